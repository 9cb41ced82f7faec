using System.Globalization;

namespace Veldmarsh.Desktop.Rendering.Text;

/// <summary>
/// Turns a string into positioned glyphs. The text is cut into runs by face: each character takes the
/// first face of the chain that has it, except that combining marks stay with their base and spaces,
/// digits and punctuation stay in the face of the run they are in when it has them. Each run is shaped by
/// HarfBuzz (Thai marks stacked, Devanagari vowel signs reordered and conjuncts formed, kerning), so what
/// is measured is exactly what is drawn. Results are cached by chain, size and text; safe to call from
/// the game thread and the render thread.
/// </summary>
public sealed class TextShaper
{
    const int CacheLimit = 8192;

    readonly Dictionary<(FontChain, int, string), ShapedText> _cache = new();
    readonly List<(uint glyph, int cluster, float advance, float dx, float dy)> _scratch = new();
    readonly SortedSet<string> _missing = new(StringComparer.Ordinal);

    /// <summary>Shapes <paramref name="text"/> with <paramref name="chain"/> at a font size in whole pixels.</summary>
    public ShapedText Shape(FontChain chain, int size, string text)
    {
        if (text.Length == 0 || size <= 0) return ShapedText.Empty;
        lock (_cache)
        {
            if (_cache.TryGetValue((chain, size, text), out var known)) return known;
            var shaped = ShapeUncached(chain, size, text);
            if (_cache.Count >= CacheLimit) _cache.Clear();
            _cache[(chain, size, text)] = shaped;
            return shaped;
        }
    }

    public void Clear()
    {
        lock (_cache) _cache.Clear();
    }

    /// <summary>
    /// The characters no face could draw (shown as a missing-glyph box) in the texts shaped since the last
    /// call, each with its text; a screen check reports them.
    /// </summary>
    public IReadOnlyList<string> TakeMissing()
    {
        lock (_cache)
        {
            var list = _missing.ToList();
            _missing.Clear();
            return list;
        }
    }

    ShapedText ShapeUncached(FontChain chain, int size, string text)
    {
        float em = chain.Em(size);
        var glyphs = new List<ShapedGlyph>(text.Length);
        float pen = 0f;
        foreach (var (face, start, length) in Runs(chain, text))
        {
            _scratch.Clear();
            face.Shape(text, start, length, _scratch, em);
            foreach (var (glyph, cluster, advance, dx, dy) in _scratch)
            {
                if (glyph == 0 && cluster < text.Length && !char.IsWhiteSpace(text[cluster]))
                    _missing.Add($"'{text[cluster]}' (U+{(int)text[cluster]:X4}) in \"{text}\"");
                glyphs.Add(new ShapedGlyph(face, glyph, pen + dx, dy, cluster));
                pen += advance;
            }
        }
        return new ShapedText(glyphs, pen, em);
    }

    /// <summary>The text cut into runs of one face each (start and length in UTF-16 units).</summary>
    public static List<(FontFace face, int start, int length)> Runs(FontChain chain, string text)
    {
        var runs = new List<(FontFace, int, int)>();
        FontFace? current = null;
        int runStart = 0;
        for (int i = 0; i < text.Length;)
        {
            int cp = CodePointAt(text, i, out int units);
            var face = Pick(chain, current, cp);
            if (current != null && face != current)
            {
                runs.Add((current, runStart, i - runStart));
                runStart = i;
            }
            current = face;
            i += units;
        }
        if (current != null) runs.Add((current, runStart, text.Length - runStart));
        return runs;
    }

    static FontFace Pick(FontChain chain, FontFace? current, int cp)
    {
        if (current != null)
        {
            if (IsAttached(cp)) return current;
            if (IsNeutral(cp) && current.Has(cp)) return current;
        }
        return chain.FirstWith(cp) ?? current ?? chain.Primary;
    }

    /// <summary>The code point at <paramref name="index"/>; a lone surrogate reads as U+FFFD.</summary>
    static int CodePointAt(string text, int index, out int units)
    {
        char c = text[index];
        if (char.IsHighSurrogate(c) && index + 1 < text.Length && char.IsLowSurrogate(text[index + 1]))
        {
            units = 2;
            return char.ConvertToUtf32(c, text[index + 1]);
        }
        units = 1;
        return char.IsSurrogate(c) ? 0xFFFD : c;
    }

    /// <summary>Marks and joiners belong to the character before them.</summary>
    static bool IsAttached(int cp)
    {
        if (cp is 0x200C or 0x200D || (cp >= 0xFE00 && cp <= 0xFE0F)) return true;
        var category = CharUnicodeInfo.GetUnicodeCategory(cp);
        return category is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;
    }

    /// <summary>Characters every script shares: spaces, digits, punctuation and symbols.</summary>
    static bool IsNeutral(int cp)
    {
        var category = CharUnicodeInfo.GetUnicodeCategory(cp);
        return category is not (UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
            or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter);
    }
}
