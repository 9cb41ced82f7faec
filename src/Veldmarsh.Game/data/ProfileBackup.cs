using System.Globalization;
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// Keeps the raw stored text of a profile that could not be read, before a new profile replaces it, as
/// "&lt;data folder&gt;/profile-backup-&lt;UTC time&gt;.txt". When the file cannot be written the text is
/// kept in the preference store under "ProfileBackup_&lt;UTC time&gt;" instead.
/// </summary>
public static class ProfileBackup
{
    public const string FilePrefix = "profile-backup-";
    public const string PrefsKeyPrefix = "ProfileBackup_";

    /// <summary>The folder backups go to; the game's user data folder unless replaced.</summary>
    public static Func<string> DataFolder { get; set; } = () => Application.persistentDataPath;

    /// <summary>Clock of the backup names; replaceable for repeatable runs.</summary>
    public static Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    /// <summary>Writes the backup; returns the file path, or the preference key when only that worked.</summary>
    public static string Keep(string storedText, string reason)
    {
        string stamp = UtcNow().ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        try
        {
            string folder = DataFolder();
            Directory.CreateDirectory(folder);
            string path = Path.Combine(folder, FilePrefix + stamp + ".txt");
            for (int n = 1; File.Exists(path); n++)
                path = Path.Combine(folder, FilePrefix + stamp + "-" + n + ".txt");
            string temp = path + ".tmp";
            File.WriteAllText(temp, storedText);
            File.Move(temp, path, overwrite: false);
            Debug.LogWarning($"Stored profile could not be read ({reason}); kept it as {path}");
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            string key = PrefsKeyPrefix + stamp;
            PreferenceStore.Current.SetString(key, storedText);
            PreferenceStore.Current.Save();
            Debug.LogError($"Stored profile could not be read ({reason}) and no backup file could be written ({e.Message}); kept it under {key}");
            return key;
        }
    }
}
