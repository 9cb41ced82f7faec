/*
 * Yields picture definitions for the in-game display, each pairing an output name and pixel size
 * with a callback that draws on a canvas. Nothing is painted while All is enumerated; that happens
 * when a callback is invoked. Avatar and CourseCard each serve several entries and vary by their
 * arguments, and CourseCard takes its background from Maps.Scene. The drawing methods use absolute
 * pixel coordinates that match the sizes listed in All, so a changed size needs a matching change
 * in the method.
 */
using SkiaSharp;

namespace Veldmarsh.Tools.ArtGen.Sets;

/// <summary>Scope view, crosshair, player pictures and the time-race course cards.</summary>
public static class Hud
{
    public static IEnumerable<Picture> All()
    {
        yield return new("UI/scope_overlay", 1024, 1024, "scope view: black surround with a round clear window, lens ring and mil-dot reticle (scale to cover the screen)", ScopeOverlay);
        yield return new("UI/crosshair", 128, 128, "small aiming crosshair (outside the scope)", Crosshair);
        yield return new("UI/hit_marker", 96, 96, "hit confirmation marker", HitMarker);
        // The last argument is a variant that selects skin tone, cap and eyewear. The two player
        // pictures take 0 and 1, so the opponents below start at 2.
        yield return new("Texture/man_icon_blue", 128, 128, "player one picture (offline battle, default local picture)", c => Avatar(c, new SKColor(0x23, 0x8B, 0xE0), 0));
        yield return new("Texture/man_icon_red", 128, 128, "player two / rival default picture", c => Avatar(c, new SKColor(0xE0, 0x3A, 0x3A), 1));
        SKColor[] avatarColours =
        {
            new(0x3F, 0xB5, 0x3A), new(0xF5, 0x8A, 0x1F), new(0x9C, 0x6C, 0xF0), new(0x1F, 0xA8, 0xA3), new(0xE0, 0x3A, 0x3A),
            new(0x23, 0x8B, 0xE0), new(0xC8, 0x92, 0x2A), new(0x6A, 0x74, 0x88), new(0xE0, 0x4C, 0xA0), new(0x2E, 0x7D, 0x4E),
        };
        for (int i = 0; i < 10; i++)
        {
            // A for loop has one i for all its iterations. A callback run after the loop would see
            // i as 10, past the end of the ten colours, so each entry captures its own copy.
            int k = i;
            yield return new($"Texture/GooglePlayerIcon/icon_{i}", 128, 128, $"computer opponent picture {i}", c => Avatar(c, avatarColours[k], k + 2));
        }
        string[] courses = { "TimeRace_01", "TimeRace_02", "TimeRace_03", "TimeRace_04", "TimeRace_05" };
        for (int i = 0; i < courses.Length; i++)
        {
            int k = i;
            yield return new("Texture/" + courses[i], 320, 160, $"time race course {i + 1} button picture ({Awards.Maps[i]} theme)", c => CourseCard(c, k, false));
        }
        // The 0 has no effect here, because the mini flag overrides both places where CourseCard
        // reads the theme.
        yield return new("Texture/Stage_MiniGame_0", 320, 160, "mini game button picture", c => CourseCard(c, 0, true));
    }

    private static void ScopeOverlay(SKCanvas c)
    {
        const float cx = 512, cy = 512, r = 470;
        // Even-odd filling leaves an area enclosed twice empty. The circle lies inside the
        // rectangle, so it becomes a transparent hole, with 42 pixels of black (512 - 470) at the
        // narrowest point.
        var outer = new SKPath { FillType = SKPathFillType.EvenOdd };
        outer.AddRect(new SKRect(0, 0, 1024, 1024));
        outer.AddCircle(cx, cy, r);
        using (var black = Draw.Fill(new SKColor(0, 0, 0))) c.DrawPath(outer, black);
        // soft vignette just inside the lens
        using (var vig = new SKPaint { IsAntialias = true, Shader = Draw.RadialAt(new SKPoint(cx, cy), r, new[] { Palette.Alpha(Palette.Ink, 0), Palette.Alpha(Palette.Ink, 0), Palette.Alpha(new SKColor(0, 0, 0), 0.85) }, new[] { 0f, 0.82f, 1f }) })
            c.DrawCircle(cx, cy, r + 1, vig);
        // Covers radii 469 to 479, which hides the seam where the vignette, drawn out to 471,
        // overlaps the black surround starting at 470.
        using (var ring = Draw.Stroke(new SKColor(0x20, 0x24, 0x2A), 10)) c.DrawCircle(cx, cy, r + 4, ring);
        using (var ringHi = Draw.Stroke(Palette.Alpha(Palette.White, 0.12), 2)) c.DrawCircle(cx, cy, r - 2, ringHi);
        // reticle: thick outer posts, thin centre cross, mil dots. Each mark sits on a pale halo so it stays
        // readable against a dark range (night maps) as well as a bright sky.
        float gap = 150;
        // The posts stop 150 pixels from the centre (the left one runs from x 42 to 362), so the
        // dots at 30, 60, 90 and 120 fit in the gap.
        var posts = new[]
        {
            new SKRect(cx - r, cy - 6, cx - gap, cy + 6), new SKRect(cx + gap, cy - 6, cx + r, cy + 6),
            new SKRect(cx - 6, cy + gap, cx + 6, cy + r), new SKRect(cx - 6, cy - r, cx + 6, cy - gap),
        };
        var dots = new List<SKPoint>();
        for (int k = 1; k <= 4; k++)
        {
            float d = k * 30;
            dots.Add(new(cx - d, cy)); dots.Add(new(cx + d, cy)); dots.Add(new(cx, cy - d)); dots.Add(new(cx, cy + d));
        }
        // The halos go down before the dark marks, otherwise one mark's halo would pale its
        // neighbour. The 6 pixel stroke shows 3 pixels outside a post and 2 pixels on each side of
        // the thin cross lines.
        using (var halo = new SKPaint { IsAntialias = true, Color = Palette.Alpha(new SKColor(0xE8, 0xF2, 0xF4), 0.6), StrokeWidth = 6, Style = SKPaintStyle.Stroke, StrokeJoin = SKStrokeJoin.Round })
        {
            foreach (var p in posts) c.DrawRect(p, halo);
            c.DrawLine(cx - gap, cy, cx + gap, cy, halo);
            c.DrawLine(cx, cy - gap, cx, cy + gap, halo);
            halo.Style = SKPaintStyle.Fill;
            foreach (var d in dots) c.DrawCircle(d, 6f, halo);
            c.DrawCircle(cx, cy, 5.5f, halo);
        }
        using var post = Draw.Fill(new SKColor(0x05, 0x05, 0x08));
        foreach (var p in posts) c.DrawRect(p, post);
        using var thin = new SKPaint { IsAntialias = true, Color = new SKColor(0x05, 0x05, 0x08), StrokeWidth = 2, Style = SKPaintStyle.Stroke };
        c.DrawLine(cx - gap, cy, cx + gap, cy, thin);
        c.DrawLine(cx, cy - gap, cx, cy + gap, thin);
        using var dot = Draw.Fill(new SKColor(0x05, 0x05, 0x08));
        foreach (var d in dots) c.DrawCircle(d, 3.5f, dot);
        using var red = Draw.Fill(new SKColor(0xFF, 0x30, 0x30));
        c.DrawCircle(cx, cy, 3, red);
        // faint lens tint and reflection
        using (var tint = new SKPaint { IsAntialias = true, Shader = Draw.Radial(new SKPoint(cx - 160, cy - 200), 380, Palette.Alpha(Palette.White, 0.07), Palette.Alpha(Palette.TealLight, 0.0)) })
            c.DrawCircle(cx, cy, r, tint);
    }

    private static void Crosshair(SKCanvas c)
    {
        using var o = Draw.Stroke(Palette.Alpha(Palette.Ink, 0.8), 6);
        using var w = Draw.Stroke(Palette.White, 3);
        // The wide ink stroke must come first; the white one on top leaves 1.5 pixels of ink on
        // each side. Ticks run from 50 to 20 pixels off centre, crossing the ring at 30 and
        // leaving the middle open.
        foreach (var p in new[] { o, w })
        {
            c.DrawCircle(64, 64, 30, p);
            c.DrawLine(64, 14, 64, 44, p); c.DrawLine(64, 84, 64, 114, p);
            c.DrawLine(14, 64, 44, 64, p); c.DrawLine(84, 64, 114, 64, p);
        }
        using var red = Draw.Fill(Palette.Red);
        c.DrawCircle(64, 64, 4, red);
    }

    private static void HitMarker(SKCanvas c)
    {
        using var o = Draw.Stroke(Palette.Alpha(Palette.Ink, 0.8), 9);
        using var w = Draw.Stroke(Palette.White, 5);
        // Ink first, then white, gives a 2 pixel dark edge. The strokes stop 12 pixels short of
        // the centre on both axes, so the point aimed at stays visible.
        foreach (var p in new[] { o, w })
        {
            c.DrawLine(18, 18, 36, 36, p); c.DrawLine(78, 18, 60, 36, p);
            c.DrawLine(18, 78, 36, 60, p); c.DrawLine(78, 78, 60, 60, p);
        }
    }

    /// <summary>Round portrait: a shooter's head and shoulders with cap and ear protection, in a team colour.</summary>
    private static void Avatar(SKCanvas c, SKColor colour, int variant)
    {
        var rect = new SKRect(4, 4, 124, 124);
        c.Save();
        var clip = new SKPath(); clip.AddRoundRect(new SKRoundRect(rect, 24, 24));
        // The shoulder oval reaches down to y 160, so without this clip it would spill past the
        // card's edge at 124.
        c.ClipPath(clip, SKClipOperation.Intersect, true);
        using (var bg = new SKPaint { IsAntialias = true, Shader = Draw.Radial(new SKPoint(64, 40), 110, Palette.Mix(colour, Palette.White, 0.35), Palette.Mix(colour, Palette.Ink, 0.55)) }) c.DrawRect(rect, bg);
        var rng = new Rng("avatar/" + variant);
        SKColor[] skins = { new(0xF1, 0xC2, 0x9A), new(0xD8, 0x9E, 0x72), new(0xA8, 0x6E, 0x48), new(0x7A, 0x4E, 0x32), new(0xFA, 0xD8, 0xB8) };
        // Wraps over five skin tones. For example, icon_1 has variant 3: the fourth tone, a navy
        // cap because 3 divides by 3, and tinted glasses because 3 is odd.
        SKColor skin = skins[variant % skins.Length];
        // shoulders (jacket)
        using (var jacket = new SKPaint { IsAntialias = true, Shader = Draw.Vertical(new SKRect(0, 90, 0, 128), Palette.Mix(colour, Palette.Ink, 0.2), Palette.Mix(colour, Palette.Ink, 0.6)) })
            c.DrawOval(new SKRect(14, 88, 114, 160), jacket);
        using (var o = Draw.Stroke(Palette.Ink, 3)) c.DrawOval(new SKRect(14, 88, 114, 160), o);
        // head
        using (var face = new SKPaint { IsAntialias = true, Shader = Draw.Radial(new SKPoint(56, 52), 40, Palette.Mix(skin, Palette.White, 0.2), skin) }) c.DrawOval(new SKRect(38, 34, 90, 94), face);
        using (var o = Draw.Stroke(Palette.Ink, 3)) c.DrawOval(new SKRect(38, 34, 90, 94), o);
        // cap
        var cap = new SKPath();
        // Sweeping 180 degrees clockwise from the left traces the upper half of the oval. Closing
        // it gives a flat edge at y 50, where the bill, from 46 to 54, overlaps it.
        cap.AddArc(new SKRect(36, 24, 92, 76), 180, 180);
        cap.Close();
        using (var cp = Draw.Fill(variant % 3 == 0 ? Palette.Navy : Palette.Mix(colour, Palette.Ink, 0.35))) c.DrawPath(cap, cp);
        using (var bill = Draw.Fill(Palette.Mix(colour, Palette.Ink, 0.55))) c.DrawRoundRect(new SKRect(52, 46, 102, 54), 4, 4, bill);
        using (var o = Draw.Stroke(Palette.Ink, 3)) { c.DrawPath(cap, o); c.DrawRoundRect(new SKRect(52, 46, 102, 54), 4, 4, o); }
        // ear protection
        using (var ear = Draw.Fill(Palette.Mix(Palette.Ink, colour, 0.3))) { c.DrawRoundRect(new SKRect(30, 56, 42, 80), 5, 5, ear); c.DrawRoundRect(new SKRect(86, 56, 98, 80), 5, 5, ear); }
        // eyes and mouth (or shooting glasses)
        using var ink = Draw.Fill(Palette.Ink);
        if (variant % 2 == 1)
        {
            using var glasses = Draw.Fill(new SKColor(0xF5, 0xB8, 0x2E, 0xE0));
            c.DrawRoundRect(new SKRect(46, 60, 84, 70), 5, 5, glasses);
            using var go = Draw.Stroke(Palette.Ink, 2.5f); c.DrawRoundRect(new SKRect(46, 60, 84, 70), 5, 5, go);
        }
        else
        {
            c.DrawCircle(55, 65, 3.2f, ink); c.DrawCircle(73, 65, 3.2f, ink);
        }
        using (var m = Draw.Stroke(Palette.Ink, 2.5f)) c.DrawArc(new SKRect(56, 72, 72, 84), 20, 140, false, m);
        _ = rng.Next();
        c.Restore();
        // Stroked after Restore, since the clip would cut off the outer 2 pixels of the frame.
        using (var frame = Draw.Stroke(Palette.Ink, 4)) c.DrawRoundRect(rect, 24, 24, frame);
        // SKRect is a struct, so Inflate shrinks the copy and leaves rect as it was. The corner
        // radius drops by the same 4 pixels to stay parallel to the frame.
        using (var rim = Draw.Stroke(Palette.Alpha(Palette.White, 0.4), 2)) { var ri = rect; ri.Inflate(-4, -4); c.DrawRoundRect(ri, 20, 20, rim); }
    }

    private static void CourseCard(SKCanvas c, int theme, bool mini)
    {
        var rect = new SKRect(0, 0, 320, 160);
        c.Save();
        var clip = new SKPath(); clip.AddRoundRect(new SKRoundRect(new SKRect(2, 2, 318, 158), 18, 18));
        c.ClipPath(clip, SKClipOperation.Intersect, true);
        // "Mini" matches no case in Maps.Scene and so gets its default, the carnival. A horizon of
        // 0.55 falls at y 88, the same height as the target's centre.
        Maps.Scene(c, mini ? "Mini" : Awards.Maps[theme], 320, 160, 0.55f);
        // a ring target in the scene
        float tx = mini ? 160 : 210 + theme * 8, ty = 88;
        Targets.RingTarget(c, tx, ty, 34, mini ? 1 : 0);
        // The ink fades out at 0.6 of the width, x 192, so the course targets, centred at 210 to
        // 242, have clear centres while the left side stays dark.
        using (var shade = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(320, 0), new[] { Palette.Alpha(Palette.Ink, 0.75), Palette.Alpha(Palette.Ink, 0) }, new[] { 0f, 0.6f }, SKShaderTileMode.Clamp) })
            c.DrawRect(rect, shade);
        c.Restore();
        using (var o = Draw.Stroke(Palette.Ink, 4)) c.DrawRoundRect(new SKRect(2, 2, 318, 158), 18, 18, o);
        using (var rim = Draw.Stroke(Palette.Alpha(Palette.GoldLight, 0.7), 2)) c.DrawRoundRect(new SKRect(7, 7, 313, 153), 14, 14, rim);
    }
}
