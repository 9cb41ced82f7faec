namespace Veldmarsh.Engine;

/// <summary>
/// Top of a UI tree. Holds the virtual resolution (portrait 720 x 1280 unless set) and the fit rule that
/// maps it to the screen. UI space has its origin at the root's centre, x right, y up, in virtual pixels;
/// screen space is in pixels with the origin at the bottom-left (like the pointer position).
/// </summary>
public sealed class UIRoot : Component
{
    public int manualWidth = 720;
    public int manualHeight = 1280;
    public UIFitRule fitRule = UIFitRule.FitWidth;

    /// <summary>The screen size the root fits to; the host's screen unless replaced (tests).</summary>
    public static Func<Vector2> ScreenSize { get; set; } = DefaultScreenSize;

    static Vector2 DefaultScreenSize() => new(Screen.width, Screen.height);

    static readonly List<UIRoot> _list = new();
    /// <summary>Every enabled root, oldest first.</summary>
    public static ReadOnlyListView<UIRoot> list => new(_list);

    /// <summary>The first enabled root in the current world, or null.</summary>
    public static UIRoot? current => _list.FirstOrDefault(r => r.isActiveAndEnabled && r.gameObject.World == World.Current);

    protected internal override void OnEnable() { if (!_list.Contains(this)) _list.Add(this); }
    protected internal override void OnDisable() => _list.Remove(this);
    protected internal override void OnDestroy() => _list.Remove(this);

    /// <summary>Screen pixels per virtual pixel.</summary>
    public float pixelScale => ScaleFor(ScreenSize());

    public float ScaleFor(Vector2 screen)
    {
        float w = MathF.Max(1f, screen.x), h = MathF.Max(1f, screen.y);
        float sw = w / MathF.Max(1, manualWidth), sh = h / MathF.Max(1, manualHeight);
        return fitRule switch
        {
            UIFitRule.FitWidth => sw,
            UIFitRule.FitHeight => sh,
            _ => MathF.Min(sw, sh),
        };
    }

    /// <summary>Visible width in virtual pixels.</summary>
    public float activeWidth => MathF.Max(1f, ScreenSize().x) / pixelScale;
    /// <summary>Visible height in virtual pixels.</summary>
    public float activeHeight => MathF.Max(1f, ScreenSize().y) / pixelScale;

    /// <summary>The visible area in UI space, centred on the origin.</summary>
    public UIRect activeRect => new(-activeWidth * 0.5f, -activeHeight * 0.5f, activeWidth, activeHeight);

    /// <summary>Screen pixels (origin bottom-left) to UI space.</summary>
    public Vector2 ScreenToUI(Vector2 screen)
    {
        var size = ScreenSize();
        float s = ScaleFor(size);
        return new Vector2((screen.x - size.x * 0.5f) / s, (screen.y - size.y * 0.5f) / s);
    }

    /// <summary>UI space to screen pixels (origin bottom-left).</summary>
    public Vector2 UIToScreen(Vector2 ui)
    {
        var size = ScreenSize();
        float s = ScaleFor(size);
        return new Vector2(ui.x * s + size.x * 0.5f, ui.y * s + size.y * 0.5f);
    }

    /// <summary>Places <paramref name="prefab"/> under the root with unit scale, no offset and no rotation.</summary>
    public GameObject AddChild(Prefab prefab) => UITools.AddChild(gameObject, prefab);
}
