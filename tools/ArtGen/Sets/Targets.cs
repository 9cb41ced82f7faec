/*
 * Supplies the pictures a target range needs: board faces, bonus boxes, marks left by hits,
 * particles and score flashes. All pairs names and sizes with callbacks, and a drawing method runs
 * only when its callback is invoked. Those methods use fixed pixel coordinates that match the size
 * declared for them, and RingTarget reuses the ring face at another place and scale through a
 * canvas transform. The painting order within a method matters, since later shapes cover earlier
 * ones. Methods with random detail create their own Rng and read it in sequence, so an added or
 * moved read changes what the later ones receive.
 */
using SkiaSharp;

namespace Veldmarsh.Tools.ArtGen.Sets;

/// <summary>Target board faces, bonus box faces, hit pictures, bullet hole decal and hit particles.</summary>
public static class Targets
{
    /// <summary>
    /// Lazy iterator over the pictures. Width and height here must agree with the coordinates
    /// inside the drawing method, so a new size means editing both places.
    /// </summary>
    public static IEnumerable<Picture> All()
    {
        yield return new("Targets/target_classic", 512, 512, "classic 10-ring face: black and white rings, scoring numbers, X centre", c => RingFace(c, 512, 0));
        yield return new("Targets/target_archery", 512, 512, "archery-style face: gold, red, blue, black, white rings", c => RingFace(c, 512, 1));
        yield return new("Targets/target_neon", 512, 512, "neon face for the night map: magenta and cyan rings on black", c => RingFace(c, 512, 2));
        yield return new("Targets/target_point12", 256, 256, "the two-player boards' small top face: a red 12 centre inside a gold 11 ring", Point12);
        yield return new("Targets/target_human", 512, 768, "paper silhouette target with a marked head zone and body rings", Human);
        yield return new("Targets/target_plate", 512, 512, "round steel plate, painted, with a centre marking", Plate);
        yield return new("Targets/board_wood", 256, 256, "wooden board backing / stand texture (tiles)", Wood);
        yield return new("Targets/bonus_gold", 256, 256, "bonus box face, gold coins", c => BonusBox(c, false));
        yield return new("Targets/bonus_cash", 256, 256, "bonus box face, dia", c => BonusBox(c, true));
        yield return new("Targets/bullet_hole", 64, 64, "bullet hole decal (alpha): dark hole, torn rim, soot", BulletHole);
        yield return new("Targets/bullet_hole_metal", 64, 64, "bullet mark on steel (alpha): bright dent with splash", MetalMark);
        yield return new("Targets/hit_spark", 64, 64, "hit spark particle (additive)", Spark);
        yield return new("Targets/hit_dust", 64, 64, "dust / splinter puff particle", Dust);
        yield return new("Targets/hit_flash", 128, 128, "muzzle / impact flash (additive)", Flash);
        yield return new("Targets/tracer_glow", 64, 64, "soft glow around the flying bullet (additive, faces the camera)", TracerGlow);
        // Thirteen pictures, from 0 for a miss up to 12 for the centre of the two-player face.
        for (int p = 0; p <= 12; p++)
        {
            // A for loop has a single variable that its lambdas would share. If the pictures are
            // collected first and painted later, p is already 13, so without this copy every alert
            // would show 13.
            int k = p;
            yield return new($"Targets/alert_{p}", 256, 256, $"picture flashed on a board after a {p}-point hit", c => Alert(c, k));
        }
    }

    /// <summary>A ring target seen face-on, used on course cards and the logo. Style 0 classic, 1 archery.</summary>
    public static void RingTarget(SKCanvas c, float cx, float cy, float r, int style)
    {
        // RingFace draws in a 512-unit square, which is moved to the top left of the wanted circle
        // and scaled to a side of 2r. The face keeps its 6-unit margin, so with r = 64 the scale
        // is 0.25 and the visible radius 62.5, not 64. Save and Restore give the caller its own
        // transform back.
        c.Save();
        c.Translate(cx - r, cy - r);
        c.Scale(r * 2 / 512f);
        RingFace(c, 512, style);
        c.Restore();
    }

    /// <summary>
    /// Paints a face from the largest disc inwards. Ring 1 is the centre and ring 10 the outside,
    /// so a ring scores 11 - ring points. With size 512, R is 250 and each ring is 25 wide; the
    /// 6-pixel margin leaves room for the rim and part of the blurred shadow.
    /// </summary>
    private static void RingFace(SKCanvas c, int size, int style)
    {
        float cx = size / 2f, cy = size / 2f, R = size / 2f - 6;
        using (var sh = Draw.Fill(Palette.Alpha(Palette.Ink, 0.45))) { sh.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5); c.DrawCircle(cx, cy + 3, R, sh); }
        // The discs are opaque and full, not bands, so the loop has to run from large to small;
        // the other way round, ring 10 would cover everything.
        for (int ring = 10; ring >= 1; ring--)
        {
            float rr = R * ring / 10f;
            SKColor fill, line;
            switch (style)
            {
                case 0:
                    // Rings 1 to 6, worth 10 to 5 points, are black with cream lines; rings 7 to
                    // 10 swap the two colours.
                    fill = ring <= 6 ? new SKColor(0x14, 0x14, 0x16) : Palette.Cream;
                    line = ring <= 6 ? Palette.Cream : new SKColor(0x14, 0x14, 0x16);
                    break;
                case 1:
                    SKColor[] bands = { new(0xFF, 0xD2, 0x3A), new(0xE8, 0x34, 0x3A), new(0x2C, 0x9A, 0xE8), new(0x1A, 0x1A, 0x1E), new(0xF8, 0xF8, 0xF4) };
                    // Integer division gives each colour two rings: rings 1 and 2 take index 0
                    // (gold), rings 9 and 10 take index 4 (white).
                    fill = bands[(ring - 1) / 2];
                    // Rings 7 and 8 are the black band, where a dark dividing line would vanish.
                    line = ring == 7 || ring == 8 ? Palette.White : new SKColor(0x14, 0x14, 0x16);
                    break;
                // Even and odd rings alternate in both fill and line. This branch takes every
                // style other than 0 and 1, while the wider lines and the missing numbers depend
                // on style being exactly 2.
                default:
                    fill = ring % 2 == 0 ? new SKColor(0x14, 0x06, 0x26) : new SKColor(0x22, 0x0C, 0x3A);
                    line = ring % 2 == 0 ? new SKColor(0xFF, 0x4C, 0xF0) : Palette.Dia;
                    break;
            }
            using var f = Draw.Fill(fill);
            c.DrawCircle(cx, cy, rr, f);
            using var l = Draw.Stroke(Palette.Alpha(line, style == 2 ? 0.95 : 0.8), style == 2 ? 3 : 2);
            c.DrawCircle(cx, cy, rr, l);
        }
        // X ring
        using (var x = Draw.Stroke(style == 0 ? Palette.Cream : new SKColor(0x14, 0x14, 0x16), 1.5f)) c.DrawCircle(cx, cy, R * 0.05f, x);
        // numbers on rings 1..8, left and right
        if (style != 2)
        {
            using var font = new SKFont(Draw.Bold, R * 0.055f);
            for (int ring = 1; ring <= 8; ring++)
            {
                // Middle of the ring's band. Ring 2 at size 512 gives 250 * 1.5 / 10 = 37.5,
                // halfway between the edges at 25 and 50, and its value is 9.
                float mid = R * (ring - 0.5f) / 10f;
                int value = 11 - ring;
                bool darkRing = style == 0 ? ring <= 6 : ring >= 5 && ring <= 6 || ring <= 4 && ring >= 3;
                using var tp = Draw.Fill(darkRing ? Palette.Cream : new SKColor(0x14, 0x14, 0x16));
                // The centre stays blank to keep its small circle clear, so the values drawn run
                // from 9 on ring 2 to 3 on ring 8.
                if (ring == 1) continue;
                c.DrawText(value.ToString(), cx - R * (ring - 0.5f) / 10f, cy + R * 0.02f, SKTextAlign.Center, font, tp);
                c.DrawText(value.ToString(), cx + mid, cy + R * 0.02f, SKTextAlign.Center, font, tp);
            }
        }
        using var rim = Draw.Stroke(Palette.Ink, 4);
        c.DrawCircle(cx, cy, R, rim);
    }

    /// <summary>The 12-point face above the rings of a two-player board: the 12 disc is 5/9 of the 11 ring's radius.</summary>
    private static void Point12(SKCanvas c)
    {
        // R leaves 4 pixels to the edge of the 256-pixel canvas. The inner disc then has a radius
        // of 124 * 5 / 9, about 68.9.
        const float cx = 128, cy = 128, R = 124;
        using (var sh = Draw.Fill(Palette.Alpha(Palette.Ink, 0.45))) { sh.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3); c.DrawCircle(cx, cy + 2, R, sh); }
        using (var outer = Draw.Fill(new SKColor(0xFF, 0xC8, 0x3A))) c.DrawCircle(cx, cy, R, outer);
        using (var inner = Draw.Fill(new SKColor(0xE0, 0x2E, 0x36))) c.DrawCircle(cx, cy, R * 5f / 9f, inner);
        // The outer line is pulled in by half its width of 3, so it ends exactly at the disc's
        // edge.
        using (var line = Draw.Stroke(new SKColor(0x14, 0x14, 0x16), 3)) { c.DrawCircle(cx, cy, R * 5f / 9f, line); c.DrawCircle(cx, cy, R - 1.5f, line); }
        using var font = new SKFont(Draw.Bold, 44);
        // DrawText takes the baseline as y, so the text is pushed down by about a third of its
        // size to look centred: 15 for size 44, and 9 for size 26 below.
        using (var white = Draw.Fill(Palette.White)) c.DrawText("12", cx, cy + 15, SKTextAlign.Center, font, white);
        using var small = new SKFont(Draw.Bold, 26);
        using var ink = Draw.Fill(new SKColor(0x14, 0x14, 0x16));
        c.DrawText("11", cx, cy - R * 0.72f + 9, SKTextAlign.Center, small, ink);
        c.DrawText("11", cx, cy + R * 0.72f + 9, SKTextAlign.Center, small, ink);
    }

    private static void Human(SKCanvas c)
    {
        using (var paper = new SKPaint { Shader = Draw.Vertical(new SKRect(0, 0, 0, 768), new SKColor(0xF4, 0xEE, 0xDC), new SKColor(0xE4, 0xDA, 0xC0)) })
            c.DrawRect(0, 0, 512, 768, paper);
        Draw.Speckle(c, new SKRect(0, 0, 512, 768), "human/paper", 900, new SKColor(0x8A, 0x7A, 0x5A), 0.05, 0.15, 0.5f, 1.4f);
        var body = new SKPath();
        body.AddCircle(256, 150, 82);
        // The neck starts at 226, above the bottom of the head circle at 150 + 82 = 232, so the
        // two contours overlap. Both run clockwise, which keeps that overlap filled and makes one
        // silhouette for the fill and the clip.
        body.MoveTo(236, 226); body.LineTo(276, 226); body.LineTo(290, 262);
        body.CubicTo(400, 272, 448, 320, 456, 420); body.LineTo(470, 768); body.LineTo(42, 768); body.LineTo(56, 420);
        body.CubicTo(64, 320, 112, 272, 222, 262); body.Close();
        using (var sil = Draw.Fill(new SKColor(0x24, 0x2A, 0x34))) c.DrawPath(body, sil);
        using var line = Draw.Stroke(Palette.Alpha(Palette.Cream, 0.85), 3);
        // body rings, kept inside the silhouette
        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        // The second clip keeps the rings out of the head: the largest oval reaches up to 470 - 52
        // * 5 = 210, and its part above 240 is cut. Both clips end at Restore, so the head zone
        // and the texts are not cut.
        c.ClipRect(new SKRect(0, 240, 512, 768));
        for (int k = 1; k <= 5; k++)
        {
            var o = new SKRect(256 - 40 * k, 470 - 52 * k, 256 + 40 * k, 470 + 52 * k);
            c.DrawOval(o, line);
        }
        c.Restore();
        // head zone
        using (var head = Draw.Stroke(Palette.Alpha(new SKColor(0xFF, 0x4A, 0x3A), 0.95), 4)) { c.DrawCircle(256, 150, 58, head); c.DrawCircle(256, 150, 28, head); }
        using var font = new SKFont(Draw.Bold, 26);
        using var tp = Draw.Fill(Palette.Alpha(Palette.Cream, 0.9));
        c.DrawText("10", 256, 479, SKTextAlign.Center, font, tp);
        // Each number sits between its own oval and the next smaller one. For k = 2 it shows 9
        // with its baseline at 406, between the oval tops at 366 and 418; a changed ring step must
        // be repeated here.
        for (int k = 2; k <= 5; k++) c.DrawText((11 - k * 1).ToString(), 256, 470 - 52 * k + 40, SKTextAlign.Center, font, tp);
        using var hp = Draw.Fill(new SKColor(0xC8, 0x2A, 0x22));
        using var labelFont = new SKFont(Draw.Bold, 22);
        c.DrawText("HEAD", 256, 54, SKTextAlign.Center, labelFont, hp);
        using var frame = Draw.Stroke(new SKColor(0x9A, 0x8A, 0x6A), 6);
        // DrawRect takes width and height. A 6-pixel line centred 3 pixels inside covers exactly
        // the outermost 6 pixels of the sheet.
        c.DrawRect(3, 3, 506, 762, frame);
    }

    private static void Plate(SKCanvas c)
    {
        float cx = 256, cy = 256, r = 240;
        using (var sh = Draw.Fill(Palette.Alpha(Palette.Ink, 0.5))) { sh.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6); c.DrawCircle(cx, cy + 5, r, sh); }
        using (var steel = new SKPaint { IsAntialias = true, Shader = Draw.Radial(new SKPoint(cx - 80, cy - 90), r * 1.6f, new SKColor(0xE8, 0xEC, 0xF0), new SKColor(0x9A, 0xA2, 0xAE), new SKColor(0x4A, 0x52, 0x5E)) })
            c.DrawCircle(cx, cy, r, steel);
        // brushed texture
        var rng = new Rng("plate/brush");
        for (int i = 0; i < 220; i++)
        {
            float y = rng.Range(cy - r, cy + r);
            using var l = Draw.Stroke(Palette.Alpha(rng.Next() < 0.5 ? Palette.White : Palette.Ink, 0.05), 1);
            // Half the chord of the disc at this height, so a brush line stops at the edge without
            // a clip: 144 pixels from the centre gives sqrt(57600 - 20736) = 192. Max guards
            // against a slightly negative value from rounding at the very top or bottom, whose
            // root would be NaN.
            float half = (float)Math.Sqrt(Math.Max(0, r * r - (y - cy) * (y - cy)));
            c.DrawLine(cx - half, y, cx + half, y, l);
        }
        using (var paint = Draw.Fill(Palette.Alpha(new SKColor(0xF5, 0x8A, 0x1F), 0.9))) c.DrawCircle(cx, cy, r * 0.28f, paint);
        using (var ring = Draw.Stroke(Palette.Alpha(new SKColor(0xF5, 0x8A, 0x1F), 0.9), 10)) c.DrawCircle(cx, cy, r * 0.62f, ring);
        // The arc starts at the left and runs 100 degrees clockwise over the top, the side where
        // the steel gradient has its bright point.
        using (var bevel = Draw.Stroke(Palette.Alpha(Palette.White, 0.5), 4)) c.DrawArc(new SKRect(cx - r + 8, cy - r + 8, cx + r - 8, cy + r - 8), 180, 100, false, bevel);
        using (var o = Draw.Stroke(new SKColor(0x2A, 0x30, 0x3A), 6)) c.DrawCircle(cx, cy, r, o);
        // hanger bolts
        using var bolt = Draw.Fill(new SKColor(0x3A, 0x40, 0x4A));
        // The bolts' far edges are about 231 pixels from the centre, so they stay inside the
        // plate's radius of 240.
        c.DrawCircle(cx - 60, cy - r + 26, 9, bolt); c.DrawCircle(cx + 60, cy - r + 26, 9, bolt);
    }

    private static void Wood(SKCanvas c)
    {
        using (var bg = Draw.Fill(new SKColor(0xB0, 0x7A, 0x44))) c.DrawRect(0, 0, 256, 256, bg);
        var rng = new Rng("wood/grain");
        // Four planks of 64 pixels fill the width exactly; another count needs another plank width
        // here and below.
        for (int plank = 0; plank < 4; plank++)
        {
            float x0 = plank * 64;
            SKColor tone = Palette.Mix(new SKColor(0xC8, 0x8E, 0x54), new SKColor(0x8A, 0x58, 0x2A), rng.Next() * 0.6);
            using (var p = Draw.Fill(tone)) c.DrawRect(x0, 0, 64, 256, p);
            for (int g = 0; g < 14; g++)
            {
                // The 4-pixel inset holds the sway of 3 and half the widest line of 2, so grain
                // does not cross into the next plank.
                float gx = x0 + rng.Range(4, 60);
                var path = new SKPath();
                path.MoveTo(gx, 0);
                // The wave advances 256 * 0.05 = 12.8 radians, close to two full turns (12.57), so
                // a line ends within about 0.7 pixels of its wave's sideways position at the top.
                // The plank and line numbers only shift the phase.
                for (int y = 0; y <= 256; y += 16) path.LineTo(gx + (float)Math.Sin((y + plank * 31 + g * 17) * 0.05) * 3, y);
                using var gp = Draw.Stroke(Palette.Alpha(new SKColor(0x5A, 0x34, 0x14), rng.Range(0.15, 0.35)), rng.Range(0.8, 2.0));
                c.DrawPath(path, gp);
            }
            using var seam = Draw.Fill(Palette.Alpha(new SKColor(0x3A, 0x20, 0x0A), 0.6));
            // The seam lies on each plank's left edge, including the first, so the joint also
            // appears where one tile meets the next.
            c.DrawRect(x0, 0, 2, 256, seam);
        }
    }

    /// <summary>
    /// Both boxes share one layout, and the flag picks the colours and the emblem. The emblem
    /// covers the middle of the cross, the caption comes after it, and the gloss goes last to lie
    /// over everything.
    /// </summary>
    private static void BonusBox(SKCanvas c, bool cash)
    {
        var r = new SKRect(6, 6, 250, 250);
        SKColor light = cash ? new SKColor(0x7A, 0xE0, 0xFF) : Palette.GoldLight;
        SKColor dark = cash ? Palette.DiaDark : Palette.GoldDark;
        Draw.Body(c, r, 20, light, dark, Palette.Ink, 6);
        // crate frame
        using var frame = Draw.Stroke(Palette.Alpha(Palette.Ink, 0.55), 10);
        c.DrawRoundRect(new SKRect(22, 22, 234, 234), 12, 12, frame);
        using var cross = Draw.Stroke(Palette.Alpha(Palette.Ink, 0.25), 14);
        c.DrawLine(30, 30, 226, 226, cross); c.DrawLine(226, 30, 30, 226, cross);
        if (cash) UiIcons.DiaShape(c, 128, 122, 62); else UiIcons.CoinShape(c, 128, 124, 64);
        Draw.Text(c, "BONUS", 128, 232, 34, Palette.White, Palette.Ink, 4, Draw.Display);
        Draw.Gloss(c, r, 20, 0.3);
    }

    private static void BulletHole(SKCanvas c)
    {
        // The soot fades to full transparency at radius 30, inside the 64-pixel square, so the
        // decal shows no hard edge on the board.
        using (var soot = new SKPaint { IsAntialias = true, Shader = Draw.RadialAt(new SKPoint(32, 32), 30, new[] { Palette.Alpha(Palette.Ink, 0.85), Palette.Alpha(new SKColor(0x20, 0x18, 0x10), 0.45), Palette.Alpha(Palette.Ink, 0) }, new[] { 0f, 0.45f, 1f }) })
            c.DrawCircle(32, 32, 30, soot);
        var rng = new Rng("hole/rim");
        var torn = new SKPath();
        // Eighteen points, one every 20 degrees, at a random distance of 9 to 13. The hole painted
        // over them has radius 8, so some pale rim stays visible all the way round.
        for (int i = 0; i < 18; i++)
        {
            double a = i * Math.PI * 2 / 18;
            float rr = rng.Range(9, 13);
            var pt = new SKPoint(32 + (float)Math.Cos(a) * rr, 32 + (float)Math.Sin(a) * rr);
            if (i == 0) torn.MoveTo(pt); else torn.LineTo(pt);
        }
        torn.Close();
        using (var rim = Draw.Fill(Palette.Alpha(new SKColor(0xE8, 0xDC, 0xC0), 0.7))) c.DrawPath(torn, rim);
        using (var hole = new SKPaint { IsAntialias = true, Shader = Draw.Radial(new SKPoint(31, 31), 9, new SKColor(0, 0, 0), new SKColor(0x1A, 0x14, 0x10)) }) c.DrawCircle(32, 32, 8, hole);
        for (int i = 0; i < 6; i++)
        {
            double a = rng.Range(0, Math.PI * 2);
            using var crack = Draw.Stroke(Palette.Alpha(Palette.Ink, 0.5), 1.2f);
            c.DrawLine(32 + (float)Math.Cos(a) * 10, 32 + (float)Math.Sin(a) * 10, 32 + (float)Math.Cos(a) * rng.Range(15, 24), 32 + (float)Math.Sin(a) * rng.Range(15, 24), crack);
        }
    }

    private static void MetalMark(SKCanvas c)
    {
        using (var splash = new SKPaint { IsAntialias = true, Shader = Draw.Radial(new SKPoint(32, 32), 30, Palette.Alpha(new SKColor(0xD8, 0xD8, 0xD0), 0.9), Palette.Alpha(new SKColor(0x80, 0x80, 0x80), 0)) })
            c.DrawCircle(32, 32, 30, splash);
        // The gradient's centre is 3 pixels up and left of the dent's, which puts the bright spot
        // off centre and makes the mark look hollow instead of flat.
        using (var dent = new SKPaint { IsAntialias = true, Shader = Draw.Radial(new SKPoint(29, 29), 14, new SKColor(0xF8, 0xF8, 0xF0), new SKColor(0x5A, 0x5E, 0x66)) }) c.DrawCircle(32, 32, 11, dent);
        using var o = Draw.Stroke(Palette.Alpha(Palette.Ink, 0.6), 2);
        c.DrawCircle(32, 32, 11, o);
    }

    private static void Spark(SKCanvas c)
    {
        using var glow = new SKPaint { IsAntialias = true, Shader = Draw.RadialAt(new SKPoint(32, 32), 32, new[] { Palette.White, Palette.Alpha(Palette.GoldLight, 0.8), Palette.Alpha(new SKColor(0xFF, 0x8A, 0x1F), 0) }, new[] { 0f, 0.25f, 1f }) };
        c.DrawCircle(32, 32, 32, glow);
        using var ray = Draw.Stroke(Palette.Alpha(Palette.White, 0.9), 2.5f);
        for (int i = 0; i < 8; i++)
        {
            // Rays stand 45 degrees apart, and the 0.2 radians turn them all off the axes. Long
            // and short ones alternate, and the longest, 30, stays within the 32 pixels to the
            // edge.
            double a = i * Math.PI / 4 + 0.2;
            float len = i % 2 == 0 ? 30 : 18;
            c.DrawLine(32, 32, 32 + (float)Math.Cos(a) * len, 32 + (float)Math.Sin(a) * len, ray);
        }
    }

    private static void Dust(SKCanvas c)
    {
        var rng = new Rng("dust");
        for (int i = 0; i < 9; i++)
        {
            // A puff reaches at most 12 + 16 = 28 pixels from the middle along either axis, so
            // none is cut by the 64-pixel picture. Each fades to transparent at its own radius,
            // and overlaps build the denser core.
            float x = 32 + rng.Range(-12, 12), y = 32 + rng.Range(-12, 12), r = rng.Range(8, 16);
            using var p = new SKPaint { IsAntialias = true, Shader = Draw.Radial(new SKPoint(x, y), r, Palette.Alpha(new SKColor(0xD8, 0xC8, 0xA8), 0.55), Palette.Alpha(new SKColor(0xB0, 0x9A, 0x78), 0)) };
            c.DrawCircle(x, y, r, p);
        }
    }

    private static void Flash(SKCanvas c)
    {
        using var glow = new SKPaint { IsAntialias = true, Shader = Draw.RadialAt(new SKPoint(64, 64), 64, new[] { Palette.White, Palette.Alpha(new SKColor(0xFF, 0xE8, 0x9A), 0.7), Palette.Alpha(new SKColor(0xFF, 0x8A, 0x1F), 0) }, new[] { 0f, 0.3f, 1f }) };
        var star = Draw.Star(64, 64, 62, 18, 6, -90);
        // Shader coordinates belong to the canvas, so star and circle share one fall-off around
        // (64, 64). The circle lays a second coat over the middle and strengthens the core.
        c.DrawPath(star, glow);
        c.DrawCircle(64, 64, 30, glow);
    }

    private static void TracerGlow(SKCanvas c)
    {
        // The stops fall at about 6, 16 and 32 pixels, giving a small bright core and a faint halo
        // that reaches zero at the picture's edge. Colours and stops pair up by index, so both
        // arrays need the same length.
        using var glow = new SKPaint { IsAntialias = true, Shader = Draw.RadialAt(new SKPoint(32, 32), 32, new[] { Palette.White, Palette.Alpha(new SKColor(0xFF, 0xF0, 0xC8), 0.75), Palette.Alpha(new SKColor(0xFF, 0xC8, 0x70), 0.25), Palette.Alpha(new SKColor(0xFF, 0xA0, 0x40), 0) }, new[] { 0f, 0.18f, 0.5f, 1f }) };
        c.DrawCircle(32, 32, 32, glow);
    }

    private static void Alert(SKCanvas c, int points)
    {
        // Tested from the top down: 10 and more is gold, 7 to 9 teal, 1 to 6 white, and a miss
        // grey.
        SKColor fill = points >= 10 ? Palette.GoldLight : points >= 7 ? Palette.TealLight : points >= 1 ? Palette.White : new SKColor(0xB0, 0xB8, 0xC4);
        using (var glow = new SKPaint { IsAntialias = true, Shader = Draw.Radial(new SKPoint(128, 128), 120, Palette.Alpha(points >= 10 ? Palette.Gold : Palette.TealLight, 0.55), Palette.Alpha(Palette.Teal, 0)) })
            c.DrawCircle(128, 128, 120, glow);
        string text = points == 0 ? "MISS" : points.ToString();
        // Longer texts get a smaller size to fit the 256 pixels: 80 for the four letters, 130 for
        // two digits, 150 for one.
        float size = points == 0 ? 80 : points >= 10 ? 130 : 150;
        // The gradient follows the text size. For one digit it runs from 53 to 188, around a text
        // placed at 128 + 54 = 182.
        using var grad = Draw.Vertical(new SKRect(0, 128 - size * 0.5f, 0, 128 + size * 0.4f), Palette.White, fill);
        Draw.Text(c, text, 128, 128 + size * 0.36f, size, fill, Palette.Ink, 8, Draw.Display, grad);
    }
}
