using System.Globalization;

namespace Veldmarsh.Game;

/// <summary>
/// Settings kept in the clear, each with a digest that shows whether someone edited it. Next to value
/// K the store holds K + "_encryption_check" (the digest) and K + "_used_key" (which check word went
/// into it). A value whose digest is missing or wrong reads as the caller's default.
/// </summary>
public static class EncryptedPlayerPrefs
{
    public const string CheckSuffix = "_encryption_check";
    public const string UsedKeySuffix = "_used_key";

    static string _privateKey = PersistenceSettings.Default.TamperCheckConstant;
    static string[] _keys = PersistenceSettings.Default.CheckWords.ToArray();

    /// <summary>Draws which check word a write uses (0..4); replaceable so a seeded run repeats.</summary>
    public static Random CheckWordRandom { get; set; } = Random.Shared;

    /// <summary>Installs the private constant and the five check words.</summary>
    public static void SetCheckWords(string privateKey, IReadOnlyList<string> checkWords)
    {
        if (checkWords.Count != PersistenceSettings.CheckWordCount)
            throw new ArgumentException("Exactly five check words are needed.", nameof(checkWords));
        _privateKey = privateKey;
        _keys = checkWords.ToArray();
    }

    static IPreferenceStore Store => PreferenceStore.Current;

    public static void SetInt(string key, int value)
    {
        Store.SetInt(key, value);
        SaveEncryption(key, "int", value.ToString(CultureInfo.InvariantCulture));
    }

    public static void SetFloat(string key, float value)
    {
        Store.SetFloat(key, value);
        SaveEncryption(key, "float", FloatCheckText(value));
    }

    public static void SetString(string key, string value)
    {
        value ??= "";
        Store.SetString(key, value);
        SaveEncryption(key, "string", value);
        Store.Save();
    }

    public static int GetInt(string key) => GetInt(key, 0);
    public static float GetFloat(string key) => GetFloat(key, 0f);
    public static string GetString(string key) => GetString(key, "");

    public static int GetInt(string key, int defaultValue)
    {
        int value = Store.GetInt(key, 0);
        return CheckEncryption(key, "int", value.ToString(CultureInfo.InvariantCulture)) ? value : defaultValue;
    }

    public static float GetFloat(string key, float defaultValue)
    {
        float value = Store.GetFloat(key, 0f);
        return CheckEncryption(key, "float", FloatCheckText(value)) ? value : defaultValue;
    }

    public static string GetString(string key, string defaultValue)
    {
        string value = Store.GetString(key, "");
        return CheckEncryption(key, "string", value) ? value : defaultValue;
    }

    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <summary>Floats are checked over their thousandths, truncated toward zero: 1.5 -> "1500".</summary>
    public static string FloatCheckText(float value)
    {
        float scaled = value * 1000f;
        return ((int)scaled).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The digest stored next to a value of the given type and check word.</summary>
    public static string Digest(string type, int checkWordIndex, string valueText) =>
        Md5Hex.Of(type + "_" + _privateKey + "_" + _keys[checkWordIndex] + "_" + valueText);

    static void SaveEncryption(string key, string type, string valueText)
    {
        int k = CheckWordRandom.Next(0, _keys.Length);
        Store.SetString(key + CheckSuffix, Digest(type, k, valueText));
        Store.SetInt(key + UsedKeySuffix, k);
    }

    static bool CheckEncryption(string key, string type, string valueText)
    {
        if (!Store.HasKey(key + CheckSuffix)) return false;
        int k = Store.GetInt(key + UsedKeySuffix, 0);
        if (k < 0 || k >= _keys.Length) return false;
        return Store.GetString(key + CheckSuffix, "") == Digest(type, k, valueText);
    }
}
