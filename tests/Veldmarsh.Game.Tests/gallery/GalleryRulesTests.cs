/*
 * Checks three gallery rules: entry names are valid and distinct, shown text gives away no missing
 * or raw text key, and the language list follows the columns of the text tables. The first two
 * call GalleryEntry and GalleryInspector directly with plain strings. The language check writes
 * two small tables into a temporary folder and points the shared Resources.Root at it, so it has
 * to put the old root back.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

/// <summary>The gallery's registry, its text check and the languages it finds in the text tables.</summary>
public class GalleryRulesTests
{
    [Fact]
    public void EntryNamesAreUniqueFileNames()
    {
        var names = GalleryEntries.All.Select(e => e.name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.All(names, n => Assert.True(GalleryEntry.IsValidName(n), n));
    }

    [Theory]
    [InlineData("lobby-stage-map", true)]
    [InlineData("result-2", true)]
    [InlineData("Lobby", false)]
    [InlineData("lobby stage", false)]
    [InlineData("../lobby", false)]
    [InlineData("lobby--map", false)]
    [InlineData("-lobby", false)]
    [InlineData("", false)]
    public void AName(string name, bool valid) => Assert.Equal(valid, GalleryEntry.IsValidName(name));

    [Theory]
    [InlineData("Score 22 points", null)]
    [InlineData("12,450", null)]
    [InlineData("x40", null)]
    [InlineData("Indoor Range 7", null)]
    [InlineData("Data/data: StageData[17] (index 17): key \"score0\" has type String", null)]
    [InlineData("[STRING]", "[STRING]")]
    [InlineData("Goal: [STRING]", "[STRING]")]
    [InlineData("UI_StageInfoGoal", "raw text key UI_StageInfoGoal")]
    [InlineData("Buy RIFLE_3?", "looks like a text key (RIFLE_3)")]
    [InlineData("Intro_Loading9 45%", "looks like a text key (Intro_Loading9)")]
    public void AShownText(string text, string? problem)
    {
        // With one known key, UI_StageInfoGoal is reported by lookup, while RIFLE_3 is not in the
        // set and can be caught by its shape alone.
        var keys = new HashSet<string> { "UI_StageInfoGoal" };
        var found = GalleryInspector.TextProblem(text, keys);
        if (problem == null) Assert.Null(found);
        else Assert.Contains(problem, found);
    }

    [Fact]
    public void TheLanguagesAreTheColumnsTheTextTablesHave()
    {
        var root = Path.Combine(Path.GetTempPath(), "veldmarsh-gallery-languages-" + Guid.NewGuid().ToString("N"));
        var previous = Resources.Root;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Data"));
            File.WriteAllText(Path.Combine(root, "Data", "data.json"),
                """{"languageData":[{"StrKey":"UI_A","English":"A","Korean":"에이"},{"StrKey":"UI_B","English":"B"}]}""");
            // German appears in this second table alone, so both tables must be read. Klingon is
            // missing from the expected list, so an unknown column has to be dropped without an
            // error.
            File.WriteAllText(Path.Combine(root, "Data", "localString.json"),
                """{"locallanguageData":[{"StrKey":"Intro_A","English":"A","German":"A","Klingon":"?"}]}""");
            Resources.Root = root;
            // The sort key -1 puts English first; the others follow by enum value.
            Assert.Equal(new[] { LanguageType.English, LanguageType.Korean, LanguageType.German }.OrderBy(l => l == LanguageType.English ? -1 : (int)l),
                GalleryLanguages.Present());
        }
        finally
        {
            Resources.Root = previous;
            Directory.Delete(root, true);
        }
    }
}
