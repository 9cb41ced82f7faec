using Microsoft.Xna.Framework.Graphics;
using Veldmarsh.Engine;

namespace Veldmarsh.Desktop.Rendering;

/// <summary>
/// Draws a world into a render target of the screen's size: every enabled camera's 3D view in depth
/// order, then the UI on top, then anything in the overlay render queue (4000 and up). The window copies the target to its back buffer; offscreen runs read it back.
/// </summary>
public sealed class FrameRenderer : IFrameRenderer, IDisposable
{
    readonly GraphicsDevice _device;
    readonly SceneRenderer _scene;
    readonly UiRenderer _ui;
    RenderTarget2D? _target;

    public FrameRenderer(GraphicsDevice device, FontLibrary fonts)
    {
        _device = device;
        Textures = new TextureCache(device);
        _scene = new SceneRenderer(device, Textures);
        _ui = new UiRenderer(device, Textures, fonts);
    }

    internal TextureCache Textures { get; }

    /// <summary>The 3D part, for tests and benchmarks (its draw calls, whether it merges scenery).</summary>
    internal SceneRenderer SceneForTests => _scene;

    /// <summary>The UI part, for benchmarks that record what it draws.</summary>
    internal UiRenderer UiForTests => _ui;

    public int Width => _target?.Width ?? 0;
    public int Height => _target?.Height ?? 0;

    /// <summary>The picture of the last frame drawn.</summary>
    public RenderTarget2D Target => _target ?? throw new InvalidOperationException("Nothing was drawn yet.");

    /// <summary>Sets the size of the frames to draw (the window's client size, or the offscreen picture size).</summary>
    public void SetSize(int width, int height)
    {
        width = Math.Max(1, width); height = Math.Max(1, height);
        if (_target != null && _target.Width == width && _target.Height == height) return;
        _target?.Dispose();
        _target = new RenderTarget2D(_device, width, height, false, SurfaceFormat.Color, DepthFormat.Depth24Stencil8, 0, RenderTargetUsage.PreserveContents);
    }

    public void Render(World world)
    {
        if (_target == null) SetSize(Screen.width, Screen.height);
        var target = Target;
        _device.SetRenderTarget(target);
        _device.Viewport = new Viewport(0, 0, target.Width, target.Height);
        _device.Clear(ClearOptions.Target | ClearOptions.DepthBuffer | ClearOptions.Stencil, Microsoft.Xna.Framework.Color.Black, 1f, 0);
        int w = target.Width, h = target.Height;
        var frame = (this, world, w, h);
        RenderFaults.Guard("3D", frame, static f => f.Item1._scene.Render(f.world, f.w, f.h));
        _device.Viewport = new Viewport(0, 0, w, h);
        RenderFaults.Guard("UI", frame, static f => f.Item1._ui.Render(f.world, f.w, f.h));
        RenderFaults.Guard("overlay", frame, static f => f.Item1._scene.RenderOverlay(f.world, f.w, f.h));
        _device.Viewport = new Viewport(0, 0, w, h);
        _device.SetRenderTarget(null);
    }

    /// <summary>
    /// Waits until the graphics card has finished the frame (glFinish). Where that function cannot be
    /// found, one pixel of the frame is copied into a 1 x 1 target and read back, which also waits for all of it.
    /// </summary>
    public void FinishDrawing()
    {
        if (GlFinish.Wait()) return;
        var target = Target;
        _probe ??= new RenderTarget2D(_device, 1, 1, false, SurfaceFormat.Color, DepthFormat.None);
        _probeBatch ??= new SpriteBatch(_device);
        _device.SetRenderTarget(_probe);
        _probeBatch.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        _probeBatch.Draw(target, new Microsoft.Xna.Framework.Rectangle(0, 0, 1, 1), new Microsoft.Xna.Framework.Rectangle(0, 0, 1, 1), Microsoft.Xna.Framework.Color.White);
        _probeBatch.End();
        _device.SetRenderTarget(null);
        _probe.GetData(_probePixel);
    }

    RenderTarget2D? _probe;
    SpriteBatch? _probeBatch;
    readonly Microsoft.Xna.Framework.Color[] _probePixel = new Microsoft.Xna.Framework.Color[1];

    /// <summary>The last frame's pixels, top row first, made opaque.</summary>
    public RenderedFrame ReadBack()
    {
        var target = Target;
        var rgba = new byte[target.Width * target.Height * 4];
        target.GetData(rgba);
        return new RenderedFrame(target.Width, target.Height, rgba);
    }

    public void Dispose()
    {
        _scene.Dispose();
        _ui.Dispose();
        Textures.Dispose();
        _target?.Dispose();
        _probe?.Dispose();
        _probeBatch?.Dispose();
    }
}
