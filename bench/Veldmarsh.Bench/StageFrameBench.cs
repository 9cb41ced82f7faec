using BenchmarkDotNet.Attributes;
using Microsoft.Xna.Framework.Graphics;
using Veldmarsh.Desktop.Hosting;
using Veldmarsh.Desktop.Rendering;
using Veldmarsh.Engine;
using Veldmarsh.Game;

namespace Veldmarsh.Bench;

/// <summary>
/// A whole frame of the busiest shipped stage (stage 80, the forest boss: about 480 shapes, 11 boards) at
/// 720 x 1280 in software GL, against a plain MonoGame loop drawing the same geometry on the same device in
/// the same process (<see cref="BareStageFrame"/>), as a ratio. The game's frame is everything a frame of
/// the window costs: the game's logic (input, shooter, targets, match, UI), the 3D views and the UI, waited
/// for on the card. The player holds the scope up on the range all the while (the zoom gauge is topped up,
/// and the clock, which keeps running, is wound back before the stage would time out), so every frame is a
/// steady aiming frame. Frames per second of the game's frame = 1 / its mean.
/// </summary>
[MemoryDiagnoser]
public class StageFrameBench
{
    public const int StageIndex = 79;
    public const int FramesPerInvoke = 30;

    HeadlessHost? _host;
    FrameRenderer? _renderer;
    FontLibrary? _fonts;
    BareStageFrame? _bare;
    PlayerManager? _player;

    /// <summary>When set, the frame before the rifle is raised and the frame with the scope up are saved as PNGs with this prefix.</summary>
    public string? PicturePrefix;

    void SavePicture(string suffix)
    {
        if (PicturePrefix == null) return;
        _renderer!.Render(_host!.World);
        _renderer.ReadBack().SavePng(PicturePrefix + suffix);
    }

    [GlobalSetup]
    public void Setup() => GraphicsThread.Shared.Invoke(device =>
    {
        PreferenceStore.Current = new MemoryPreferenceStore();
        Application.persistentDataPath = Path.Combine(Path.GetTempPath(), "veldmarsh-bench");
        _fonts = FontLibrary.FromAssets(AssetRoot.Locate());
        FontTextMeasurer.Install(_fonts);
        EngineContent.Install();
        ComponentRegistry.RegisterAssembly(typeof(PlayerManager).Assembly);
        _host = new HeadlessHost(720, 1280, seed: 3);
        DesktopSession.Resize(720, 1280);
        Veldmarsh.Engine.Debug.Sink = new RecentLogBuffer(16);
        var run = AutoPlay.Start(_host, new AutoPlaySettings { stageIndex = StageIndex, plays = int.MaxValue, quitWhenDone = false })
            ?? throw new InvalidOperationException("the benchmark stage could not start");
        run.output = _ => { };
        run.shooter.enabled = false;
        _renderer = new FrameRenderer(device, _fonts);
        _renderer.SetSize(720, 1280);
        if (!_host.RunUntil(() => (_player = run.shooter.player ?? FindPlayer()) != null && _player.isPlayerControl
                && _player.playerState == PlayerActionState.Wait && Common.InGmaeManager?.isGamePlaying == true, 20f))
            throw new InvalidOperationException("the match did not get to the first shot");
        SavePicture("-down.png");
        // Raise the rifle and keep it up.
        _host.InputState.MovePointer(360f, 320f);
        _host.InputState.PressButton(0);
        for (int i = 0; i < 180; i++) GameFrame1();
        if (_player!.playerState != PlayerActionState.FireReady) throw new InvalidOperationException("the scope did not come up: " + _player.playerState);
        SavePicture("-up.png");
        _bare = BareStageFrame.Record(device, _host.World, _renderer, _renderer.Textures);
        for (int i = 0; i < 30; i++) { _bare.Draw(_renderer.Target); _renderer.FinishDrawing(); }
    });

    static PlayerManager? FindPlayer() => ShooterHud.Find("MainPlayer")?.GetComponent<PlayerManager>();

    void KeepSteady()
    {
        _player!.remainZoomTime = _player.zoomTime;
        var sc = Common.InGmaeManager?.stageController;
        if (sc != null && sc.remainTime < 20f) sc.remainTime += 60f;
    }

    void GameFrame1()
    {
        KeepSteady();
        _host!.Step(1f / 60f);
        _renderer!.Render(_host.World);
        _renderer.FinishDrawing();
    }

    // The frames run on the device's thread; the jobs are made once so that handing them over weighs nothing.
    Action<GraphicsDevice>? _bareFrames, _gameFrames;

    [Benchmark(Baseline = true, OperationsPerInvoke = FramesPerInvoke)]
    public void BareMonoGameFrame() => GraphicsThread.Shared.Run(_bareFrames ??= _ =>
    {
        for (int i = 0; i < FramesPerInvoke; i++)
        {
            _bare!.Draw(_renderer!.Target);
            _renderer.FinishDrawing();
        }
    });

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void GameFrame() => GraphicsThread.Shared.Run(_gameFrames ??= _ =>
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < FramesPerInvoke; i++) GameFrame1();
        _allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        _frames += FramesPerInvoke;
    });

    /// <summary>
    /// Where a steady game frame's time goes (for whoever tunes it): the game's logic, the recording of the
    /// 3D views and the UI, and the wait for the card. Blocks of ten game frames and ten frames of the bare
    /// loop take turns, so a machine whose load changes during the run weighs on both alike; the median of
    /// the blocks' ratios is the figure that stands up to a busy machine.
    /// </summary>
    public void PrintSplit(int frames) => GraphicsThread.Shared.Invoke(_ =>
    {
        const int Block = 10;
        int blocks = Math.Max(10, frames / Block);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double logic = 0, record = 0, card = 0, bare = 0;
        var gameBlocks = new double[blocks];
        var ratios = new double[blocks];
        // What each tenth of the game's frames allocated on this thread: a figure in every tenth is garbage that recurs.
        var tenths = new long[10];
        for (int b = 0; b < blocks; b++)
        {
            long gameStart = clock.ElapsedTicks;
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < Block; i++)
            {
                KeepSteady();
                long t0 = clock.ElapsedTicks;
                _host!.Step(1f / 60f);
                long t1 = clock.ElapsedTicks;
                _renderer!.Render(_host.World);
                long t2 = clock.ElapsedTicks;
                _renderer.FinishDrawing();
                long t3 = clock.ElapsedTicks;
                logic += t1 - t0; record += t2 - t1; card += t3 - t2;
            }
            tenths[b * 10 / blocks] += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            long bareStart = clock.ElapsedTicks;
            for (int i = 0; i < Block; i++)
            {
                _bare!.Draw(_renderer!.Target);
                _renderer.FinishDrawing();
            }
            long bareEnd = clock.ElapsedTicks;
            bare += bareEnd - bareStart;
            gameBlocks[b] = bareStart - gameStart;
            ratios[b] = (double)(bareStart - gameStart) / Math.Max(1, bareEnd - bareStart);
        }
        Array.Sort(ratios);
        Array.Sort(gameBlocks);
        double ms = 1000.0 / System.Diagnostics.Stopwatch.Frequency / (blocks * Block);
        double medianFrameMs = gameBlocks[blocks / 2] * 1000.0 / System.Diagnostics.Stopwatch.Frequency / Block;
        Console.WriteLine($"Stage {StageIndex + 1}, {blocks * Block} frames, ms per frame: logic {logic * ms:0.00}, drawing recorded {record * ms:0.00}, "
            + $"waiting for the card {card * ms:0.00}, whole {(logic + record + card) * ms:0.00}; bare loop {bare * ms:0.00}.");
        Console.WriteLine($"Game frame to bare loop: {(logic + record + card) / bare:0.00} overall, {ratios[blocks / 2]:0.00} the median block "
            + $"(quartiles {ratios[blocks / 4]:0.00}-{ratios[blocks * 3 / 4]:0.00}); the median block's game frame {medianFrameMs:0.00} ms, {1000.0 / medianFrameMs:0} frames a second.");
        Console.WriteLine($"Bytes the game's frames allocated, by tenths of the run: {string.Join(" ", tenths)}.");
    });

    // What the game's frames themselves allocated on the drawing thread (the diagnoser also counts the hand-over to it).
    long _allocated, _frames;

    [GlobalCleanup]
    public void Cleanup() => GraphicsThread.Shared.Invoke(_ =>
    {
        Console.WriteLine($"// Stage {StageIndex + 1}: the game drew {_renderer!.SceneForTests.DrawCalls} calls, {_renderer.SceneForTests.Triangles} triangles "
            + $"({_renderer.SceneForTests.Scenery.Batches.Count} merged batches); the bare loop {_bare!.Shapes} calls, {_bare.Triangles} triangles.");
        if (_frames > 0) Console.WriteLine($"// Match: {(double)_allocated / _frames:0.0} bytes allocated per game frame on the drawing thread ({_frames} frames).");
        _bare?.Dispose();
        _renderer?.Dispose();
        _fonts?.Dispose();
        _host?.Shutdown();
    });
}
