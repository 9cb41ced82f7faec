using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Veldmarsh.Desktop.Rendering.Text;

/// <summary>
/// Glyph bitmaps on textures, rasterised by glyph id the first time a glyph is drawn at a size and packed
/// in rows. The pixels are premultiplied white with the glyph's coverage as alpha, so a vertex colour tints
/// them. When the pages fill up they are emptied and glyphs are drawn again as they are needed, so labels
/// that tween through many sizes cannot grow it without end. Render thread only.
/// </summary>
internal sealed class GlyphAtlas : IDisposable
{
    public const int PageSize = 1024;
    const int MaxPages = 4;
    const int Padding = 1;

    /// <summary>Where a glyph lies: its page and texel rectangle, and its box relative to the glyph origin.</summary>
    public readonly record struct Entry(XTexture? page, Rectangle source, int x0, int y0);

    readonly GraphicsDevice _device;
    readonly List<XTexture> _pages = new();
    readonly Dictionary<(FontFace, uint, int), Entry> _entries = new();
    int _x, _y, _rowHeight;
    byte[] _coverage = new byte[64 * 64];
    Color[] _pixels = new Color[64 * 64];

    /// <summary>Called before full pages are emptied, so quads already queued on them are drawn first.</summary>
    public Action? BeforeReset { get; set; }

    public GlyphAtlas(GraphicsDevice device) { _device = device; }

    public int PageCount => _pages.Count;

    /// <summary>The glyph at <paramref name="em"/> pixels per em (an empty entry for glyphs without ink, such as a space).</summary>
    public Entry Get(FontFace face, uint glyph, float em)
    {
        int sizeKey = (int)MathF.Round(em * 64f);
        if (_entries.TryGetValue((face, glyph, sizeKey), out var entry)) return entry;
        entry = Rasterise(face, glyph, sizeKey / 64f);
        _entries[(face, glyph, sizeKey)] = entry;
        return entry;
    }

    Entry Rasterise(FontFace face, uint glyph, float em)
    {
        var (x0, y0, x1, y1) = face.GlyphBox(glyph, em);
        int w = x1 - x0, h = y1 - y0;
        if (w <= 0 || h <= 0) return new Entry(null, Rectangle.Empty, 0, 0);
        if (w + 2 * Padding > PageSize || h + 2 * Padding > PageSize) return new Entry(null, Rectangle.Empty, 0, 0);

        if (_coverage.Length < w * h) { _coverage = new byte[w * h]; _pixels = new Color[w * h]; }
        Array.Clear(_coverage, 0, w * h);
        face.Rasterize(glyph, em, _coverage, w, h, w);
        for (int i = 0; i < w * h; i++) { byte a = _coverage[i]; _pixels[i] = new Color(a, a, a, a); }

        var (page, at) = Place(w + 2 * Padding, h + 2 * Padding);
        var source = new Rectangle(at.X + Padding, at.Y + Padding, w, h);
        page.SetData(0, source, _pixels, 0, w * h);
        return new Entry(page, source, x0, y0);
    }

    (XTexture, Point) Place(int w, int h)
    {
        if (_pages.Count > 0 && _x + w > PageSize) { _x = 0; _y += _rowHeight; _rowHeight = 0; }
        if (_pages.Count == 0 || _y + h > PageSize)
        {
            if (_pages.Count >= MaxPages) { BeforeReset?.Invoke(); Reset(); }
            _pages.Add(NewPage());
            _x = 0; _y = 0; _rowHeight = 0;
        }
        var at = new Point(_x, _y);
        _x += w;
        _rowHeight = Math.Max(_rowHeight, h);
        return (_pages[^1], at);
    }

    XTexture NewPage()
    {
        var page = new XTexture(_device, PageSize, PageSize, false, SurfaceFormat.Color);
        page.SetData(new Color[PageSize * PageSize]);
        return page;
    }

    void Reset()
    {
        foreach (var p in _pages) p.Dispose();
        _pages.Clear();
        _entries.Clear();
    }

    public void Dispose() => Reset();
}
