using System.Text.Json;
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>The small boot-screen text table ("locallanguageData" of "Data/localString").</summary>
public static class LocalStringDatabase
{
    public const string NOT_FOUND_STRING = StringTable.NOT_FOUND_STRING;
    public const string DataPath = "Data/localString";
    public const string ArrayName = "locallanguageData";

    static readonly StringTable Table = new();

    public static int Count => Table.Count;

    /// <summary>Loads the boot table from its text resource in <paramref name="language"/>.</summary>
    public static bool Initialize(LanguageType language)
    {
        var asset = Resources.Load<TextAsset>(DataPath);
        if (asset == null)
        {
            Debug.LogError("Not found " + DataPath);
            Table.Clear();
            return true;
        }
        return InitializeFromText(asset.text, language);
    }

    /// <summary>Builds the boot table from the resource's JSON text.</summary>
    public static bool InitializeFromText(string json, LanguageType language)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            JsonElement rows = default;
            bool hasRows = root.ValueKind == JsonValueKind.Object && root.TryGetProperty(ArrayName, out rows)
                && rows.ValueKind == JsonValueKind.Array;
            int count = hasRows ? rows.GetArrayLength() : 0;
            Debug.Log($"Start LanguageData. Total Count [{count}] (Data/locallanguageData)");
            if (hasRows) Table.Build(rows, language);
            else Table.Clear();
            Debug.Log($"Complete LanguageData. Total Count [{count}] (Data/locallanguageData).");
        }
        catch (JsonException e)
        {
            Debug.LogError("Failed to read " + DataPath + ": " + e.Message);
            Table.Clear();
        }
        return true;
    }

    public static string GetString(string key) => Table.GetString(key);

    public static string GetStringOrOrgString(string key) => Table.GetStringOrOrgString(key);
}
