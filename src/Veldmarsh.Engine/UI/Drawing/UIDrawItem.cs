namespace Veldmarsh.Engine;

/// <summary>
/// One thing to draw, in UI space (virtual pixels, origin at the root's centre, y up). Items come in
/// draw order. <see cref="corners"/> are bottom-left, top-left, top-right, bottom-right (rotation
/// included); <see cref="rect"/> is the unrotated rectangle and <see cref="rotation"/> turns it about
/// <see cref="pivotPoint"/> (degrees, counter-clockwise). <see cref="clipRect"/> is where the panels
/// allow drawing (null: anywhere). Colours already include every parent alpha.
/// An item of a reused <see cref="UIDrawList"/> is rewritten by its next <see cref="UIDrawList.Rebuild"/>.
/// </summary>
public sealed class UIDrawItem
{
    readonly Vector2[] _corners = new Vector2[4];
    readonly List<UIDrawTextRun> _runs = new();

    public UIDrawKind kind { get; internal set; }
    public UIWidget widget { get; internal set; } = null!;
    /// <summary>The root whose UI space the coordinates are in (map them with its UIToScreen).</summary>
    public UIRoot root { get; internal set; } = null!;
    public int panelDepth { get; internal set; }
    public int depth { get; internal set; }
    public UIRect rect { get; internal set; }
    public Vector2[] corners => _corners;
    public Vector2 pivotPoint { get; internal set; }
    public float rotation { get; internal set; }
    /// <summary>Scale from the widget's local pixels to UI pixels (x, y).</summary>
    public Vector2 scale { get; internal set; } = Vector2.one;
    public Color color { get; internal set; }
    public UIRect? clipRect { get; internal set; }
    public Vector2 clipSoftness { get; internal set; }

    // Pictures (sprites and textures).
    public string texturePath { get; internal set; } = "";
    public Texture2D? texture { get; internal set; }
    public UIRect uv { get; internal set; } = new(0f, 0f, 1f, 1f);
    public UISpriteType spriteType { get; internal set; }
    public UIBorder border { get; internal set; }
    public UIFillDirection fillDirection { get; internal set; }
    public float fillAmount { get; internal set; } = 1f;
    public bool invert { get; internal set; }
    public UIFlip flip { get; internal set; }

    // Text.
    public string font { get; internal set; } = "";
    public int fontSize { get; internal set; }
    /// <summary>Language of the text (a tag such as "ja"), which picks the forms of shared characters; null for none.</summary>
    public string? language { get; internal set; }
    public UILabelEffect effect { get; internal set; }
    public Color effectColor { get; internal set; }
    public Vector2 effectDistance { get; internal set; }
    public ReadOnlyListView<UIDrawTextRun> runs => new(_runs);

    internal List<UIDrawTextRun> runList => _runs;

    /// <summary>Everything that one kind of item sets goes back to how a new item starts.</summary>
    internal void Reset(UIDrawKind kind, UIWidget widget, UIRoot root)
    {
        this.kind = kind; this.widget = widget; this.root = root;
        panelDepth = 0; depth = 0; rect = default; pivotPoint = default; rotation = 0f; scale = Vector2.one;
        color = default; clipRect = null; clipSoftness = default;
        texturePath = ""; texture = null; uv = new UIRect(0f, 0f, 1f, 1f); spriteType = default; border = default;
        fillDirection = default; fillAmount = 1f; invert = false; flip = default;
        font = ""; fontSize = 0; language = null; effect = default; effectColor = default; effectDistance = default;
        _runs.Clear();
    }

    public override string ToString() => $"{kind} {widget.name} d{panelDepth}/{depth} {rect}";
}
