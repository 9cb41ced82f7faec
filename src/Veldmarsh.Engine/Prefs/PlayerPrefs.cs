using System.Text.Json;
using System.Text.Json.Serialization;

namespace Veldmarsh.Engine;

/// <summary>
/// The persistent key-value store for settings: int, float and string values under string keys.
/// Backed by one JSON file (<see cref="Open"/>; by default "prefs.json" in the user data folder).
/// <see cref="Save"/> writes a temporary file and then replaces the old one in a single step, so a
/// crash never leaves half a file. A file with entries that cannot be read (a number where a text belongs,
/// a byte that is not UTF-8) keeps every entry that can: the original is moved aside as
/// "&lt;file&gt;.corrupt-&lt;timestamp&gt;" and the rest is written back at once. A file that cannot be read
/// at all is moved aside the same way and the store starts empty. A file that is there but cannot be
/// opened (locked, no permission) is never written over: the first save moves it aside as
/// "&lt;file&gt;.unread-&lt;timestamp&gt;", and keeps the settings in memory if even that fails. Reading a key
/// stored as another type gives the default.
/// </summary>
public static class PlayerPrefs
{
    public const string DefaultFileName = "prefs.json";

    static readonly object _gate = new();
    static readonly JsonSerializerOptions _json = new()
    {
        WriteIndented = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    /// <summary>
    /// Gets the settings reader ready on a worker thread (the serializer's first use costs tens of
    /// milliseconds), so that the first read at start does not wait for it. Touches no file and no setting.
    /// </summary>
    public static void PrepareReader() => ThreadPool.UnsafeQueueUserWorkItem(static _ =>
    {
        try { JsonSerializer.Deserialize<PrefsDocument>("{\"ints\":{\"a\":1},\"floats\":{\"b\":1.5},\"strings\":{\"c\":\"d\"}}"u8, _json); }
        catch (Exception e) when (e is JsonException or NotSupportedException) { }
    }, null);

    static PrefsDocument _doc = new();
    static string? _path;
    static bool _dirty;
    // The file exists but could not be opened when it was loaded; its settings are not in memory.
    static bool _unread;

    static SaveFault? _saveFault;

    /// <summary>
    /// Why the last save failed (a read-only folder, a full disk, the file or its temporary being a folder);
    /// null when the last save worked or none failed yet. The unsaved changes stay in memory and the next
    /// <see cref="Save"/> tries again.
    /// </summary>
    public static SaveFault? LastSaveFault { get { lock (_gate) return _saveFault; } }

    /// <summary>The clock used to name moved-aside corrupt files; replaceable in tests.</summary>
    public static Func<DateTime> Clock { get; set; } = () => DateTime.UtcNow;

    /// <summary>The backing file in use.</summary>
    public static string FilePath { get { lock (_gate) return EnsureOpen(); } }

    /// <summary>Uses <paramref name="filePath"/> as the backing file and loads it (an absent file is an empty store).</summary>
    public static void Open(string filePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        lock (_gate) Load(Path.GetFullPath(filePath));
    }

    public static void SetInt(string key, int value) => Set(key, d => d.ints[key] = value);
    public static void SetFloat(string key, float value) => Set(key, d => d.floats[key] = value);
    public static void SetString(string key, string value) => Set(key, d => d.strings[key] = value ?? "");

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate) { EnsureOpen(); return key != null && _doc.ints.TryGetValue(key, out var v) ? v : defaultValue; }
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate) { EnsureOpen(); return key != null && _doc.floats.TryGetValue(key, out var v) ? v : defaultValue; }
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (_gate) { EnsureOpen(); return key != null && _doc.strings.TryGetValue(key, out var v) ? v : defaultValue; }
    }

    public static bool HasKey(string key)
    {
        if (key == null) return false;
        lock (_gate) { EnsureOpen(); return _doc.ints.ContainsKey(key) || _doc.floats.ContainsKey(key) || _doc.strings.ContainsKey(key); }
    }

    public static void DeleteKey(string key)
    {
        if (key == null) return;
        lock (_gate)
        {
            EnsureOpen();
            if (RemoveEverywhere(key)) _dirty = true;
        }
    }

    public static void DeleteAll()
    {
        lock (_gate)
        {
            EnsureOpen();
            _doc = new PrefsDocument();
            _dirty = true;
        }
    }

    /// <summary>Whether a backing file has been chosen or opened yet.</summary>
    public static bool IsOpen { get { lock (_gate) return _path != null; } }

    /// <summary>Writes the store to its file if anything changed since it was read or saved. Failures are logged, never thrown.</summary>
    public static void Save()
    {
        lock (_gate)
        {
            if (_path == null || !_dirty) return;
            string path = _path;
            if (_unread && File.Exists(path))
            {
                if (!MoveAside(path, "unread", "could not be read earlier", "saving the current settings in its place"))
                {
                    Fault(path, "the settings file there could not be read or moved aside");
                    return;
                }
            }
            _unread = false;
            string temp = path + ".tmp";
            try
            {
                string? dir = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                byte[] bytes = JsonSerializer.SerializeToUtf8Bytes(_doc, _json);
                using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    fs.Write(bytes, 0, bytes.Length);
                    fs.Flush(flushToDisk: true);
                }
                File.Move(temp, path, overwrite: true);
                _dirty = false;
                if (_saveFault != null) Debug.Log($"PlayerPrefs: '{path}' is saved again.");
                _saveFault = null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Said once per reason; the retries that fail the same way are developer lines.
                string line = $"PlayerPrefs: could not save '{path}': {e.Message}";
                if (_saveFault?.Reason == e.Message) Debug.Log(line); else Debug.LogError(line);
                TryDelete(temp);
                Fault(path, e.Message);
            }
        }
    }

    static void Fault(string path, string reason) =>
        _saveFault = new SaveFault(Path.GetDirectoryName(path) ?? path, reason, Clock());

    /// <summary>
    /// Forgets the file and every value without writing (call <see cref="Save"/> first to keep changes).
    /// The next use opens the default file of the then current data folder.
    /// </summary>
    public static void Close()
    {
        lock (_gate) { _doc = new PrefsDocument(); _path = null; _dirty = false; _unread = false; _saveFault = null; }
    }

    /// <summary>Closes the store if its file lies inside <paramref name="folder"/>.</summary>
    internal static void CloseIfInside(string folder)
    {
        lock (_gate)
        {
            if (_path == null) return;
            string f = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
            if (_path.StartsWith(f, StringComparison.Ordinal)) Close();
        }
    }

    static void Set(string key, Action<PrefsDocument> write)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            EnsureOpen();
            RemoveEverywhere(key);
            write(_doc);
            _dirty = true;
        }
    }

    static bool RemoveEverywhere(string key) =>
        _doc.ints.Remove(key) | _doc.floats.Remove(key) | _doc.strings.Remove(key);

    static string EnsureOpen()
    {
        if (_path == null) Load(Path.Combine(Application.persistentDataPath, DefaultFileName));
        return _path!;
    }

    static void Load(string path)
    {
        _path = path;
        _doc = new PrefsDocument();
        _dirty = false;
        _unread = false;
        _saveFault = null;
        if (!File.Exists(path)) return;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _unread = true;
            Debug.LogError($"PlayerPrefs: could not read '{path}': {e.Message}. Starting with empty settings; the file is kept.");
            return;
        }
        try
        {
            var doc = JsonSerializer.Deserialize<PrefsDocument>(bytes, _json)
                ?? throw new JsonException("The file holds no object.");
            doc.ints ??= new(); doc.floats ??= new(); doc.strings ??= new();
            _doc = doc;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            var salvaged = PrefsSalvage.Read(bytes, out var dropped);
            if (salvaged == null)
            {
                MoveAside(path, "corrupt", $"was unreadable ({e.Message})", "started with empty settings");
                return;
            }
            string entries = dropped.Count == 1 ? "1 unreadable entry" : dropped.Count + " unreadable entries";
            bool moved = MoveAside(path, "corrupt", $"had {entries} ({string.Join(", ", dropped)})",
                $"kept the other {salvaged.ints.Count + salvaged.floats.Count + salvaged.strings.Count} settings");
            _doc = salvaged;
            // When the original could not be moved aside it is kept in place until a save can move it.
            if (!moved) { _unread = true; return; }
            _dirty = true;
            Save();
        }
    }

    /// <summary>Renames the file to "&lt;file&gt;.&lt;label&gt;-&lt;timestamp&gt;"; false (and a log line) when it cannot.</summary>
    static bool MoveAside(string path, string label, string why, string then)
    {
        string stamp = Clock().ToUniversalTime().ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string target = $"{path}.{label}-{stamp}";
        for (int n = 1; File.Exists(target); n++) target = $"{path}.{label}-{stamp}-{n}";
        try
        {
            File.Move(path, target);
            Debug.LogError($"PlayerPrefs: '{path}' {why}; moved it to '{target}' and {then}.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"PlayerPrefs: '{path}' {why} and could not be moved aside: {e.Message}.");
            return false;
        }
    }

    static void TryDelete(string file)
    {
        try { if (File.Exists(file)) File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
