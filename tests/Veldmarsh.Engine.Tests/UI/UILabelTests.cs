using Veldmarsh.Engine;

namespace Veldmarsh.Engine.Tests.UI;

public class UILabelTests
{
    static readonly Color Gold = Color.From255(0xFF, 0xB8, 0x00);

    [Fact]
    public void Markup_pushes_and_pops_colours_and_bold()
    {
        var spans = UITextMarkup.Parse("Score [FFB800FF]12[-] of [00FF00]3[b]0[/b][-]!", true);
        Assert.Equal(new[] { "Score ", "12", " of ", "3", "0", "!" }, spans.Select(s => s.text));
        Assert.Equal(new Color?[] { null, Gold, null, Color.green, Color.green, null }, spans.Select(s => s.color));
        Assert.Equal(new[] { false, false, false, false, true, false }, spans.Select(s => s.bold));
    }

    [Theory]
    [InlineData("[sup]2[/sup]nd", "2nd")]
    [InlineData("[1234]", "[1234]")]
    [InlineData("a[-]b[-]", "ab")]
    [InlineData("[ZZZZZZ]x", "[ZZZZZZ]x")]
    [InlineData("unclosed [FF0000", "unclosed [FF0000")]
    [InlineData("[url=http://x]link[/url]", "link")]
    public void Markup_strips_what_it_knows_and_keeps_the_rest(string text, string shown) =>
        Assert.Equal(shown, UITextMarkup.Strip(text));

    [Fact]
    public void Encoding_off_shows_markup_literally()
    {
        using var s = new UIScene();
        var label = s.AddWidget<UILabel>("L", 1000, 100);
        label.text = "[FF0000]hot[-]";
        label.supportEncoding = false;
        Assert.Equal("[FF0000]hot[-]", label.processedText);
        label.supportEncoding = true;
        Assert.Equal("hot", label.processedText);
        Assert.Equal(Color.red, label.layout.lines[0].runs[0].color);
    }

    [Fact]
    public void Wraps_by_words_keeping_colours_and_breaks_long_words()
    {
        using var s = new UIScene();
        var label = s.AddWidget<UILabel>("L", 110, 200);
        label.fontSize = 20; // 11 px per character, 6 per space: 110 px holds 10 characters
        label.overflowMethod = UILabelOverflow.ClampContent;
        label.alignment = UITextAlignment.Left;
        label.verticalAlignment = UITextVerticalAlignment.Top;
        label.text = "gold [FFB800]bonus[-] awarded\nnow abcdefghijklmno";
        var lines = label.layout.lines;
        Assert.Equal(new[] { "gold bonus", "awarded", "now", "abcdefghij", "klmno" }, lines.Select(l => l.text));
        Assert.Equal(new[] { "gold ", "bonus" }, lines[0].runs.Select(r => r.text));
        Assert.Equal(Gold, lines[0].runs[1].color);
        Assert.Equal(50f, lines[0].runs[1].x, 3);
        Assert.Equal(new[] { 0f, 20f, 40f, 60f, 80f }, lines.Select(l => l.y));
    }

    [Fact]
    public void Wide_scripts_break_between_any_characters()
    {
        using var s = new UIScene();
        var label = s.AddWidget<UILabel>("L", 60, 200);
        label.fontSize = 20;
        label.overflowMethod = UILabelOverflow.ClampContent;
        label.text = "总得分排行榜";
        Assert.Equal(new[] { "总得分", "排行榜" }, label.layout.lines.Select(l => l.text));
    }

    [Theory]
    // Korean keeps its words whole and breaks at spaces (Hangul is 20 px a syllable here, a space 6)
    [InlineData(100, "게임을 다시 시작합니다", new[] { "게임을", "다시", "시작합니다" })]
    // a word longer than the line breaks between whole characters: no vowel sign starts a line (22 px each)
    [InlineData(40, "किताबें", new[] { "कि", "ता", "बें" })]
    [InlineData(30, "ที่นี่", new[] { "ที่", "นี่" })]
    public void Lines_break_where_the_script_allows(int width, string text, string[] expected)
    {
        using var s = new UIScene();
        var label = s.AddWidget<UILabel>("L", width, 200);
        label.fontSize = 20;
        label.overflowMethod = UILabelOverflow.ClampContent;
        label.text = text;
        Assert.Equal(expected, label.layout.lines.Select(l => l.text));
    }

    [Theory]
    // width, height, maxLines, overflow -> font size used, lines shown
    [InlineData(110, 20, 0, UILabelOverflow.ShrinkContent, 11, 1)]
    [InlineData(110, 40, 0, UILabelOverflow.ShrinkContent, 20, 2)]
    [InlineData(110, 200, 1, UILabelOverflow.ShrinkContent, 11, 1)]
    [InlineData(110, 30, 0, UILabelOverflow.ClampContent, 20, 1)]
    [InlineData(110, 200, 1, UILabelOverflow.ClampContent, 20, 1)]
    public void Overflow_shrinks_or_clamps(int w, int h, int maxLines, UILabelOverflow overflow, int size, int lineCount)
    {
        using var s = new UIScene();
        var label = s.AddWidget<UILabel>("L", w, h);
        label.fontSize = 20;
        label.maxLineCount = maxLines;
        label.overflowMethod = overflow;
        label.text = "gold bonus awarded";
        var layout = label.layout;
        Assert.Equal(size, layout.fontSize);
        Assert.Equal(lineCount, layout.lines.Count);
    }

    [Fact]
    public void Resize_modes_change_the_rectangle_to_the_text()
    {
        using var s = new UIScene();
        var free = s.AddWidget<UILabel>("Free", 10, 10);
        free.overflowMethod = UILabelOverflow.ResizeFreely;
        free.fontSize = 20;
        free.text = "12345\n12";
        _ = free.layout;
        Assert.Equal((55, 40), (free.width, free.height));

        var tall = s.AddWidget<UILabel>("Tall", 110, 10);
        tall.overflowMethod = UILabelOverflow.ResizeHeight;
        tall.fontSize = 20;
        tall.spacingY = 4;
        tall.text = "gold bonus awarded";
        _ = tall.layout;
        Assert.Equal((110, 44), (tall.width, tall.height));
    }

    [Fact]
    public void Alignment_places_lines_inside_the_rectangle()
    {
        using var s = new UIScene();
        var label = s.AddWidget<UILabel>("L", 100, 100);
        label.fontSize = 20;
        label.text = "ab";
        label.alignment = UITextAlignment.Right;
        label.verticalAlignment = UITextVerticalAlignment.Bottom;
        var run = label.layout.lines[0].runs[0];
        Assert.Equal((78f, 80f), (run.x, run.y));
        label.alignment = UITextAlignment.Center;
        label.verticalAlignment = UITextVerticalAlignment.Middle;
        run = label.layout.lines[0].runs[0];
        Assert.Equal((39f, 40f), (run.x, run.y));
    }
}

/// <summary>
/// A label whose text is one plain word (a clock, a score) is laid out without the general layout; it must
/// come out exactly as the general layout lays it out, in every overflow mode and alignment, also when the
/// word has to shrink, be clamped or broken, and while its text keeps changing.
/// </summary>
public class SingleWordLayoutTests
{
    static string Describe(UILabel label)
    {
        var r = label.layout;
        var lines = string.Join(" | ", r.lines.Select(l => $"{l.y}:{l.width}:" + string.Join(",", l.runs.Select(u => $"{u.text}@{u.x},{u.y},{u.width},{u.color},{u.bold}"))));
        return $"{r.fontSize} {r.printedSize} {r.clipped} {label.width}x{label.height} {lines}";
    }

    [Fact]
    public void A_plain_word_is_laid_out_as_the_full_layout_lays_it_out()
    {
        using var s = new UIScene();
        int cases = 0;
        foreach (var overflow in Enum.GetValues<UILabelOverflow>())
            foreach (var (w, h) in new[] { (200, 40), (60, 40), (40, 12), (20, 60) })
                foreach (var align in Enum.GetValues<UITextAlignment>())
                {
                    var plain = s.AddWidget<UILabel>("Plain", w, h);
                    var full = s.AddWidget<UILabel>("Full", w, h);
                    foreach (var l in new[] { plain, full })
                    {
                        l.fontSize = 20; l.overflowMethod = overflow; l.alignment = align; l.spacingX = 1;
                        l.verticalAlignment = UITextVerticalAlignment.Bottom; l.color = new Color(0.2f, 0.6f, 1f, 0.5f);
                    }
                    // The same text in several lengths, changing as a clock does; "[i][/i]" changes nothing
                    // shown but sends the other label through the full layout.
                    foreach (var text in new[] { "9.5", "108.97", "00.00", "1234567890123", "x" })
                    {
                        plain.text = text;
                        full.text = "[i][/i]" + text;
                        Assert.Equal(Describe(full), Describe(plain));
                        cases++;
                    }
                }
        Assert.True(cases > 200);
    }

    [Fact]
    public void Changing_the_words_text_every_frame_builds_nothing_new()
    {
        using var s = new UIScene();
        var label = s.AddWidget<UILabel>("Clock", 200, 40);
        label.text = "75.00";
        var first = label.layout;
        label.text = "74.98";
        Assert.Same(first, label.layout);
        Assert.Equal("74.98", label.layout.lines[0].runs[0].text);
        // Not a plain word: laid out by the full layout again.
        label.text = "[FF0000]74[-].98";
        Assert.NotSame(first, label.layout);
        Assert.Equal(new[] { "74", ".98" }, label.layout.lines[0].runs.Select(r => r.text));
    }
}
