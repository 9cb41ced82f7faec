namespace Veldmarsh.Engine;

/// <summary>
/// A text widget. With <see cref="supportEncoding"/> on, colour markup ("[FFB800FF]12[-]") colours parts
/// of the text: a markup colour replaces the label colour's red, green and blue, and its alpha is
/// multiplied by the label's. Layout goes through <see cref="Measurer"/>, which the desktop replaces with
/// real font metrics; the default is the deterministic headless measurer.
/// </summary>
public sealed class UILabel : UIWidget
{
    string _text = "";
    public string font = "NotoSans-Regular";
    public int fontSize = 20;
    public UILabelEffect effect = UILabelEffect.None;
    public Color effectColor = Color.black;
    public Vector2 effectDistance = Vector2.one;
    public UITextAlignment alignment = UITextAlignment.Center;
    public UITextVerticalAlignment verticalAlignment = UITextVerticalAlignment.Middle;
    public UILabelOverflow overflowMethod = UILabelOverflow.ShrinkContent;
    public int spacingX;
    public int spacingY;
    public int maxLineCount;
    public bool supportEncoding = true;
    /// <summary>When false the text stays on one line (explicit line breaks still apply).</summary>
    public bool multiLine = true;
    /// <summary>
    /// Language of this label's text as a tag ("ja", "ko", "zh-Hans", "zh-Hant", ...), which picks the forms
    /// of characters several scripts share (Han); null takes <see cref="DefaultLanguage"/>.
    /// </summary>
    public string? language;

    /// <summary>Language of every label that names none: the language the game is shown in.</summary>
    public static string? DefaultLanguage { get; set; }

    /// <summary>The language the text is laid out and drawn in.</summary>
    public string? textLanguage => language ?? DefaultLanguage;

    /// <summary>Text metrics for every label; the desktop host installs a font-backed one.</summary>
    public static ITextMeasurer Measurer { get; set; } = new HeadlessTextMeasurer();

    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }

    LayoutInputs _cacheKey;
    UITextLayoutResult? _cache;

    /// <summary>The laid-out text (recomputed when anything that affects it changed). May resize the widget.</summary>
    public UITextLayoutResult layout => ProcessText();

    /// <summary>Size of the text as printed, in the label's local pixels.</summary>
    public Vector2 printedSize => ProcessText().printedSize;

    /// <summary>The text without markup.</summary>
    public string processedText => ProcessText().text;

    public UITextLayoutResult ProcessText()
    {
        if (_cache != null && _cacheKey.Equals(LayoutKey())) return _cache;
        var spans = UITextMarkup.Parse(_text, supportEncoding);
        var m = Measurer;
        UITextLayoutResult result;
        bool wrap = multiLine && overflowMethod != UILabelOverflow.ResizeFreely;
        float maxW = wrap ? width : 0f;
        switch (overflowMethod)
        {
            case UILabelOverflow.ResizeFreely:
                result = UITextLayout.Layout(spans, Settings(fontSize, 0f), m, out _);
                width = Mathf.CeilToInt(result.printedSize.x);
                height = Mathf.CeilToInt(result.printedSize.y);
                break;
            case UILabelOverflow.ResizeHeight:
                result = UITextLayout.Layout(spans, Settings(fontSize, maxW), m, out _);
                height = Mathf.CeilToInt(result.printedSize.y);
                break;
            case UILabelOverflow.ClampContent:
                result = Clamp(UITextLayout.Layout(spans, Settings(fontSize, maxW), m, out _));
                break;
            default:
                result = Shrink(spans, maxW, m);
                break;
        }
        Align(result);
        _cacheKey = LayoutKey();
        _cache = result;
        return result;
    }

    // Everything the layout depends on (after any resize the layout made).
    LayoutInputs LayoutKey() => new(_text, font, fontSize, width, height, overflowMethod, spacingX, spacingY, maxLineCount,
        supportEncoding, multiLine, color, Measurer, alignment, verticalAlignment, textLanguage);

    readonly record struct LayoutInputs(string text, string font, int fontSize, int width, int height, UILabelOverflow overflow,
        int spacingX, int spacingY, int maxLineCount, bool supportEncoding, bool multiLine, Color color, ITextMeasurer measurer,
        UITextAlignment alignment, UITextVerticalAlignment verticalAlignment, string? language);

    UITextSettings Settings(int size, float maxW) => new(font, size, maxW, spacingX, spacingY, maxLineCount, color, textLanguage);

    UITextLayoutResult Shrink(List<UITextSpan> spans, float maxW, ITextMeasurer m)
    {
        UITextLayoutResult? last = null;
        for (int size = fontSize; size >= 1; size--)
        {
            last = UITextLayout.Layout(spans, Settings(size, maxW), m, out bool broke);
            bool fitsWidth = !broke && (maxW <= 0f ? last.printedSize.x <= width + 0.01f : true);
            if (!last.clipped && fitsWidth && last.printedSize.y <= height + 0.01f) return last;
        }
        return Clamp(last!);
    }

    /// <summary>Drops lines below the rectangle's bottom.</summary>
    UITextLayoutResult Clamp(UITextLayoutResult r)
    {
        float lineH = r.fontSize;
        int fit = 0;
        foreach (var line in r.lines) { if (line.y + lineH <= height + 0.01f) fit++; else break; }
        if (fit == r.lines.Count) return r;
        var clamped = new UITextLayoutResult { fontSize = r.fontSize, clipped = true };
        clamped.lines.AddRange(r.lines.Take(fit));
        float w = clamped.lines.Count == 0 ? 0f : clamped.lines.Max(l => l.width);
        float h = fit == 0 ? 0f : fit * lineH + (fit - 1) * spacingY;
        clamped.printedSize = new Vector2(w, h);
        return clamped;
    }

    /// <summary>Shifts runs for the horizontal and vertical alignment inside width x height.</summary>
    void Align(UITextLayoutResult r)
    {
        float offY = verticalAlignment switch
        {
            UITextVerticalAlignment.Top => 0f,
            UITextVerticalAlignment.Bottom => height - r.printedSize.y,
            _ => (height - r.printedSize.y) * 0.5f,
        };
        foreach (var line in r.lines)
        {
            float offX = alignment switch
            {
                UITextAlignment.Left => 0f,
                UITextAlignment.Right => width - line.width,
                _ => (width - line.width) * 0.5f,
            };
            line.y += offY;
            for (int i = 0; i < line.runs.Count; i++)
            {
                var run = line.runs[i];
                line.runs[i] = run with { x = run.x + offX, y = run.y + offY };
            }
        }
    }

    /// <summary>Sets the rectangle to the printed size (rounded up).</summary>
    public void MakePixelPerfect()
    {
        var size = UITextLayout.Layout(UITextMarkup.Parse(_text, supportEncoding), Settings(fontSize, 0f), Measurer, out _).printedSize;
        width = Mathf.CeilToInt(size.x);
        height = Mathf.CeilToInt(size.y);
    }
}
