namespace Veldmarsh.Engine;

/// <summary>
/// A host with a manual clock and no display: construct, step, assert. Input is injected at
/// screen pixel positions with the origin at the bottom-left, like <see cref="Input.mousePosition"/>.
/// </summary>
public class HeadlessHost : GameHost
{
    public const float DefaultFrame = 1f / 60f;

    /// <param name="seed">Seeds <see cref="Random"/> so a run repeats; null leaves the current source.</param>
    public HeadlessHost(int screenWidth = 720, int screenHeight = 1280, int? seed = 0, World? world = null, bool addDefaultSystems = true)
        : base(world, addDefaultSystems)
    {
        Screen.SetSize(screenWidth, screenHeight);
        if (Application.usesDefaultDataPath)
        {
            // Test and simulation runs never write into the player's real data folder.
            PlayerPrefs.CloseIfInside(Application.defaultDataPath);
            Application.persistentDataPath = ThrowawayDataPath.Value;
        }
        if (seed is int s) Random.InitState(s);
        AudioRecorder = new RecordingAudioBackend();
        Audio.Backend = AudioRecorder;
    }

    /// <summary>
    /// This process's own data folder for headless runs, removed when the process ends. It is never
    /// reused: process ids come round again, and a later run must not find an earlier run's files.
    /// </summary>
    static readonly Lazy<string> ThrowawayDataPath = new(() =>
    {
        string path = Path.Combine(Path.GetTempPath(), "veldmarsh-headless-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            PlayerPrefs.CloseIfInside(path);
            try { if (Directory.Exists(path)) Directory.Delete(path, true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        };
        return path;
    });

    /// <summary>The silent audio backend installed by this host.</summary>
    public RecordingAudioBackend AudioRecorder { get; }

    /// <summary>Real seconds stepped so far.</summary>
    public double ElapsedSeconds { get; private set; }

    public void Step(float dt = DefaultFrame)
    {
        ElapsedSeconds += Math.Max(0f, dt);
        RunFrame(dt);
    }

    public void StepFrames(int frames, float dt = DefaultFrame)
    {
        for (int i = 0; i < frames; i++) Step(dt);
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(float seconds, float dt = DefaultFrame)
    {
        if (!(dt > 0f)) throw new ArgumentOutOfRangeException(nameof(dt));
        int frames = (int)Math.Ceiling(seconds / dt - 1e-4);
        StepFrames(Math.Max(0, frames), dt);
    }

    /// <summary>Steps until the condition holds (checked before each frame); false if it still fails after <paramref name="maxSeconds"/>.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds, float dt = DefaultFrame)
    {
        if (!(dt > 0f)) throw new ArgumentOutOfRangeException(nameof(dt));
        double end = ElapsedSeconds + maxSeconds;
        while (true)
        {
            if (condition()) return true;
            if (ElapsedSeconds >= end - 1e-9) return false;
            Step(dt);
        }
    }

    // ---- input injection ----

    public void PointerDown(float x, float y, int button = 0)
    {
        InputState.MovePointer(x, y);
        InputState.PressButton(button);
    }

    public void PointerMove(float x, float y) => InputState.MovePointer(x, y);

    public void PointerUp(float x, float y, int button = 0)
    {
        InputState.MovePointer(x, y);
        InputState.ReleaseButton(button);
    }

    /// <summary>Press, one frame, release, one frame.</summary>
    public void Tap(float x, float y, float dt = DefaultFrame)
    {
        PointerDown(x, y);
        Step(dt);
        PointerUp(x, y);
        Step(dt);
    }

    /// <summary>Press at the start, move in even steps over <paramref name="frames"/> frames, release at the end.</summary>
    public void Drag(float fromX, float fromY, float toX, float toY, int frames = 10, float dt = DefaultFrame)
    {
        frames = Math.Max(1, frames);
        PointerDown(fromX, fromY);
        Step(dt);
        for (int i = 1; i <= frames; i++)
        {
            float t = i / (float)frames;
            PointerMove(fromX + (toX - fromX) * t, fromY + (toY - fromY) * t);
            Step(dt);
        }
        PointerUp(toX, toY);
        Step(dt);
    }

    /// <summary>Turns the mouse wheel by <paramref name="notches"/> over a screen point (negative: towards the player) and steps one frame.</summary>
    public void Wheel(float x, float y, float notches, float dt = DefaultFrame)
    {
        InputState.MovePointer(x, y);
        InputState.Scroll(0f, notches);
        Step(dt);
    }

    public void KeyDown(KeyCode key) => InputState.PressKey(key);
    public void KeyUp(KeyCode key) => InputState.ReleaseKey(key);

    /// <summary>Key down, one frame, key up, one frame.</summary>
    public void PressKey(KeyCode key, float dt = DefaultFrame)
    {
        KeyDown(key);
        Step(dt);
        KeyUp(key);
        Step(dt);
    }

    /// <summary>The phone's back key (Escape).</summary>
    public void PressBack(float dt = DefaultFrame) => PressKey(KeyCode.Escape, dt);
}
