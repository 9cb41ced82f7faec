using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Veldmarsh.Desktop.Rendering.Text;

/// <summary>
/// Draws shaped text into the UI batch: one quad per glyph from the glyph atlas, placed where HarfBuzz put
/// it. A run is drawn from its top-left corner; its baseline lies the primary face's ascender below.
/// Glyph origins snap to whole pixels of the rasterised size so the bitmaps stay sharp.
/// </summary>
internal sealed class TextDrawer : IDisposable
{
    readonly FontLibrary _fonts;
    readonly GlyphAtlas _atlas;
    readonly UiBatch _batch;

    public TextDrawer(GraphicsDevice device, FontLibrary fonts, UiBatch batch)
    {
        _fonts = fonts; _batch = batch;
        _atlas = new GlyphAtlas(device) { BeforeReset = batch.Flush };
    }

    /// <summary>
    /// Draws <paramref name="text"/> at <paramref name="pixelSize"/> with its top-left corner at
    /// <paramref name="position"/> (target pixels), turned by <paramref name="rotation"/> radians clockwise
    /// about that corner, stretched horizontally by <paramref name="aspect"/>, with <paramref name="spacing"/>
    /// extra pixels after each character. False when there is no font to draw with.
    /// </summary>
    public bool Draw(string? font, bool bold, string? language, float pixelSize, string text, Vector2 position, Color colour,
        float rotation = 0f, float aspect = 1f, float spacing = 0f)
    {
        var chain = _fonts.Get(font, bold, language);
        if (chain == null) return false;
        int size = Math.Clamp((int)MathF.Round(pixelSize), 1, 1024);
        var shaped = _fonts.Shaper.Shape(chain, size, text);
        float k = pixelSize / size;
        var scale = new Vector2(k * aspect, k);
        float cos = MathF.Cos(rotation), sin = MathF.Sin(rotation);
        float baseline = chain.Baseline(size);

        Vector2 Place(float x, float y)
        {
            float lx = x * scale.X, ly = y * scale.Y;
            return new Vector2(position.X + lx * cos - ly * sin, position.Y + lx * sin + ly * cos);
        }

        var glyphs = shaped.Glyphs;
        for (int i = 0; i < glyphs.Count; i++) // by index: no enumerator to allocate every frame
        {
            var g = glyphs[i];
            var entry = _atlas.Get(g.face, g.glyph, shaped.Em);
            if (entry.page == null) continue;
            float ox = MathF.Round(g.x) + (scale.X > 0f ? spacing * g.cluster / scale.X : 0f) + entry.x0;
            float oy = MathF.Round(baseline + g.y) + entry.y0;
            var src = entry.source;
            float w = src.Width, h = src.Height;
            var uvTl = new Vector2((float)src.X / GlyphAtlas.PageSize, (float)src.Y / GlyphAtlas.PageSize);
            var uvBr = new Vector2((float)src.Right / GlyphAtlas.PageSize, (float)src.Bottom / GlyphAtlas.PageSize);
            _batch.Quad(entry.page, Place(ox, oy), Place(ox + w, oy), Place(ox + w, oy + h), Place(ox, oy + h), uvTl, uvBr, colour);
        }
        return true;
    }

    public void Dispose() => _atlas.Dispose();
}
