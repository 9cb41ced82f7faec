using System.Text.Json;
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>The main text table ("languageData" of "Data/data") in the language the game is shown in.</summary>
public static class StringDatabase
{
    public const string NOT_FOUND_STRING = StringTable.NOT_FOUND_STRING;
    public const string DataPath = "Data/data";
    public const string ArrayName = "languageData";

    static readonly StringTable Table = new(DataPath, ArrayName, "Data/LanguageData");

    public static int Count => Table.Count;

    public static IEnumerable<string> Keys => Table.Keys;

    /// <summary>Builds the table from the "languageData" array of the already parsed data document.</summary>
    public static bool Initialize(JsonElement document) => Initialize(document, GameManager.CurrentTextLanguage());

    public static bool Initialize(JsonElement document, LanguageType language)
    {
        Table.Build(document, language);
        UILabel.DefaultLanguage = Common.TextLanguageTag(language);
        return true;
    }

    /// <summary>Loads "Data/data" itself and builds the table from it.</summary>
    public static bool Initialize()
    {
        var language = GameManager.CurrentTextLanguage();
        Table.Load(language);
        UILabel.DefaultLanguage = Common.TextLanguageTag(language);
        return true;
    }

    public static string GetString(string key) => Table.GetString(key);

    public static string GetStringOrOrgString(string key) => Table.GetStringOrOrgString(key);
}
