/*
 * Paints themed scenes at a size chosen by the caller. Scene turns the horizon fraction into a
 * pixel row and hands it to the painter selected by map name; LobbyPage adds shading for the
 * full-page backgrounds, while other sets call Scene directly for small cards. Painters work from
 * back to front, so later shapes hide the lower edges of earlier ones. Most positions are
 * fractions of w and h, which lets one painter fill both a tall page and a wide card. Scattered
 * details come from Rng objects with fixed seeds, so inserting a draw shifts the values that
 * follow it.
 */
using SkiaSharp;

namespace Veldmarsh.Tools.ArtGen.Sets;

/// <summary>Themed scenes of the five maps: lobby map pages and the building blocks other sets reuse.</summary>
public static class Maps
{
    public static IEnumerable<Picture> All()
    {
        string[] about =
        {
            "outdoor stadium in daylight: blue sky, stands, mown grass",
            "indoor range: lit ceiling, acoustic back wall, wooden lanes",
            "funky night: neon grid floor, city skyline, purple sky",
            "forest: layered pines in morning haze, forest floor",
            "desert: hot sky, sun, mesas and dunes",
        };
        // The descriptions are matched to Awards.Maps by position, so adding a map there needs a
        // new line in about at the same index, or this loop throws.
        for (int i = 0; i < Awards.Maps.Length; i++)
        {
            string m = Awards.Maps[i];
            yield return new("MapLobbyBackground/" + m, 720, 1280, "stage map page background, " + about[i], c => LobbyPage(c, m), Opaque: true);
        }
    }

    /// <summary>
    /// The horizon lands at y 384 of 1280. The round shade is clear at (360, 700), reaches 15
    /// percent ink 495 pixels out and 55 percent at 900, so the top corners, about 787 away, get
    /// roughly 44 percent before the top and bottom fades are added.
    /// </summary>
    private static void LobbyPage(SKCanvas c, string map)
    {
        Scene(c, map, 720, 1280, 0.3f);
        // darken the middle a little so the stage points read well, and fade the edges
        using (var v = new SKPaint { IsAntialias = true, Shader = Draw.RadialAt(new SKPoint(360, 700), 900, new[] { Palette.Alpha(Palette.Ink, 0.0), Palette.Alpha(Palette.Ink, 0.15), Palette.Alpha(Palette.Ink, 0.55) }, new[] { 0f, 0.55f, 1f }) })
            c.DrawRect(0, 0, 720, 1280, v);
        using (var top = new SKPaint { IsAntialias = true, Shader = Draw.Vertical(new SKRect(0, 0, 0, 180), Palette.Alpha(Palette.Ink, 0.55), Palette.Alpha(Palette.Ink, 0)) })
            c.DrawRect(0, 0, 720, 180, top);
        // The gradient and the rectangle both start at y 1100 with zero alpha, so the fade begins
        // without a visible edge.
        using (var bottom = new SKPaint { IsAntialias = true, Shader = Draw.Vertical(new SKRect(0, 1100, 0, 1280), Palette.Alpha(Palette.Ink, 0), Palette.Alpha(Palette.Ink, 0.6)) })
            c.DrawRect(0, 1100, 720, 180, bottom);
    }

    /// <summary>Draws the map's scene into a w x h area; <paramref name="horizon"/> is the horizon height as a fraction.</summary>
    public static void Scene(SKCanvas c, string map, int w, int h, float horizon)
    {
        // The fraction is measured from the top, so a smaller value gives less sky and more
        // ground.
        float hy = h * horizon;
        switch (map)
        {
            case "OutDoorStadiumMap": Outdoor(c, w, h, hy); break;
            case "IndoorStadiumMap": Indoor(c, w, h, hy); break;
            case "FunkyNightMap": Funky(c, w, h, hy); break;
            case "ForestMap": Forest(c, w, h, hy); break;
            case "DesertMap": Desert(c, w, h, hy); break;
            // An unknown name does not throw but gets the carnival. The mini game card relies on
            // this by passing "Mini"; a misspelt map name ends up here too.
            default: Carnival(c, w, h, hy); break;
        }
    }

    public static void Sky(SKCanvas c, int w, float bottom, SKColor top, SKColor mid, SKColor horizon)
    {
        using var p = new SKPaint { Shader = Draw.VerticalAt(new SKRect(0, 0, 0, bottom), new[] { top, mid, horizon }, new[] { 0f, 0.6f, 1f }) };
        // Runs one pixel past the horizon so that a fractional row leaves no gap before the
        // ground, which is painted over it.
        c.DrawRect(0, 0, w, bottom + 1, p);
    }

    private static void Clouds(SKCanvas c, int w, float hy, string seed, int count)
    {
        var rng = new Rng(seed);
        using var p = Draw.Fill(Palette.Alpha(Palette.White, 0.85));
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Math.Max(1, w / 240f));
        for (int i = 0; i < count; i++)
        {
            float cx = rng.Range(0, w), cy = rng.Range(hy * 0.1, hy * 0.75), s = rng.Range(w * 0.05, w * 0.11);
            // A cloud is five ovals set 0.7 s apart, each 2 s wide, so they overlap into a shape
            // 4.8 s across. Odd ones rise to 0.65 s and even ones to 0.4 s, which gives a bumpy
            // top, while the shared bottom at 0.35 s keeps the base level.
            for (int k = 0; k < 5; k++) c.DrawOval(new SKRect(cx + (k - 2) * s * 0.7f - s, cy - s * (0.4f + (k % 2) * 0.25f), cx + (k - 2) * s * 0.7f + s, cy + s * 0.35f), p);
        }
    }

    /// <summary>Ground plane with lane lines converging on the horizon.</summary>
    private static void Lanes(SKCanvas c, int w, int h, float hy, SKColor line, int lanes, double alpha)
    {
        using var p = Draw.Stroke(Palette.Alpha(line, alpha), Math.Max(1.5f, w / 300f));
        float vx = w / 2f;
        // Draws 2 * lanes + 1 lines around the centre. They are 0.02 w apart at the horizon and
        // 0.32 w at the bottom, so at 720 wide the spacing grows from 14.4 to 230.4 pixels. Outer
        // lines run off the sides, and the canvas cuts them.
        for (int i = -lanes; i <= lanes; i++)
        {
            float bx = vx + i * w * 0.32f;
            c.DrawLine(vx + i * w * 0.02f, hy, bx, h, p);
        }
        for (int k = 1; k < 8; k++)
        {
            // The power above 1 bunches the cross lines near the horizon to suggest distance. The
            // first falls 2.4 percent of the way down and the seventh 78.6 percent; k = 8 would
            // lie on the picture's bottom edge.
            float y = hy + (h - hy) * (float)Math.Pow(k / 8.0, 1.8);
            using var q = Draw.Stroke(Palette.Alpha(line, alpha * 0.5), Math.Max(1, w / 500f));
            c.DrawLine(0, y, w, y, q);
        }
    }

    private static void Outdoor(SKCanvas c, int w, int h, float hy)
    {
        Sky(c, w, hy, new SKColor(0x2C, 0x7F, 0xD8), new SKColor(0x7C, 0xC4, 0xF4), new SKColor(0xD8, 0xF0, 0xFF));
        Clouds(c, w, hy, "outdoor/clouds", 6);
        // stands
        float standTop = hy - h * 0.08f;
        using (var stand = new SKPaint { Shader = Draw.Vertical(new SKRect(0, standTop, 0, hy), new SKColor(0x3A, 0x4C, 0x6E), new SKColor(0x24, 0x30, 0x4A)) })
            c.DrawRect(0, standTop, w, hy - standTop + 1, stand);
        var rng = new Rng("outdoor/crowd");
        using (var dot = Draw.Fill(SKColors.White))
        {
            // The crowd scales with width: 240 dots on a 720 pixel page, 106 on a 320 pixel card.
            // Shirt colours take turns by index while positions are random.
            for (int i = 0; i < w / 3; i++)
            {
                SKColor[] shirts = { Palette.Red, Palette.Gold, Palette.White, Palette.Dia, Palette.TealLight };
                dot.Color = Palette.Alpha(shirts[i % shirts.Length], 0.55);
                // The 4 pixel margins need a stand taller than 8 pixels, which means h above 100.
                // On a 160 pixel card the stand is 12.8 high, leaving 4.8 for the dots.
                c.DrawCircle(rng.Range(0, w), rng.Range(standTop + 4, hy - 4), Math.Max(1, w / 400f), dot);
            }
        }
        using (var roof = Draw.Fill(new SKColor(0xE8, 0xEE, 0xF6))) c.DrawRect(0, standTop - h * 0.012f, w, h * 0.012f, roof);
        for (int i = 0; i < 6; i++)
        {
            float x = w * (0.08f + i * 0.168f);
            using var pole = Draw.Fill(new SKColor(0xC8, 0xD2, 0xE0));
            // The pole's foot ends 0.01 h above the stand, inside the roof strip, and the lamp
            // drawn next covers its top, so neither end floats.
            c.DrawRect(x - 2, standTop - h * 0.07f, 4, h * 0.06f, pole);
            using var light = Draw.Fill(new SKColor(0xFF, 0xFB, 0xE0));
            c.DrawRoundRect(new SKRect(x - w * 0.025f, standTop - h * 0.085f, x + w * 0.025f, standTop - h * 0.065f), 3, 3, light);
        }
        // grass with mow stripes
        using (var g = new SKPaint { Shader = Draw.Vertical(new SKRect(0, hy, 0, h), new SKColor(0x6C, 0xB8, 0x44), new SKColor(0x2E, 0x7A, 0x2A)) }) c.DrawRect(0, hy, w, h - hy, g);
        // Stepping by two paints every other band, leaving plain grass between. The power widens
        // the bands towards the viewer: the first covers 0 to 2.5 percent of the ground, the last
        // about 70 to 84 percent.
        for (int k = 0; k < 10; k += 2)
        {
            float y0 = hy + (h - hy) * (float)Math.Pow(k / 10.0, 1.6), y1 = hy + (h - hy) * (float)Math.Pow((k + 1) / 10.0, 1.6);
            using var s = Draw.Fill(Palette.Alpha(Palette.White, 0.06));
            c.DrawRect(0, y0, w, y1 - y0, s);
        }
        Lanes(c, w, h, hy, Palette.White, 3, 0.35);
    }

    private static void Indoor(SKCanvas c, int w, int h, float hy)
    {
        // ceiling
        using (var ceil = new SKPaint { Shader = Draw.Vertical(new SKRect(0, 0, 0, hy * 0.55f), new SKColor(0x1A, 0x1E, 0x28), new SKColor(0x32, 0x38, 0x46)) }) c.DrawRect(0, 0, w, hy * 0.55f, ceil);
        for (int i = 0; i < 4; i++)
        {
            float y = hy * (0.12f + i * 0.11f);
            // Lamps narrow as they descend, with insets growing from 0.05 w to 0.23 w, so the
            // ceiling seems to recede. The lowest sits at 0.45 hy, above the wall that starts at
            // 0.55 hy.
            float inset = w * (0.05f + i * 0.06f);
            using var lamp = new SKPaint { IsAntialias = true, Shader = Draw.Vertical(new SKRect(0, y, 0, y + h * 0.008f), new SKColor(0xFF, 0xFF, 0xF0), new SKColor(0xD8, 0xE4, 0xF0)) };
            c.DrawRoundRect(new SKRect(inset, y, w - inset, y + h * 0.008f), 3, 3, lamp);
            using var glow = Draw.Fill(Palette.Alpha(new SKColor(0xFF, 0xF4, 0xD0), 0.12));
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, w / 60f);
            c.DrawRect(inset, y - h * 0.01f, w - 2 * inset, h * 0.03f, glow);
        }
        // back wall: acoustic panels
        float wallTop = hy * 0.55f;
        using (var wall = new SKPaint { Shader = Draw.Vertical(new SKRect(0, wallTop, 0, hy), new SKColor(0x3A, 0x48, 0x60), new SKColor(0x22, 0x2C, 0x3E)) }) c.DrawRect(0, wallTop, w, hy - wallTop + 1, wall);
        int cols = 12;
        for (int i = 0; i < cols; i++)
        {
            // Dividing by a float keeps fractional columns, so the twelve panels span the full
            // width. The 2 pixels taken from each side leave 4 pixel grooves through which the
            // wall shows.
            float x0 = w * i / (float)cols + 2, x1 = w * (i + 1) / (float)cols - 2;
            using var panel = new SKPaint { Shader = Draw.Vertical(new SKRect(0, wallTop, 0, hy), new SKColor(0x46, 0x56, 0x72), new SKColor(0x2A, 0x34, 0x48)) };
            c.DrawRect(x0, wallTop + 4, x1 - x0, hy - wallTop - 8, panel);
        }
        using (var stripe = Draw.Fill(Palette.Alpha(Palette.Gold, 0.8))) c.DrawRect(0, hy - h * 0.012f, w, h * 0.006f, stripe);
        // wooden floor lanes
        using (var floor = new SKPaint { Shader = Draw.Vertical(new SKRect(0, hy, 0, h), new SKColor(0xC8, 0x8E, 0x54), new SKColor(0x7A, 0x4A, 0x22)) }) c.DrawRect(0, hy, w, h - hy, floor);
        var rng = new Rng("indoor/planks");
        float vx = w / 2f;
        for (int i = -14; i <= 14; i++)
        {
            using var pl = Draw.Stroke(Palette.Alpha(new SKColor(0x4A, 0x2A, 0x10), 0.35 + rng.Range(0, 0.2)), Math.Max(1, w / 600f));
            // The 29 plank lines fan from 0.012 w apart at the wall to 0.13 w at the bottom. Each
            // takes its own random strength between 0.35 and 0.55, so the boards look uneven.
            c.DrawLine(vx + i * w * 0.012f, hy, vx + i * w * 0.13f, h, pl);
        }
        Lanes(c, w, h, hy, Palette.White, 2, 0.3);
    }

    private static void Funky(SKCanvas c, int w, int h, float hy)
    {
        Sky(c, w, hy, new SKColor(0x0E, 0x06, 0x2A), new SKColor(0x3A, 0x12, 0x6A), new SKColor(0xE0, 0x3C, 0x9A));
        Draw.Speckle(c, new SKRect(0, 0, w, hy * 0.7f), "funky/stars", w / 4, Palette.White, 0.3, 0.9, 0.6f, Math.Max(1.2f, w / 500f));
        // sun with stripes
        float sr = w * 0.2f;
        var sun = new SKPath(); sun.AddCircle(w / 2f, hy - sr * 0.35f, sr);
        // The sun's centre is 0.35 sr above the horizon, so its lower part reaches below it. This
        // clip cuts it there, and the Restore further down lifts the clip before the skyline and
        // floor are drawn.
        c.Save(); c.ClipRect(new SKRect(0, 0, w, hy));
        using (var sp = new SKPaint { IsAntialias = true, Shader = Draw.Vertical(new SKRect(0, hy - sr * 1.35f, 0, hy), new SKColor(0xFF, 0xE0, 0x6A), new SKColor(0xFF, 0x4C, 0x9A)) }) c.DrawPath(sun, sp);
        using (var band = Draw.Fill(new SKColor(0x3A, 0x12, 0x6A)))
            for (int k = 0; k < 5; k++) c.DrawRect(0, hy - sr * 0.6f + k * sr * 0.16f, w, sr * 0.03f * (k + 1), band);
        c.Restore();
        // skyline
        var rng = new Rng("funky/skyline");
        using (var city = Draw.Fill(new SKColor(0x16, 0x08, 0x30)))
        {
            float x = 0;
            // Each pass advances by at least a building's width, 0.04 w or more, so the loop ends,
            // and the last building may run past the right edge.
            while (x < w)
            {
                float bw = rng.Range(w * 0.04, w * 0.09), bh = rng.Range(h * 0.03, h * 0.11);
                c.DrawRect(x, hy - bh, bw, bh + 1, city);
                using var win = Draw.Fill(Palette.Alpha(rng.Next() < 0.5 ? Palette.Dia : new SKColor(0xFF, 0x5C, 0xD0), 0.8));
                // Windows start 6 pixels below the roof and stop 6 above the ground, so a building
                // of 12 pixels or less has none. Each candidate row uses up a random number, and
                // the row count depends on h; a small card therefore gets a different skyline, not
                // a scaled copy of the large one.
                for (float wy = hy - bh + 6; wy < hy - 6; wy += Math.Max(6, h / 160f))
                    if (rng.Next() < 0.45) c.DrawRect(x + bw * 0.3f, wy, Math.Max(1.5f, bw * 0.15f), Math.Max(1.5f, h / 500f), win);
                x += bw + rng.Range(1, w * 0.01);
            }
        }
        // neon grid floor
        using (var floor = new SKPaint { Shader = Draw.Vertical(new SKRect(0, hy, 0, h), new SKColor(0x1A, 0x06, 0x36), new SKColor(0x08, 0x02, 0x18)) }) c.DrawRect(0, hy, w, h - hy, floor);
        float vx = w / 2f;
        using var neon = Draw.Stroke(Palette.Alpha(new SKColor(0xFF, 0x4C, 0xF0), 0.85), Math.Max(1.5f, w / 360f));
        using var neonGlow = Draw.Stroke(Palette.Alpha(new SKColor(0xFF, 0x4C, 0xF0), 0.35), Math.Max(4, w / 120f));
        neonGlow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Math.Max(2, w / 200f));
        for (int i = -10; i <= 10; i++)
        {
            // The blurred, wider stroke goes beneath the sharp line of the same colour, which
            // makes the line appear to glow.
            c.DrawLine(vx + i * w * 0.03f, hy, vx + i * w * 0.3f, h, neonGlow);
            c.DrawLine(vx + i * w * 0.03f, hy, vx + i * w * 0.3f, h, neon);
        }
        using var cyan = Draw.Stroke(Palette.Alpha(Palette.Dia, 0.75), Math.Max(1.5f, w / 400f));
        for (int k = 1; k < 12; k++)
        {
            float y = hy + (h - hy) * (float)Math.Pow(k / 12.0, 2.0);
            c.DrawLine(0, y, w, y, cyan);
        }
    }

    /// <summary>
    /// Draws one row of pines as a single path in one colour. Despite its name, density is a
    /// spacing factor: a smaller value packs the trees closer. It must be above zero, as must
    /// height, because x would otherwise stop advancing and the loop would not end.
    /// </summary>
    public static void PineRow(SKCanvas c, int w, float baseY, float height, SKColor colour, string seed, float density)
    {
        var rng = new Rng(seed);
        using var p = Draw.Fill(colour);
        float x = -height * 0.3f;
        var path = new SKPath();
        // The row begins and ends 0.3 height outside the picture, so trees at the borders are cut
        // off instead of leaving bare gaps.
        while (x < w + height * 0.3f)
        {
            float th = height * rng.Range(0.7, 1.15), tw = th * rng.Range(0.32, 0.42);
            for (int tier = 0; tier < 3; tier++)
            {
                // Three stacked triangles form a tree. For a tree of height th they span 1.0 to
                // 0.25, 0.78 to 0.13 and 0.56 to 0.01 of it above the base, so they overlap, and
                // the half width grows from about 0.38 to 0.84 of tw towards the ground.
                float top = baseY - th + tier * th * 0.22f, bot = baseY - th * 0.25f + tier * th * 0.12f;
                float half = tw * (0.45f + tier * 0.28f) / 1.2f;
                path.MoveTo(x, top); path.LineTo(x + half, bot); path.LineTo(x - half, bot); path.Close();
            }
            path.AddRect(new SKRect(x - tw * 0.06f, baseY - th * 0.3f, x + tw * 0.06f, baseY + 2));
            x += tw * density * rng.Range(0.6, 1.1);
        }
        c.DrawPath(path, p);
        // The strip under the trunks fills the space down to whatever is painted next, so the sky
        // does not show beneath the row.
        c.DrawRect(0, baseY, w, height * 0.2f, p);
    }

    private static void Forest(SKCanvas c, int w, int h, float hy)
    {
        Sky(c, w, hy + h * 0.05f, new SKColor(0x4E, 0x9C, 0xB8), new SKColor(0xA8, 0xD8, 0xC8), new SKColor(0xE8, 0xF4, 0xDC));
        PineRow(c, w, hy - h * 0.02f, h * 0.16f, new SKColor(0x7E, 0xAE, 0x98), "forest/far", 0.55f);
        // Painted between the far and middle rows, so it pales the distant trees and leaves the
        // nearer ones at full strength.
        using (var haze = Draw.Fill(Palette.Alpha(new SKColor(0xE8, 0xF4, 0xDC), 0.35))) c.DrawRect(0, hy - h * 0.1f, w, h * 0.1f, haze);
        PineRow(c, w, hy + h * 0.02f, h * 0.2f, new SKColor(0x4A, 0x7E, 0x5E), "forest/mid", 0.5f);
        PineRow(c, w, hy + h * 0.06f, h * 0.24f, new SKColor(0x24, 0x4E, 0x36), "forest/near", 0.55f);
        // The ground starts at the base of the nearest row, below hy, and covers the strip PineRow
        // left under it.
        float gy = hy + h * 0.06f;
        using (var floor = new SKPaint { Shader = Draw.Vertical(new SKRect(0, gy, 0, h), new SKColor(0x5A, 0x7A, 0x34), new SKColor(0x2E, 0x3E, 0x1C)) }) c.DrawRect(0, gy, w, h - gy, floor);
        // dirt path
        var path = new SKPath();
        path.MoveTo(w * 0.47f, gy); path.LineTo(w * 0.53f, gy); path.LineTo(w * 0.8f, h); path.LineTo(w * 0.2f, h); path.Close();
        using (var dirt = new SKPaint { IsAntialias = true, Shader = Draw.Vertical(new SKRect(0, gy, 0, h), new SKColor(0x9A, 0x7A, 0x4A), new SKColor(0x6A, 0x4E, 0x2A)) }) c.DrawPath(path, dirt);
        Draw.Speckle(c, new SKRect(0, gy, w, h - gy), "forest/leaves", w / 2, new SKColor(0xC8, 0x8A, 0x2A), 0.15, 0.5, 1, Math.Max(1.5f, w / 300f));
        Draw.Speckle(c, new SKRect(0, gy, w, h - gy), "forest/moss", w / 2, new SKColor(0x9A, 0xC8, 0x4A), 0.1, 0.35, 1, Math.Max(1.5f, w / 260f));
        // light shafts
        using var shaft = Draw.Fill(Palette.Alpha(new SKColor(0xFF, 0xF8, 0xD0), 0.08));
        for (int i = 0; i < 4; i++)
        {
            float x = w * (0.15f + i * 0.22f);
            // A shaft widens from 0.06 w at the top to 0.1 w at the bottom and leans right. Being
            // drawn last, it tints trees and ground alike, and shafts that overlap add up.
            c.DrawPath(Draw.Polygon((x, 0), (x + w * 0.06f, 0), (x + w * 0.2f, h), (x + w * 0.1f, h)), shaft);
        }
    }

    private static void Desert(SKCanvas c, int w, int h, float hy)
    {
        Sky(c, w, hy, new SKColor(0x3A, 0x8C, 0xD8), new SKColor(0xF8, 0xC8, 0x7A), new SKColor(0xFF, 0xE8, 0xB8));
        // The last gradient stop has zero alpha at the same radius as the circle, so the glow
        // melts into the sky with no visible rim.
        using (var sun = new SKPaint { IsAntialias = true, Shader = Draw.RadialAt(new SKPoint(w * 0.72f, hy * 0.42f), w * 0.22f, new[] { new SKColor(0xFF, 0xFF, 0xF0), new SKColor(0xFF, 0xE8, 0x9A, 0xA0), new SKColor(0xFF, 0xC8, 0x6A, 0) }, new[] { 0f, 0.35f, 1f }) })
            c.DrawCircle(w * 0.72f, hy * 0.42f, w * 0.22f, sun);
        // mesas
        using (var mesa = new SKPaint { IsAntialias = true, Shader = Draw.Vertical(new SKRect(0, hy - h * 0.1f, 0, hy), new SKColor(0xC0, 0x6A, 0x3A), new SKColor(0x8E, 0x44, 0x24)) })
        {
            c.DrawPath(Draw.Polygon((w * 0.02f, hy), (w * 0.08f, hy - h * 0.07f), (w * 0.3f, hy - h * 0.075f), (w * 0.36f, hy)), mesa);
            c.DrawPath(Draw.Polygon((w * 0.55f, hy), (w * 0.6f, hy - h * 0.045f), (w * 0.7f, hy - h * 0.05f), (w * 0.74f, hy)), mesa);
            // Runs to 1.02 w on purpose of shape: its right slope leaves the picture before
            // reaching the ground. The sand painted next starts at hy, where the mesas' bases lie.
            c.DrawPath(Draw.Polygon((w * 0.82f, hy), (w * 0.87f, hy - h * 0.09f), (w * 0.97f, hy - h * 0.085f), (w * 1.02f, hy)), mesa);
        }
        // dunes
        using (var sand = new SKPaint { Shader = Draw.Vertical(new SKRect(0, hy, 0, h), new SKColor(0xF4, 0xCE, 0x8A), new SKColor(0xC8, 0x8A, 0x48)) }) c.DrawRect(0, hy, w, h - hy, sand);
        for (int k = 0; k < 4; k++)
        {
            float y = hy + (h - hy) * (0.12f + k * 0.22f);
            var dune = new SKPath();
            dune.MoveTo(0, y);
            // The control points pull the crest up on the left and down on the right, giving a
            // wave. The lower edge is straight, so the shaded strip varies in thickness.
            dune.CubicTo(w * 0.3f, y - h * 0.03f, w * 0.55f, y + h * 0.03f, w, y - h * 0.01f);
            dune.LineTo(w, y + h * 0.03f); dune.LineTo(0, y + h * 0.03f); dune.Close();
            using var shade = Draw.Fill(Palette.Alpha(new SKColor(0xA8, 0x6A, 0x34), 0.18));
            c.DrawPath(dune, shade);
        }
        Draw.Speckle(c, new SKRect(0, hy, w, h - hy), "desert/grains", w, new SKColor(0x8A, 0x5A, 0x2A), 0.1, 0.3, 0.6f, Math.Max(1, w / 500f));
        // cacti
        using var cactus = Draw.Fill(new SKColor(0x3E, 0x7A, 0x3A));
        foreach (float fx in new[] { 0.12f, 0.86f })
        {
            // Cacti stand 35 percent of the way down the ground. Each arm is an upright piece
            // beside the trunk plus a flat bar running to the trunk's centre line, and the right
            // arm sits higher than the left so the plant is not symmetrical.
            float x = w * fx, baseY = hy + (h - hy) * 0.35f, ch = h * 0.07f, cw = w * 0.025f;
            c.DrawRoundRect(new SKRect(x - cw / 2, baseY - ch, x + cw / 2, baseY), cw / 2, cw / 2, cactus);
            c.DrawRoundRect(new SKRect(x - cw * 1.6f, baseY - ch * 0.7f, x - cw * 0.9f, baseY - ch * 0.35f), cw / 3, cw / 3, cactus);
            c.DrawRoundRect(new SKRect(x - cw * 1.6f, baseY - ch * 0.5f, x, baseY - ch * 0.38f), cw / 6, cw / 6, cactus);
            c.DrawRoundRect(new SKRect(x + cw * 0.9f, baseY - ch * 0.85f, x + cw * 1.6f, baseY - ch * 0.5f), cw / 3, cw / 3, cactus);
            c.DrawRoundRect(new SKRect(x, baseY - ch * 0.62f, x + cw * 1.6f, baseY - ch * 0.5f), cw / 6, cw / 6, cactus);
        }
    }

    private static void Carnival(SKCanvas c, int w, int h, float hy)
    {
        Sky(c, w, hy, new SKColor(0x1F, 0xA8, 0xC8), new SKColor(0x8A, 0xE0, 0xE8), new SKColor(0xF0, 0xFA, 0xF4));
        Clouds(c, w, hy, "mini/clouds", 3);
        using (var g = new SKPaint { Shader = Draw.Vertical(new SKRect(0, hy, 0, h), new SKColor(0xF5, 0xB8, 0x2E), new SKColor(0xC8, 0x6A, 0x1A)) }) c.DrawRect(0, hy, w, h - hy, g);
        // striped booth awning
        for (int i = 0; i < 10; i++)
        {
            using var s = Draw.Fill(i % 2 == 0 ? Palette.Red : Palette.White);
            // The extra pixel of width overlaps the next stripe, which hides hairline gaps when w
            // does not divide by 10.
            c.DrawRect(w * i / 10f, 0, w / 10f + 1, h * 0.12f, s);
        }
        for (int i = 0; i < 10; i++)
        {
            using var s = Draw.Fill(i % 2 == 0 ? Palette.Red : Palette.White);
            // The radius is half a stripe and the colour matches the stripe above, so the upper
            // half blends in and the lower half forms a scalloped edge.
            c.DrawCircle(w * (i + 0.5f) / 10f, h * 0.12f, w / 20f, s);
        }
        // bunting
        var rng = new Rng("mini/bunting");
        SKColor[] flags = { Palette.Gold, Palette.Dia, Palette.Red, new(0x3F, 0xB5, 0x3A), new(0x9C, 0x6C, 0xF0) };
        for (int i = 0; i < 12; i++)
        {
            // Twelve flags hang edge to edge, and the sine moves them up or down by 0.02 h. On the
            // 160 pixel card they start between y 38.4 and 44.8, below the scallops, which end at
            // 35.2.
            float x = w * i / 12f, y = h * 0.26f + (float)Math.Sin(i * 0.9) * h * 0.02f;
            using var f = Draw.Fill(flags[i % flags.Length]);
            c.DrawPath(Draw.Polygon((x, y), (x + w / 12f, y), (x + w / 24f, y + h * 0.08f)), f);
        }
        _ = rng.Next();
    }
}
