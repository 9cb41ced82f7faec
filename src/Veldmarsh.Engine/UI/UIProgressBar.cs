namespace Veldmarsh.Engine;

/// <summary>
/// Shows a value 0..1 with its <see cref="foregroundWidget"/>: a filled sprite gets fillAmount = value;
/// any other widget is resized to value x its full width (or height when <see cref="vertical"/>).
/// <see cref="numberOfSteps"/> above 1 snaps the value to steps. Changes run <see cref="onChange"/>.
/// </summary>
public class UIProgressBar : Component
{
    public UIWidget? foregroundWidget;
    public UIWidget? backgroundWidget;
    public bool vertical;
    public int numberOfSteps;
    public List<UIEventDelegate> onChange = new();

    float _value = 1f;
    int _fullSize = -1;

    public static UIProgressBar? current { get; private set; }

    public float value
    {
        get => Snap(_value);
        set
        {
            float v = Snap(Mathf.Clamp01(value));
            if (v == Snap(_value)) { _value = v; Apply(); return; }
            _value = v;
            Apply();
            var previous = current;
            current = this;
            try { UIEventDelegate.Execute(onChange); }
            finally { current = previous; }
        }
    }

    float Snap(float v) => numberOfSteps > 1 ? MathF.Round(v * (numberOfSteps - 1)) / (numberOfSteps - 1) : v;

    /// <summary>The foreground's size at value 1 (taken from the widget the first time).</summary>
    public int fullSize
    {
        get
        {
            if (_fullSize < 0 && foregroundWidget != null) _fullSize = vertical ? foregroundWidget.height : foregroundWidget.width;
            return Math.Max(0, _fullSize);
        }
        set => _fullSize = value;
    }

    protected internal override void Start() => Apply();

    public void ForceUpdate() => Apply();

    void Apply()
    {
        var fg = foregroundWidget;
        if (fg == null || fg.IsDestroyed) return;
        if (fg is UISprite s && s.type == UISpriteType.Filled) { s.fillAmount = value; return; }
        int full = fullSize;
        if (vertical) fg.height = Mathf.RoundToInt(full * value);
        else fg.width = Mathf.RoundToInt(full * value);
    }
}
