namespace Veldmarsh.Engine;

/// <summary>
/// The one loader for content under assets/, addressed by paths without extension ("Prefabs/UI/BonusPopup",
/// "Graphics/UI/btn_green", "Sound/std_shotready", "Data/data"). Loaded assets are cached by path and type,
/// so loading the same path twice returns the same object. A missing or broken file gives null and a log line.
/// </summary>
public static class Resources
{
    static readonly object Gate = new();
    static readonly Dictionary<(string path, Type type), Asset> Cache = new();
    static string? _root;
    static bool _rootSearched;

    static readonly string[] TextExtensions = { ".json", ".txt", ".csv", ".bytes" };
    static readonly string[] TextureExtensions = { ".png" };
    static readonly string[] AudioExtensions = { ".wav", ".ogg" };
    static readonly string[] PrefabExtensions = { ".json" };
    static readonly string[] MeshExtensions = { ".obj" };

    /// <summary>The assets folder. Found on first use (see <see cref="AssetRoot"/>); setting it clears the cache.</summary>
    public static string? Root
    {
        get
        {
            lock (Gate)
            {
                if (_root == null && !_rootSearched) { _root = AssetRoot.Locate(); _rootSearched = true; }
                return _root;
            }
        }
        set
        {
            lock (Gate)
            {
                _root = value == null ? null : Path.GetFullPath(value);
                _rootSearched = value != null;
                Cache.Clear();
            }
        }
    }

    /// <summary>Loads (or returns the cached) asset of type <typeparamref name="T"/> at <paramref name="path"/>.</summary>
    public static T? Load<T>(string path) where T : Asset => Load(path, typeof(T)) as T;

    /// <summary>Loads whatever asset lives at the path, picking the type from the file found.</summary>
    public static Asset? Load(string path) => Load(path, typeof(Asset));

    /// <summary>
    /// Loads the asset at the path as <paramref name="type"/>; <c>typeof(GameObject)</c> asks for the
    /// template (what an object template loads as), <c>typeof(Asset)</c> for whatever the file is.
    /// </summary>
    public static Asset? Load(string path, Type type)
    {
        if (type == typeof(GameObject)) type = typeof(Prefab);
        var norm = AssetPath.Normalize(path);
        if (norm == null)
        {
            ResourceLog.Write($"[Resources] Refused resource path \"{path}\".");
            return null;
        }
        lock (Gate)
        {
            if (Cache.TryGetValue((norm, type), out var hit)) return hit;
        }
        var root = Root;
        if (root == null)
        {
            ResourceLog.Write($"[Resources] No assets folder found; cannot load \"{norm}\".");
            return null;
        }
        var (file, ext) = FindFile(root, norm, ExtensionsFor(type, norm));
        if (file == null)
        {
            ResourceLog.Write($"[Resources] Not found: \"{norm}\" ({type.Name}).");
            return null;
        }
        // An untyped load shares the cached object of the concrete type the file turns out to be.
        Asset? asset = type == typeof(Asset) ? Load(norm, ConcreteType(norm, ext)) : Read(norm, file, ext, type);
        if (asset == null) return null;
        lock (Gate)
        {
            // A nested load of the same path may have filled the slot already; keep the first object.
            if (Cache.TryGetValue((norm, type), out var existing)) return existing;
            Cache[(norm, type)] = asset;
        }
        return asset;
    }

    /// <summary>Loads a template and throws <see cref="TemplateException"/> with the exact problem when it is broken.</summary>
    public static Prefab LoadTemplate(string path)
    {
        var norm = AssetPath.Normalize(path) ?? throw new TemplateException($"{path}: refused resource path");
        lock (Gate)
        {
            if (Cache.TryGetValue((norm, typeof(Prefab)), out var hit)) return (Prefab)hit;
        }
        var root = Root ?? throw new TemplateException($"{norm}.json: no assets folder found");
        var file = AssetPath.ToFile(root, norm, ".json");
        if (file == null || !File.Exists(file)) throw new TemplateException($"{norm}.json: file not found");
        var prefab = Prefab.Parse(norm, File.ReadAllText(file), file);
        lock (Gate) { Cache[(norm, typeof(Prefab))] = prefab; }
        return prefab;
    }

    /// <summary>True when a file for the path exists (any known extension for the type).</summary>
    public static bool Exists(string path, Type? type = null)
    {
        var norm = AssetPath.Normalize(path);
        var root = Root;
        if (norm == null || root == null) return false;
        return FindFile(root, norm, ExtensionsFor(type ?? typeof(Asset), norm)).file != null;
    }

    /// <summary>Removes the path's cached entries; the objects themselves stay usable.</summary>
    public static void Unload(string path)
    {
        var norm = AssetPath.Normalize(path);
        if (norm == null) return;
        lock (Gate)
        {
            foreach (var key in Cache.Keys.Where(k => k.path == norm).ToList()) Cache.Remove(key);
        }
    }

    /// <summary>Empties the cache and returns how many entries it held.</summary>
    public static int UnloadAll()
    {
        lock (Gate)
        {
            int n = Cache.Count;
            Cache.Clear();
            return n;
        }
    }

    /// <summary>Number of cached entries.</summary>
    public static int CachedCount { get { lock (Gate) return Cache.Count; } }

    /// <summary>Forgets the configured root so the next use searches again (tests).</summary>
    public static void ResetRoot()
    {
        lock (Gate) { _root = null; _rootSearched = false; Cache.Clear(); }
    }

    static string[] ExtensionsFor(Type type, string norm)
    {
        if (type == typeof(TextAsset)) return TextExtensions;
        if (type == typeof(Texture2D)) return TextureExtensions;
        if (type == typeof(AudioClip)) return AudioExtensions;
        if (type == typeof(Prefab)) return PrefabExtensions;
        if (type == typeof(Mesh)) return MeshExtensions;
        return [.. TextureExtensions, .. AudioExtensions, .. TextExtensions, .. MeshExtensions];
    }

    static (string? file, string ext) FindFile(string root, string norm, string[] extensions)
    {
        foreach (var ext in extensions)
        {
            var file = AssetPath.ToFile(root, norm, ext);
            if (file != null && File.Exists(file)) return (file, ext);
        }
        return (null, "");
    }

    static Type ConcreteType(string norm, string ext)
    {
        if (ext == ".png") return typeof(Texture2D);
        if (ext is ".wav" or ".ogg") return typeof(AudioClip);
        if (ext == ".obj") return typeof(Mesh);
        if (ext == ".json" && norm.StartsWith("Prefabs/", StringComparison.Ordinal)) return typeof(Prefab);
        return typeof(TextAsset);
    }

    static Mesh? ReadMesh(string norm, string file, string ext)
    {
        try { return Mesh.Parse(norm, file, File.ReadAllText(file)); }
        catch (Exception e) when (e is FormatException or ArgumentException)
        {
            ResourceLog.Write($"[Resources] \"{norm}{ext}\" is not a readable mesh: {e.Message}");
            return null;
        }
    }

    static Asset? Read(string norm, string file, string ext, Type type)
    {
        try
        {
            if (type == typeof(TextAsset)) return new TextAsset(norm, file, File.ReadAllText(file));
            if (type == typeof(Texture2D))
            {
                if (PngHeader.TryReadSize(file, out int w, out int h)) return new Texture2D(norm, file, w, h);
                ResourceLog.Write($"[Resources] \"{norm}{ext}\" is not a readable PNG.");
                return null;
            }
            if (type == typeof(AudioClip)) return new AudioClip(norm, file, SoundHeader.ReadLength(file));
            if (type == typeof(Prefab)) return Prefab.Parse(norm, File.ReadAllText(file), file);
            if (type == typeof(Mesh)) return ReadMesh(norm, file, ext);
            ResourceLog.Write($"[Resources] Cannot load \"{norm}\" as {type.Name}.");
            return null;
        }
        catch (TemplateException e)
        {
            ResourceLog.Write($"[Resources] Broken template: {e.Message}");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ResourceLog.Write($"[Resources] Cannot read \"{norm}{ext}\": {e.Message}");
            return null;
        }
    }
}
