namespace Veldmarsh.Engine;

/// <summary>
/// A deterministic stand-in for real glyph metrics: 0.55 x size per character, 1.0 x size for wide
/// scripts (CJK, Hangul, kana, full-width forms), 0.3 x size for a space; the line height is the size.
/// </summary>
public sealed class HeadlessTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(string font, int size, string text)
    {
        float w = 0f;
        foreach (var ch in text) w += CharWidth(ch) * size;
        return new Vector2(w, size);
    }

    public static float CharWidth(char ch)
    {
        if (ch == ' ') return 0.3f;
        if (char.IsControl(ch) || char.IsLowSurrogate(ch)) return 0f;
        return IsWide(ch) ? 1f : 0.55f;
    }

    /// <summary>Characters of scripts written without spaces, which may break anywhere.</summary>
    public static bool IsWide(char ch) =>
        (ch >= '\u1100' && ch <= '\u11FF') || (ch >= '\u2E80' && ch <= '\u9FFF') || (ch >= '\uA960' && ch <= '\uA97F')
        || (ch >= '\uAC00' && ch <= '\uD7FF') || (ch >= '\uF900' && ch <= '\uFAFF') || (ch >= '\uFF00' && ch <= '\uFF60')
        || (ch >= '\uFFE0' && ch <= '\uFFE6');
}
