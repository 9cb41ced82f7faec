namespace Veldmarsh.Engine;

/// <summary>Measures one line of text in a font at a size, in virtual pixels (width, line height).</summary>
public interface ITextMeasurer
{
    Vector2 Measure(string font, int size, string text);
}
