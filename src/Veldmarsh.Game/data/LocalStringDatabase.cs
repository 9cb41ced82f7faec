using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>The small boot-screen text table ("locallanguageData" of "Data/localString").</summary>
public static class LocalStringDatabase
{
    public const string NOT_FOUND_STRING = StringTable.NOT_FOUND_STRING;
    public const string DataPath = "Data/localString";
    public const string ArrayName = "locallanguageData";

    static readonly StringTable Table = new(DataPath, ArrayName, "Data/locallanguageData");

    public static int Count => Table.Count;

    public static IEnumerable<string> Keys => Table.Keys;

    /// <summary>Loads the boot table from its text resource in <paramref name="language"/>.</summary>
    public static bool Initialize(LanguageType language)
    {
        Table.Load(language);
        UILabel.DefaultLanguage = Common.TextLanguageTag(language);
        return true;
    }

    /// <summary>Builds the boot table from the resource's JSON text.</summary>
    public static bool InitializeFromText(string json, LanguageType language)
    {
        Table.LoadText(json, language);
        return true;
    }

    public static string GetString(string key) => Table.GetString(key);

    public static string GetStringOrOrgString(string key) => Table.GetStringOrOrgString(key);
}
