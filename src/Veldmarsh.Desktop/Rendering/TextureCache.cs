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

    /// <summary>The picture at a resource path under assets/ ("Graphics/Targets/ring_board"); null for "" or a missing file.</summary>
    public XTexture? GetResource(string? resourcePath)
    {
        if (string.IsNullOrEmpty(resourcePath)) return null;
        if (!_byResource.TryGetValue(resourcePath, out var picture))
        {
            picture = Veldmarsh.Engine.Resources.Load<Veldmarsh.Engine.Texture2D>(resourcePath);
            _byResource[resourcePath] = picture;
        }
        return Get(picture);
    }

    readonly Dictionary<string, Veldmarsh.Engine.Texture2D?> _byResource = new(StringComparer.Ordinal);

    /// <summary>A soft round spot, for particles that name no picture.</summary>
    public XTexture Spot
    {
        get
        {
            if (_spot != null) return _spot;
            const int n = 32;
            var px = new Microsoft.Xna.Framework.Color[n * n];
            for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++)
                {
                    float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
                    float a = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                    a *= a;
                    px[y * n + x] = new Microsoft.Xna.Framework.Color(a, a, a, a); // premultiplied white
                }
            _spot = new XTexture(_device, n, n);
            _spot.SetData(px);
            return _spot;
        }
    }
    XTexture? _spot;

    public void Dispose()
    {
        foreach (var t in _byPath.Values) t?.Dispose();
        _byPath.Clear();
        _white?.Dispose();
        _spot?.Dispose();
    }
}
