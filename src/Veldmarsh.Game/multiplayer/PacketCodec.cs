using System.Text;
using System.Text.Json;

namespace Veldmarsh.Game;

/// <summary>
/// Message records to bytes and back: one JSON object in UTF-8 without a byte-order mark, members named
/// exactly as the record's fields. Received bytes are untrusted: everything here answers false rather than
/// throwing, and a message larger than <see cref="MaxMessageBytes"/> is not read at all.
/// </summary>
public static class PacketCodec
{
    /// <summary>The longest message read; the largest real one is a few hundred bytes.</summary>
    public const int MaxMessageBytes = 8192;

    static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        MaxDepth = 8,
        PropertyNameCaseInsensitive = false,
    };

    static readonly JsonDocumentOptions DocumentOptions = new() { MaxDepth = 8 };

    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    static readonly Dictionary<string, PacketHeader> Kinds =
        Enum.GetValues<PacketHeader>().ToDictionary(k => k.ToString(), StringComparer.Ordinal);

    public static string ToJson(JsonPacketBase record) => JsonSerializer.Serialize(record, record.GetType(), Options);

    public static byte[] ToBytes(string json) => Utf8.GetBytes(json);

    /// <summary>The JSON text of received bytes; false for an empty or oversized message or bytes that are not UTF-8.</summary>
    public static bool TryDecode(byte[]? data, out string json)
    {
        json = "";
        if (data == null || data.Length == 0 || data.Length > MaxMessageBytes) return false;
        try { json = Utf8.GetString(data); }
        catch (DecoderFallbackException) { return false; }
        return true;
    }

    /// <summary>The member "header" of a JSON object as text; false when the text is no JSON object or has no text "header".</summary>
    public static bool TryReadHeader(string json, out string header)
    {
        header = "";
        try
        {
            using var doc = JsonDocument.Parse(json, DocumentOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
            if (!doc.RootElement.TryGetProperty("header", out var h) || h.ValueKind != JsonValueKind.String) return false;
            header = h.GetString() ?? "";
            return true;
        }
        catch (JsonException) { return false; }
    }

    /// <summary>The kind named exactly (case as written) by <paramref name="name"/>.</summary>
    public static bool TryKind(string name, out PacketHeader kind) => Kinds.TryGetValue(name, out kind);

    /// <summary>
    /// Reads a message's JSON into its record: members the record lacks are skipped, fields without a member
    /// keep their defaults; false when the text is no JSON object or a member has the wrong type.
    /// </summary>
    public static bool TryParse<T>(string json, out T record) where T : JsonPacketBase
    {
        record = null!;
        try
        {
            var parsed = JsonSerializer.Deserialize<T>(json, Options);
            if (parsed == null) return false;
            record = parsed;
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>A received name, made safe for a log line.</summary>
    public static string ForLog(string text)
    {
        var sb = new StringBuilder(Math.Min(text.Length, 64));
        foreach (char c in text)
        {
            if (sb.Length >= 64) { sb.Append('…'); break; }
            sb.Append(char.IsControl(c) ? '?' : c);
        }
        return sb.ToString();
    }
}
