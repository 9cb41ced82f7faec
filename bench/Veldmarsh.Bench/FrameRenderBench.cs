using BenchmarkDotNet.Attributes;
using Veldmarsh.Desktop.Hosting;
using Veldmarsh.Desktop.Rendering;
using Veldmarsh.Engine;

namespace Veldmarsh.Bench;

/// <summary>
/// Drawing one 720 x 1280 frame of the range scene offscreen with software GL: the 3D views and the HUD,
/// finished on the graphics card (one pixel read back), and with the whole picture read back as a
/// screenshot does.
/// </summary>
[MemoryDiagnoser]
public class FrameRenderBench
{
    FrameRenderer? _renderer;
    HeadlessHost? _host;

    [GlobalSetup]
    public void Setup() => GraphicsThread.Shared.Invoke(device =>
    {
        var fonts = FontLibrary.FromAssets(AssetRoot.Locate());
        FontTextMeasurer.Install(fonts);
        _host = new HeadlessHost(720, 1280, seed: 1);
        DesktopSession.Resize(720, 1280);
        EngineContent.Install();
        ShootingRangeScene.Build();
        _host.StepFrames(3);
        _renderer = new FrameRenderer(device, fonts);
        _renderer.SetSize(720, 1280);
        _renderer.Render(_host.World);
    });

    [Benchmark]
    public void DrawFrame() => GraphicsThread.Shared.Invoke(_ =>
    {
        _renderer!.Render(_host!.World);
        _renderer.FinishDrawing();
    });

    [Benchmark]
    public int DrawFrameAndReadBack() => GraphicsThread.Shared.Invoke(_ =>
    {
        _renderer!.Render(_host!.World);
        return _renderer.ReadBack().Rgba.Length;
    });

    [GlobalCleanup]
    public void Cleanup() => GraphicsThread.Shared.Invoke(_ => { _renderer?.Dispose(); _host?.Shutdown(); });
}
