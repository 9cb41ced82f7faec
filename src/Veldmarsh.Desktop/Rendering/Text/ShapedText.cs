namespace Veldmarsh.Desktop.Rendering.Text;

/// <summary>One glyph of shaped text: which face, which glyph, and where its origin lies (pixels from the start of the text on the baseline, y down).</summary>
public readonly record struct ShapedGlyph(FontFace face, uint glyph, float x, float y, int cluster);

/// <summary>A text shaped at one size: its glyphs in drawing order and its advance width in pixels.</summary>
public sealed class ShapedText
{
    public static readonly ShapedText Empty = new(Array.Empty<ShapedGlyph>(), 0f, 0f);

    readonly List<ShapedGlyph> _glyphs;

    public IReadOnlyList<ShapedGlyph> Glyphs => _glyphs;
    public float Width { get; private set; }
    /// <summary>Pixels per em the glyphs were placed at.</summary>
    public float Em { get; private set; }

    public ShapedText(IReadOnlyList<ShapedGlyph> glyphs, float width, float em)
    {
        _glyphs = new List<ShapedGlyph>(glyphs); Width = width; Em = em;
    }

    internal ShapedText() => _glyphs = new List<ShapedGlyph>();

    /// <summary>Empties a shape the cache is about to fill anew (the shaper reuses the oldest one when full).</summary>
    internal List<ShapedGlyph> Restart(float em)
    {
        _glyphs.Clear();
        Width = 0f;
        Em = em;
        return _glyphs;
    }

    internal void Finish(float width) => Width = width;
}
