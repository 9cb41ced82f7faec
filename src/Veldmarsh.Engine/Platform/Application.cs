namespace Veldmarsh.Engine;

/// <summary>Facts about the running application and the requests it can make of its host.</summary>
public static class Application
{
    static string? _persistentDataPath;

    /// <summary>Frames per second the host aims at; -1 lets the host decide.</summary>
    public static int targetFrameRate { get; set; } = -1;

    public static string version { get; set; } = "1.0.0";

    public static RuntimePlatform platform { get; set; } = DetectPlatform();

    /// <summary>True while a host runs frames.</summary>
    public static bool isPlaying { get; internal set; }

    /// <summary>Set by <see cref="Quit"/>; the host ends its loop when it sees it.</summary>
    public static bool quitRequested { get; private set; }

    /// <summary>Raised with true when the app goes to the background and false when it comes back.</summary>
    public static event Action<bool>? OnPause;

    /// <summary>Raised once when the game asks to end.</summary>
    public static event Action? quitting;

    /// <summary>The folder for every file the game writes. Defaults to a per-user folder; a host may override it.</summary>
    public static string persistentDataPath
    {
        get => _persistentDataPath ?? DefaultDataPath();
        set => _persistentDataPath = string.IsNullOrWhiteSpace(value) ? null : value;
    }

    /// <summary>True while nobody has chosen the data folder (it is the per-user default).</summary>
    public static bool usesDefaultDataPath => _persistentDataPath == null;

    /// <summary>The per-user folder used when no other was chosen.</summary>
    public static string defaultDataPath => DefaultDataPath();

    public static void Quit()
    {
        if (quitRequested) return;
        quitRequested = true;
        try { quitting?.Invoke(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    internal static void RaisePause(bool paused)
    {
        try { OnPause?.Invoke(paused); }
        catch (Exception e) { Debug.LogException(e); }
    }

    /// <summary>Clears the quit request; hosts call this when they start.</summary>
    public static void ResetQuitRequest() => quitRequested = false;

    static string DefaultDataPath()
    {
        string baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(baseDir)) baseDir = Path.Combine(Path.GetTempPath(), "veldmarsh-user");
        return Path.Combine(baseDir, "Veldmarsh");
    }

    static RuntimePlatform DetectPlatform()
    {
        if (OperatingSystem.IsWindows()) return RuntimePlatform.WindowsPlayer;
        if (OperatingSystem.IsMacOS()) return RuntimePlatform.OSXPlayer;
        if (OperatingSystem.IsAndroid()) return RuntimePlatform.Android;
        return RuntimePlatform.LinuxPlayer;
    }
}
