/*
 * Compares the shipped text tables language by language and checks that the generator refuses
 * faulty translation sources. The table tests reduce each text to a signature of the parts a
 * translator may not change and compare it with the signature of the English text. The generator
 * test writes small source files to a temporary folder and passes them to StringSources.Load,
 * which must either return rows or throw.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Veldmarsh.Tools.DataGen;

namespace Veldmarsh.Game.Tests;

/// <summary>
/// The shipped text tables in every language: each row carries every language, and a translation keeps
/// the English text's placeholders, colour and bold markup and line breaks, so a formatted or coloured
/// text never loses a number or a colour in another language.
/// </summary>
public class TranslationTests
{
    /// <summary>
    /// Matches {0} and {0:N0}, colours of six or eight hex digits in brackets, [-], [b], [/b] and a
    /// backslash followed by n. A real line break is not matched, because the tables hold it in the
    /// written form.
    /// </summary>
    static readonly Regex Fixed = new(@"\{\d+(:[^}]*)?\}|\[[0-9A-Fa-f]{6}([0-9A-Fa-f]{2})?\]|\[-\]|\[/?b\]|\\n");

    /// <summary>
    /// Sorting lets a translation reorder its placeholders while the number of each still counts:
    /// "{1} of {0}" and "{0} / {1}" both give "{0} {1}", but a text that uses {0} once does not
    /// match one that uses it twice.
    /// </summary>
    static string Signature(string text) => string.Join(" ", Fixed.Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal));

    public static TheoryData<string, string> Tables => new()
    {
        { "data.json", "languageData" },
        { "localString.json", "locallanguageData" },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void Every_row_has_every_language_with_the_english_placeholders_markup_and_line_breaks(string file, string array)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(DataFiles.Shipped(file)));
        // Faults are collected instead of asserted one by one, so a single run lists every bad
        // text.
        var faults = new List<string>();
        int rows = 0;
        foreach (var row in doc.RootElement.GetProperty(array).EnumerateArray())
        {
            rows++;
            string key = row.GetProperty("StrKey").GetString()!;
            string english = Signature(row.GetProperty("English").GetString()!);
            foreach (var language in StringSources.Languages)
            {
                // The kind is tested before the text is read, since GetString throws on a number
                // or an object. A blank text counts as missing.
                if (!row.TryGetProperty(language, out var text) || text.ValueKind != JsonValueKind.String || text.GetString()!.Trim().Length == 0)
                    faults.Add($"{key}: no {language} text");
                else if (Signature(text.GetString()!) != english)
                    faults.Add($"{key} ({language}): \"{Signature(text.GetString()!)}\" instead of \"{english}\"");
            }
        }
        // Without this an empty array would pass, as the loop would find no faults.
        Assert.True(rows > 0);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void The_language_list_names_each_language_in_its_own_script_whatever_the_language()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(DataFiles.Shipped("data.json")));
        var rows = doc.RootElement.GetProperty("languageData").EnumerateArray()
            .Where(r => r.GetProperty("StrKey").GetString()!.StartsWith("UI_LanguageType_", StringComparison.Ordinal)).ToList();
        Assert.Equal(16, rows.Count);
        foreach (var row in rows)
        {
            // The same name in every column leaves one distinct value, so a name translated in
            // even one language makes two and fails.
            var names = StringSources.Languages.Select(l => row.GetProperty(l).GetString()).Distinct().ToList();
            Assert.Single(names);
        }
        var korean = rows.Single(r => r.GetProperty("StrKey").GetString() == "UI_LanguageType_Korean");
        Assert.Equal("한국어", korean.GetProperty("Japanese").GetString());
    }

    [Fact]
    public void A_translation_that_drops_a_placeholder_is_refused_by_the_generator()
    {
        var folder = Directory.CreateTempSubdirectory("veldmarsh-strings-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "strings.en.tsv"), "UI_GetPoint\tScore {0} points\nUI_Two\tLine one\\nLine two\n");
            // The German rows stand in the opposite order to the English ones. Rows[0] must still
            // be UI_GetPoint, so texts are matched by key and not by position.
            File.WriteAllText(Path.Combine(folder, "strings.German.tsv"), "UI_Two\tZeile eins\\nZeile zwei\nUI_GetPoint\t{0} Punkte\n");
            Assert.Equal("{0} Punkte", StringSources.Load(folder).Rows[0].Texts["German"]);

            File.WriteAllText(Path.Combine(folder, "strings.German.tsv"), "UI_GetPoint\tPunkte\n");
            var e = Assert.Throws<InvalidOperationException>(() => StringSources.Load(folder));
            // The message has to lead to the faulty row, here the first line of the German file.
            Assert.Contains("strings.German.tsv:1", e.Message);

            File.WriteAllText(Path.Combine(folder, "strings.German.tsv"), "UI_Two\tZeile eins, Zeile zwei\n");
            Assert.Throws<InvalidOperationException>(() => StringSources.Load(folder));
        }
        finally { Directory.Delete(folder, true); }
    }
}
