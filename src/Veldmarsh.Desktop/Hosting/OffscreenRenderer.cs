using Veldmarsh.Desktop.Rendering;
using Veldmarsh.Engine;

namespace Veldmarsh.Desktop.Hosting;

/// <summary>
/// Draws worlds into pictures with no window and no display, on the process's offscreen graphics thread.
/// Renderers of the same size share their drawing resources; calls from several threads take turns.
/// </summary>
public sealed class OffscreenRenderer : IFrameRenderer, IDisposable
{
    static readonly Lazy<FontLibrary> SharedFonts = new(() => FontLibrary.FromAssets(AssetRoot.Locate()));
    readonly int _width, _height;
    FrameRenderer? _renderer;

    /// <summary>The last frame drawn by <see cref="Render"/> when used as the host's renderer.</summary>
    public RenderedFrame? LastFrame { get; private set; }

    public OffscreenRenderer(int width = 720, int height = 1280)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), "the picture needs a size");
        _width = width; _height = height;
    }

    /// <summary>Fonts used by every offscreen renderer (assets/Fonts, or a system font on a developer machine).</summary>
    public static FontLibrary Fonts => GraphicsThread.Shared.Invoke(_ => SharedFonts.Value);

    /// <summary>The shared fonts, for code already running on the graphics thread.</summary>
    internal static FontLibrary SharedFontLibrary => SharedFonts.Value;

    /// <summary>Draws the world as it is now and returns the picture.</summary>
    public RenderedFrame Capture(World world) => GraphicsThread.Shared.Invoke(device =>
    {
        _renderer ??= new FrameRenderer(device, SharedFonts.Value);
        _renderer.SetSize(_width, _height);
        _renderer.Render(world);
        return _renderer.ReadBack();
    });

    /// <summary>As the host's renderer: draws every frame and keeps the picture in <see cref="LastFrame"/>.</summary>
    public void Render(World world) => LastFrame = Capture(world);

    public void Dispose()
    {
        var r = _renderer;
        _renderer = null;
        if (r != null) GraphicsThread.Shared.Invoke(_ => r.Dispose());
    }
}
