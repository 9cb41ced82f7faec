using Microsoft.Xna.Framework.Graphics;
using Veldmarsh.Engine;

namespace Veldmarsh.Desktop.Rendering;

/// <summary>The UI part of a frame, drawn over the 3D views with a sprite batch.</summary>
internal sealed class UiRenderer : IDisposable
{
    readonly GraphicsDevice _device;
    readonly TextureCache _textures;
    readonly FontLibrary _fonts;
    readonly SpriteBatch _batch;

    public UiRenderer(GraphicsDevice device, TextureCache textures, FontLibrary fonts)
    {
        _device = device; _textures = textures; _fonts = fonts;
        _batch = new SpriteBatch(device);
    }

    public void Render(World world, int width, int height)
    {
    }

    public void Dispose() => _batch.Dispose();
}
