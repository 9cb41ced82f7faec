using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Veldmarsh.Game;

/// <summary>
/// Encrypted, authenticated entries (the player profile). The stored key is MD5hex(key + key-name salt);
/// the stored text is Base64 of AES-256-CBC (PKCS#7) over the UTF-8 bytes of value + MD5hex(value).
/// Key-name salt, cipher key and IV come from PBKDF2-HMAC-SHA1 (1000 rounds) over the passphrases of
/// <see cref="PersistenceSettings"/>.
/// </summary>
public static class SecurityPlayerPrefs
{
    public const int KeySizeBits = 256;
    public const int BlockSizeBits = 128;
    public const int Iterations = 1000;

    sealed record Keys(PersistenceSettings Settings, string KeyNameSalt, byte[] Key, byte[] IV);

    static Keys? _keys;

    static Keys Current
    {
        get
        {
            var settings = PersistenceSettings.Current;
            var keys = _keys;
            if (keys != null && ReferenceEquals(keys.Settings, settings)) return keys;
            keys = Derive(settings);
            _keys = keys;
            return keys;
        }
    }

    static Keys Derive(PersistenceSettings s)
    {
        byte[] salt = s.Salt.ToArray();
        byte[] nameSalt = Rfc2898DeriveBytes.Pbkdf2(s.KeyNamePassphrase, salt, Iterations, HashAlgorithmName.SHA1, 16);
        // One derivation stream: the first 32 bytes are the key, the next 16 the IV.
        byte[] stream = Rfc2898DeriveBytes.Pbkdf2(s.CipherPassphrase, salt, Iterations, HashAlgorithmName.SHA1,
            KeySizeBits / 8 + BlockSizeBits / 8);
        return new Keys(s, Convert.ToBase64String(nameSalt), stream[..(KeySizeBits / 8)], stream[(KeySizeBits / 8)..]);
    }

    /// <summary>The Base64 text that salts stored key names.</summary>
    public static string KeyNameSalt => Current.KeyNameSalt;

    /// <summary>The key under which an entry is stored.</summary>
    public static string StoredKey(string key) => Md5Hex.Of(key + Current.KeyNameSalt);

    static IPreferenceStore Store => PreferenceStore.Current;

    public static void SetString(string key, string value)
    {
        value ??= "";
        Store.SetString(StoredKey(key), Encrypt(value + Md5Hex.Of(value)));
        Store.Save();
    }

    public static void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));
    public static void SetLong(string key, long value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));
    public static void SetFloat(string key, float value) => SetString(key, value.ToString("R", CultureInfo.InvariantCulture));

    /// <summary>Reads an entry and tells whether it was absent, valid or damaged.</summary>
    public static SecureReadResult Read(string key)
    {
        string stored = Store.GetString(StoredKey(key), "");
        if (stored.Length == 0) return new SecureReadResult(SecureReadStatus.Absent, "", "");
        string? text = Decrypt(stored);
        if (text == null || text.Length < Md5Hex.Length) return new SecureReadResult(SecureReadStatus.Damaged, "", stored);
        string value = text[..^Md5Hex.Length];
        string digest = text[^Md5Hex.Length..];
        return Md5Hex.Of(value) == digest
            ? new SecureReadResult(SecureReadStatus.Valid, value, stored)
            : new SecureReadResult(SecureReadStatus.Damaged, "", stored);
    }

    public static string GetString(string key, string defaultValue)
    {
        string value = Read(key).Value;
        return value.Length > 0 ? value : defaultValue;
    }

    public static int GetInt(string key, int defaultValue) =>
        int.TryParse(Read(key).Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : defaultValue;

    public static long GetLong(string key, long defaultValue) =>
        long.TryParse(Read(key).Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out long v) ? v : defaultValue;

    public static float GetFloat(string key, float defaultValue) =>
        float.TryParse(Read(key).Value, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : defaultValue;

    public static bool HasKey(string key) => Store.HasKey(StoredKey(key));
    public static void DeleteKey(string key) => Store.DeleteKey(StoredKey(key));
    public static void DeleteAll() => Store.DeleteAll();
    public static void Save() => Store.Save();

    /// <summary>Base64 of the AES-256-CBC encryption of the text's UTF-8 bytes.</summary>
    public static string Encrypt(string plainText)
    {
        using var aes = CreateCipher();
        byte[] cipher = aes.EncryptCbc(Encoding.UTF8.GetBytes(plainText), Current.IV, PaddingMode.PKCS7);
        return Convert.ToBase64String(cipher);
    }

    /// <summary>The decrypted UTF-8 text, or null when the input is not Base64 or does not decrypt.</summary>
    public static string? Decrypt(string storedText)
    {
        byte[] cipher;
        try { cipher = Convert.FromBase64String(storedText); }
        catch (FormatException) { return null; }
        if (cipher.Length == 0 || cipher.Length % (BlockSizeBits / 8) != 0) return null;
        try
        {
            using var aes = CreateCipher();
            return Encoding.UTF8.GetString(aes.DecryptCbc(cipher, Current.IV, PaddingMode.PKCS7));
        }
        catch (CryptographicException)
        {
            return null;
        }
    }

    static Aes CreateCipher()
    {
        var aes = Aes.Create();
        aes.KeySize = KeySizeBits;
        aes.Key = Current.Key;
        return aes;
    }
}
