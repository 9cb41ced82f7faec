namespace Veldmarsh.Engine;

/// <summary>
/// Runs the game loop over one <see cref="World"/>. The host is handed each frame's real duration
/// (no wall clock is read inside the engine) and runs, in order: posted main-thread work, the input
/// latch, the clocks, Start of new components, the physics steps (FixedUpdate, systems, routines
/// waiting for the step), Update, systems, routines, LateUpdate, end-of-frame routines, due
/// destructions and scene switches, and finally the renderer.
/// </summary>
public class GameHost
{
    readonly List<IEngineSystem> _systems = new();
    // What a frame or physics step walks: a copy made when the list changes, so a system added or removed
    // during the walk takes effect from the next one and walking costs nothing.
    IEngineSystem[] _systemsToRun = Array.Empty<IEngineSystem>();
    readonly InputFrame _inputFrame = new();
    double _accumulator, _time, _unscaledTime, _fixedTime;
    bool _paused, _shutDown;

    /// <param name="world">The world to run; a new one when null.</param>
    /// <param name="addDefaultSystems">Adds every system marked with <see cref="EngineSystemAttribute"/> (tweens and the like) and the UI's pointer events.</param>
    public GameHost(World? world = null, bool addDefaultSystems = true)
    {
        World = world ?? new World();
        World.Current = World;
        Time.Reset();
        Application.ResetQuitRequest();
        Application.isPlaying = true;
        MainThreadDispatcher.Clear();
        Input.Use(_inputFrame);
        ScreenSize.Provider = () => (Screen.width, Screen.height);
        if (addDefaultSystems)
        {
            foreach (var s in DefaultSystems.Create(World)) AddSystem(s);
            EngineContent.Install(this); // scene files and the UI's pointer events
        }
        else EngineContent.Install();
    }

    public World World { get; }

    /// <summary>Where the window or a test writes presses, moves and keys.</summary>
    public InputState InputState { get; } = new();

    public IFrameRenderer? Renderer { get; set; }

    /// <summary>Physics steps allowed in one frame (a fast bullet at time scale 5 and 35 fps needs about 7); time beyond that is dropped so a stall cannot snowball.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 16;

    /// <summary>Physics steps run since the host started.</summary>
    public long PhysicsStepCount { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>True once the game asked to quit; the desktop ends its loop.</summary>
    public bool QuitRequested => Application.quitRequested;

    public bool IsPaused => _paused;

    public IReadOnlyList<IEngineSystem> Systems => _systems;

    public void AddSystem(IEngineSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        if (_systems.Contains(system)) return;
        _systems.Add(system);
        _systemsToRun = _systems.ToArray();
    }

    public bool RemoveSystem(IEngineSystem system)
    {
        if (!_systems.Remove(system)) return false;
        _systemsToRun = _systems.ToArray();
        return true;
    }

    public T? GetSystem<T>() where T : class, IEngineSystem => _systems.OfType<T>().FirstOrDefault();

    /// <summary>Runs one frame that lasted <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void RunFrame(float realDeltaSeconds)
    {
        World.Current = World;
        Input.Use(_inputFrame);

        MainThreadDispatcher.Drain();
        InputState.Latch(_inputFrame);

        float udt = float.IsFinite(realDeltaSeconds) ? Math.Clamp(realDeltaSeconds, 0f, Time.maximumDeltaTime) : 0f;
        float dt = udt * Time.timeScale;
        FrameCount++;
        Time.frameCount++;
        _unscaledTime += udt;
        _time += dt;
        SetFrameClocks(dt, udt);
        World.SceneTime = Time.time;
        World.Routines.BeginFrame(dt, udt);
        SafeAudioUpdate(udt);

        World.RunStarts();
        RunPhysics(dt);
        SetFrameClocks(dt, udt);

        World.RunStarts();
        World.RunUpdate();
        foreach (var s in _systemsToRun)
        {
            try { s.Frame(dt, udt); }
            catch (Exception e) { Debug.LogException(e); }
        }
        World.Routines.RunFrame();
        World.RunLateUpdate();
        World.Routines.RunEndOfFrame();

        World.FlushDestroyed();
        World.ProcessSceneLoads();

        if (Renderer != null)
        {
            try { Renderer.Render(World); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    void SetFrameClocks(float dt, float udt)
    {
        Time.inFixedTimeStep = false;
        Time.deltaTime = dt;
        Time.unscaledDeltaTime = udt;
        Time.time = (float)_time;
        Time.unscaledTime = (float)_unscaledTime;
        Time.fixedTime = (float)_fixedTime;
    }

    void RunPhysics(float dt)
    {
        float step = Time.fixedDeltaTime;
        if (!(step > 0f)) return;
        _accumulator += dt;
        int steps = 0;
        // The small tolerance keeps 1/60 s frames from losing a step to float rounding.
        while (_accumulator + 1e-6 >= step && steps < MaxPhysicsStepsPerFrame)
        {
            steps++;
            _accumulator -= step;
            PhysicsStep(step);
        }
        if (_accumulator >= step) _accumulator %= step;
        if (_accumulator < 0) _accumulator = 0;
    }

    void PhysicsStep(float step)
    {
        PhysicsStepCount++;
        Time.inFixedTimeStep = true;
        Time.deltaTime = step;
        Time.fixedTime = (float)_fixedTime;
        World.RunFixedUpdate();
        foreach (var s in _systemsToRun)
        {
            try { s.PhysicsStep(step); }
            catch (Exception e) { Debug.LogException(e); }
        }
        World.Routines.RunFixedStep();
        _fixedTime += step;
        Time.inFixedTimeStep = false;
    }

    static void SafeAudioUpdate(float udt)
    {
        try { Audio.Backend.Update(udt); }
        catch (Exception e) { Debug.LogException(e); }
    }

    /// <summary>The app went to the background (true) or came back (false): behaviours hear it, settings are flushed.</summary>
    public void SetPaused(bool paused)
    {
        if (_paused == paused) return;
        _paused = paused;
        World.Current = World;
        foreach (var c in World.LiveComponents.ToArray())
        {
            if (c is not MonoBehaviour mb || mb.IsDestroyed) continue;
            try { mb.OnApplicationPause(paused); }
            catch (Exception e) { Debug.LogException(e); }
        }
        Application.RaisePause(paused);
        if (paused) PlayerPrefs.Save();
    }

    /// <summary>Ends the run: behaviours get OnApplicationQuit and the settings are flushed. Safe to call twice.</summary>
    public void Shutdown()
    {
        if (_shutDown) return;
        _shutDown = true;
        World.Current = World;
        foreach (var c in World.LiveComponents.ToArray())
        {
            if (c is not MonoBehaviour mb || mb.IsDestroyed) continue;
            try { mb.OnApplicationQuit(); }
            catch (Exception e) { Debug.LogException(e); }
        }
        PlayerPrefs.Save();
        Application.isPlaying = false;
    }
}
