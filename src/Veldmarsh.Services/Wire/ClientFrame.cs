using System.Text.Json;

namespace Veldmarsh.Services.Wire;

/// <summary>One frame a game sent, read without trusting anything in it.</summary>
public sealed class ClientFrame
{
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 8 };
    private readonly JsonElement root;

    private ClientFrame(string type, long seq, JsonElement root)
    {
        Type = type;
        Seq = seq;
        this.root = root;
    }

    public string Type { get; }

    public long Seq { get; }

    /// <summary>Reads a frame; null when the text is not JSON. A JSON text that is no object, or lacks a
    /// string "type" or an integer "seq", gives a frame of type "" so it can be refused by name.</summary>
    public static ClientFrame? Parse(ReadOnlyMemory<byte> utf8)
    {
        try
        {
            using var document = JsonDocument.Parse(utf8, Options);
            var root = document.RootElement.Clone();
            if (root.ValueKind != JsonValueKind.Object)
                return new ClientFrame("", 0, default);
            var type = root.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString()! : "";
            var seq = root.TryGetProperty("seq", out var s) && s.ValueKind == JsonValueKind.Number && s.TryGetInt64(out var n)
                ? n
                : 0;
            return new ClientFrame(type, seq, root);
        }
        catch (JsonException)
        {
            return null;
        }
        catch (ArgumentException)
        {
            return null; // not UTF-8
        }
    }

    public string? String(string name) =>
        root.ValueKind == JsonValueKind.Object && root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String
            ? v.GetString()
            : null;

    public int? Int(string name) =>
        root.ValueKind == JsonValueKind.Object && root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number &&
        v.TryGetInt32(out var n)
            ? n
            : null;
}
