/*
 * Checks how StringDatabase and LocalStringDatabase look up texts, with small inline tables and
 * with the game's own data. Both are called statically and keep their table from one call to the
 * next, so a test first loads the table it needs and then asks for texts, and a second load
 * replaces the rows of the first. Build does the loading for the inline Table, while the last two
 * tests go through Data.LoadData and the boot table's own initialisers.
 */
using System.Text.Json;

namespace Veldmarsh.Game.Tests;

public class StringDatabaseTests : GameFixture
{
    /// <summary>
    /// In a raw string the two backslashes reach the JSON parser unchanged, and it turns them into
    /// one backslash followed by n. The lookup therefore starts from two written characters, not a
    /// line break. The last two rows have no key or are no object, and loading must still succeed.
    /// </summary>
    const string Table = """
        {"languageData":[
          {"StrKey":"UI_Hello","English":"Hello","Thai":"สวัสดี","Korean":"안녕"},
          {"StrKey":"UI_OnlyEnglish","English":"Only English"},
          {"StrKey":"UI_TwoLines","English":"first\\nsecond"},
          {"StrKey":"UI_Hello","English":"Hello again","Korean":"또 안녕"},
          {"StrKey":"UI_ThaiNotText","English":"Fallback","Thai":5},
          {"StrKey":"UI_NoText","German":"Nur Deutsch"},
          {"English":"no key"},
          "not a row"
        ]}
        """;

    /// <summary>
    /// The document is disposed on return, so later lookups only work if the database holds strings
    /// of its own and not JSON elements.
    /// </summary>
    static void Build(LanguageType language)
    {
        using var doc = JsonDocument.Parse(Table);
        Assert.True(StringDatabase.Initialize(doc.RootElement, language));
    }

    [Fact]
    public void TextsComeInTheChosenLanguageWithEnglishPerStringFallback()
    {
        Build(LanguageType.Thai);
        Assert.Equal("Only English", StringDatabase.GetString("UI_OnlyEnglish"));
        Assert.Equal("Fallback", StringDatabase.GetString("UI_ThaiNotText"));

        Build(LanguageType.Korean);
        Assert.Equal("또 안녕", StringDatabase.GetString("UI_Hello")); // a repeated key overwrites
    }

    [Fact]
    public void MissingKeysShowThePlaceholderOrTheKey()
    {
        Build(LanguageType.English);
        Assert.Equal("[STRING]", StringDatabase.GetString("UI_Nope"));
        Assert.Equal("UI_Nope", StringDatabase.GetStringOrOrgString("UI_Nope"));
        Assert.Equal("[STRING]", StringDatabase.GetString("UI_NoText")); // neither language nor English
        Assert.Equal("[STRING]", StringDatabase.GetString(null!));
        Assert.Equal("Hello again", StringDatabase.GetStringOrOrgString("UI_Hello"));
    }

    [Fact]
    public void WrittenLineBreaksBecomeRealOnes()
    {
        Build(LanguageType.English);
        Assert.Equal("first\nsecond", StringDatabase.GetString("UI_TwoLines"));
        Assert.Equal("first\nsecond", StringDatabase.GetStringOrOrgString("UI_TwoLines"));
    }

    [Fact]
    public void DocumentWithoutTheArrayGivesAnEmptyTable()
    {
        // The table is filled first, so that the count of 0 below proves the old rows were
        // cleared.
        Build(LanguageType.English);
        using var doc = JsonDocument.Parse("""{"other":[]}""");
        Assert.True(StringDatabase.Initialize(doc.RootElement, LanguageType.English));
        Assert.Equal(0, StringDatabase.Count);
        Assert.Equal("[STRING]", StringDatabase.GetString("UI_Hello"));
    }

    [Fact]
    public void CatalogueLoadFillsTheTableInTheManagersLanguage()
    {
        Prefs.SetString(PrefsKeys.Language, "Korean");
        _ = GameManager.Instance; // installs the catalogue hooks
        Data.LoadData();
        Assert.Equal(LanguageType.Korean, GameManager.Instance.defalutLanguage);
        Assert.Equal("확인", StringDatabase.GetString("UI_DialogBox_Confirm"));
        Assert.Equal("로비", StringDatabase.GetString("UI_Lobby"));
    }

    [Fact]
    public void BootTableReadsItsOwnResource()
    {
        Assert.True(LocalStringDatabase.Initialize(LanguageType.English));
        Assert.Equal("Loading", LocalStringDatabase.GetString("Intro_Loading1"));
        Assert.Equal("[STRING]", LocalStringDatabase.GetString("UI_Hello"));
        Assert.Equal("UI_Hello", LocalStringDatabase.GetStringOrOrgString("UI_Hello"));

        LocalStringDatabase.InitializeFromText("""{"locallanguageData":[{"StrKey":"k","English":"e","Hindi":"h"}]}""", LanguageType.Hindi);
        Assert.Equal("h", LocalStringDatabase.GetString("k"));
        // Unreadable text must not throw. It leaves an empty table, so "k", which gave "h" just
        // before, now gives the placeholder.
        LocalStringDatabase.InitializeFromText("{ broken", LanguageType.Hindi);
        Assert.Equal("[STRING]", LocalStringDatabase.GetString("k"));
    }
}
