/*
 * Provides the paints, gradients, shapes and text that pictures are composed from on a Skia
 * canvas. The typefaces are shared static state: LoadFonts must succeed before text is drawn with
 * the default face or a font property is read. The drawing methods paint straight onto the canvas
 * and restore any clip or translation they set, whereas the factory methods return Skia objects
 * for the caller to dispose. Colours for shadows and highlights come from Palette.
 */
using SkiaSharp;

namespace Veldmarsh.Tools.ArtGen;

/// <summary>The shared drawing vocabulary: rounded gradient bodies, outlines, soft shadows, gloss, stars and outlined text.</summary>
public static class Draw
{
    private static SKTypeface? bold, display, regular;

    public static void LoadFonts(string fontsDir)
    {
        bold = SKTypeface.FromFile(Path.Combine(fontsDir, "NotoSans-Bold.ttf"));
        display = SKTypeface.FromFile(Path.Combine(fontsDir, "NotoSansDisplay-Bold.ttf"));
        regular = SKTypeface.FromFile(Path.Combine(fontsDir, "NotoSans-Regular.ttf"));
        // A face that could not be loaded is null, so a missing font stops the run here and not in
        // the middle of a picture.
        if (bold == null || display == null || regular == null) throw new FileNotFoundException("fonts missing in " + fontsDir);
    }

    public static SKTypeface Bold => bold ?? throw new InvalidOperationException("fonts not loaded");
    public static SKTypeface Display => display ?? throw new InvalidOperationException("fonts not loaded");
    public static SKTypeface Regular => regular ?? throw new InvalidOperationException("fonts not loaded");

    public static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor c, float width) => new()
    {
        Color = c, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width,
        StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round,
    };

    /// <summary>
    /// With no stops given, Skia spaces the colours evenly: three colours sit at 0, 0.5 and 1.
    /// Clamp extends the end colours beyond the rectangle.
    /// </summary>
    public static SKShader Vertical(SKRect r, params SKColor[] colors) =>
        SKShader.CreateLinearGradient(new SKPoint(r.Left, r.Top), new SKPoint(r.Left, r.Bottom), colors, null, SKShaderTileMode.Clamp);

    /// <summary>
    /// Takes one stop per colour, rising from 0 at the top edge to 1 at the bottom.
    /// </summary>
    public static SKShader VerticalAt(SKRect r, SKColor[] colors, float[] stops) =>
        SKShader.CreateLinearGradient(new SKPoint(r.Left, r.Top), new SKPoint(r.Left, r.Bottom), colors, stops, SKShaderTileMode.Clamp);

    public static SKShader Radial(SKPoint c, float radius, params SKColor[] colors) =>
        SKShader.CreateRadialGradient(c, radius, colors, null, SKShaderTileMode.Clamp);

    public static SKShader RadialAt(SKPoint c, float radius, SKColor[] colors, float[] stops) =>
        SKShader.CreateRadialGradient(c, radius, colors, stops, SKShaderTileMode.Clamp);

    /// <summary>A soft drop shadow shaped like a rounded rectangle.</summary>
    public static void Shadow(SKCanvas c, SKRect r, float radius, float blur = 4, float dy = 3, double alpha = 0.45)
    {
        using var p = Fill(Palette.Alpha(Palette.Ink, alpha));
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        // SKRect is a struct, so the offset moves a copy and the caller's rectangle stays put.
        var s = r; s.Offset(0, dy);
        c.DrawRoundRect(s, radius, radius, p);
    }

    public static void ShadowPath(SKCanvas c, SKPath path, float blur = 4, float dy = 3, double alpha = 0.45)
    {
        using var p = Fill(Palette.Alpha(Palette.Ink, alpha));
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        c.Save();
        // Moves the canvas instead of the path, so the caller can draw the same path afterwards
        // without the offset.
        c.Translate(0, dy);
        c.DrawPath(path, p);
        c.Restore();
    }

    /// <summary>Rounded body with a vertical gradient and an outline.</summary>
    public static void Body(SKCanvas c, SKRect r, float radius, SKColor top, SKColor bottom, SKColor outline, float outlineWidth)
    {
        using var p = new SKPaint { IsAntialias = true, Shader = Vertical(r, top, bottom) };
        c.DrawRoundRect(r, radius, radius, p);
        if (outlineWidth > 0)
        {
            // A stroke is centred on its line, so insetting by half its width keeps the outer edge
            // on the body's edge. With a 100 px wide body, radius 12 and outline 4, the line is 96
            // px wide with radius 10.
            var o = r; o.Inflate(-outlineWidth / 2, -outlineWidth / 2);
            using var s = Stroke(outline, outlineWidth);
            c.DrawRoundRect(o, radius - outlineWidth / 2, radius - outlineWidth / 2, s);
        }
    }

    /// <summary>White gloss on the upper part of a rounded shape.</summary>
    public static void Gloss(SKCanvas c, SKRect r, float radius, double strength = 0.35)
    {
        // For a 100 by 100 shape at the origin this spans x 6 to 94 and y 7 to 50.
        var g = new SKRect(r.Left + r.Width * 0.06f, r.Top + r.Height * 0.07f, r.Right - r.Width * 0.06f, r.Top + r.Height * 0.5f);
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = Vertical(g, Palette.Alpha(Palette.White, strength), Palette.Alpha(Palette.White, 0.02)),
        };
        // Capped at half the gloss height, so the corners never exceed a half circle: a 43 px high
        // gloss allows at most 21.5.
        float rr = Math.Min(radius * 0.8f, g.Height / 2);
        c.DrawRoundRect(g, rr, rr, p);
    }

    /// <summary>Thin inner highlight line just below the top edge.</summary>
    public static void InnerHighlight(SKCanvas c, SKRect r, float radius, float inset, double alpha = 0.35)
    {
        var h = r; h.Inflate(-inset, -inset);
        using var p = Stroke(Palette.Alpha(Palette.White, alpha), 1.5f);
        c.Save();
        // The full rounded outline is stroked, but the clip keeps only its upper half, leaving the
        // top edge and the upper sides.
        c.ClipRect(new SKRect(r.Left, r.Top, r.Right, r.Top + r.Height * 0.5f));
        c.DrawRoundRect(h, radius - inset, radius - inset, p);
        c.Restore();
    }

    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5, float rotationDeg = -90)
    {
        var path = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            // Corners alternate between outer and inner radius at equal angles. With five points
            // the step is 36 degrees: the first tip is at -90, straight up because y grows
            // downwards, and the first notch at -54.
            double a = (rotationDeg + i * 180.0 / points) * Math.PI / 180;
            float rr = i % 2 == 0 ? outer : inner;
            var pt = new SKPoint(cx + (float)Math.Cos(a) * rr, cy + (float)Math.Sin(a) * rr);
            if (i == 0) path.MoveTo(pt); else path.LineTo(pt);
        }
        path.Close();
        return path;
    }

    /// <summary>
    /// Needs at least one point, since the first is read unconditionally; the outline is closed
    /// back to it.
    /// </summary>
    public static SKPath Polygon(params (float x, float y)[] pts)
    {
        var p = new SKPath();
        p.MoveTo(pts[0].x, pts[0].y);
        for (int i = 1; i < pts.Length; i++) p.LineTo(pts[i].x, pts[i].y);
        p.Close();
        return p;
    }

    /// <summary>Centered text with an outline and a small drop shadow, the game's label look.</summary>
    public static void Text(SKCanvas c, string text, float cx, float baseline, float size, SKColor fill, SKColor outline,
        float outlineWidth, SKTypeface? face = null, SKShader? shader = null, bool shadow = true)
    {
        using var font = new SKFont(face ?? Bold, size) { Edging = SKFontEdging.Antialias, Subpixel = true };
        if (shadow)
        {
            using var sp = Fill(Palette.Alpha(Palette.Ink, 0.5));
            // Blur grows with the text but never drops below 1: size 20 would give 0.8 and gets 1,
            // size 50 gets 2.
            sp.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Math.Max(1, size * 0.04f));
            c.DrawText(text, cx, baseline + size * 0.06f, SKTextAlign.Center, font, sp);
        }
        if (outlineWidth > 0)
        {
            // Doubled because the fill drawn afterwards covers the inner half of the stroke,
            // leaving outlineWidth visible outside the letters. The order shadow, outline, fill
            // matters for that reason.
            using var op = Stroke(outline, outlineWidth * 2);
            c.DrawText(text, cx, baseline, SKTextAlign.Center, font, op);
        }
        using var fp = Fill(fill);
        // The shader takes over the colour, leaving only the alpha of fill in effect.
        if (shader != null) fp.Shader = shader;
        c.DrawText(text, cx, baseline, SKTextAlign.Center, font, fp);
    }

    /// <summary>Fine noise speckle for surface texture, seeded.</summary>
    public static void Speckle(SKCanvas c, SKRect area, string seed, int count, SKColor color, double alphaMin, double alphaMax, float sizeMin, float sizeMax)
    {
        var rng = new Rng(seed);
        using var p = Fill(color);
        for (int i = 0; i < count; i++)
        {
            // The random values are taken in the order alpha, x, y, size, so reordering these
            // calls changes the speckle that a given seed produces.
            p.Color = Palette.Alpha(color, rng.Range(alphaMin, alphaMax));
            // Only the centres stay within the area; a circle near the edge can reach past it by
            // up to sizeMax, so clip the canvas where that matters.
            float x = area.Left + rng.Range(0, area.Width), y = area.Top + rng.Range(0, area.Height);
            c.DrawCircle(x, y, rng.Range(sizeMin, sizeMax), p);
        }
    }
}
