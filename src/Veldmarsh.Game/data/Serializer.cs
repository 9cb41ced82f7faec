using System.Text;
using System.Text.Json;

namespace Veldmarsh.Game;

/// <summary>
/// Turns a record into text and back: the record's public fields as a JSON object (UTF-8), and that as
/// Base64 text. The target type is always named by the caller, so stored text can never choose what
/// gets created; text that is not Base64, not JSON or of the wrong shape gives none.
/// </summary>
public static class Serializer
{
    static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        MaxDepth = 16,
        ReadCommentHandling = JsonCommentHandling.Disallow,
        AllowTrailingCommas = false,
    };

    public static string ObjectToStringSerialize<T>(T obj) => Convert.ToBase64String(ObjectToByteArraySerialize(obj));

    public static byte[] ObjectToByteArraySerialize<T>(T obj) => JsonSerializer.SerializeToUtf8Bytes(obj, Options);

    public static T? Deserialize<T>(string text) where T : class
    {
        if (string.IsNullOrEmpty(text)) return null;
        byte[] bytes;
        try { bytes = Convert.FromBase64String(text); }
        catch (FormatException) { return null; }
        return Deserialize<T>(bytes);
    }

    public static T? Deserialize<T>(byte[] bytes) where T : class
    {
        if (bytes == null || bytes.Length == 0) return null;
        try
        {
            return JsonSerializer.Deserialize<T>(bytes, Options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            return null;
        }
    }
}
