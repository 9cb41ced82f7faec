/*
 * Supplies the textures of the match scene: a sky and a wall for each map in Awards.Maps, the
 * ground tiles, stadium parts and distance signs. All only lists entries with their painters,
 * which run when a picture's Draw is called. Skies and walls are crops of scenes painted by
 * Maps.Scene, while the grounds are built here, mostly from WrappedSpeckle, which repeats dots
 * across the tile borders. Random values come from Rng with a fixed text seed, so a ground looks
 * the same on each run until a seed or the order of the draws changes.
 */
using SkiaSharp;

namespace Veldmarsh.Tools.ArtGen.Sets;

/// <summary>Match scene textures: skies, tiling grounds, end walls and the distance sign.</summary>
public static class Environment
{
    public static IEnumerable<Picture> All()
    {
        foreach (string m in Awards.Maps)
        {
            string map = m;
            yield return new("Env/sky_" + map, 512, 512, "sky backdrop of " + map + " (horizon at the bottom edge)", c => SkyOnly(c, map), Opaque: true);
            yield return new("Env/wall_" + map, 1024, 256, "end wall / far backdrop of " + map + " behind the targets", c => Backdrop(c, map), Opaque: true);
        }
        yield return new("Env/ground_grass", 256, 256, "mown grass, tiles seamlessly", Grass, Opaque: true);
        yield return new("Env/ground_woodfloor", 256, 256, "indoor wooden range floor, tiles seamlessly", WoodFloor, Opaque: true);
        yield return new("Env/ground_neon", 256, 256, "dark floor with a neon grid, tiles seamlessly", NeonFloor, Opaque: true);
        yield return new("Env/ground_forest", 256, 256, "forest floor: moss, needles, leaves; tiles seamlessly", ForestFloor, Opaque: true);
        yield return new("Env/ground_sand", 256, 256, "desert sand with ripples, tiles seamlessly", Sand, Opaque: true);
        yield return new("Env/distance_sign", 256, 128, "distance sign board template (draw the metres on it)", DistanceSign);
        yield return new("Env/seat_row", 64, 64, "one stadium seat seen along its row, the gaps to its neighbours top and bottom (tinted per row, repeats along the row)", SeatRow, Opaque: true);
        yield return new("Env/scoreboard_screen", 512, 256, "outdoor stadium scoreboard screen: lit panel with the range name and shot scores", ScoreboardScreen, Opaque: true);
        for (int m = 10; m <= 100; m += 10)
        {
            // The loop variable is shared by the lambdas, so each sign needs its own copy.
            // Otherwise, signs drawn after the loop had ended would all read 110 m.
            int metres = m;
            yield return new("Env/distance_sign_" + metres, 256, 128, "distance sign reading " + metres + " m (range side, every 10 m)", c => NumberedSign(c, metres));
        }
    }

    private static void SeatRow(SKCanvas c)
    {
        using (var seat = new SKPaint { Shader = Draw.Vertical(new SKRect(0, 0, 0, 64), new SKColor(0xC8, 0xC8, 0xC8), SKColors.White, new SKColor(0xE6, 0xE6, 0xE6), new SKColor(0xB4, 0xB4, 0xB4)) })
            c.DrawRect(0, 0, 64, 64, seat);
        // The gap between two seats, half of it at each end so the picture repeats.
        using var gap = Draw.Fill(new SKColor(0x48, 0x48, 0x4C));
        // Half a gap at the top and half at the bottom join to a full gap of 8 pixels when the
        // picture repeats. The two heights must stay equal for the seat to remain centred.
        c.DrawRect(0, 0, 64, 4, gap);
        c.DrawRect(0, 60, 64, 4, gap);
        using var edge = Draw.Fill(new SKColor(0x8C, 0x8C, 0x90));
        c.DrawRect(0, 4, 64, 2, edge);
        c.DrawRect(0, 58, 64, 2, edge);
    }

    private static void ScoreboardScreen(SKCanvas c)
    {
        using (var bg = new SKPaint { Shader = Draw.Vertical(new SKRect(0, 0, 0, 256), new SKColor(0x0C, 0x14, 0x22), new SKColor(0x06, 0x0A, 0x12)) })
            c.DrawRect(0, 0, 512, 256, bg);
        // The panel's lamp grid.
        using (var dot = Draw.Fill(new SKColor(0x16, 0x22, 0x34)))
            for (int y = 4; y < 256; y += 8)
                for (int x = 4; x < 512; x += 8) c.DrawCircle(x, y, 1.6f, dot);
        // Painted over the lamp grid, so the dots are hidden behind the title in the top 66
        // pixels.
        using (var band = Draw.Fill(new SKColor(0x12, 0x3A, 0x52))) c.DrawRect(0, 0, 512, 66, band);
        Draw.Text(c, "VELDMARSH RANGE", 256, 48, 38, Palette.GoldLight, Palette.Ink, 5, Draw.Display);
        string[] lanes = { "LANE 1", "LANE 2", "LANE 3" };
        string[] scores = { "10", "9", "10" };
        for (int i = 0; i < 3; i++)
        {
            // Gives column centres at 96, 256 and 416, symmetrical around the middle of the 512
            // wide panel.
            float x = 96 + i * 160;
            Draw.Text(c, lanes[i], x, 116, 24, Palette.TealLight, Palette.Ink, 3, Draw.Bold);
            Draw.Text(c, scores[i], x, 200, 78, new SKColor(0xFF, 0x9A, 0x2E), Palette.Ink, 6, Draw.Display);
        }
        // A stroke of 6 on a rectangle set in by 3 has its outer edge exactly on the picture's
        // border, so none of it is cut off.
        using var rim = Draw.Stroke(new SKColor(0x2A, 0x3A, 0x52), 6);
        c.DrawRect(3, 3, 506, 250, rim);
    }

    private static void NumberedSign(SKCanvas c, int metres)
    {
        // Starts from the blank board, so a change to DistanceSign also shows on the numbered
        // signs.
        DistanceSign(c);
        using var font = new SKFont(Draw.Bold, 52);
        using var text = Draw.Fill(Palette.GoldLight);
        c.DrawText(metres + " m", 128, 72, SKTextAlign.Center, font, text);
    }

    private static void SkyOnly(SKCanvas c, string map)
    {
        c.Save();
        c.ClipRect(new SKRect(0, 0, 512, 512));
        // The scene is laid out 560 high but the picture is 512, so the clip keeps the top and
        // drops the lowest 48 rows. The wall picture does the same with 300 and 256.
        Maps.Scene(c, map, 512, 560, 0.93f);
        c.Restore();
    }

    private static void Backdrop(SKCanvas c, string map)
    {
        c.Save();
        c.ClipRect(new SKRect(0, 0, 1024, 256));
        Maps.Scene(c, map, 1024, 300, 0.84f);
        c.Restore();
    }

    /// <summary>Scatter drawn at wrapped positions so the texture tiles.</summary>
    private static void WrappedSpeckle(SKCanvas c, int size, string seed, int count, SKColor color, double aMin, double aMax, float rMin, float rMax, float stretch = 1)
    {
        // Each dot takes four numbers in a fixed order: alpha, x, y, radius. Raising the count
        // only adds dots after the existing ones, but adding or reordering a draw moves the whole
        // scatter.
        var rng = new Rng(seed);
        using var p = Draw.Fill(color);
        for (int i = 0; i < count; i++)
        {
            p.Color = Palette.Alpha(color, rng.Range(aMin, aMax));
            float x = rng.Range(0, size), y = rng.Range(0, size), r = rng.Range(rMin, rMax);
            // Draws each dot nine times, one tile apart. On a 256 tile, a dot at x 255 with radius
            // 2 loses its right part at the border, and the copy at x -1 puts that part on the
            // left edge, where the next tile continues it.
            for (int dx = -1; dx <= 1; dx++)
                for (int dy = -1; dy <= 1; dy++)
                    c.DrawOval(new SKRect(x + dx * size - r, y + dy * size - r * stretch, x + dx * size + r, y + dy * size + r * stretch), p);
        }
    }

    private static void Grass(SKCanvas c)
    {
        using (var bg = Draw.Fill(new SKColor(0x4E, 0x9A, 0x36))) c.DrawRect(0, 0, 256, 256, bg);
        // The last argument stretches the dots upright into blades: radius 1.6 times 3.5 gives a
        // mark 3.2 wide and 11.2 high. The light blades go over the dark ones.
        WrappedSpeckle(c, 256, "grass/dark", 1400, new SKColor(0x2A, 0x6A, 0x22), 0.3, 0.7, 0.8f, 1.6f, 3.5f);
        WrappedSpeckle(c, 256, "grass/light", 1200, new SKColor(0x9A, 0xD8, 0x5E), 0.25, 0.6, 0.6f, 1.3f, 3.0f);
    }

    private static void WoodFloor(SKCanvas c)
    {
        // One generator serves the offsets, tones and grain of all the rows in turn, so an extra
        // draw anywhere changes everything painted after it.
        var rng = new Rng("floor/planks");
        for (int row = 0; row < 8; row++)
        {
            float y = row * 32;
            // Odd rows move by half a plank, 128, and each row adds up to 40 more, so the joints
            // of neighbouring rows do not line up.
            float offset = (row % 2) * 128 + rng.Range(0, 40);
            // Starting one plank to the left fills the part before the offset. With offset 150 the
            // first plank covers -106 to 150 and the next 150 to 406, so the row has no hole.
            for (int k = -1; k < 2; k++)
            {
                float x = offset + k * 256;
                SKColor tone = Palette.Mix(new SKColor(0xD0, 0x98, 0x5C), new SKColor(0x9A, 0x62, 0x30), rng.Next() * 0.7);
                using var p = Draw.Fill(tone);
                c.DrawRect(x, y, 256, 32, p);
                using var seam = Draw.Fill(Palette.Alpha(new SKColor(0x3A, 0x20, 0x0A), 0.5));
                c.DrawRect(x, y, 2, 32, seam);
            }
            for (int g = 0; g < 6; g++)
            {
                // Grain lines begin 4 to 28 pixels into the 32 pixel row, which keeps them off the
                // dark plank edges.
                float gy = y + rng.Range(4, 28);
                using var gp = Draw.Stroke(Palette.Alpha(new SKColor(0x6A, 0x3E, 0x18), rng.Range(0.12, 0.3)), 1);
                c.DrawLine(0, gy, 256, gy + rng.Range(-1.5, 1.5), gp);
            }
            using var edge = Draw.Fill(Palette.Alpha(new SKColor(0x3A, 0x20, 0x0A), 0.45));
            c.DrawRect(0, y, 256, 1.5f, edge);
        }
        using var varnish = new SKPaint { Shader = Draw.Vertical(new SKRect(0, 0, 0, 256), Palette.Alpha(Palette.White, 0.05), Palette.Alpha(Palette.White, 0.05)) };
        c.DrawRect(0, 0, 256, 256, varnish);
    }

    private static void NeonFloor(SKCanvas c)
    {
        using (var bg = Draw.Fill(new SKColor(0x12, 0x06, 0x28))) c.DrawRect(0, 0, 256, 256, bg);
        using var glow = Draw.Stroke(Palette.Alpha(new SKColor(0xFF, 0x4C, 0xF0), 0.35), 8);
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
        using var line = Draw.Stroke(new SKColor(0xFF, 0x6C, 0xF4), 2.5f);
        // The blurred glow goes first and the sharp line on top of it.
        foreach (var p in new[] { glow, line })
        {
            // Lines on the border are half outside the picture, and the neighbouring tile supplies
            // the other half. Together with the middle lines at 128 they make a grid of 128 pixel
            // cells.
            c.DrawLine(0, 0, 256, 0, p); c.DrawLine(0, 256, 256, 256, p);
            c.DrawLine(0, 0, 0, 256, p); c.DrawLine(256, 0, 256, 256, p);
            c.DrawLine(128, 0, 128, 256, p); c.DrawLine(0, 128, 256, 128, p);
        }
        WrappedSpeckle(c, 256, "neon/dust", 120, Palette.Dia, 0.05, 0.2, 0.6f, 1.2f);
    }

    private static void ForestFloor(SKCanvas c)
    {
        using (var bg = Draw.Fill(new SKColor(0x4A, 0x5E, 0x2C))) c.DrawRect(0, 0, 256, 256, bg);
        // Goes from the soil upwards, so later layers lie on earlier ones. A stretch of 4 turns
        // dots into thin needles, and 0.6 flattens the leaves: radius 5 gives 10 by 6 pixels.
        WrappedSpeckle(c, 256, "forest/soil", 500, new SKColor(0x3A, 0x2A, 0x16), 0.3, 0.6, 2, 6);
        WrappedSpeckle(c, 256, "forest/moss", 700, new SKColor(0x7A, 0xA8, 0x3A), 0.25, 0.55, 1.5f, 4);
        WrappedSpeckle(c, 256, "forest/needles", 600, new SKColor(0xA8, 0x6A, 0x2A), 0.3, 0.6, 0.6f, 1.0f, 4);
        WrappedSpeckle(c, 256, "forest/leaves", 90, new SKColor(0xD8, 0x8A, 0x2A), 0.4, 0.8, 3, 5, 0.6f);
    }

    private static void Sand(SKCanvas c)
    {
        using (var bg = Draw.Fill(new SKColor(0xE8, 0xC0, 0x7E))) c.DrawRect(0, 0, 256, 256, bg);
        for (int k = 0; k < 8; k++)
        {
            var path = new SKPath();
            float y0 = k * 32 + 10;
            path.MoveTo(0, y0);
            // The wave has a period of 128, which fits twice into 256, so a ripple has the same
            // height at x 0 and x 256 and meets itself in the next tile. Adding k shifts the phase
            // so that the eight ripples are not parallel.
            for (int x = 0; x <= 256; x += 8) path.LineTo(x, y0 + (float)Math.Sin(x * Math.PI * 2 / 128.0 + k) * 4);
            using var p = Draw.Stroke(Palette.Alpha(new SKColor(0xB0, 0x7E, 0x40), 0.35), 3);
            c.DrawPath(path, p);
            using var hl = Draw.Stroke(Palette.Alpha(Palette.White, 0.2), 1.5f);
            // Redraws the ripple 3 pixels higher in pale white as its lit crest; Restore removes
            // the shift before the next ripple.
            c.Save(); c.Translate(0, -3); c.DrawPath(path, hl); c.Restore();
        }
        WrappedSpeckle(c, 256, "sand/grains", 1800, new SKColor(0x8A, 0x5E, 0x2A), 0.1, 0.35, 0.4f, 0.9f);
    }

    /// <summary>
    /// The post is drawn before the board, which covers its top 6 pixels, y 92 to 98, so the two
    /// look joined.
    /// </summary>
    private static void DistanceSign(SKCanvas c)
    {
        using (var post = new SKPaint { IsAntialias = true, Shader = Draw.Vertical(new SKRect(0, 90, 0, 128), new SKColor(0x8A, 0x94, 0xA3), new SKColor(0x4E, 0x57, 0x64)) })
            c.DrawRect(120, 92, 16, 36, post);
        var r = new SKRect(8, 8, 248, 98);
        Draw.Shadow(c, r, 14, 3, 3, 0.5);
        Draw.Body(c, r, 14, Palette.GoldLight, Palette.Gold, Palette.Ink, 4);
        // Works on a copy of the struct, so the gold board keeps its size and shows as a 10 pixel
        // frame around the navy field.
        var inner = r; inner.Inflate(-10, -10);
        Draw.Body(c, inner, 8, Palette.NavyLight, Palette.NavyDeep, Palette.Alpha(Palette.Ink, 0.7), 2);
        using var bolt = Draw.Fill(Palette.GoldDark);
        foreach (var (x, y) in new[] { (16f, 16f), (240f, 16f), (16f, 90f), (240f, 90f) }) c.DrawCircle(x, y, 3.5f, bolt);
    }
}
