using Veldmarsh.Engine;

namespace Veldmarsh.Desktop.Rendering;

/// <summary>
/// Real glyph metrics for the UI's text layout, from the same fonts the renderer draws with, so labels
/// wrap where the drawn text really ends. Sizes are virtual pixels; the line height is the font's.
/// </summary>
public sealed class FontTextMeasurer : ITextMeasurer
{
    readonly FontLibrary _fonts;
    readonly ITextMeasurer _fallback = new HeadlessTextMeasurer();

    public FontTextMeasurer(FontLibrary fonts) { _fonts = fonts; }

    public Vector2 Measure(string font, int size, string text)
    {
        var f = _fonts.Get(font, false, Math.Max(1, size));
        if (f == null) return _fallback.Measure(font, size, text);
        float width = text.Length == 0 ? 0f : f.MeasureString(text).X;
        return new Vector2(width, f.LineHeight);
    }

    /// <summary>Makes every label measure with these fonts; returns the measurer that was in place.</summary>
    public static ITextMeasurer Install(FontLibrary fonts)
    {
        var previous = UILabel.Measurer;
        UILabel.Measurer = new FontTextMeasurer(fonts);
        return previous;
    }
}
