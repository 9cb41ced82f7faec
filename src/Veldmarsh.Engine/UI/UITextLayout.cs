namespace Veldmarsh.Engine;

/// <summary>
/// Wraps styled spans into lines: greedy by words (a run of non-space characters, even across colour
/// changes); Han and kana may break anywhere (<see cref="BreaksAnywhere"/>); a word longer than the line
/// is broken between whole characters (a letter with its marks); "\n" always breaks. Spaces at the start
/// of a wrapped line are dropped.
/// </summary>
public static class UITextLayout
{
    readonly record struct Piece(string text, Color color, bool bold);

    /// <summary>Lays out at one font size; <paramref name="brokeWord"/> tells whether a word had to be split.</summary>
    public static UITextLayoutResult Layout(IReadOnlyList<UITextSpan> spans, UITextSettings s, ITextMeasurer m, out bool brokeWord)
    {
        brokeWord = false;
        var result = new UITextLayoutResult { fontSize = s.fontSize };
        float maxW = s.maxWidth <= 0f ? float.PositiveInfinity : s.maxWidth;
        var lines = new List<List<(Piece p, float w)>> { new() };
        float lineW = 0f;
        bool wrappedStart = false;

        float Width(string t) => t.Length == 0 ? 0f : m.Measure(s.font, s.fontSize, t, s.language).x + s.spacingX * t.Length;

        void NewLine(bool wrapped)
        {
            // Trailing spaces do not count toward a wrapped line's width.
            var cur = lines[^1];
            while (wrapped && cur.Count > 0 && cur[^1].p.text.Trim().Length == 0) { lineW -= cur[^1].w; cur.RemoveAt(cur.Count - 1); }
            lines.Add(new List<(Piece, float)>());
            lineW = 0f;
            wrappedStart = wrapped;
        }

        void Put(Piece p, float w) { lines[^1].Add((p, w)); lineW += w; }

        foreach (var token in Tokens(spans, s.defaultColor))
        {
            if (token.Count == 1 && token[0].text == "\n") { NewLine(false); continue; }
            bool isSpace = token.All(p => p.text.Trim().Length == 0);
            if (isSpace)
            {
                if (lines[^1].Count == 0 && wrappedStart) continue;
                foreach (var p in token) Put(p, Width(p.text));
                continue;
            }
            float wordW = token.Sum(p => Width(p.text));
            if (lineW + wordW <= maxW + 0.01f) { foreach (var p in token) Put(p, Width(p.text)); continue; }
            if (lines[^1].Count > 0) NewLine(true);
            if (wordW <= maxW + 0.01f) { foreach (var p in token) Put(p, Width(p.text)); continue; }
            // Longer than a whole line: break by characters.
            brokeWord = true;
            // By whole characters as the reader sees them: a mark stays with its letter, a pair with its half.
            foreach (var p in token)
            {
                var elements = System.Globalization.StringInfo.GetTextElementEnumerator(p.text);
                while (elements.MoveNext())
                {
                    string element = elements.GetTextElement();
                    var cw = Width(element);
                    if (lineW + cw > maxW + 0.01f && lines[^1].Count > 0) NewLine(true);
                    Put(p with { text = element }, cw);
                }
            }
        }

        float lineH = s.fontSize;
        float maxLineW = 0f;
        int count = lines.Count;
        if (s.maxLineCount > 0 && count > s.maxLineCount) { count = s.maxLineCount; result.clipped = true; }
        for (int i = 0; i < count; i++)
        {
            var line = new UITextLine { y = i * (lineH + s.spacingY) };
            float x = 0f;
            foreach (var (p, w) in lines[i])
            {
                if (line.runs.Count > 0 && line.runs[^1].color == p.color && line.runs[^1].bold == p.bold)
                {
                    var last = line.runs[^1];
                    line.runs[^1] = last with { text = last.text + p.text, width = last.width + w };
                }
                else line.runs.Add(new UITextRun(p.text, p.color, p.bold, x, line.y, w));
                x += w;
            }
            line.width = x;
            maxLineW = MathF.Max(maxLineW, x);
            result.lines.Add(line);
        }
        float h = count == 0 ? 0f : count * lineH + (count - 1) * s.spacingY;
        result.printedSize = new Vector2(maxLineW, h);
        return result;
    }

    /// <summary>
    /// Characters of scripts written without spaces (Han, kana), where a line may break between any two.
    /// Korean puts spaces between its words, so Hangul breaks at the spaces like Latin.
    /// </summary>
    public static bool BreaksAnywhere(char ch) =>
        HeadlessTextMeasurer.IsWide(ch) && !(ch >= '\uAC00' && ch <= '\uD7AF') && !(ch >= '\u1100' && ch <= '\u11FF')
        && !(ch >= '\u3130' && ch <= '\u318F') && !(ch >= '\uA960' && ch <= '\uA97F');

    /// <summary>Splits spans into words, space runs and line breaks; a word may hold several styled pieces.</summary>
    static IEnumerable<List<Piece>> Tokens(IReadOnlyList<UITextSpan> spans, Color defaultColor)
    {
        var word = new List<Piece>();
        var sb = new System.Text.StringBuilder();
        int kind = -1; // 0 word, 1 space
        Piece style = default;

        IEnumerable<List<Piece>> FlushAll()
        {
            if (sb.Length > 0) { word.Add(style with { text = sb.ToString() }); sb.Clear(); }
            if (word.Count > 0) { yield return word; word = new List<Piece>(); }
        }

        foreach (var span in spans)
        {
            var color = span.color is Color c ? new Color(c.r, c.g, c.b, c.a * defaultColor.a) : defaultColor;
            var spanStyle = new Piece("", color, span.bold);
            if (sb.Length > 0) { word.Add(style with { text = sb.ToString() }); sb.Clear(); }
            style = spanStyle;
            foreach (var ch in span.text)
            {
                if (ch == '\r') continue;
                if (ch == '\n')
                {
                    foreach (var t in FlushAll()) yield return t;
                    yield return new List<Piece> { style with { text = "\n" } };
                    kind = -1;
                    continue;
                }
                int k = ch == ' ' || ch == '\t' ? 1 : 0;
                bool wide = BreaksAnywhere(ch);
                if (kind != k || wide) foreach (var t in FlushAll()) yield return t;
                sb.Append(ch == '\t' ? ' ' : ch);
                kind = k;
                if (wide) { foreach (var t in FlushAll()) yield return t; kind = -1; }
            }
        }
        foreach (var t in FlushAll()) yield return t;
    }
}
