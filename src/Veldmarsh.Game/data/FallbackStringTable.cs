using System.Text.Json;

namespace Veldmarsh.Game;

/// <summary>
/// English-only reading of "languageData", used until the game's own string table is plugged into
/// <see cref="GameDataHooks"/>; enough to resolve the menu unlock texts and for tools and tests.
/// </summary>
public static class FallbackStringTable
{
    public const string NOT_FOUND_STRING = "[STRING]";
    static Dictionary<string, string> table = new(StringComparer.Ordinal);

    public static bool Initialize(JsonElement document)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        if (document.ValueKind == JsonValueKind.Object
            && document.TryGetProperty("languageData", out var rows) && rows.ValueKind == JsonValueKind.Array)
        {
            foreach (var row in rows.EnumerateArray())
            {
                if (row.ValueKind != JsonValueKind.Object) continue;
                if (!row.TryGetProperty("StrKey", out var k) || k.ValueKind != JsonValueKind.String) continue;
                if (!row.TryGetProperty("English", out var t) || t.ValueKind != JsonValueKind.String) continue;
                map[k.GetString()!] = t.GetString()!;
            }
        }
        table = map;
        return true;
    }

    public static string GetString(string key) =>
        table.TryGetValue(key, out var text) ? text.Replace("\\n", "\n") : NOT_FOUND_STRING;
}
