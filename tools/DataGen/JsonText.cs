using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Veldmarsh.Tools.DataGen;

/// <summary>
/// Writes a top-level object with one member per block: arrays of objects get one row per line, other
/// values are written compactly. Easy to read and to diff, and stable from run to run.
/// </summary>
static class JsonText
{
    static readonly JsonSerializerOptions Compact = new()
    {
        WriteIndented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string Write(JsonObject root)
    {
        var sb = new StringBuilder();
        sb.Append("{\n");
        int i = 0;
        foreach (var (key, value) in root)
        {
            sb.Append("  ").Append(JsonSerializer.Serialize(key, Compact)).Append(": ");
            if (value is JsonArray array && array.All(e => e is JsonObject))
            {
                sb.Append("[\n");
                for (int j = 0; j < array.Count; j++)
                {
                    sb.Append("    ").Append(array[j]!.ToJsonString(Compact));
                    sb.Append(j + 1 < array.Count ? ",\n" : "\n");
                }
                sb.Append("  ]");
            }
            else if (value is JsonObject obj && obj.Count > 0)
            {
                sb.Append("{\n");
                int k = 0;
                foreach (var (name, v) in obj)
                {
                    sb.Append("    ").Append(JsonSerializer.Serialize(name, Compact)).Append(": ")
                      .Append(v?.ToJsonString(Compact) ?? "null");
                    sb.Append(++k < obj.Count ? ",\n" : "\n");
                }
                sb.Append("  }");
            }
            else
            {
                sb.Append(value?.ToJsonString(Compact) ?? "null");
            }
            sb.Append(++i < root.Count ? ",\n" : "\n");
        }
        sb.Append("}\n");
        return sb.ToString();
    }
}
