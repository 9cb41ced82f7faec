using System.Text.Json;
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// One keyed text table in one language, built from a JSON array of rows with "StrKey" and one member per
/// language. A row without text in the chosen language takes its English text. The table knows the text
/// resource and the array it is read from; a missing or broken resource gives an empty table.
/// </summary>
public sealed class StringTable
{
    public const string NOT_FOUND_STRING = "[STRING]";

    readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    readonly string _path;
    readonly string _arrayName;
    readonly string _logName;

    /// <param name="path">The text resource, e.g. "Data/data".</param>
    /// <param name="arrayName">The array of rows inside it.</param>
    /// <param name="logName">What the load's log lines call the table.</param>
    public StringTable(string path, string arrayName, string logName)
    {
        _path = path;
        _arrayName = arrayName;
        _logName = logName;
    }

    public int Count => _texts.Count;

    /// <summary>The text keys of the table.</summary>
    public IEnumerable<string> Keys => _texts.Keys;

    public void Clear() => _texts.Clear();

    /// <summary>Loads the text resource and builds the table from it.</summary>
    public void Load(LanguageType language)
    {
        var asset = Resources.Load<TextAsset>(_path);
        if (asset == null)
        {
            Debug.LogError("Not found " + _path);
            Clear();
            return;
        }
        LoadText(asset.text, language);
    }

    /// <summary>Builds the table from the resource's JSON text.</summary>
    public void LoadText(string json, LanguageType language)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            Build(doc.RootElement, language);
        }
        catch (JsonException e)
        {
            Debug.LogError("Failed to read " + _path + ": " + e.Message);
            Clear();
        }
    }

    /// <summary>Builds the table from the array of an already parsed document; without the array it is empty.</summary>
    public void Build(JsonElement document, LanguageType language)
    {
        JsonElement rows = default;
        bool hasRows = document.ValueKind == JsonValueKind.Object && document.TryGetProperty(_arrayName, out rows)
            && rows.ValueKind == JsonValueKind.Array;
        int count = hasRows ? rows.GetArrayLength() : 0;
        Debug.Log($"Start LanguageData. Total Count [{count}] ({_logName})");
        if (hasRows) BuildRows(rows, language);
        else Clear();
        Debug.Log($"Complete LanguageData. Total Count [{count}] ({_logName}).");
    }

    /// <summary>Rebuilds the table from <paramref name="rows"/>; rows without a text key are skipped.</summary>
    void BuildRows(JsonElement rows, LanguageType language)
    {
        _texts.Clear();
        string column = language.ToString();
        foreach (var row in rows.EnumerateArray())
        {
            if (row.ValueKind != JsonValueKind.Object) continue;
            if (!TryText(row, "StrKey", out var key)) continue;
            if (TryText(row, column, out var text) || TryText(row, nameof(LanguageType.English), out text))
                _texts[key] = text;
        }
    }

    static bool TryText(JsonElement row, string member, out string text)
    {
        if (row.TryGetProperty(member, out var v) && v.ValueKind == JsonValueKind.String)
        {
            text = v.GetString() ?? "";
            return true;
        }
        text = "";
        return false;
    }

    public bool TryGet(string? key, out string text)
    {
        if (key != null && _texts.TryGetValue(key, out var raw))
        {
            text = raw.Replace("\\n", "\n", StringComparison.Ordinal);
            return true;
        }
        text = "";
        return false;
    }

    /// <summary>The text with its written line breaks ("\" then "n") made real, or "[STRING]".</summary>
    public string GetString(string? key) => TryGet(key, out var t) ? t : NOT_FOUND_STRING;

    /// <summary>Like <see cref="GetString"/>, but a missing key gives the key itself.</summary>
    public string GetStringOrOrgString(string? key) => TryGet(key, out var t) ? t : key ?? "";
}
