/*
 * Passes each call straight to the engine's static PlayerPrefs and holds no state of its own, so
 * separate instances read and write the same settings. Setters and deletes only hand the change
 * on; a caller that needs it on disk calls Save afterwards.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>The engine's file-backed settings store (one JSON file in the user data folder, replaced atomically).</summary>
public sealed class EnginePreferenceStore : IPreferenceStore
{
    public int GetInt(string key, int defaultValue = 0) => PlayerPrefs.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => PlayerPrefs.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => PlayerPrefs.GetString(key, defaultValue);
    public void SetInt(string key, int value) => PlayerPrefs.SetInt(key, value);
    public void SetFloat(string key, float value) => PlayerPrefs.SetFloat(key, value);
    public void SetString(string key, string value) => PlayerPrefs.SetString(key, value);
    public bool HasKey(string key) => PlayerPrefs.HasKey(key);
    public void DeleteKey(string key) => PlayerPrefs.DeleteKey(key);
    public void DeleteAll() => PlayerPrefs.DeleteAll();
    public void Save() => PlayerPrefs.Save();
    /// <summary>
    /// Save returns nothing, so a failed write shows only here, read after the call.
    /// </summary>
    public SaveFault? LastSaveFault => PlayerPrefs.LastSaveFault;
}
