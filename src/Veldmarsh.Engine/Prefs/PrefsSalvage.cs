using System.Text;
using System.Text.Json;

namespace Veldmarsh.Engine;

/// <summary>
/// Reads what can be read of a settings file the strict reader refused: every entry of the right kind is
/// kept, an entry of the wrong kind (a number where a text belongs, a table that is not an object) is
/// left out and named. Bytes that are not UTF-8 become U+FFFD inside their text, so only that text changes
/// (and fails any digest that guards it). A file whose JSON structure itself is broken gives none.
/// </summary>
internal static class PrefsSalvage
{
    static readonly UTF8Encoding Lenient = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    public static PrefsDocument? Read(byte[] bytes, out List<string> dropped)
    {
        dropped = new List<string>();
        JsonDocument json;
        try { json = JsonDocument.Parse(Lenient.GetString(bytes)); }
        catch (JsonException) { return null; }
        using (json)
        {
            var root = json.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            var doc = new PrefsDocument();
            foreach (var table in root.EnumerateObject())
            {
                switch (table.Name)
                {
                    case "version":
                        if (table.Value.TryGetInt32OrNull() is int v) doc.version = v;
                        break;
                    case "ints":
                        Entries(table, dropped, (k, e) => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i) && doc.ints.TryAdd(k, i));
                        break;
                    case "floats":
                        Entries(table, dropped, (k, e) => Float(e) is float f && doc.floats.TryAdd(k, f));
                        break;
                    case "strings":
                        Entries(table, dropped, (k, e) => e.ValueKind == JsonValueKind.String && doc.strings.TryAdd(k, e.GetString()!));
                        break;
                }
            }
            return doc;
        }
    }

    static void Entries(JsonProperty table, List<string> dropped, Func<string, JsonElement, bool> keep)
    {
        if (table.Value.ValueKind != JsonValueKind.Object)
        {
            dropped.Add(table.Name);
            return;
        }
        foreach (var entry in table.Value.EnumerateObject())
            if (!keep(entry.Name, entry.Value)) dropped.Add(table.Name + "." + entry.Name);
    }

    static float? Float(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out float f)) return f;
        // The writer spells the special values as texts.
        if (e.ValueKind == JsonValueKind.String)
            return e.GetString() switch { "NaN" => float.NaN, "Infinity" => float.PositiveInfinity, "-Infinity" => float.NegativeInfinity, _ => null };
        return null;
    }

    static int? TryGetInt32OrNull(this JsonElement e) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i) ? i : null;
}
