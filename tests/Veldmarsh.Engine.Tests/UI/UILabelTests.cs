/*
 * Checks label text from markup to placed lines: parsing colour and bold tags, breaking lines by
 * the rules of the script, fitting text to the widget or the widget to the text, and aligning the
 * result. The parser is tested directly, the rest through a label's layout, which must follow
 * later changes to its properties. Expected numbers rest on fixed character widths: at font size
 * 20 a Latin character takes 11 px, a space 6 and a wide character 20.
 */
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
        // Null means that no markup colour applies. Bold is tracked apart from colour, so the 0
        // inside [b] stays green, and the last [-] returns to null.
        Assert.Equal(new Color?[] { null, Gold, null, Color.green, Color.green, null }, spans.Select(s => s.color));
        Assert.Equal(new[] { false, false, false, false, true, false }, spans.Select(s => s.bold));
    }

    /// <summary>
    /// Brackets that form no known tag stay as text: four digits are too few for a colour, Z is not
    /// a hex digit, and an unclosed bracket ends nothing. A [-] with no colour to pop is still
    /// removed.
    /// </summary>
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
        // Switching after the text was set must produce new processed text, not a remembered
        // result.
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
        // "gold bonus" takes 105 of 110 px, so "awarded" moves down. The 15-letter word needs 165
        // px and is cut after ten letters, which fill the line exactly.
        Assert.Equal(new[] { "gold bonus", "awarded", "now", "abcdefghij", "klmno" }, lines.Select(l => l.text));
        Assert.Equal(new[] { "gold ", "bonus" }, lines[0].runs.Select(r => r.text));
        Assert.Equal(Gold, lines[0].runs[1].color);
        // Four letters and a space: 4 x 11 + 6 = 50.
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
        // There are no spaces to break at; three characters of 20 px fill the 60 px line.
        Assert.Equal(new[] { "总得分", "排行榜" }, label.layout.lines.Select(l => l.text));
    }

    /// <summary>
    /// In the Korean case the first two words need 60 + 6 + 40 = 106 px and so part at 100, while
    /// the last word fits at exactly 100.
    /// </summary>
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

    /// <summary>
    /// At size 20 the text is 188 px wide. On one line, size 12 would need about 113 px and size 11
    /// about 103, so 11 is the largest that fits 110. With 40 px of height two lines fit at full
    /// size, while clamping keeps the size and drops the lines that do not fit.
    /// </summary>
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
        // The layout is read for its effect: laying out the text is what fits the rectangle to it.
        _ = free.layout;
        // Five characters of 11 px make the width, two lines of 20 px the height.
        Assert.Equal((55, 40), (free.width, free.height));

        var tall = s.AddWidget<UILabel>("Tall", 110, 10);
        tall.overflowMethod = UILabelOverflow.ResizeHeight;
        tall.fontSize = 20;
        tall.spacingY = 4;
        tall.text = "gold bonus awarded";
        _ = tall.layout;
        // The width stays fixed; two lines of 20 px with one gap of 4 between them give 44.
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
        // The text is 22 by 20 px and y counts down from the top, so right and bottom leave 100 -
        // 22 = 78 and 100 - 20 = 80; centring halves both.
        Assert.Equal((78f, 80f), (run.x, run.y));
        label.alignment = UITextAlignment.Center;
        label.verticalAlignment = UITextVerticalAlignment.Middle;
        run = label.layout.lines[0].runs[0];
        Assert.Equal((39f, 40f), (run.x, run.y));
    }
}
