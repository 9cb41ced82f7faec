namespace Veldmarsh.Engine;

/// <summary>
/// An on/off switch; toggles sharing a non-zero <see cref="group"/> act as radio buttons. The optional
/// <see cref="activeSprite"/> is shown (alpha 1) while on and hidden (alpha 0) while off.
/// </summary>
public sealed class UIToggle : Component, IUIInteractive
{
    static readonly List<UIToggle> All = new();

    public int group;
    public bool startsActive;
    public bool optionCanBeNone;
    public UIWidget? activeSprite;
    public List<UIEventDelegate> onChange = new();

    bool _value;
    bool _initialised;

    public static UIToggle? current { get; private set; }

    public bool value
    {
        get => _initialised ? _value : startsActive;
        set => Set(value, true);
    }

    protected internal override void Awake() { if (!_initialised) { _initialised = true; _value = startsActive; Show(); } }
    protected internal override void OnEnable() { if (!All.Contains(this)) All.Add(this); }
    protected internal override void OnDisable() => All.Remove(this);

    void OnClick() { if (enabled) value = !value; }

    public void Set(bool state, bool notify = true)
    {
        if (!_initialised) { _initialised = true; _value = startsActive; }
        if (!state && !optionCanBeNone && group != 0 && _value) return; // a radio group keeps one choice
        if (_value == state) return;
        if (state && group != 0)
            foreach (var other in All.ToArray())
                if (other != this && other.group == group && other._value && other.gameObject.World == gameObject.World) other.ForceOff(notify);
        _value = state;
        Show();
        if (notify) Notify();
    }

    void ForceOff(bool notify)
    {
        _value = false;
        Show();
        if (notify) Notify();
    }

    void Notify()
    {
        var previous = current;
        current = this;
        try { UIEventDelegate.Execute(onChange); }
        finally { current = previous; }
    }

    void Show() { if (activeSprite != null && !activeSprite.IsDestroyed) activeSprite.alpha = _value ? 1f : 0f; }

    /// <summary>The toggle that is on in a group, or null.</summary>
    public static UIToggle? GetActiveToggle(int group) =>
        All.FirstOrDefault(t => t.group == group && t._value && !t.IsDestroyed && t.gameObject.World == World.Current);
}
