namespace Veldmarsh.Engine;

/// <summary>
/// A clickable object. Tints the widget of <see cref="tweenTarget"/> (this object when unset) by state,
/// scales it while pressed, plays the click sound through <see cref="OnClickSound"/> and runs
/// <see cref="onClick"/> (code actions or methods named on listeners). A disabled button shows
/// <see cref="disabledColor"/> and lets the pointer through to what lies beneath.
/// </summary>
public sealed class UIButton : Component, IUIInteractive
{
    public GameObject? tweenTarget;
    public Color hover = new(225f / 255f, 200f / 255f, 150f / 255f, 1f);
    public Color pressed = new(183f / 255f, 163f / 255f, 123f / 255f, 1f);
    public Color disabledColor = Color.gray;
    /// <summary>Scale factor of the target while pressed (1,1,1 = none).</summary>
    public Vector3 pressedScale = Vector3.one;
    /// <summary>Sound name handed to <see cref="OnClickSound"/>; null asks for the default button sound.</summary>
    public string? clickSound;
    public bool playClickSound = true;
    public List<UIEventDelegate> onClick = new();

    /// <summary>Set by the game's sound manager: plays the click sound by name (null = default).</summary>
    public static Action<string?>? OnClickSound { get; set; }

    /// <summary>The button whose onClick handlers are running.</summary>
    public static UIButton? current { get; private set; }

    bool _isEnabled = true;
    bool _captured;
    Color _defaultColor = Color.white;
    Vector3 _defaultScale = Vector3.one;
    UIButtonState _state = UIButtonState.Normal;

    public UIButtonState state => _state;

    /// <summary>The widget colour the button returns to when idle.</summary>
    public Color defaultColor
    {
        get { Capture(); return _defaultColor; }
        set { Capture(); _defaultColor = value; Apply(); }
    }

    public bool isEnabled
    {
        get => _isEnabled && enabled;
        set
        {
            if (_isEnabled == value) return;
            Capture();
            _isEnabled = value;
            SetState(value ? UIButtonState.Normal : UIButtonState.Disabled);
        }
    }

    GameObject Target => tweenTarget != null && GameObject.IsAlive(tweenTarget) ? tweenTarget : gameObject;

    void Capture()
    {
        if (_captured || IsDestroyed) return;
        _captured = true;
        var w = Target.GetComponent<UIWidget>();
        if (w != null) _defaultColor = w.color;
        _defaultScale = Target.transform.localScale;
    }

    protected internal override void Start() { Capture(); if (!_isEnabled) SetState(UIButtonState.Disabled); }
    protected internal override void OnDisable() { if (_captured && _isEnabled) SetState(UIButtonState.Normal); }

    public void SetState(UIButtonState s)
    {
        Capture();
        _state = s;
        Apply();
    }

    void Apply()
    {
        var target = Target;
        var w = target.GetComponent<UIWidget>();
        if (w != null)
        {
            var c = _state switch
            {
                UIButtonState.Hover => hover,
                UIButtonState.Pressed => pressed,
                UIButtonState.Disabled => disabledColor,
                _ => _defaultColor,
            };
            // Keep the widget's own alpha: fades belong to tweens, not to the button state.
            w.color = new Color(c.r, c.g, c.b, w.color.a);
        }
        // Only buttons that scale touch the transform, so scale tweens on other buttons are left alone.
        if (pressedScale != Vector3.one)
            target.transform.localScale = _state == UIButtonState.Pressed ? Vector3.Scale(_defaultScale, pressedScale) : _defaultScale;
    }

    void OnHover(bool over) { if (isEnabled && _state != UIButtonState.Pressed) SetState(over ? UIButtonState.Hover : UIButtonState.Normal); }
    void OnPress(bool down) { if (isEnabled) SetState(down ? UIButtonState.Pressed : UIButtonState.Normal); }

    void OnClick()
    {
        if (!isEnabled || current == this) return;
        var previous = current;
        current = this;
        try
        {
            if (playClickSound) OnClickSound?.Invoke(clickSound);
            UIEventDelegate.Execute(onClick);
        }
        finally { current = previous; }
    }

    /// <summary>Clicks the button from code, as if the player had (sound and handlers).</summary>
    public void Click() => OnClick();
}
