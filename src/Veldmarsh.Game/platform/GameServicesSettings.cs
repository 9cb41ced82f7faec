using System.Globalization;
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// The game-services settings of this device, kept in the settings store (plain keys) and overridable
/// from the command line: the player's name, the player's id (drawn once) and how long the lobby waits
/// for a human rival before the computer stands in.
/// </summary>
public static class GameServicesSettings
{
    public const string PlayerNameKey = "GameServices_PlayerName";
    public const string PlayerIdKey = "GameServices_PlayerId";
    public const string MultiAIWaitingTimeKey = "GameServices_MultiAIWaitingTime";

    public const string DefaultPlayerName = "PLAYER_1";
    public const int DefaultMultiAIWaitingTime = 15;

    /// <summary>"--player-name NAME", else the stored name, else the system user's name, else "PLAYER_1".</summary>
    public static string PlayerName()
    {
        string? name = LaunchOptions.Current.Get("player-name");
        if (string.IsNullOrWhiteSpace(name)) name = PreferenceStore.Current.GetString(PlayerNameKey, "");
        if (string.IsNullOrWhiteSpace(name)) name = SystemUserName();
        return PlayerNames.Clean(name, DefaultPlayerName);
    }

    public static void SetPlayerName(string name)
    {
        PreferenceStore.Current.SetString(PlayerNameKey, PlayerNames.Clean(name, DefaultPlayerName));
        PreferenceStore.Current.Save();
    }

    /// <summary>This device's player id in the offline services: drawn once and kept.</summary>
    public static string PlayerId()
    {
        var store = PreferenceStore.Current;
        string id = store.GetString(PlayerIdKey, "");
        if (id.Length > 0) return id;
        id = "local-" + Guid.NewGuid().ToString("N");
        store.SetString(PlayerIdKey, id);
        store.Save();
        return id;
    }

    /// <summary>"--ai-wait SECONDS", else the stored value, else 15; at least 1.</summary>
    public static int MultiAIWaitingTime()
    {
        int? given = LaunchOptions.Current.GetInt("ai-wait");
        int value = given ?? PreferenceStore.Current.GetInt(MultiAIWaitingTimeKey, DefaultMultiAIWaitingTime);
        return value < 1 ? DefaultMultiAIWaitingTime : value;
    }

    static string SystemUserName()
    {
        try { return Environment.UserName; }
        catch (Exception e) when (e is InvalidOperationException or PlatformNotSupportedException) { return ""; }
    }
}

/// <summary>Player names as shown on screen: no control characters, no label markup, at most 16 characters.</summary>
public static class PlayerNames
{
    public const int MaxLength = 16;

    public static string Clean(string? raw, string fallback)
    {
        if (string.IsNullOrEmpty(raw)) return fallback;
        var sb = new System.Text.StringBuilder(raw.Length);
        foreach (char c in raw)
        {
            if (char.IsControl(c) || c == '[' || c == ']' || char.GetUnicodeCategory(c) == UnicodeCategory.Format) continue;
            sb.Append(c);
        }
        string s = sb.ToString().Trim();
        if (s.Length > MaxLength)
        {
            var info = new StringInfo(s);
            s = info.LengthInTextElements > MaxLength ? info.SubstringByTextElements(0, MaxLength).TrimEnd() : s;
        }
        return s.Length == 0 ? fallback : s;
    }
}
