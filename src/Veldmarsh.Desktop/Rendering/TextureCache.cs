using Microsoft.Xna.Framework.Graphics;
using XTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Veldmarsh.Desktop.Rendering;

/// <summary>
/// Pictures loaded from disk once per file path, with premultiplied alpha as the blend states expect.
/// A file that cannot be read is remembered as missing (one log line) and drawn as plain colour.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    readonly GraphicsDevice _device;
    readonly Dictionary<string, XTexture?> _byPath = new(StringComparer.Ordinal);
    XTexture? _white;

    public TextureCache(GraphicsDevice device) { _device = device; }

    /// <summary>A 1 x 1 white picture for untextured quads.</summary>
    public XTexture White
    {
        get
        {
            if (_white == null)
            {
                _white = new XTexture(_device, 1, 1);
                _white.SetData(new[] { Microsoft.Xna.Framework.Color.White });
            }
            return _white;
        }
    }

    public XTexture? Get(string? filePath)
    {
        if (string.IsNullOrEmpty(filePath)) return null;
        if (_byPath.TryGetValue(filePath, out var cached)) return cached;
        XTexture? tex = null;
        try { tex = XTexture.FromFile(_device, filePath, DefaultColorProcessors.PremultiplyAlpha); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"[Renderer] Cannot load picture '{filePath}': {e.Message}");
        }
        _byPath[filePath] = tex;
        return tex;
    }

    /// <summary>The drawing texture of an engine picture, loaded on first use and kept on the picture.</summary>
    public XTexture? Get(Veldmarsh.Engine.Texture2D? picture)
    {
        if (picture == null) return null;
        if (picture.nativeTexture is XTexture t && !t.IsDisposed && t.GraphicsDevice == _device) return t;
        var loaded = Get(picture.filePath);
        if (loaded != null) picture.nativeTexture = loaded;
        return loaded;
    }

    public void Dispose()
    {
        foreach (var t in _byPath.Values) t?.Dispose();
        _byPath.Clear();
        _white?.Dispose();
    }
}
