namespace Veldmarsh.Engine;

/// <summary>Measures one line of text in a font at a size, in virtual pixels (width, line height).</summary>
public interface ITextMeasurer
{
    Vector2 Measure(string font, int size, string text);

    /// <summary>Like <see cref="Measure(string, int, string)"/> for text in a language (a tag such as "ja"; null for none).</summary>
    Vector2 Measure(string font, int size, string text, string? language) => Measure(font, size, text);
}
