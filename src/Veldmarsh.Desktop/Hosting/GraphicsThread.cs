using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Microsoft.Xna.Framework.Graphics;

namespace Veldmarsh.Desktop.Hosting;

/// <summary>
/// One thread that owns an offscreen graphics device for the whole process. GL contexts belong to the
/// thread that made them, so every offscreen job (stepping the world and drawing it) runs here and the
/// caller waits for it. Used by offscreen runs, the tests and the benchmarks.
/// </summary>
internal sealed class GraphicsThread
{
    static readonly Lazy<GraphicsThread> _shared = new(() => new GraphicsThread(), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The process-wide offscreen device thread, started on first use.</summary>
    public static GraphicsThread Shared => _shared.Value;

    readonly BlockingCollection<Action> _jobs = new();
    readonly Thread _thread;
    readonly TaskCompletionSource _ready = new(TaskCreationOptions.RunContinuationsAsynchronously);
    HiddenGame? _game;

    GraphicsThread()
    {
        PrepareHeadlessEnvironment();
        _thread = new Thread(Loop) { IsBackground = true, Name = "Veldmarsh offscreen graphics" };
        _thread.Start();
        _ready.Task.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Makes SDL draw without a window and OpenAL stay quiet when there is no sound card to open;
    /// values the user set are kept.
    /// </summary>
    public static void PrepareHeadlessEnvironment()
    {
        NativeEnvironment.SetIfUnset("SDL_VIDEODRIVER", "offscreen");
        NativeEnvironment.EnsureRuntimeDir();
    }

    public GraphicsDevice Device => _game?.GraphicsDevice ?? throw new InvalidOperationException("The offscreen device did not start.");

    void Loop()
    {
        try
        {
            _game = new HiddenGame();
            _game.RunOneFrame();
            _ready.SetResult();
        }
        catch (Exception e)
        {
            _ready.SetException(new InvalidOperationException("Could not create an offscreen graphics device: " + e.Message, e));
            return;
        }
        foreach (var job in _jobs.GetConsumingEnumerable()) job();
    }

    /// <summary>Runs a job on the graphics thread with its device and waits for the result (exceptions come back to the caller).</summary>
    public T Invoke<T>(Func<GraphicsDevice, T> job)
    {
        if (Thread.CurrentThread == _thread) return job(Device);
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        _jobs.Add(() =>
        {
            try { done.SetResult(job(Device)); }
            catch (Exception e) { done.SetException(e); }
        });
        return done.Task.GetAwaiter().GetResult();
    }

    public void Invoke(Action<GraphicsDevice> job) => Invoke<bool>(d => { job(d); return true; });

    // The hand-over of Run: one job at a time, posted as a delegate made once, answered through a reused signal.
    readonly object _runGate = new();
    readonly ManualResetEventSlim _runDone = new(false);
    Action<GraphicsDevice>? _runJob;
    ExceptionDispatchInfo? _runFault;
    Action? _runPosted;

    /// <summary>
    /// Runs a job on the graphics thread and waits for it, like <see cref="Invoke(Action{GraphicsDevice})"/>,
    /// but the hand-over itself allocates nothing, so a job kept in a field can be timed and weighed alone
    /// (the benchmarks' memory figures count every thread).
    /// </summary>
    public void Run(Action<GraphicsDevice> job)
    {
        ArgumentNullException.ThrowIfNull(job);
        if (Thread.CurrentThread == _thread) { job(Device); return; }
        lock (_runGate)
        {
            _runPosted ??= RunPosted;
            _runJob = job;
            _runFault = null;
            _runDone.Reset();
            _jobs.Add(_runPosted);
            _runDone.Wait();
            _runJob = null;
            _runFault?.Throw();
        }
    }

    void RunPosted()
    {
        try { _runJob!(Device); }
        catch (Exception e) { _runFault = ExceptionDispatchInfo.Capture(e); }
        finally { _runDone.Set(); }
    }
}
