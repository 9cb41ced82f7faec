using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// The device's key-value preference store as the game's persistence layers see it: string keys with
/// int, float and string values and an explicit flush. Absent keys read as the given default.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    /// <summary>Writes pending changes to lasting storage.</summary>
    void Save();

    /// <summary>Why the last save failed (folder and reason); null when it worked. The next save tries again.</summary>
    SaveFault? LastSaveFault { get; }
}
