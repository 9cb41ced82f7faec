using System.Text;

namespace Veldmarsh.Engine;

/// <summary>
/// Label markup: "[RRGGBB]" or "[RRGGBBAA]" pushes a colour, "[-]" pops it, "[b]"/"[/b]" bolds, and
/// "[i]", "[u]", "[s]", "[sup]", "[sub]", "[c]", "[url=...]" with their closing tags are accepted and
/// ignored. Anything else in brackets is ordinary text.
/// </summary>
public static class UITextMarkup
{
    static readonly string[] IgnoredTags = { "i", "/i", "u", "/u", "s", "/s", "sup", "/sup", "sub", "/sub", "c", "/c", "/url" };

    public static List<UITextSpan> Parse(string text, bool supportEncoding)
    {
        var spans = new List<UITextSpan>();
        if (!supportEncoding) { if (text.Length > 0) spans.Add(new UITextSpan(text, null, false)); return spans; }
        var colors = new Stack<Color>();
        bool bold = false;
        var sb = new StringBuilder();
        void Flush()
        {
            if (sb.Length == 0) return;
            spans.Add(new UITextSpan(sb.ToString(), colors.Count > 0 ? colors.Peek() : null, bold));
            sb.Clear();
        }
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '[')
            {
                int close = text.IndexOf(']', i + 1);
                if (close > i)
                {
                    var tag = text.Substring(i + 1, close - i - 1);
                    if (TryTag(tag, colors, ref bold, Flush)) { i = close + 1; continue; }
                }
            }
            sb.Append(text[i]);
            i++;
        }
        Flush();
        return spans;
    }

    static bool TryTag(string tag, Stack<Color> colors, ref bool bold, Action flush)
    {
        if (tag == "-") { flush(); if (colors.Count > 0) colors.Pop(); return true; }
        if (tag == "b") { flush(); bold = true; return true; }
        if (tag == "/b") { flush(); bold = false; return true; }
        if (IgnoredTags.Contains(tag) || tag.StartsWith("url=", StringComparison.Ordinal)) return true;
        if ((tag.Length == 6 || tag.Length == 8) && Color.TryParseHex(tag, out var c)) { flush(); colors.Push(c); return true; }
        return false;
    }

    /// <summary>The text with all markup removed (what the player reads).</summary>
    public static string Strip(string text) => string.Concat(Parse(text, true).Select(s => s.text));
}
