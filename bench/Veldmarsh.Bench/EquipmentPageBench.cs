using BenchmarkDotNet.Attributes;
using Veldmarsh.Desktop.Hosting;
using Veldmarsh.Desktop.Rendering;
using Veldmarsh.Engine;
using Veldmarsh.Game;

namespace Veldmarsh.Bench;

/// <summary>
/// A steady frame of the lobby's equipment page (the list-heavy screen: item rows with frames, icons, names,
/// prices and buttons under the top bar), booted as a player boots it: game logic, UI drawing at 720 x 1280 in
/// software GL, waited for on the card. The memory diagnoser's figure is what one such frame allocates.
/// </summary>
[MemoryDiagnoser]
public class EquipmentPageBench
{
    public const int FramesPerInvoke = 30;

    HeadlessHost? _host;
    FrameRenderer? _renderer;
    FontLibrary? _fonts;

    [GlobalSetup]
    public void Setup() => GraphicsThread.Shared.Invoke(device =>
    {
        PreferenceStore.Current = new MemoryPreferenceStore();
        Application.persistentDataPath = Path.Combine(Path.GetTempPath(), "veldmarsh-bench-equipment");
        _fonts = FontLibrary.FromAssets(AssetRoot.Locate());
        FontTextMeasurer.Install(_fonts);
        EngineContent.Install();
        ComponentRegistry.RegisterAssembly(typeof(PlayerManager).Assembly);
        _host = new HeadlessHost(720, 1280, seed: 3);
        DesktopSession.Resize(720, 1280);
        Veldmarsh.Engine.Debug.Sink = new RecentLogBuffer(16);
        SceneManager.LoadScene("0_Intro");
        if (!_host.RunUntil(() => MainLobbyController.instance != null && !MainLobbyController.instance.IsDestroyed, 30f))
            throw new InvalidOperationException("the lobby did not open");
        _host.RunFor(2f);
        var lobby = MainLobbyController.instance!;
        lobby.SelectedMainLobbyButton(lobby.lobbyButtons.First(b => b.name == "Equipment"));
        _renderer = new FrameRenderer(device, _fonts);
        _renderer.SetSize(720, 1280);
        for (int i = 0; i < 120; i++) Frame1();
    });

    void Frame1()
    {
        _host!.Step(1f / 60f);
        _renderer!.Render(_host.World);
        _renderer.FinishDrawing();
    }

    // Made once, so that handing the frames over to the device's thread weighs nothing.
    Action<Microsoft.Xna.Framework.Graphics.GraphicsDevice>? _frames30;

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void EquipmentPageFrame() => GraphicsThread.Shared.Run(_frames30 ??= _ =>
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < FramesPerInvoke; i++) Frame1();
        _allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        _frames += FramesPerInvoke;
    });

    // What the frames themselves allocated on the drawing thread (the diagnoser also counts the hand-over to it).
    long _allocated, _frames;

    [GlobalCleanup]
    public void Cleanup() => GraphicsThread.Shared.Invoke(_ =>
    {
        if (_frames > 0) Console.WriteLine($"// Equipment page: {(double)_allocated / _frames:0.0} bytes allocated per frame on the drawing thread ({_frames} frames).");
        _renderer?.Dispose();
        _fonts?.Dispose();
        _host?.Shutdown();
    });
}
