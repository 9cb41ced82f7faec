using Veldmarsh.Desktop.Audio;
using Veldmarsh.Engine;
using Veldmarsh.Game;

namespace Veldmarsh.Desktop.Hosting;

/// <summary>
/// The engine side of a desktop run, shared by the window and offscreen modes: the data folder, the random
/// seed, the screen size, sound, and the first scene. Frames are run with <see cref="Step"/>.
/// </summary>
internal sealed class DesktopSession : IDisposable
{
    public GameHost Host { get; }
    public LaunchOptions Options { get; }
    public MonoGameAudioBackend Audio { get; }
    public RunSchedule Schedule { get; }
    readonly DataFolderLock? _folderLock;
    readonly string? _throwawayFolder;

    /// <summary>The unattended run, when "--autoplay" asked for one.</summary>
    public AutoPlay? AutoPlay { get; private set; }

    /// <summary>The unattended two-player run, when "--autoplay --multi N" or "--offline-battle" asked for one.</summary>
    public MultiAutoPlay? MultiAutoPlay { get; private set; }

    /// <summary>A scripted player plays this run (the mouse is not read).</summary>
    public bool IsUnattended => AutoPlay != null || MultiAutoPlay != null;

    /// <summary>Why the run cannot go on, in one line, with the exit code to end it with; null when all is well.</summary>
    public (string message, int exitCode)? StartProblem { get; private set; }

    /// <summary>The first scene was missing: the error screen shows instead, and the run ends with <see cref="CommandLine.ExitCannotStart"/>.</summary>
    public bool StartSceneMissing { get; private set; }

    /// <summary>Game time so far: the frame times handed to the engine, before the game's time scale.</summary>
    public double GameTime { get; private set; }

    DesktopSession(GameHost host, LaunchOptions options, MonoGameAudioBackend audio, DataFolderLock? folderLock, string? throwawayFolder)
    {
        Host = host; Options = options; Audio = audio; Schedule = new RunSchedule(options);
        _folderLock = folderLock; _throwawayFolder = throwawayFolder;
    }

    /// <summary>
    /// Prepares the engine for the options and asks for the first scene (switched in at the end of the first
    /// frame), unless <paramref name="firstScene"/> is false (the screen gallery chooses its own scenes).
    /// The data folder is locked first: <see cref="DataFolderInUseException"/> when another copy of the
    /// game runs with it, before anything there is read or written.
    /// </summary>
    public static DesktopSession Start(LaunchOptions options, bool silentAudio, bool firstScene = true)
    {
        var dataDir = options.DataDir ?? DataFolders.Default();
        var folderLock = DataFolderLock.Acquire(dataDir);
        StartupJit.Start(dataDir);
        var session = Create(options, dataDir, silentAudio, folderLock, null);
        if (!firstScene) return session;
        // An unattended run ("--autoplay") goes straight into its match instead of the first scene.
        var autoPlay = AutoPlay.Install(session.Host, options);
        session.AutoPlay = autoPlay.run;
        session.MultiAutoPlay = autoPlay.multiRun;
        if (autoPlay.problem != null)
            session.StartProblem = (autoPlay.problem, autoPlay.gameDataBroken ? CommandLine.ExitCannotStart : CommandLine.ExitBadUsage);
        else if (!autoPlay.started) session.LoadFirstScene();
        return session;
    }

    /// <summary>
    /// A run that only shows why the game cannot start (another copy holds the data folder): the error
    /// screen with a close button, over a throwaway folder, so the player's own folder is never touched.
    /// </summary>
    public static DesktopSession StartNotice(LaunchOptions options, string titleKey, string problem, string explanationKey)
    {
        string folder = Path.Combine(Path.GetTempPath(), "veldmarsh-notice-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var session = Create(options, folder, silentAudio: true, null, folder);
        StartErrorScene.Open(problem, titleKey, explanationKey);
        return session;
    }

    static DesktopSession Create(LaunchOptions options, string dataDir, bool silentAudio, DataFolderLock? folderLock, string? throwaway)
    {
        LaunchOptions.Current = options;
        Application.persistentDataPath = dataDir;

        InstallContent();
        GameServicesSetup.Install();
        AdsSetup.Install();
        var host = new GameHost();
        Resize(options.Width, options.Height);
        if (options.Seed is int seed)
        {
            Veldmarsh.Engine.Random.InitState(seed);
            EffectRandom.Seed(seed);
        }
        var audio = new MonoGameAudioBackend(silentAudio) { Verbose = options.Verbose };
        Veldmarsh.Engine.Audio.Backend = audio;

        // Quitting goes through the host loop, so the settings are saved and the window closes cleanly.
        PlatformToolsManager.KillProcessAction = Application.Quit;

        return new DesktopSession(host, options, audio, folderLock, throwaway);
    }

    /// <summary>
    /// Content loaders, with the game's components known to templates and scene files even before any of
    /// the game's code has run (assemblies load lazily).
    /// </summary>
    public static void InstallContent()
    {
        EngineContent.Install();
        ComponentRegistry.RegisterAssembly(typeof(LaunchOptions).Assembly);
    }

    /// <summary>Whether a scene of that name can be started (registered by the game or found under assets/Scenes).</summary>
    public static bool SceneExists(string name) => SceneManager.CanLoad(name);

    void LoadFirstScene()
    {
        if (SceneManager.CanLoad(Options.Scene))
        {
            SceneManager.LoadScene(Options.Scene);
            return;
        }
        // A missing boot scene (a damaged install) shows the error screen rather than an empty window.
        string where = Resources.Root != null ? Path.Combine(Resources.Root, "Scenes", Options.Scene + ".json") : "assets/Scenes (the assets folder was not found)";
        string problem = $"The scene '{Options.Scene}' is missing: {where}";
        Console.Error.WriteLine("Veldmarsh: " + problem);
        StartSceneMissing = true;
        StartErrorScene.Open(problem);
    }

    /// <summary>Tells the engine the drawing surface's size in pixels.</summary>
    public static void Resize(int width, int height)
    {
        Screen.SetSize(width, height);
    }

    /// <summary>Runs one engine frame of the given real duration.</summary>
    public void Step(float seconds)
    {
        float dt = float.IsFinite(seconds) ? Math.Clamp(seconds, 0f, Time.maximumDeltaTime) : 0f;
        GameTime += dt;
        Host.RunFrame(dt);
    }

    public bool QuitRequested => Host.QuitRequested || Schedule.QuitDue(GameTime);

    public void Dispose()
    {
        Host.Shutdown();
        Audio.Dispose();
        _folderLock?.Dispose();
        if (_throwawayFolder != null)
        {
            PlayerPrefs.Close();
            try { Directory.Delete(_throwawayFolder, true); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
