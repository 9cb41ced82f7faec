using System.Text.Json;

namespace Veldmarsh.Game;

/// <summary>
/// The words and passphrases the settings digests and the profile cipher are built from. They are
/// settings, not literals of the logic: a build may ship its own in the text resource "Data/persistence",
/// but every build that shares stored data must use the same values. The defaults are the game's own.
/// </summary>
public sealed class PersistenceSettings
{
    public const int CheckWordCount = 5;
    public const int SaltLength = 8;

    /// <summary>Private text mixed into every settings digest.</summary>
    public string TamperCheckConstant { get; init; } = "veldmarsh_prefs_guard";

    /// <summary>The five short words one of which goes into each settings digest.</summary>
    public IReadOnlyList<string> CheckWords { get; init; } = new[] { "amber", "birch", "cedar", "dune", "ember" };

    /// <summary>Passphrase whose derived bytes salt the hashed key of the profile entry.</summary>
    public string KeyNamePassphrase { get; init; } = "9d41c07e3b6a5f28e1c4a7b0d3f62e95";

    /// <summary>Passphrase whose derived bytes become the profile cipher's key and IV.</summary>
    public string CipherPassphrase { get; init; } = "7f2e8c15a9d04b63c8e1f5a27b90d4c3";

    /// <summary>Salt of both key derivations, eight bytes.</summary>
    public IReadOnlyList<byte> Salt { get; init; } = new byte[] { 0xa3, 0x5c, 0x19, 0xe7, 0x42, 0xd8, 0x0b, 0x6f };

    public static PersistenceSettings Default { get; } = new();

    static PersistenceSettings _current = Default;

    /// <summary>The settings in force; replacing them makes the profile cipher derive its keys again.</summary>
    public static PersistenceSettings Current
    {
        get => _current;
        set => _current = value ?? Default;
    }

    public const string ResourcePath = "Data/persistence";

    /// <summary>
    /// Installs the settings of the text resource "Data/persistence" when the build ships one; otherwise
    /// the current settings stay.
    /// </summary>
    public static void LoadShipped()
    {
        if (!Veldmarsh.Engine.Resources.Exists(ResourcePath, typeof(Veldmarsh.Engine.TextAsset))) return;
        var asset = Veldmarsh.Engine.Resources.Load<Veldmarsh.Engine.TextAsset>(ResourcePath);
        if (asset != null) Current = FromJson(asset.text);
    }

    /// <summary>
    /// Reads settings from a JSON object with the optional members "tamperCheckConstant",
    /// "checkWords" (five texts), "keyNamePassphrase", "cipherPassphrase" and "salt" (sixteen
    /// hexadecimal digits). Members that are absent or malformed keep their default value.
    /// </summary>
    public static PersistenceSettings FromJson(string json)
    {
        var d = Default;
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return d;
            return new PersistenceSettings
            {
                TamperCheckConstant = ReadText(root, "tamperCheckConstant") ?? d.TamperCheckConstant,
                CheckWords = ReadWords(root) ?? d.CheckWords,
                KeyNamePassphrase = ReadText(root, "keyNamePassphrase") ?? d.KeyNamePassphrase,
                CipherPassphrase = ReadText(root, "cipherPassphrase") ?? d.CipherPassphrase,
                Salt = ReadSalt(root) ?? d.Salt,
            };
        }
        catch (JsonException)
        {
            return d;
        }
    }

    static string? ReadText(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String && v.GetString() is { Length: > 0 } s ? s : null;

    static string[]? ReadWords(JsonElement root)
    {
        if (!root.TryGetProperty("checkWords", out var v) || v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != CheckWordCount)
            return null;
        var words = new string[CheckWordCount];
        int i = 0;
        foreach (var e in v.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.String || e.GetString() is not { Length: > 0 } s) return null;
            words[i++] = s;
        }
        return words;
    }

    static byte[]? ReadSalt(JsonElement root)
    {
        var hex = ReadText(root, "salt");
        if (hex == null || hex.Length != SaltLength * 2) return null;
        try { return Convert.FromHexString(hex); }
        catch (FormatException) { return null; }
    }
}
