/*
 * Draws the logo and the two portrait backgrounds from shared parts. Emblem paints the target with
 * its reticle and Wordmark the layered lettering; both take a position and a size, so Logo and
 * Backdrop can place them at different scales. The loading and page backgrounds run the same
 * Backdrop code and differ only in whether the emblem and name are added.
 */
using SkiaSharp;

namespace Veldmarsh.Tools.ArtGen.Sets;

/// <summary>Game logo and the boot / loading screen background.</summary>
public static class Branding
{
    public static IEnumerable<Picture> All()
    {
        yield return new("Logo", 1024, 512, "game logo \"VELDMARSH\" for the boot screen (transparent)", Logo);
        yield return new("LoadingBackground", 720, 1280, "boot and loading screen background (portrait)", Loading, Opaque: true);
        yield return new("PageBackground", 720, 1280, "lobby page and boot logo backdrop: the loading screen's rings without the logo (portrait)", c => Backdrop(c, false), Opaque: true);
    }

    /// <summary>
    /// All measures are multiples of r. The glow reaches furthest, 1.5 times r, so the logo's r of
    /// 110 at y 170 leaves 5 pixels above it.
    /// </summary>
    private static void Emblem(SKCanvas c, float cx, float cy, float r)
    {
        using (var glow = new SKPaint { IsAntialias = true, Shader = Draw.Radial(new SKPoint(cx, cy), r * 1.5f, Palette.Alpha(Palette.TealLight, 0.5), Palette.Alpha(Palette.Teal, 0)) })
            c.DrawCircle(cx, cy, r * 1.5f, glow);
        Targets.RingTarget(c, cx, cy, r, 1);
        // scope reticle over the target
        using var o = Draw.Stroke(Palette.Ink, r * 0.09f);
        using var w = Draw.Stroke(Palette.White, r * 0.045f);
        // The same shapes are drawn twice, wide ink and then white at half the width, so the white
        // keeps a dark border. At r 110 that is 9.9 against 4.95, about 2.5 pixels on each side.
        // Swapping the order would hide the white.
        foreach (var p in new[] { o, w })
        {
            c.DrawCircle(cx, cy, r * 1.12f, p);
            c.DrawLine(cx - r * 1.35f, cy, cx - r * 0.55f, cy, p); c.DrawLine(cx + r * 0.55f, cy, cx + r * 1.35f, cy, p);
            c.DrawLine(cx, cy - r * 1.35f, cx, cy - r * 0.55f, p); c.DrawLine(cx, cy + r * 0.55f, cx, cy + r * 1.35f, p);
        }
    }

    private static void Wordmark(SKCanvas c, float cx, float baseline, float size)
    {
        using var font = new SKFont(Draw.Display, size) { Edging = SKFontEdging.Antialias };
        // deep shadow, thick ink outline, gold-to-orange face, white top sheen
        using (var sh = Draw.Fill(Palette.Alpha(Palette.Ink, 0.7))) { sh.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, size * 0.05f); c.DrawText("VELDMARSH", cx, baseline + size * 0.09f, SKTextAlign.Center, font, sh); }
        // Strokes are centred on the letter outline and also cover its inside, so they must come
        // before the gold face. The brown lip is wider than the ink and set lower, so it shows
        // mainly below the letters.
        using (var lip = Draw.Stroke(new SKColor(0x6A, 0x34, 0x08), size * 0.2f)) c.DrawText("VELDMARSH", cx, baseline + size * 0.05f, SKTextAlign.Center, font, lip);
        using (var ink = Draw.Stroke(Palette.Ink, size * 0.16f)) c.DrawText("VELDMARSH", cx, baseline, SKTextAlign.Center, font, ink);
        using (var face = new SKPaint { IsAntialias = true, Shader = Draw.VerticalAt(new SKRect(0, baseline - size * 0.75f, 0, baseline), new[] { Palette.GoldLight, Palette.Gold, new SKColor(0xF0, 0x7A, 0x1A) }, new[] { 0f, 0.5f, 1f }) })
            c.DrawText("VELDMARSH", cx, baseline, SKTextAlign.Center, font, face);
        c.Save();
        // Limits the white sheen to the upper part of the letters: with baseline 422 and size 138
        // that is y 312 to 364. The 4096 only has to exceed the canvas width.
        c.ClipRect(new SKRect(0, baseline - size * 0.8f, 4096, baseline - size * 0.42f));
        using (var sheen = Draw.Fill(Palette.Alpha(Palette.White, 0.35))) c.DrawText("VELDMARSH", cx, baseline, SKTextAlign.Center, font, sheen);
        c.Restore();
    }

    private static void Logo(SKCanvas c)
    {
        Emblem(c, 512, 170, 110);
        // banner under the wordmark
        var banner = new SKRect(150, 300, 874, 470);
        Draw.Shadow(c, banner, 40, 8, 8, 0.5);
        Draw.Body(c, banner, 40, Palette.NavyLight, Palette.NavyDeep, Palette.Ink, 6);
        // SKRect is a struct, so inflating the copy leaves the banner itself unchanged.
        using (var rim = Draw.Stroke(Palette.Alpha(Palette.Gold, 0.9), 4)) { var ri = banner; ri.Inflate(-10, -10); c.DrawRoundRect(ri, 32, 32, rim); }
        Wordmark(c, 512, 422, 138);
        Draw.Text(c, "TARGET  SHOOTING", 512, 500, 30, Palette.TealLight, Palette.Ink, 4, Draw.Bold);
    }

    private static void Loading(SKCanvas c) => Backdrop(c, true);

    /// <summary>
    /// Layers the gradient, rings, beam and dust first, and the floor shade last, so the optional
    /// logo sits between them.
    /// </summary>
    private static void Backdrop(SKCanvas c, bool withLogo)
    {
        using (var bg = new SKPaint { Shader = Draw.VerticalAt(new SKRect(0, 0, 0, 1280), new[] { new SKColor(0x0A, 0x14, 0x2C), Palette.Navy, new SKColor(0x0E, 0x4A, 0x56) }, new[] { 0f, 0.55f, 1f }) })
            c.DrawRect(0, 0, 720, 1280, bg);
        // concentric rings like a huge faint target
        for (int k = 1; k <= 9; k++)
        {
            // Rings weaken outwards: alpha is 0.146 for the first, radius 80, and 0.05 for the
            // ninth, radius 720. From the fifth ring on, radius 400, the sides run off the 720
            // wide picture.
            using var ring = Draw.Stroke(Palette.Alpha(Palette.TealLight, 0.05 + 0.012 * (9 - k)), 3);
            c.DrawCircle(360, 560, k * 80, ring);
        }
        using (var beam = new SKPaint { IsAntialias = true, Shader = Draw.Radial(new SKPoint(360, 560), 520, Palette.Alpha(Palette.TealLight, 0.22), Palette.Alpha(Palette.Teal, 0)) })
            c.DrawCircle(360, 560, 520, beam);
        Draw.Speckle(c, new SKRect(0, 0, 720, 1280), "loading/dust", 260, Palette.White, 0.05, 0.35, 0.7f, 2.0f);
        if (withLogo)
        {
            Emblem(c, 360, 470, 120);
            Wordmark(c, 360, 770, 96);
        }
        // floor glow for the loading bar area
        using (var floor = new SKPaint { Shader = Draw.Vertical(new SKRect(0, 1080, 0, 1280), Palette.Alpha(Palette.Ink, 0), Palette.Alpha(Palette.Ink, 0.6)) })
            c.DrawRect(0, 1080, 720, 200, floor);
    }
}
