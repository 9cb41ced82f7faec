using System.Text.Json;
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>The main text table ("languageData" of "Data/data") in the language the game is shown in.</summary>
public static class StringDatabase
{
    public const string NOT_FOUND_STRING = StringTable.NOT_FOUND_STRING;
    public const string DataPath = "Data/data";
    public const string ArrayName = "languageData";

    static readonly StringTable Table = new();

    public static int Count => Table.Count;

    /// <summary>Builds the table from the "languageData" array of the already parsed data document.</summary>
    public static bool Initialize(JsonElement document) => Initialize(document, GameManager.CurrentTextLanguage());

    public static bool Initialize(JsonElement document, LanguageType language)
    {
        JsonElement rows = default;
        bool hasRows = document.ValueKind == JsonValueKind.Object && document.TryGetProperty(ArrayName, out rows)
            && rows.ValueKind == JsonValueKind.Array;
        int count = hasRows ? rows.GetArrayLength() : 0;
        Debug.Log($"Start LanguageData. Total Count [{count}] (Data/LanguageData)");
        if (hasRows) Table.Build(rows, language);
        else Table.Clear();
        Debug.Log($"Complete LanguageData. Total Count [{count}] (Data/LanguageData).");
        return true;
    }

    /// <summary>Loads "Data/data" itself and builds the table from it.</summary>
    public static bool Initialize()
    {
        var asset = Resources.Load<TextAsset>(DataPath);
        if (asset == null)
        {
            Debug.LogError("Not found " + DataPath);
            Table.Clear();
            return true;
        }
        try
        {
            using var doc = JsonDocument.Parse(asset.text);
            return Initialize(doc.RootElement);
        }
        catch (JsonException e)
        {
            Debug.LogError("Failed to read " + DataPath + ": " + e.Message);
            Table.Clear();
            return true;
        }
    }

    public static string GetString(string key) => Table.GetString(key);

    public static string GetStringOrOrgString(string key) => Table.GetStringOrOrgString(key);
}
