namespace Veldmarsh.Desktop.Rendering.Text;

/// <summary>One glyph of shaped text: which face, which glyph, and where its origin lies (pixels from the start of the text on the baseline, y down).</summary>
public readonly record struct ShapedGlyph(FontFace face, uint glyph, float x, float y, int cluster);

/// <summary>A text shaped at one size: its glyphs in drawing order and its advance width in pixels.</summary>
public sealed class ShapedText
{
    public static readonly ShapedText Empty = new(Array.Empty<ShapedGlyph>(), 0f, 0f);

    public IReadOnlyList<ShapedGlyph> Glyphs { get; }
    public float Width { get; }
    /// <summary>Pixels per em the glyphs were placed at.</summary>
    public float Em { get; }

    public ShapedText(IReadOnlyList<ShapedGlyph> glyphs, float width, float em)
    {
        Glyphs = glyphs; Width = width; Em = em;
    }
}
