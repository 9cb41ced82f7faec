using System.Text.Json;

namespace Veldmarsh.Game;

/// <summary>
/// One keyed text table in one language, built from a JSON array of rows with "StrKey" and one member per
/// language. A row without text in the chosen language takes its English text.
/// </summary>
public sealed class StringTable
{
    public const string NOT_FOUND_STRING = "[STRING]";

    readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);

    public int Count => _texts.Count;

    public void Clear() => _texts.Clear();

    /// <summary>Rebuilds the table from <paramref name="rows"/>; rows without a text key are skipped.</summary>
    public void Build(JsonElement rows, LanguageType language)
    {
        _texts.Clear();
        if (rows.ValueKind != JsonValueKind.Array) return;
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
