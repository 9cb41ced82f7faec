/*
 * Supplies the catalogue entries for medals, stage map markers and emoticons, each pairing a path
 * and size with a delegate that paints it. All is a lazy iterator that only describes pictures;
 * the painting happens later, when an entry's Draw is called with a canvas. The painters use fixed
 * pixel coordinates that match the sizes given in All, so a size and its painter have to change
 * together. They work back to front, with shadows first and outlines and gloss late, because later
 * strokes cover earlier ones. The Maps array also drives the sky and wall pictures in Environment.
 */
using SkiaSharp;

namespace Veldmarsh.Tools.ArtGen.Sets;

/// <summary>Medals, the gold-medal ray burst, stage pedestals and map path markers, emoticons.</summary>
public static class Awards
{
    /// <summary>
    /// These names become part of resource paths and are matched as text in Ground, so renaming one
    /// changes the output paths and drops its ground disc to the default colours unless the switch
    /// is changed too.
    /// </summary>
    public static readonly string[] Maps = { "OutDoorStadiumMap", "IndoorStadiumMap", "FunkyNightMap", "ForestMap", "DesertMap" };

    public static IEnumerable<Picture> All()
    {
        // The three medals share one painter and differ in their metal tones, ribbon colour and
        // the last argument, the number of stars.
        yield return new("UI/BronzeMedal", 128, 128, "bronze medal (sprite named after MedalType)", c => Medal(c, Palette.BronzeLight, Palette.Bronze, Palette.BronzeDark, new SKColor(0x2E, 0x7D, 0xD1), 1));
        yield return new("UI/SilverMedal", 128, 128, "silver medal", c => Medal(c, Palette.SilverLight, Palette.Silver, Palette.SilverDark, new SKColor(0x2E, 0xA8, 0x5A), 2));
        yield return new("UI/GoldMedal", 128, 128, "gold medal", c => Medal(c, Palette.GoldLight, Palette.Gold, Palette.GoldDark, new SKColor(0xD8, 0x34, 0x3A), 3));
        yield return new("UI/medal_empty", 128, 128, "medal slot not yet won", EmptyMedal);
        yield return new("UI/WinRay", 256, 256, "light rays behind a gold medal or winner (rotate slowly, additive)", Rays);
        yield return new("UI/glow", 128, 128, "soft round glow (highlights, current stage, effects)", Glow);
        yield return new("UI/stagecradle_0", 128, 96, "stage point pedestal, normal stage (cradleIndex 0)", c => Cradle(c, Palette.NavyLight, Palette.Navy, Palette.TealLight));
        yield return new("UI/stagecradle_1", 128, 96, "stage point pedestal, special stage (cradleIndex 1)", c => Cradle(c, Palette.TealLight, Palette.Teal, Palette.White));
        yield return new("UI/stagecradle_2", 128, 96, "stage point pedestal, boss stage (cradleIndex 2)", c => Cradle(c, Palette.GoldLight, Palette.GoldDark, Palette.White));
        foreach (string map in Maps)
        {
            string m = map;
            yield return new("UI/stage_" + m, 128, 64, "ground disc under a stage point on the " + m + " page", c => Ground(c, m));
        }
        yield return new("UI/stage_now", 160, 160, "marker over the current stage point (nowStageRay)", NowMarker);
        yield return new("UI/path_dot", 24, 24, "dot of the path between stage points", PathDot);
        // The 8 pixel borders left and right keep the rounded ends in shape: the bar starts at x 2
        // and its corner radius is 4, so the curve ends at x 6, inside the border. Only the
        // straight middle 16 pixels stretch.
        yield return new("UI/MapBGLine", 32, 16, "dashed path line between stage points (tinted white/black)", PathLine, new Slice(8, 0, 8, 0));
        string[] moods = { "smile", "laugh", "wow", "cool", "sad", "angry", "love", "thumb" };
        for (int i = 0; i < moods.Length; i++)
        {
            // The copy is needed because a for loop has one variable shared by all the lambdas. If
            // the pictures were drawn after the whole list was collected, i would be 8 in each of
            // them and every emoticon would come out as the default thumb.
            int k = i;
            yield return new("UI/Emoticon_" + i, 96, 96, "emoticon " + i + " (" + moods[i] + ")", c => Emoticon(c, k));
        }
    }

    /// <summary>
    /// Paints the ribbon first and the disc over it: the tails reach down to y 62 while the disc
    /// begins at y 40, so their ends vanish behind the metal and the medal seems to hang from them.
    /// </summary>
    private static void Medal(SKCanvas c, SKColor light, SKColor mid, SKColor dark, SKColor ribbon, int stars)
    {
        // ribbon
        var left = Draw.Polygon((40, 4), (62, 4), (58, 60), (46, 52), (32, 62));
        var right = Draw.Polygon((66, 4), (88, 4), (96, 62), (82, 52), (70, 60));
        using (var r = Draw.Fill(ribbon)) { c.DrawPath(left, r); c.DrawPath(right, r); }
        using (var rs = Draw.Fill(Palette.Alpha(Palette.White, 0.25))) { c.DrawRect(48, 4, 6, 50, rs); c.DrawRect(74, 4, 6, 50, rs); }
        using (var ro = Draw.Stroke(Palette.Ink, 2.5f)) { c.DrawPath(left, ro); c.DrawPath(right, ro); }
        float cx = 64, cy = 80, rad = 40;
        using (var sh = Draw.Fill(Palette.Alpha(Palette.Ink, 0.5))) { sh.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3); c.DrawCircle(cx, cy + 4, rad, sh); }
        // The dark disc sits 3 pixels lower than the face drawn next, so a crescent of it stays
        // visible at the bottom and reads as the thickness of the metal.
        using (var edge = Draw.Fill(dark)) c.DrawCircle(cx, cy + 3, rad, edge);
        // The gradient centre is moved up and left of the disc centre, which puts the light spot
        // on the same side as the gloss oval added at the end.
        using (var face = new SKPaint { IsAntialias = true, Shader = Draw.Radial(new SKPoint(cx - 14, cy - 16), rad * 1.5f, light, mid, dark) }) c.DrawCircle(cx, cy, rad - 1, face);
        using (var rim = Draw.Stroke(Palette.Alpha(dark, 0.9), 3)) c.DrawCircle(cx, cy, rad - 9, rim);
        using (var o = Draw.Stroke(Palette.Ink, 3)) c.DrawCircle(cx, cy + 1, rad, o);
        // stars: 1 bronze, 2 silver, 3 gold
        float[][] pos = stars switch
        {
            1 => new[] { new[] { cx, cy } },
            2 => new[] { new[] { cx - 13, cy }, new[] { cx + 13, cy } },
            _ => new[] { new[] { cx - 17, cy + 4 }, new[] { cx, cy - 8 }, new[] { cx + 17, cy + 4 } },
        };
        // Stars shrink as their number grows so that they fit the face. Two stars of radius 13
        // have centres 26 apart, so their outer circles just touch.
        float sr = stars == 1 ? 18 : stars == 2 ? 13 : 12;
        foreach (var p in pos)
        {
            var s = Draw.Star(p[0], p[1], sr, sr * 0.45f);
            using var sf = Draw.Fill(Palette.Alpha(dark, 0.95));
            c.DrawPath(s, sf);
            using var sl = Draw.Fill(Palette.Alpha(Palette.White, 0.35));
            // A smaller, pale star shifted up and left leaves a dark edge at the lower right,
            // giving an embossed look. Save and Restore keep the shift from adding up over the
            // stars.
            c.Save(); c.Translate(-1, -1.5f); c.DrawPath(Draw.Star(p[0], p[1], sr * 0.8f, sr * 0.36f), sl); c.Restore();
        }
        using var g = Draw.Fill(Palette.Alpha(Palette.White, 0.4));
        c.DrawOval(new SKRect(cx - 28, cy - 34, cx + 2, cy - 16), g);
    }

    /// <summary>
    /// Uses the same centre (64, 80) and radius 40 as the disc in Medal, so an empty slot and a won
    /// medal line up when one replaces the other.
    /// </summary>
    private static void EmptyMedal(SKCanvas c)
    {
        using var f = Draw.Fill(Palette.Alpha(Palette.Ink, 0.45));
        c.DrawCircle(64, 80, 40, f);
        // Dashes of 10 pixels with gaps of 7. A 4 pixel stroke on radius 38 has its outer edge at
        // 40, flush with the filled disc.
        using var o = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = Palette.Alpha(Palette.White, 0.35), PathEffect = SKPathEffect.CreateDash(new[] { 10f, 7f }, 0) };
        c.DrawCircle(64, 80, 38, o);
        var s = Draw.Star(64, 80, 18, 8);
        using var sf = Draw.Fill(Palette.Alpha(Palette.White, 0.2));
        c.DrawPath(s, sf);
    }

    /// <summary>
    /// Draws separate wedges that share one radial gradient, so the rays fade together towards the
    /// rim, and then covers the point where they meet with a soft bright core.
    /// </summary>
    private static void Rays(SKCanvas c)
    {
        var center = new SKPoint(128, 128);
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = Draw.RadialAt(center, 128, new[] { Palette.Alpha(Palette.GoldLight, 0.9), Palette.Alpha(Palette.GoldLight, 0.5), Palette.Alpha(Palette.Gold, 0) }, new[] { 0f, 0.45f, 1f }),
        };
        int n = 16;
        for (int i = 0; i < n; i++)
        {
            // Rays start every 22.5 degrees and each is 0.8 * 180 / 16 = 9 degrees wide, which
            // leaves gaps of 13.5 degrees. The first ray spans 0 to 9 degrees, the second 22.5 to
            // 31.5.
            double a0 = i * Math.PI * 2 / n, a1 = a0 + Math.PI / n * 0.8;
            var w = new SKPath();
            w.MoveTo(center);
            // The wedge runs out to 140, past the gradient's radius of 128 where the alpha reaches
            // 0, so its straight outer edge is never seen.
            w.LineTo(128 + (float)Math.Cos(a0) * 140, 128 + (float)Math.Sin(a0) * 140);
            w.LineTo(128 + (float)Math.Cos(a1) * 140, 128 + (float)Math.Sin(a1) * 140);
            w.Close();
            c.DrawPath(w, p);
        }
        using var core = new SKPaint { IsAntialias = true, Shader = Draw.Radial(center, 60, Palette.Alpha(Palette.White, 0.8), Palette.Alpha(Palette.GoldLight, 0)) };
        c.DrawCircle(center, 60, core);
    }

    private static void Glow(SKCanvas c)
    {
        // Alpha falls quickly to 0.45 at about 22 pixels and reaches 0 at 64, exactly the
        // picture's edge, so the glow shows no border.
        using var p = new SKPaint { IsAntialias = true, Shader = Draw.RadialAt(new SKPoint(64, 64), 64, new[] { Palette.Alpha(Palette.White, 1), Palette.Alpha(Palette.White, 0.45), Palette.Alpha(Palette.White, 0) }, new[] { 0f, 0.35f, 1f }) };
        c.DrawCircle(64, 64, 64, p);
    }

    /// <summary>
    /// Builds a short cylinder from the bottom up: shadow, side band, outline, and then the top
    /// oval, which hides the upper edge of the band.
    /// </summary>
    private static void Cradle(SKCanvas c, SKColor top, SKColor side, SKColor accent)
    {
        // a round pedestal: side band, top ellipse, rim light
        var sideRect = new SKRect(14, 34, 114, 76);
        using (var sh = Draw.Fill(Palette.Alpha(Palette.Ink, 0.5))) { sh.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4); c.DrawOval(new SKRect(8, 58, 120, 92), sh); }
        var body = new SKPath();
        body.AddOval(new SKRect(14, 56, 114, 90));
        // The rectangle joins the two ovals at their widest points: 40 is the middle of the top
        // oval (22 to 58) and 73 the middle of the bottom one (56 to 90). Moving an oval means
        // moving these values and the two side lines below.
        body.AddRect(new SKRect(14, 40, 114, 73));
        // Runs across, not down: both sides are mixed towards ink and the plain side colour lies
        // at 40 percent, x 54, which makes the flat band look round.
        using (var s = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(14, 0), new SKPoint(114, 0), new[] { Palette.Mix(side, Palette.Ink, 0.45), side, Palette.Mix(side, Palette.Ink, 0.55) }, new[] { 0f, 0.4f, 1f }, SKShaderTileMode.Clamp) })
            c.DrawPath(body, s);
        using (var o = Draw.Stroke(Palette.Ink, 3)) { c.DrawOval(new SKRect(14, 56, 114, 90), o); c.DrawLine(14, 40, 14, 73, o); c.DrawLine(114, 40, 114, 73, o); }
        var topOval = new SKRect(14, 22, 114, 58);
        using (var t = new SKPaint { IsAntialias = true, Shader = Draw.Vertical(topOval, top, Palette.Mix(top, side, 0.6)) }) c.DrawOval(topOval, t);
        using (var o = Draw.Stroke(Palette.Ink, 3)) c.DrawOval(topOval, o);
        using (var rim = Draw.Stroke(Palette.Alpha(accent, 0.8), 2.5f)) c.DrawOval(new SKRect(24, 27, 104, 53), rim);
        using (var hl = Draw.Fill(Palette.Alpha(Palette.White, 0.3))) c.DrawOval(new SKRect(30, 26, 70, 36), hl);
    }

    /// <summary>
    /// Paints a flattened disc that fades out at its rim, so it blends into whatever lies behind
    /// it.
    /// </summary>
    private static void Ground(SKCanvas c, string map)
    {
        (SKColor a, SKColor b) = map switch
        {
            "OutDoorStadiumMap" => (new SKColor(0x7C, 0xC8, 0x4E), new SKColor(0x3E, 0x86, 0x2E)),
            "IndoorStadiumMap" => (new SKColor(0xD8, 0xA0, 0x64), new SKColor(0x8E, 0x5A, 0x2E)),
            "FunkyNightMap" => (new SKColor(0xE0, 0x4C, 0xF0), new SKColor(0x4A, 0x1A, 0x8A)),
            "ForestMap" => (new SKColor(0x5E, 0x9A, 0x3C), new SKColor(0x2A, 0x4E, 0x22)),
            _ => (new SKColor(0xF0, 0xCC, 0x84), new SKColor(0xB8, 0x84, 0x44)),
        };
        var r = new SKRect(4, 8, 124, 60);
        using var p = new SKPaint { IsAntialias = true, Shader = Draw.RadialAt(new SKPoint(64, 30), 62, new[] { a, b, Palette.Alpha(b, 0) }, new[] { 0f, 0.75f, 1f }) };
        c.Save();
        // Squashes the drawing around (64, 34), so the circle of radius 62 keeps its width but is
        // only about 28 high on each side, from y 6 to y 62, and fits the 64 pixel picture. The
        // gradient is squashed with it.
        c.Scale(1, 0.45f, 64, 34);
        c.DrawCircle(64, 34, 62, p);
        c.Restore();
        // Comes after Restore so that the grains are placed in plain picture coordinates and are
        // not flattened with the disc.
        Draw.Speckle(c, new SKRect(20, 22, 108, 46), "ground/" + map, 40, Palette.White, 0.05, 0.18, 0.6f, 1.6f);
    }

    /// <summary>
    /// Lays a gold glow low in the picture and stands a map pin in it, with the pin's tip at (80,
    /// 70).
    /// </summary>
    private static void NowMarker(SKCanvas c)
    {
        using var glow = new SKPaint { IsAntialias = true, Shader = Draw.RadialAt(new SKPoint(80, 96), 70, new[] { Palette.Alpha(Palette.GoldLight, 0.8), Palette.Alpha(Palette.Gold, 0.25), Palette.Alpha(Palette.Gold, 0) }, new[] { 0f, 0.5f, 1f }) };
        c.DrawCircle(80, 96, 70, glow);
        var pin = new SKPath();
        // The outline starts and ends at the tip. The left curves and the right ones mirror each
        // other around x 80 (56 against 104, 67 against 93), so a change on one side needs its
        // twin on the other.
        pin.MoveTo(80, 70); pin.CubicTo(60, 48, 56, 38, 56, 30); pin.CubicTo(56, 16, 67, 6, 80, 6); pin.CubicTo(93, 6, 104, 16, 104, 30); pin.CubicTo(104, 38, 100, 48, 80, 70); pin.Close();
        Draw.ShadowPath(c, pin, 3, 3, 0.5);
        using var f = new SKPaint { IsAntialias = true, Shader = Draw.Vertical(new SKRect(0, 6, 0, 70), Palette.GoldLight, Palette.Gold, Palette.GoldDark) };
        c.DrawPath(pin, f);
        using var o = Draw.Stroke(Palette.Ink, 3);
        c.DrawPath(pin, o);
        using var dot = Draw.Fill(Palette.White);
        c.DrawCircle(80, 30, 9, dot);
        c.DrawCircle(80, 30, 9, o);
    }

    private static void PathDot(SKCanvas c)
    {
        using var p = Draw.Fill(Palette.White);
        // Radius 8 plus half of the 2.5 outline reaches 9.25 from the centre, inside the 12
        // available, so nothing is cut off.
        c.DrawCircle(12, 12, 8, p);
        using var o = Draw.Stroke(Palette.Alpha(Palette.Ink, 0.7), 2.5f);
        c.DrawCircle(12, 12, 8, o);
    }

    private static void PathLine(SKCanvas c)
    {
        using var p = Draw.Fill(Palette.Alpha(Palette.White, 0.95));
        // The bar stops 2 pixels short of both ends, so copies laid end to end show a gap of 4
        // pixels between dashes.
        c.DrawRoundRect(new SKRect(2, 4, 30, 12), 4, 4, p);
        using var o = Draw.Stroke(Palette.Alpha(Palette.Ink, 0.35), 1.5f);
        c.DrawRoundRect(new SKRect(2, 4, 30, 12), 4, 4, o);
    }

    /// <summary>
    /// The mood is the index into the moods array in All, so the cases here must keep the order of
    /// that array. The shadow, face, outline and gloss are common; the switch adds only the
    /// features.
    /// </summary>
    private static void Emoticon(SKCanvas c, int mood)
    {
        float cx = 48, cy = 48, r = 40;
        using (var sh = Draw.Fill(Palette.Alpha(Palette.Ink, 0.45))) { sh.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3); c.DrawCircle(cx, cy + 3, r, sh); }
        // Mood 5, angry, is the one face with red tones; the others are gold.
        SKColor faceTop = mood == 5 ? new SKColor(0xFF, 0x9A, 0x7A) : Palette.GoldLight;
        SKColor faceBot = mood == 5 ? Palette.Red : Palette.Gold;
        using (var f = new SKPaint { IsAntialias = true, Shader = Draw.Radial(new SKPoint(cx - 12, cy - 14), r * 1.5f, faceTop, faceBot, Palette.GoldDark) }) c.DrawCircle(cx, cy, r, f);
        using var ink = Draw.Fill(Palette.Ink);
        using var line = Draw.Stroke(Palette.Ink, 4.5f);
        using var white = Draw.Fill(Palette.White);
        switch (mood)
        {
            case 0: // smile
                c.DrawCircle(cx - 14, cy - 8, 5, ink); c.DrawCircle(cx + 14, cy - 8, 5, ink);
                // Skia measures arc angles clockwise from the right, with y pointing down. From 20
                // degrees over 140 the arc passes through 90, the bottom of the oval, and reads as
                // a smile; from 200 over 140 it passes through 270, the top, and gives a frown or,
                // below, a closed laughing eye.
                c.DrawArc(new SKRect(cx - 20, cy - 12, cx + 20, cy + 20), 20, 140, false, line);
                break;
            case 1: // laugh
                c.DrawArc(new SKRect(cx - 22, cy - 16, cx - 6, cy - 2), 200, 140, false, line);
                c.DrawArc(new SKRect(cx + 6, cy - 16, cx + 22, cy - 2), 200, 140, false, line);
                // The arc begins at the right end of its oval and sweeps 180 degrees through the
                // bottom to the left end. As no new contour is forced, a line first joins the
                // start point to it and forms the flat upper lip.
                var mouth = new SKPath(); mouth.MoveTo(cx - 22, cy + 4); mouth.ArcTo(new SKRect(cx - 22, cy - 14, cx + 22, cy + 26), 0, 180, false); mouth.Close();
                using (var m = Draw.Fill(new SKColor(0x7A, 0x1E, 0x2A))) c.DrawPath(mouth, m);
                c.DrawPath(mouth, line);
                break;
            case 2: // wow
                c.DrawCircle(cx - 14, cy - 10, 7, white); c.DrawCircle(cx + 14, cy - 10, 7, white);
                c.DrawCircle(cx - 14, cy - 10, 3.5f, ink); c.DrawCircle(cx + 14, cy - 10, 3.5f, ink);
                c.DrawOval(new SKRect(cx - 8, cy + 6, cx + 8, cy + 24), ink);
                break;
            case 3: // cool (shades)
                var shades = new SKPath();
                shades.AddRoundRect(new SKRoundRect(new SKRect(cx - 28, cy - 16, cx - 3, cy - 2), 5, 5));
                shades.AddRoundRect(new SKRoundRect(new SKRect(cx + 3, cy - 16, cx + 28, cy - 2), 5, 5));
                c.DrawPath(shades, ink);
                c.DrawLine(cx - 3, cy - 12, cx + 3, cy - 12, line);
                // Starting at 10 degrees and sweeping only 120, the arc stops at 130, so it rises
                // higher on the right than on the left and makes a lopsided grin.
                c.DrawArc(new SKRect(cx - 14, cy, cx + 16, cy + 18), 10, 120, false, line);
                break;
            case 4: // sad
                c.DrawCircle(cx - 14, cy - 8, 5, ink); c.DrawCircle(cx + 14, cy - 8, 5, ink);
                c.DrawArc(new SKRect(cx - 16, cy + 8, cx + 16, cy + 30), 200, 140, false, line);
                using (var tear = Draw.Fill(Palette.Dia)) c.DrawOval(new SKRect(cx + 10, cy - 2, cx + 18, cy + 12), tear);
                break;
            case 5: // angry
                // The brows drop towards the nose, from cy - 20 outside to cy - 12 inside; the
                // opposite slope would look worried.
                c.DrawLine(cx - 24, cy - 20, cx - 8, cy - 12, line); c.DrawLine(cx + 24, cy - 20, cx + 8, cy - 12, line);
                c.DrawCircle(cx - 14, cy - 4, 5, ink); c.DrawCircle(cx + 14, cy - 4, 5, ink);
                c.DrawArc(new SKRect(cx - 14, cy + 10, cx + 14, cy + 28), 200, 140, false, line);
                break;
            case 6: // love
                // Draws one heart around each eye position, x 34 and x 62. The path starts and
                // ends at the lower tip, with the notch between the lobes at cy - 13.
                foreach (float ex in new[] { cx - 14, cx + 14 })
                {
                    var h = new SKPath();
                    h.MoveTo(ex, cy - 2); h.CubicTo(ex - 12, cy - 10, ex - 6, cy - 20, ex, cy - 13); h.CubicTo(ex + 6, cy - 20, ex + 12, cy - 10, ex, cy - 2); h.Close();
                    using var hp = Draw.Fill(Palette.Red); c.DrawPath(h, hp);
                }
                c.DrawArc(new SKRect(cx - 18, cy - 6, cx + 18, cy + 22), 20, 140, false, line);
                break;
            // Catches index 7, the thumb, and any value outside 0 to 6.
            default: // thumbs up
                c.DrawCircle(cx - 14, cy - 12, 4.5f, ink); c.DrawCircle(cx + 14, cy - 12, 4.5f, ink);
                c.DrawArc(new SKRect(cx - 14, cy - 12, cx + 14, cy + 8), 20, 140, false, line);
                var thumb = new SKPath();
                // Two overlapping rounded boxes, a wide fist and a narrow upright thumb, form one
                // path, so a single fill and a single stroke serve both.
                thumb.AddRoundRect(new SKRoundRect(new SKRect(cx + 2, cy + 10, cx + 30, cy + 34), 5, 5));
                thumb.AddRoundRect(new SKRoundRect(new SKRect(cx + 8, cy - 2, cx + 18, cy + 16), 5, 5));
                using (var tp = Draw.Fill(Palette.Cream)) c.DrawPath(thumb, tp);
                using (var to = Draw.Stroke(Palette.Ink, 2.5f)) c.DrawPath(thumb, to);
                break;
        }
        // The face outline comes after the features, so it also runs across the hand of the thumb
        // picture, which reaches past the face.
        using var o = Draw.Stroke(Palette.Ink, 3);
        c.DrawCircle(cx, cy, r, o);
        using var g = Draw.Fill(Palette.Alpha(Palette.White, 0.35));
        c.DrawOval(new SKRect(cx - 26, cy - 34, cx + 4, cy - 20), g);
    }
}
