/*
 * Shapes text with the shipped fonts and checks the glyphs, their boxes and the widths that come
 * out. FontLibrary.Get turns a font name, weight and language tag into a chain of faces, and the
 * library's Shaper picks a face for each stretch of text and places its glyphs. Most tests share
 * one static library. Those that read the list of missing characters or load a damaged font build
 * their own, so that other tests cannot affect the outcome.
 */
using System.Text.Json;
using Veldmarsh.Desktop.Rendering;
using Veldmarsh.Desktop.Rendering.Text;
using Veldmarsh.Engine;

namespace Veldmarsh.Desktop.Tests;

/// <summary>The shipped fonts and the shaper: every text of every language draws, and complex scripts shape.</summary>
public class TextShapingTests
{
    /// <summary>
    /// Loaded once for the class, since xUnit makes a new instance for each test case. Its shaper
    /// collects missing characters from all these tests, so its list says nothing about a single
    /// one.
    /// </summary>
    static readonly FontLibrary Fonts = FontLibrary.FromAssets(AssetRoot.Locate());

    static ShapedText Shape(string text, string? language = null, bool bold = false, int size = 32) =>
        Fonts.Shaper.Shape(Fonts.Get("NotoSans-Regular", bold, language)!, size, text);

    /// <summary>Language column of the text tables and the tag labels carry for it.</summary>
    public static TheoryData<string, string> Languages => new()
    {
        { "English", "en" }, { "Korean", "ko" }, { "Japanese", "ja" }, { "Chinese_Simplified", "zh-Hans" },
        { "Chinese_Traditional", "zh-Hant" }, { "Portuguese", "pt" }, { "Spanish", "es" }, { "Indonesian", "id" },
        { "French", "fr" }, { "German", "de" }, { "Italian", "it" }, { "Russian", "ru" }, { "Thai", "th" },
        { "Turkish", "tr" }, { "Vietnamese", "vi" }, { "Hindi", "hi" },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_text_of_a_language_draws_without_a_missing_glyph_in_both_weights(string column, string tag)
    {
        // Gaps are collected instead of failing at the first, so one run names all of them; the
        // set drops repeats.
        var missing = new SortedSet<string>();
        foreach (var (file, array) in new[] { ("data.json", "languageData"), ("localString.json", "locallanguageData") })
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(AssetRoot.Locate()!, "Data", file)));
            foreach (var row in doc.RootElement.GetProperty(array).EnumerateArray())
            {
                // A row need not have a text in every language; such gaps in the tables are not
                // what is tested here.
                if (!row.TryGetProperty(column, out var value)) continue;
                // the language list shows each name in its own language
                string key = row.GetProperty("StrKey").GetString()!;
                // For example, the row "UI_LanguageType_Korean" is shaped with "ko" even while the
                // French column is tested. Single throws if the tables name a language that is not
                // in the list above.
                string textTag = key.StartsWith("UI_LanguageType_", StringComparison.Ordinal)
                    ? (string)Languages.Single(l => "UI_LanguageType_" + (string)l[0] == key)[1] : tag;
                // The tables hold a line break as a backslash and an n. Left in, the two would be
                // shaped as visible characters.
                string text = value.GetString()!.Replace("\\n", " ", StringComparison.Ordinal);
                // Glyph 0 is a font's "missing" box. The cluster is the index of the source
                // character in the text, which lets the message name the character.
                foreach (bool bold in new[] { false, true })
                    foreach (var g in Shape(text, textTag, bold, 20).Glyphs)
                        if (g.glyph == 0) missing.Add($"{key} ({g.face.Name}): '{text[g.cluster]}' U+{(int)text[g.cluster]:X4}");
            }
        }
        Assert.True(missing.Count == 0, "no glyph for\n" + string.Join("\n", missing));
    }

    [Fact]
    public void Thai_marks_stack_above_the_vowel_sign_instead_of_on_it()
    {
        // ที่: tho thahan, sara ii above it, mai ek above the vowel
        var shaped = Shape("ที่", "th");
        Assert.Equal(3, shaped.Glyphs.Count);
        Assert.All(shaped.Glyphs, g => Assert.Equal("NotoSansThai-Regular", g.face.Name));
        // y grows downwards, so y0 is a box's upper edge and "above" means a smaller value. The
        // checks below allow an overlap of 2.
        float Top(ShapedGlyph g) => g.y + g.face.GlyphBox(g.glyph, shaped.Em).y0;
        float Bottom(ShapedGlyph g) => g.y + g.face.GlyphBox(g.glyph, shaped.Em).y1;
        var (consonant, vowel, tone) = (shaped.Glyphs[0], shaped.Glyphs[1], shaped.Glyphs[2]);
        Assert.True(Bottom(vowel) <= Top(consonant) + 2, "the vowel sign sits above the consonant");
        Assert.True(Bottom(tone) <= Top(vowel) + 2, $"the tone mark sits above the vowel sign ({Bottom(tone)} vs {Top(vowel)})");
        // One consonant with two marks must stay narrower than two bare consonants.
        Assert.True(shaped.Width < Shape("ทท", "th").Width, "marks take no width of their own");
    }

    [Fact]
    public void Devanagari_reorders_the_i_sign_and_joins_conjuncts()
    {
        // हिन्दी: ha, i-sign (written first), na + virama + da (a conjunct), ii-sign
        var shaped = Shape("हिन्दी", "hi");
        // The expected glyphs are looked up in the face that shaped the text, because glyph
        // numbers mean nothing in another font.
        var face = shaped.Glyphs[0].face;
        Assert.Equal("NotoSansDevanagari-Regular", face.Name);
        Assert.NotEqual(face.GlyphOf('ह'), shaped.Glyphs[0].glyph);          // the i-sign comes before ha
        Assert.Equal(face.GlyphOf('ह'), shaped.Glyphs[1].glyph);
        Assert.DoesNotContain(shaped.Glyphs, g => g.glyph == face.GlyphOf('\u094D')); // no visible virama: na takes its half form
        // The word has six characters. Na and virama become one half form, so fewer than six
        // glyphs must come out.
        Assert.True(shaped.Glyphs.Count < "हिन्दी".Length);
    }

    [Theory]
    [InlineData("ja", "NotoSansJP-Regular")]
    [InlineData("zh-Hans", "NotoSansSC-Regular")]
    [InlineData("zh-Hant", "NotoSansTC-Regular")]
    [InlineData("ko", "NotoSansKR-Regular")]
    public void Han_takes_the_forms_of_the_texts_language_and_latin_stays_in_the_labels_font(string tag, string face)
    {
        // 直 and 骨 are drawn differently in Japan, China, Taiwan and Korea; each face holds its own language's
        var chain = Fonts.Get("NotoSans-Regular", false, tag)!;
        // The language tag decides which face comes right after the label's own, and so which one
        // draws the Han characters.
        Assert.Equal(face, chain.Faces[1].Name);
        var runs = TextShaper.Runs(chain, "Veldmarsh 語言 12");
        Assert.Equal("NotoSans-Regular", runs[0].face.Name);
        // The first run is 10 characters long: the space belongs to the Latin word before it.
        Assert.Equal("Veldmarsh ".Length, runs[0].length);
        // This includes the " 12" at the end: after the Han characters, the space and digits must
        // not switch back to the label's font.
        Assert.All(runs.Skip(1), r => Assert.NotEqual("NotoSans-Regular", r.face.Name));
    }

    [Fact]
    public void Measured_width_is_the_shaped_width_and_grows_with_the_size()
    {
        var measurer = new FontTextMeasurer(Fonts);
        foreach (var (text, tag) in new[] { ("STAGE CLEAR", "en"), ("ผ่านด่าน", "th"), ("स्टेज पूरा", "hi"), ("ステージクリア", "ja") })
        {
            float w20 = measurer.Measure("NotoSans-Bold", 20, text, tag).x;
            // Compared without a tolerance: layout that measures a text and drawing that shapes it
            // have to agree exactly.
            Assert.Equal(Fonts.Shaper.Shape(Fonts.Get("NotoSans-Bold", false, tag)!, 20, text).Width, w20);
            // Twice the size should give about twice the width; the 5 percent either way allows
            // for rounding at the smaller size.
            Assert.InRange(measurer.Measure("NotoSans-Bold", 40, text, tag).x / w20, 1.9f, 2.1f);
        }
    }

    [Fact]
    public void A_character_no_face_draws_is_reported_once_for_the_screen_check()
    {
        // A library of its own starts with an empty list of missing characters, whatever the other
        // tests have shaped.
        using var fonts = FontLibrary.FromAssets(AssetRoot.Locate());
        fonts.Shaper.Shape(fonts.Get("NotoSans-Regular", false)!, 20, "Snow \u2603 here");
        var missing = fonts.Shaper.TakeMissing();
        Assert.Equal(new[] { "'\u2603' (U+2603) in \"Snow \u2603 here\"" }, missing);
        // Taking the list also empties it, so a second call reports nothing.
        Assert.Empty(fonts.Shaper.TakeMissing());
        // Thai, Korean and Hindi are found through the fallback faces even without a language tag,
        // so they add nothing to the list.
        fonts.Shaper.Shape(fonts.Get("NotoSans-Regular", false)!, 20, "ผ่านด่าน 지금 हिन्दी");
        Assert.Empty(fonts.Shaper.TakeMissing());
    }

    [Fact]
    public void A_font_file_that_is_no_font_is_skipped_with_a_message()
    {
        var dir = Directory.CreateTempSubdirectory("veldmarsh-fonts-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "Broken-Regular.ttf"), "not a font at all");
            File.Copy(Path.Combine(AssetRoot.Locate()!, "Fonts", "NotoSansThai-Regular.ttf"), Path.Combine(dir, "NotoSansThai-Regular.ttf"));
            // The library is disposed at the end of the try block, before the finally block
            // deletes the folder with its font files.
            using var fonts = new FontLibrary(Directory.GetFiles(dir).OrderBy(f => f, StringComparer.Ordinal));
            // Asking for the broken font by name still gives a usable chain, made up of the one
            // face that could be loaded.
            var chain = fonts.Get("Broken-Regular", false);
            Assert.NotNull(chain);
            Assert.Equal(new[] { "NotoSansThai-Regular" }, chain!.Faces.Select(f => f.Name));
        }
        finally { Directory.Delete(dir, true); }
    }
}
