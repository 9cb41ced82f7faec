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

    /// <summary>Game time so far: the frame times handed to the engine, before the game's time scale.</summary>
    public double GameTime { get; private set; }

    DesktopSession(GameHost host, LaunchOptions options, MonoGameAudioBackend audio)
    {
        Host = host; Options = options; Audio = audio; Schedule = new RunSchedule(options);
    }

    /// <summary>
    /// Prepares the engine for the options and asks for the first scene (switched in at the end of the first
    /// frame), unless <paramref name="firstScene"/> is false (the screen gallery chooses its own scenes).
    /// </summary>
    public static DesktopSession Start(LaunchOptions options, bool silentAudio, bool firstScene = true)
    {
        LaunchOptions.Current = options;
        var dataDir = options.DataDir ?? DataFolders.Default();
        Directory.CreateDirectory(dataDir);
        Application.persistentDataPath = dataDir;

        InstallContent();
        var host = new GameHost();
        Resize(options.Width, options.Height);
        if (options.Seed is int seed)
        {
            Veldmarsh.Engine.Random.InitState(seed);
            EffectRandom.Seed(seed);
        }
        var audio = new MonoGameAudioBackend(silentAudio);
        Veldmarsh.Engine.Audio.Backend = audio;

        // Quitting goes through the host loop, so the settings are saved and the window closes cleanly.
        PlatformToolsManager.KillProcessAction = Application.Quit;

        var session = new DesktopSession(host, options, audio);
        // An unattended run ("--autoplay") goes straight into its match instead of the first scene.
        if (firstScene && !AutoPlay.Install(host, options)) session.LoadFirstScene();
        return session;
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
        if (SceneManager.CanLoad(Options.Scene)) SceneManager.LoadScene(Options.Scene);
        else Console.Error.WriteLine($"[Desktop] Scene '{Options.Scene}' is not available; starting with an empty scene.");
        Console.Error.Flush();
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
    }
}
