namespace Veldmarsh.Engine;

/// <summary>
/// Scenes by name. A scene is made by a builder registered under its name, or found by
/// <see cref="Resolver"/> (scene files). Loads switch at the end of the frame: the active scene's
/// objects are destroyed (except those kept with DontDestroyOnLoad), the new scene is built, and its
/// objects then wake up and start like any others.
/// </summary>
public static class SceneManager
{
    static readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);

    /// <summary>Asked for scenes that have no registered builder; returns null when it has none either.</summary>
    public static Func<string, Action<Scene>?>? Resolver { get; set; }

    /// <summary>Raised after a scene was built and its objects woke up (before their Start).</summary>
    public static event Action<Scene, LoadSceneMode>? sceneLoaded;
    public static event Action<Scene>? sceneUnloaded;
    public static event Action<Scene, Scene>? activeSceneChanged;

    public static void Register(string name, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(name);
        _builders[name] = build ?? throw new ArgumentNullException(nameof(build));
    }

    public static bool Unregister(string name) => _builders.Remove(name);

    /// <summary>The names that have a builder registered in code.</summary>
    public static IReadOnlyCollection<string> RegisteredNames => _builders.Keys.ToArray();

    /// <summary>Forgets every builder and the resolver (tests start from a clean table).</summary>
    public static void ClearRegistrations()
    {
        _builders.Clear();
        Resolver = null;
        ForgetPrepared();
    }

    // A scene looked up ahead of its load (see Prepare): its name and builder, null when it cannot be loaded.
    static string? _preparedName;
    static Action<Scene>? _prepared;

    /// <summary>
    /// Looks the scene up now (for a scene file: reads and compiles it), while a loading screen waits
    /// anyway, so that the next <see cref="LoadScene"/> or <see cref="LoadSceneAsync"/> of that name need
    /// not. A problem with the file is logged here; the load then reports the scene as unknown, as it would
    /// have. Loading any other scene first forgets what was prepared. Returns whether the scene can be loaded.
    /// </summary>
    public static bool Prepare(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        ForgetPrepared();
        var build = Resolve(name);
        _preparedName = name;
        _prepared = build;
        return build != null;
    }

    static void ForgetPrepared()
    {
        _preparedName = null;
        _prepared = null;
    }

    /// <summary>The builder for a load: the prepared one when it is for this name (used once), else looked up now.</summary>
    static Action<Scene>? ResolveForLoad(string name)
    {
        bool prepared = _preparedName != null && string.Equals(_preparedName, name, StringComparison.Ordinal);
        var build = prepared ? _prepared : null;
        ForgetPrepared();
        return prepared ? build : Resolve(name);
    }

    public static bool CanLoad(string name) => Resolve(name) != null;

    public static Scene GetActiveScene() => World.Current.ActiveScene;

    public static int sceneCount => 1;

    /// <summary>Switches to the scene at the end of this frame. An unknown name logs an error and changes nothing.</summary>
    public static void LoadScene(string name)
    {
        var build = ResolveForLoad(name);
        if (build == null) { ReportUnknown(name); return; }
        World.Current.RequestSceneLoad(name, build, background: false);
    }

    /// <summary>
    /// Loads the scene over a few frames. Progress climbs to 0.9 and stays there while
    /// <see cref="AsyncOperation.allowSceneActivation"/> is false; then the scene is switched, progress
    /// is 1 and the operation is done. An unknown name logs an error and returns a finished, failed operation.
    /// </summary>
    public static AsyncOperation LoadSceneAsync(string name)
    {
        var build = ResolveForLoad(name);
        if (build == null)
        {
            ReportUnknown(name);
            var failed = new AsyncOperation();
            failed.Finish($"Scene '{name}' not found.");
            return failed;
        }
        return World.Current.RequestSceneLoad(name, build, background: true);
    }

    static Action<Scene>? Resolve(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (_builders.TryGetValue(name, out var b)) return b;
        try { return Resolver?.Invoke(name); }
        catch (Exception e) { Debug.LogException(e); return null; }
    }

    static void ReportUnknown(string? name) =>
        Debug.LogError($"Scene '{name}' couldn't be loaded because it has not been registered or could not be found.");

    internal static void RaiseUnloaded(Scene old)
    {
        try { sceneUnloaded?.Invoke(old); }
        catch (Exception e) { Debug.LogException(e); }
    }

    internal static void RaiseLoaded(Scene old, Scene scene)
    {
        try { activeSceneChanged?.Invoke(old, scene); }
        catch (Exception e) { Debug.LogException(e); }
        try { sceneLoaded?.Invoke(scene, LoadSceneMode.Single); }
        catch (Exception e) { Debug.LogException(e); }
    }
}
