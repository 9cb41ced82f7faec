namespace Veldmarsh.Engine;

/// <summary>
/// One thing to draw, in UI space (virtual pixels, origin at the root's centre, y up). Items come in
/// draw order. <see cref="corners"/> are bottom-left, top-left, top-right, bottom-right (rotation
/// included); <see cref="rect"/> is the unrotated rectangle and <see cref="rotation"/> turns it about
/// <see cref="pivotPoint"/> (degrees, counter-clockwise). <see cref="clipRect"/> is where the panels
/// allow drawing (null: anywhere). Colours already include every parent alpha.
/// </summary>
public sealed class UIDrawItem
{
    public UIDrawKind kind { get; init; }
    public required UIWidget widget { get; init; }
    /// <summary>The root whose UI space the coordinates are in (map them with its UIToScreen).</summary>
    public required UIRoot root { get; init; }
    public int panelDepth { get; init; }
    public int depth { get; init; }
    public UIRect rect { get; init; }
    public Vector2[] corners { get; init; } = Array.Empty<Vector2>();
    public Vector2 pivotPoint { get; init; }
    public float rotation { get; init; }
    /// <summary>Scale from the widget's local pixels to UI pixels (x, y).</summary>
    public Vector2 scale { get; init; } = Vector2.one;
    public Color color { get; init; }
    public UIRect? clipRect { get; init; }
    public Vector2 clipSoftness { get; init; }

    // Pictures (sprites and textures).
    public string texturePath { get; init; } = "";
    public Texture2D? texture { get; init; }
    public UIRect uv { get; init; } = new(0f, 0f, 1f, 1f);
    public UISpriteType spriteType { get; init; }
    public UIBorder border { get; init; }
    public UIFillDirection fillDirection { get; init; }
    public float fillAmount { get; init; } = 1f;
    public bool invert { get; init; }
    public UIFlip flip { get; init; }

    // Text.
    public string font { get; init; } = "";
    public int fontSize { get; init; }
    /// <summary>Language of the text (a tag such as "ja"), which picks the forms of shared characters; null for none.</summary>
    public string? language { get; init; }
    public UILabelEffect effect { get; init; }
    public Color effectColor { get; init; }
    public Vector2 effectDistance { get; init; }
    public IReadOnlyList<UIDrawTextRun> runs { get; init; } = Array.Empty<UIDrawTextRun>();

    public override string ToString() => $"{kind} {widget.name} d{panelDepth}/{depth} {rect}";
}
