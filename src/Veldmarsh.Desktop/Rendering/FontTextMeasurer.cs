using Veldmarsh.Engine;

namespace Veldmarsh.Desktop.Rendering;

/// <summary>
/// Real glyph metrics for the UI's text layout: the text is shaped with the same fonts and the same
/// shaper the renderer draws with, so labels wrap where the drawn text really ends. Sizes are virtual
/// pixels; the line height is the font size.
/// </summary>
public sealed class FontTextMeasurer : ITextMeasurer
{
    readonly FontLibrary _fonts;
    readonly ITextMeasurer _fallback = new HeadlessTextMeasurer();

    public FontTextMeasurer(FontLibrary fonts) { _fonts = fonts; }

    public Vector2 Measure(string font, int size, string text) => Measure(font, size, text, null);

    public Vector2 Measure(string font, int size, string text, string? language)
    {
        size = Math.Max(1, size);
        var chain = _fonts.Get(font, false, language);
        if (chain == null) return _fallback.Measure(font, size, text);
        return new Vector2(_fonts.Shaper.Shape(chain, size, text).Width, size);
    }

    /// <summary>Makes every label measure with these fonts; returns the measurer that was in place.</summary>
    public static ITextMeasurer Install(FontLibrary fonts)
    {
        var previous = UILabel.Measurer;
        UILabel.Measurer = new FontTextMeasurer(fonts);
        return previous;
    }
}
