namespace Veldmarsh.Game;

/// <summary>Typed access to the game's settings, keyed by <see cref="PrefsKeys"/>, through the tamper check.</summary>
public static class Prefs
{
    static bool _initialized;

    public static bool IsInitialized => _initialized;

    /// <summary>
    /// Reads the shipped persistence settings and installs the check words, once per run; later calls do nothing.
    /// </summary>
    public static void Initialize()
    {
        if (_initialized) return;
        PersistenceSettings.LoadShipped();
        var settings = PersistenceSettings.Current;
        EncryptedPlayerPrefs.SetCheckWords(settings.TamperCheckConstant, settings.CheckWords);
        _initialized = true;
    }

    /// <summary>Lets the next <see cref="Initialize"/> install the words again (a new run in tests).</summary>
    internal static void ResetForNewRun() => _initialized = false;

    public static int GetInt(PrefsKeys key, int defaultValue) => EncryptedPlayerPrefs.GetInt(key.ToString(), defaultValue);
    public static string GetString(PrefsKeys key, string defaultValue) => EncryptedPlayerPrefs.GetString(key.ToString(), defaultValue);
    public static float GetFloat(PrefsKeys key, float defaultValue) => EncryptedPlayerPrefs.GetFloat(key.ToString(), defaultValue);

    /// <summary>
    /// A setting that has never been written (or reads as tampered) takes the default, which is stored at
    /// once; from then on every read returns the stored value whatever default it passes.
    /// </summary>
    public static bool GetBoolean(PrefsKeys key, bool defaultValue)
    {
        string name = key.ToString();
        string text = EncryptedPlayerPrefs.GetString(name);
        if (string.Equals(text, "True", StringComparison.OrdinalIgnoreCase)) return true;
        if (string.Equals(text, "False", StringComparison.OrdinalIgnoreCase)) return false;
        SetBoolean(key, defaultValue);
        return defaultValue;
    }

    public static void SetInt(PrefsKeys key, int value) => EncryptedPlayerPrefs.SetInt(key.ToString(), value);
    public static void SetString(PrefsKeys key, string value) => EncryptedPlayerPrefs.SetString(key.ToString(), value);
    public static void SetFloat(PrefsKeys key, float value) => EncryptedPlayerPrefs.SetFloat(key.ToString(), value);
    public static void SetBoolean(PrefsKeys key, bool value) => EncryptedPlayerPrefs.SetString(key.ToString(), value ? "True" : "False");
}
