using System.Text.Json;
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// The few things the catalogue loader asks of the rest of the game, kept swappable so the loader can be
/// tested on its own: where text files come from, the main string table that takes "languageData", the
/// advertising region code used in the cross-promotion address, and the developer log.
/// </summary>
public static class GameDataHooks
{
    /// <summary>Reads a text resource by path ("Data/data"); null when it does not exist.</summary>
    public static Func<string, string?> ReadText { get; set; } = DefaultReadText;

    /// <summary>
    /// Builds the main string table from the whole parsed catalogue document (it reads the array
    /// "languageData"). Called by <see cref="GameDataBase.LoadData()"/> before anything else is read.
    /// </summary>
    public static Func<JsonElement, bool> StringTableInitialize { get; set; } = FallbackStringTable.Initialize;

    /// <summary>Looks up a text of the main string table in the current language.</summary>
    public static Func<string, string> GetString { get; set; } = FallbackStringTable.GetString;

    /// <summary>Two-letter region code of the device language, appended to the cross-promotion address.</summary>
    public static Func<string> DeviceLangByAds { get; set; } = () => "us";

    /// <summary>Receives the loader's developer log lines.</summary>
    public static Action<string> Log { get; set; } = DefaultLog;

    /// <summary>Receives the line that explains why a load failed.</summary>
    public static Action<string> LogError { get; set; } = DefaultLogError;

    /// <summary>Puts every hook back to its default.</summary>
    public static void Reset()
    {
        ReadText = DefaultReadText;
        StringTableInitialize = FallbackStringTable.Initialize;
        GetString = FallbackStringTable.GetString;
        DeviceLangByAds = () => "us";
        Log = DefaultLog;
        LogError = DefaultLogError;
    }

    internal static void WriteLog(string line)
    {
        try { Log(line); } catch { /* a broken log must not break loading */ }
    }

    internal static void WriteError(string line)
    {
        try { LogError(line); } catch { /* a broken log must not break loading */ }
    }

    static string? DefaultReadText(string path) => Resources.Load<TextAsset>(path)?.text;
    static void DefaultLog(string line) => Debug.Log(line);
    static void DefaultLogError(string line) => Debug.LogError(line);
}
