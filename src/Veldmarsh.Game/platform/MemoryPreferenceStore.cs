using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>A preference store that lives only in memory: for headless runs and tests.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public int SaveCount { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public void SetInt(string key, int value) => _values[key] = value;
    public void SetFloat(string key, float value) => _values[key] = value;
    public void SetString(string key, string value) => _values[key] = value ?? "";
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();
    public void Save()
    {
        SaveCount++;
        LastSaveFault = FailSavesWith;
    }

    /// <summary>When set, every save fails with this fault (a test's full disk); null lets saves work again.</summary>
    public SaveFault? FailSavesWith { get; set; }

    public SaveFault? LastSaveFault { get; private set; }

    public IReadOnlyCollection<string> Keys => _values.Keys;
}
