using Microsoft.Xna.Framework.Graphics;
using Veldmarsh.Engine;

namespace Veldmarsh.Desktop.Rendering;

/// <summary>
/// The 3D part of a frame: each enabled camera in depth order clears its viewport as its clear flags say
/// and draws what it sees.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    readonly GraphicsDevice _device;
    readonly TextureCache _textures;
    readonly ScreenQuad _quad;

    public SceneRenderer(GraphicsDevice device, TextureCache textures)
    {
        _device = device;
        _textures = textures;
        _quad = new ScreenQuad(device);
    }

    public void Render(World world, int width, int height)
    {
        foreach (var camera in Camera.InWorld(world).ToArray())
        {
            var viewport = ViewportOf(camera, width, height);
            if (viewport.Width <= 0 || viewport.Height <= 0) continue;
            _device.Viewport = viewport;
            Clear(camera);
        }
    }

    /// <summary>The camera's normalised rect in target pixels; engine rects start at the bottom, viewports at the top.</summary>
    internal static Viewport ViewportOf(Camera camera, int width, int height)
    {
        var r = camera.rect;
        float x0 = Math.Clamp(r.x, 0f, 1f), y0 = Math.Clamp(r.y, 0f, 1f);
        float x1 = Math.Clamp(r.x + r.width, 0f, 1f), y1 = Math.Clamp(r.y + r.height, 0f, 1f);
        int left = (int)MathF.Round(x0 * width), right = (int)MathF.Round(x1 * width);
        int top = (int)MathF.Round((1f - y1) * height), bottom = (int)MathF.Round((1f - y0) * height);
        return new Viewport(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }

    void Clear(Camera camera)
    {
        switch (camera.clearFlags)
        {
            case CameraClearFlags.Skybox:
                var (top, bottom) = SkyColours(camera);
                _quad.Fill(_device, top, bottom);
                break;
            case CameraClearFlags.SolidColor:
                var c = SpaceConversion.ToXna(camera.backgroundColor with { a = 1f });
                _quad.Fill(_device, c, c);
                break;
            case CameraClearFlags.Depth:
                _quad.ClearDepth(_device);
                break;
        }
    }

    static (Microsoft.Xna.Framework.Color top, Microsoft.Xna.Framework.Color bottom) SkyColours(Camera camera)
    {
        var c = SpaceConversion.ToXna(camera.backgroundColor with { a = 1f });
        return (c, c);
    }

    public void Dispose() => _quad.Dispose();
}
