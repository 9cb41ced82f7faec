/*
 * Yields shop icons for rifles, bullets, gear and help items, plus a generic icon for each family.
 * Each callback paints a Card first, because it covers nearly the whole icon, and then draws one
 * or more shapes over it. The shapes are defined in their own coordinates and placed by moving and
 * scaling the canvas between Save and Restore, which lets an item and its family icon share one
 * routine. Rarity is not stored per item: TierOf works it out from the item's index.
 */
using SkiaSharp;

namespace Veldmarsh.Tools.ArtGen.Sets;

/// <summary>Shop icons per catalogue item (named after the item's prefab), on a rarity card.</summary>
public static class Items
{
    /// <summary>Card colours by rarity tier 0..3.</summary>
    private static readonly (SKColor Light, SKColor Dark)[] Tiers =
    {
        (new(0x4A, 0x5E, 0x82), new(0x1C, 0x28, 0x44)),
        (new(0x2E, 0xB8, 0xB0), new(0x0E, 0x4E, 0x5A)),
        (new(0x9C, 0x6C, 0xF0), new(0x3A, 0x1E, 0x78)),
        (new(0xFF, 0xCC, 0x50), new(0x9A, 0x52, 0x0C)),
    };

    public static IEnumerable<Picture> All()
    {
        for (int i = 0; i < 12; i++)
        {
            // Copied so that each callback keeps its own index; the loop's i is shared and would
            // have reached 12 for callbacks run after the loop.
            int k = i;
            yield return new($"UI/Items/Rifle_{i:00}", 256, 128, $"shop icon of rifle {i}", c => Rifle(c, k));
        }
        for (int i = 0; i < 8; i++)
        {
            int k = i;
            yield return new($"UI/Items/Bullet_{i:00}", 128, 128, $"shop icon of bullet {i}", c => Bullet(c, k));
        }
        for (int i = 0; i < 8; i++)
        {
            int k = i;
            yield return new($"UI/Items/Arm_{i:00}", 128, 128, $"shop icon of gear {i}", c => Arm(c, k));
        }
        yield return new("UI/Items/DiableWind", 128, 128, "help item: no wind for one shot", NoWind);
        yield return new("UI/Items/Zoom", 128, 128, "help item: extra scope zoom", Zoom);
        yield return new("UI/Items/item_rifle", 128, 128, "generic rifle family icon (equipment tab)", c => { Card(c, 128, 128, 0); RifleShape(c, 8, 40, 112, 0, 0.95f); });
        yield return new("UI/Items/item_bullet", 128, 128, "generic bullet family icon (equipment tab)", c => { Card(c, 128, 128, 0); Cartridge(c, 64, 64, 1.0f, Palette.Bronze); });
        yield return new("UI/Items/item_arm", 128, 128, "generic gear family icon (equipment tab)", c => { Card(c, 128, 128, 0); Glove(c, 64, 66, Palette.Teal, 0.95f); });
        yield return new("UI/Items/item_help", 128, 128, "generic help item family icon (equipment tab)", c => { Card(c, 128, 128, 0); Magnifier(c, 64, 62, 1.0f); });
    }

    /// <summary>
    /// Splits a family into four equal runs by integer division. With 12 rifles, 0 to 2 give tier
    /// 0, 5 gives 20 / 12 = 1, and 9 to 11 give 3; with 8 items each tier holds two. Min keeps an
    /// index at or beyond count inside the Tiers table.
    /// </summary>
    private static int TierOf(int i, int count) => Math.Min(3, i * 4 / count);

    /// <summary>
    /// Paints the background and leaves the canvas transform untouched, so callers can go on in
    /// icon pixels. The tier indexes Tiers directly and must be 0 to 3. The bottom margin is 6
    /// pixels against 4 on the other sides, leaving room for the shadow.
    /// </summary>
    public static void Card(SKCanvas c, int w, int h, int tier)
    {
        var r = new SKRect(4, 4, w - 4, h - 6);
        Draw.Shadow(c, r, 16, 3, 3, 0.5);
        var (light, dark) = Tiers[tier];
        using var p = new SKPaint { IsAntialias = true, Shader = Draw.Radial(new SKPoint(w * 0.5f, h * 0.35f), Math.Max(w, h) * 0.75f, light, dark) };
        c.DrawRoundRect(r, 16, 16, p);
        using (var sheen = new SKPaint { IsAntialias = true, Shader = Draw.Vertical(r, Palette.Alpha(Palette.White, 0.18), Palette.Alpha(Palette.White, 0)) })
            c.DrawRoundRect(new SKRect(r.Left + 3, r.Top + 3, r.Right - 3, r.MidY), 13, 13, sheen);
        using var o = Draw.Stroke(Palette.Ink, 3);
        c.DrawRoundRect(r, 16, 16, o);
        using var rim = Draw.Stroke(Palette.Alpha(tier == 3 ? Palette.GoldLight : Palette.White, 0.35), 2);
        var ri = r; ri.Inflate(-5, -5);
        c.DrawRoundRect(ri, 12, 12, rim);
    }

    private static void Rifle(SKCanvas c, int i)
    {
        int tier = TierOf(i, 12);
        Card(c, 256, 128, tier);
        // Rifles lengthen from 200 to 238.5 pixels across the range. Centring the longest one
        // still leaves 8.75 pixels at each side, inside the card.
        float length = 200 + i * 3.5f;
        RifleShape(c, (256 - length) / 2, 48, length, i, 1f);
    }

    /// <summary>Side view of a scoped rifle; the look changes with the model number.</summary>
    public static void RifleShape(SKCanvas c, float x, float y, float length, int model, float scale)
    {
        c.Save();
        c.Translate(x, y);
        float k = length / 220f;
        // The rifle is laid out on a grid about 220 units long, and k fits that to the requested
        // length. The scale argument affects height alone: the family icon, 112 long with 0.95, is
        // drawn at about 0.51 across and 0.48 down. Translating first keeps x and y in canvas
        // pixels. The scope rises above y 0, so y is not the top of the drawing.
        c.Scale(k, k * scale);
        SKColor[] stocks =
        {
            new(0x9A, 0x5E, 0x2E), new(0x7A, 0x46, 0x22), new(0x2E, 0x33, 0x3A), new(0xA8, 0x6A, 0x34),
            new(0x4A, 0x5A, 0x3A), new(0x26, 0x2A, 0x30), new(0x6E, 0x3A, 0x1E), new(0x3A, 0x46, 0x5A),
            new(0x1E, 0x22, 0x28), new(0x5C, 0x62, 0x4A), new(0x2A, 0x2E, 0x36), new(0xC8, 0x92, 0x2A),
        };
        SKColor stock = stocks[model % stocks.Length];
        SKColor metal = model == 11 ? Palette.GoldDark : new SKColor(0x3A, 0x40, 0x4A);
        var body = new SKPath();
        // stock and grip
        body.MoveTo(0, 18); body.LineTo(50, 14); body.LineTo(78, 16); body.LineTo(84, 30); body.LineTo(72, 34);
        body.LineTo(66, 50); body.LineTo(56, 50); body.LineTo(58, 34); body.LineTo(30, 36); body.LineTo(4, 44); body.LineTo(0, 40); body.Close();
        // fore-end
        body.MoveTo(84, 18); body.LineTo(150, 18); body.LineTo(150, 27); body.LineTo(90, 30); body.Close();
        // A stroke is centred on its path, so filling afterwards hides the inner half and leaves
        // 2.5 units of ink outside. The metal parts and the scope use the same order.
        using (var o = Draw.Stroke(Palette.Ink, 5)) c.DrawPath(body, o);
        using (var s = new SKPaint { IsAntialias = true, Shader = Draw.Vertical(new SKRect(0, 12, 0, 50), Palette.Mix(stock, Palette.White, 0.25), stock, Palette.Mix(stock, Palette.Ink, 0.4)) }) c.DrawPath(body, s);
        // receiver and barrel
        var metalPath = new SKPath();
        metalPath.AddRect(new SKRect(72, 12, 112, 22));
        // The barrel ends at 210, 213 or 216 depending on the model's remainder by 3, so
        // neighbouring models differ in outline.
        float barrelEnd = 210 + (model % 3) * 3;
        metalPath.AddRect(new SKRect(112, 14, barrelEnd, 19));
        if (model >= 6) metalPath.AddRect(new SKRect(barrelEnd - 10, 12, barrelEnd + 4, 21)); // muzzle brake
        // Model 8 also passes the test above, but this box, from 186 to 222, fully encloses that
        // model's brake, from 206 to 220.
        if (model == 8) metalPath.AddRect(new SKRect(barrelEnd - 30, 11, barrelEnd + 6, 22)); // suppressor
        metalPath.AddRect(new SKRect(80, 22, 86, 30)); // trigger guard block
        if (model % 2 == 1) { metalPath.AddRect(new SKRect(96, 20, 106, 36)); } // magazine
        // The metal parts overlap inside one path, so the fill that follows covers the ink along
        // their inner edges and they read as a single piece.
        using (var o = Draw.Stroke(Palette.Ink, 4)) c.DrawPath(metalPath, o);
        using (var m = new SKPaint { IsAntialias = true, Shader = Draw.Vertical(new SKRect(0, 11, 0, 36), Palette.Mix(metal, Palette.White, 0.45), metal, Palette.Mix(metal, Palette.Ink, 0.5)) }) c.DrawPath(metalPath, m);
        // scope
        float sl = 56 + model * 2.2f, sx = 70;
        var scope = new SKPath();
        scope.AddRoundRect(new SKRoundRect(new SKRect(sx, -4, sx + sl, 6), 4, 4));
        scope.AddRoundRect(new SKRoundRect(new SKRect(sx - 6, -7, sx + 10, 9), 3, 3));
        scope.AddRoundRect(new SKRoundRect(new SKRect(sx + sl - 12, -8, sx + sl + 4, 10), 3, 3));
        scope.AddRect(new SKRect(sx + 14, 6, sx + 20, 12));
        scope.AddRect(new SKRect(sx + sl - 26, 6, sx + sl - 20, 12));
        using (var o = Draw.Stroke(Palette.Ink, 4)) c.DrawPath(scope, o);
        using (var sp = new SKPaint { IsAntialias = true, Shader = Draw.Vertical(new SKRect(0, -8, 0, 12), new SKColor(0x6A, 0x74, 0x84), new SKColor(0x22, 0x28, 0x32)) }) c.DrawPath(scope, sp);
        using (var lens = Draw.Fill(Palette.Alpha(Palette.Dia, 0.9))) c.DrawRect(new SKRect(sx + sl + 2, -6, sx + sl + 4, 8), lens);
        using (var hl = Draw.Fill(Palette.Alpha(Palette.White, 0.35))) c.DrawRect(new SKRect(sx + 4, -3, sx + sl - 4, -1), hl);
        c.Restore();
    }

    private static void Bullet(SKCanvas c, int i)
    {
        int tier = TierOf(i, 8);
        Card(c, 128, 128, tier);
        // Indexed without wrapping, so it needs one colour for each of the eight bullets listed in
        // All.
        SKColor[] tips = { Palette.Bronze, new(0xB8, 0xBE, 0xC8), new(0x3A, 0x8A, 0xE0), new(0x3F, 0xB5, 0x3A), new(0xE0, 0x3A, 0x3A), new(0x9C, 0x6C, 0xF0), new(0x20, 0x20, 0x24), Palette.GoldLight };
        // a pair of rounds, leaning
        c.Save(); c.RotateDegrees(-18, 64, 64);
        Cartridge(c, 50, 66, 0.85f + i * 0.02f, tips[i]);
        Cartridge(c, 80, 62, 0.95f + i * 0.02f, tips[i]);
        c.Restore();
    }

    public static void Cartridge(SKCanvas c, float cx, float cy, float s, SKColor tip)
    {
        c.Save();
        c.Translate(cx, cy);
        c.Scale(s, s);
        var head = new SKPath();
        // Both curves have a control point lying on (0, -44), which makes them meet in a sharp tip
        // instead of a rounded one.
        head.MoveTo(-9, -14); head.CubicTo(-9, -32, 0, -44, 0, -44); head.CubicTo(0, -44, 9, -32, 9, -14); head.Close();
        var casing = new SKPath();
        casing.MoveTo(-9, -14); casing.LineTo(9, -14); casing.LineTo(11, -6); casing.LineTo(11, 36); casing.LineTo(-11, 36); casing.LineTo(-11, -6); casing.Close();
        var rim = new SKRect(-12, 36, 12, 42);
        // The three outlines come before the fills. Head and casing share the edge at y -14, and
        // their fills cover the ink there, leaving no dark line between them.
        using (var o = Draw.Stroke(Palette.Ink, 4)) { c.DrawPath(head, o); c.DrawPath(casing, o); c.DrawRect(rim, o); }
        // The light stop sits at 35 percent of the width instead of the middle, which makes the
        // flat shape look round and lit from the left.
        using (var h = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(-9, 0), new SKPoint(9, 0), new[] { Palette.Mix(tip, Palette.Ink, 0.45), Palette.Mix(tip, Palette.White, 0.45), tip }, new[] { 0f, 0.35f, 1f }, SKShaderTileMode.Clamp) }) c.DrawPath(head, h);
        using (var b = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(-11, 0), new SKPoint(11, 0), new[] { Palette.GoldDark, Palette.GoldLight, Palette.Gold }, new[] { 0f, 0.35f, 1f }, SKShaderTileMode.Clamp) }) { c.DrawPath(casing, b); c.DrawRect(rim, b); }
        c.Restore();
    }

    private static void Arm(SKCanvas c, int i)
    {
        int tier = TierOf(i, 8);
        Card(c, 128, 128, tier);
        SKColor[] colours = { new(0x6A, 0x5A, 0x4A), new(0x3A, 0x46, 0x3A), new(0x2A, 0x5A, 0x8A), new(0x1F, 0xA8, 0xA3), new(0x8A, 0x2A, 0x2A), new(0x5A, 0x3A, 0x9A), new(0x22, 0x26, 0x2E), Palette.Gold };
        Glove(c, 64, 66, colours[i], 0.9f + i * 0.015f);
        // Index 4 is where tier 2 begins for eight items, so the star marks the upper two tiers.
        if (i >= 4)
        {
            var star = Draw.Star(96, 34, 12, 5.5f);
            using var sf = Draw.Fill(Palette.GoldLight); c.DrawPath(star, sf);
            using var so = Draw.Stroke(Palette.Ink, 2); c.DrawPath(star, so);
        }
    }

    /// <summary>A shooting glove with a wrist strap.</summary>
    public static void Glove(SKCanvas c, float cx, float cy, SKColor colour, float s)
    {
        c.Save();
        c.Translate(cx, cy);
        c.Scale(s, s);
        var g = new SKPath();
        g.AddRoundRect(new SKRoundRect(new SKRect(-26, -8, 24, 30), 10, 10));
        float[] fx = { -24, -12, 0, 12 };
        float[] fl = { 30, 38, 40, 34 };
        // Fingers are 11 units wide at a pitch of 12, leaving a 1 unit gap. Each one reaches down
        // to y 0, overlapping the palm's top at -8, so palm and fingers join into one shape.
        for (int f = 0; f < 4; f++) g.AddRoundRect(new SKRoundRect(new SKRect(fx[f], -8 - fl[f], fx[f] + 11, 0), 5.5f, 5.5f));
        var thumb = new SKPath();
        thumb.AddRoundRect(new SKRoundRect(new SKRect(-4, -2, 10, 30), 7, 7));
        using (var o = Draw.Stroke(Palette.Ink, 5)) { c.DrawPath(g, o); }
        using (var f = new SKPaint { IsAntialias = true, Shader = Draw.Vertical(new SKRect(0, -48, 0, 30), Palette.Mix(colour, Palette.White, 0.35), colour, Palette.Mix(colour, Palette.Ink, 0.4)) }) c.DrawPath(g, f);
        // Canvas transforms reach the shape in reverse order: the thumb is moved 14 units right,
        // then turned 50 degrees counter-clockwise about (20, 14). The inner Save and Restore keep
        // the strap from being turned as well.
        c.Save(); c.RotateDegrees(-50, 20, 14); c.Translate(14, 0);
        using (var o = Draw.Stroke(Palette.Ink, 4)) c.DrawPath(thumb, o);
        using (var f = new SKPaint { IsAntialias = true, Shader = Draw.Vertical(new SKRect(0, -2, 0, 30), Palette.Mix(colour, Palette.White, 0.25), Palette.Mix(colour, Palette.Ink, 0.2)) }) c.DrawPath(thumb, f);
        c.Restore();
        // Drawn last so that it hides the bottom of the palm, which ends at y 30.
        var strap = new SKRect(-30, 24, 28, 40);
        Draw.Body(c, strap, 5, new SKColor(0x3A, 0x40, 0x4A), new SKColor(0x1A, 0x1E, 0x26), Palette.Ink, 3);
        using (var buckle = Draw.Stroke(Palette.GoldLight, 3)) c.DrawRect(new SKRect(-6, 27, 6, 37), buckle);
        c.Restore();
    }

    private static void NoWind(SKCanvas c)
    {
        Card(c, 128, 128, 1);
        using var w = Draw.Stroke(Palette.White, 7);
        using var o = Draw.Stroke(Palette.Ink, 11);
        var wind = new SKPath();
        // Angle 90 is the bottom of the oval, and a negative sweep runs counter-clockwise, so this
        // gust curls upward. The third one starts at the top and sweeps the other way, curling
        // down. Passing false joins each arc to its line.
        wind.MoveTo(22, 48); wind.LineTo(78, 48); wind.ArcTo(new SKRect(70, 30, 92, 52), 90, -270, false);
        wind.MoveTo(22, 66); wind.LineTo(96, 66);
        wind.MoveTo(22, 84); wind.LineTo(70, 84); wind.ArcTo(new SKRect(62, 80, 84, 102), -90, 270, false);
        c.DrawPath(wind, o);
        c.DrawPath(wind, w);
        using var no = Draw.Stroke(Palette.Red, 8);
        using var noO = Draw.Stroke(Palette.Ink, 12);
        // Both ink strokes precede both red ones, so no ink crosses the point where bar and ring
        // meet. The bar's ends lie 31 pixels off centre on each axis, about 43.8 away, which puts
        // them on the ring of radius 44.
        c.DrawCircle(64, 64, 44, noO); c.DrawLine(33, 95, 95, 33, noO);
        c.DrawCircle(64, 64, 44, no); c.DrawLine(33, 95, 95, 33, no);
    }

    private static void Zoom(SKCanvas c)
    {
        Card(c, 128, 128, 2);
        Magnifier(c, 60, 58, 1.0f);
        Draw.Text(c, "+", 60, 72, 40, Palette.White, Palette.Ink, 3, Draw.Display);
    }

    public static void Magnifier(SKCanvas c, float cx, float cy, float s)
    {
        c.Save(); c.Translate(cx, cy); c.Scale(s, s);
        // The origin is the lens centre, and the handle extends to the lower right. It is drawn
        // first because its inner end, about 31 units out, has to disappear under the rim at
        // radius 30.
        using (var ho = Draw.Stroke(Palette.Ink, 18)) c.DrawLine(22, 22, 44, 44, ho);
        using (var h = Draw.Stroke(Palette.GoldDark, 11)) c.DrawLine(22, 22, 44, 44, h);
        using (var glass = new SKPaint { IsAntialias = true, Shader = Draw.Radial(new SKPoint(-8, -8), 40, Palette.Alpha(Palette.White, 0.9), Palette.Alpha(Palette.Dia, 0.7), Palette.Alpha(Palette.DiaDark, 0.8)) }) c.DrawCircle(0, 0, 28, glass);
        using (var rimO = Draw.Stroke(Palette.Ink, 12)) c.DrawCircle(0, 0, 30, rimO);
        using (var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 7, Shader = Draw.Vertical(new SKRect(0, -34, 0, 34), Palette.GoldLight, Palette.GoldDark) }) c.DrawCircle(0, 0, 30, rim);
        c.Restore();
    }
}
