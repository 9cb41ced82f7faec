/*
 * Supplies the catalogue of interface icons and markers and paints them with SkiaSharp. All()
 * pairs a path, size and description with a paint callback; the round buttons go through
 * RoundIcon, which paints the disc and then calls a glyph painter with the centre and radius it
 * worked out. StarShape, CoinShape and DiaShape take a position and radius, while the painters of
 * the other icons use fixed coordinates that must agree with the size in their catalogue entry.
 * Calls share nothing but the canvas, and later layers cover earlier ones, so the order of draws
 * shapes the result.
 */
using SkiaSharp;

namespace Veldmarsh.Tools.ArtGen.Sets;

/// <summary>Round icon buttons, check boxes, stars, lock, arrows, currencies and small markers.</summary>
public static class UiIcons
{
    public static IEnumerable<Picture> All()
    {
        // Colours are picked by position in Palette.Buttons, so reordering that table recolours
        // these icons without a compile error.
        yield return new("UI/icon_close", 80, 80, "close button (red disc with a white cross)", c => RoundIcon(c, Palette.Buttons[3], Cross));
        yield return new("UI/icon_back", 80, 80, "back button (blue disc with a left arrow)", c => RoundIcon(c, Palette.Buttons[1], BackArrow));
        yield return new("UI/icon_settings", 80, 80, "settings button (navy disc with a gear)", c => RoundIcon(c, ("navy", Palette.NavyLight, Palette.Navy, Palette.Ink), Gear));
        yield return new("UI/icon_pause", 80, 80, "pause / exit-match button", c => RoundIcon(c, ("navy", Palette.NavyLight, Palette.Navy, Palette.Ink), Pause));
        // The size argument has to repeat the 56 of the canvas, because RoundIcon otherwise
        // assumes 80 and would paint the disc past the edges.
        yield return new("UI/icon_plus", 56, 56, "small plus button beside currency counters", c => RoundIcon(c, Palette.Buttons[0], Plus, 56));
        yield return new("UI/icon_emoticon", 80, 80, "emoticon button of online matches", c => RoundIcon(c, Palette.Buttons[6], Smile));
        yield return new("UI/check_off", 64, 64, "check box, off", c => Check(c, false));
        yield return new("UI/check_on", 64, 64, "check box, on (gold tick)", c => Check(c, true));
        yield return new("UI/toggle_off", 112, 56, "switch, off", c => Toggle(c, false));
        yield return new("UI/toggle_on", 112, 56, "switch, on", c => Toggle(c, true));
        yield return new("UI/star_full", 72, 72, "score star, lit", c => StarIcon(c, true));
        yield return new("UI/star_empty", 72, 72, "score star, not reached", c => StarIcon(c, false));
        yield return new("UI/lock", 64, 80, "padlock on locked stages, modes and items", Lock);
        yield return new("UI/arrow_left", 64, 64, "page arrow, left", c => PageArrow(c, false));
        yield return new("UI/arrow_right", 64, 64, "page arrow, right", c => PageArrow(c, true));
        yield return new("UI/wind_arrow", 160, 64, "wind direction arrow (points right; rotate and scale by wind)", WindArrow);
        yield return new("UI/coin", 64, 64, "gold coin (currency gold)", Coin);
        yield return new("UI/dia", 64, 64, "dia gem (premium currency, 'cash' in the profile)", Dia);
        yield return new("UI/cash", 64, 64, "the dia gem under the name the match screens give it ('cash' bonus box)", Dia);
        yield return new("UI/exp_icon", 64, 64, "experience badge (EXP)", ExpIcon);
        yield return new("UI/level_badge", 80, 80, "level badge behind the level number", LevelBadge);
        yield return new("UI/flag_blank", 108, 72, "plain pennant a player's two-letter country code is written on", FlagBlank);
        yield return new("UI/spinner", 64, 64, "waiting spinner (rotate it)", Spinner);
        yield return new("UI/BulletSprite", 24, 72, "one round in the magazine display", BulletRound);
        yield return new("UI/trophy", 72, 72, "set won (two-player panels and result)", c => Trophy(c, true));
        yield return new("UI/trophy_lose", 72, 72, "set lost", c => Trophy(c, false));
        yield return new("UI/timer_ring_bg", 96, 96, "turn timer ring, background", c => Ring(c, false));
        yield return new("UI/timer_ring_fill", 96, 96, "turn timer ring, fill (radial fill)", c => Ring(c, true));
    }

    /// <summary>
    /// Paints shadow, lip, face, outline and gloss in that order and the glyph last, so that the
    /// gloss does not veil the symbol. Centre and radius follow from size: 80 gives a centre of 40,
    /// 38 and a radius of 33.6, and 56 gives 28, 26 and 23.52. The centre sits 2 pixels high to
    /// leave room for the lip and shadow below.
    /// </summary>
    internal static void RoundIcon(SKCanvas c, (string, SKColor Top, SKColor Base, SKColor Lip) col, Action<SKCanvas, float, float, float> glyph, int size = 80)
    {
        float s = size;
        float cx = s / 2, cy = s / 2 - 2, r = s * 0.42f;
        using (var sh = Draw.Fill(Palette.Alpha(Palette.Ink, 0.5))) { sh.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f); c.DrawCircle(cx, cy + 4, r, sh); }
        using (var lip = Draw.Fill(col.Lip)) c.DrawCircle(cx, cy + 3, r, lip);
        using (var p = new SKPaint { IsAntialias = true, Shader = Draw.Vertical(new SKRect(cx - r, cy - r, cx + r, cy + r), col.Top, col.Base) })
            c.DrawCircle(cx, cy, r, p);
        using (var o = Draw.Stroke(Palette.Ink, 2.5f)) { c.DrawCircle(cx, cy, r, o); }
        // The white fades to nothing at the centre line and the oval ends 5 percent of the radius
        // above it, so the gloss has almost no visible lower edge.
        using (var g = new SKPaint { IsAntialias = true, Shader = Draw.Vertical(new SKRect(cx - r, cy - r, cx + r, cy), Palette.Alpha(Palette.White, 0.45), Palette.Alpha(Palette.White, 0)) })
            c.DrawOval(new SKRect(cx - r * 0.75f, cy - r * 0.92f, cx + r * 0.75f, cy - r * 0.05f), g);
        glyph(c, cx, cy, r);
    }

    /// <summary>
    /// Strokes the path twice, dark first and 4 pixels wider, so the white line keeps a 2 pixel
    /// dark rim on each side. In the other order the dark pass would cover the white one.
    /// </summary>
    internal static void GlyphStroke(SKCanvas c, SKPath path, float width)
    {
        using var o = Draw.Stroke(Palette.Alpha(Palette.Ink, 0.7), width + 4);
        c.DrawPath(path, o);
        using var w = Draw.Stroke(Palette.White, width);
        c.DrawPath(path, w);
    }

    private static void Cross(SKCanvas c, float cx, float cy, float r)
    {
        var p = new SKPath();
        float d = r * 0.42f;
        p.MoveTo(cx - d, cy - d); p.LineTo(cx + d, cy + d);
        p.MoveTo(cx + d, cy - d); p.LineTo(cx - d, cy + d);
        GlyphStroke(c, p, r * 0.22f);
    }

    private static void Plus(SKCanvas c, float cx, float cy, float r)
    {
        var p = new SKPath();
        float d = r * 0.5f;
        p.MoveTo(cx - d, cy); p.LineTo(cx + d, cy);
        p.MoveTo(cx, cy - d); p.LineTo(cx, cy + d);
        GlyphStroke(c, p, r * 0.24f);
    }

    private static void BackArrow(SKCanvas c, float cx, float cy, float r)
    {
        var p = new SKPath();
        float d = r * 0.45f;
        p.MoveTo(cx + d, cy); p.LineTo(cx - d, cy);
        // The head is one bent line through the tip rather than two strokes, so its corner is
        // joined. At size 80, d is 15.12 and the tip lies at x 24.88, with the arms reaching back
        // to about 38.5.
        p.MoveTo(cx - d * 0.1f, cy - d * 0.85f); p.LineTo(cx - d, cy); p.LineTo(cx - d * 0.1f, cy + d * 0.85f);
        GlyphStroke(c, p, r * 0.2f);
    }

    private static void Pause(SKCanvas c, float cx, float cy, float r)
    {
        var p = new SKPath();
        // At size 80 the bars stand 13.44 apart, centre to centre, and each is 11.39 wide with its
        // dark rim, which leaves a gap of about 2. A thicker stroke needs a wider spacing or the
        // rims merge.
        float d = r * 0.4f;
        p.MoveTo(cx - d * 0.5f, cy - d); p.LineTo(cx - d * 0.5f, cy + d);
        p.MoveTo(cx + d * 0.5f, cy - d); p.LineTo(cx + d * 0.5f, cy + d);
        GlyphStroke(c, p, r * 0.22f);
    }

    private static void Gear(SKCanvas c, float cx, float cy, float r)
    {
        var p = new SKPath();
        int teeth = 8;
        float ro = r * 0.62f, ri = r * 0.46f;
        // Walks 32 points, 11.25 degrees apart. In each group of four the first two lie on the
        // outer radius and the last two on the inner one, so points 0 and 1 form the top of a
        // tooth, 2 and 3 the gap, and point 4 begins the next tooth.
        for (int i = 0; i < teeth * 4; i++)
        {
            double a = i * Math.PI * 2 / (teeth * 4);
            float rr = (i % 4 == 0 || i % 4 == 1) ? ro : ri;
            var pt = new SKPoint(cx + (float)Math.Cos(a) * rr, cy + (float)Math.Sin(a) * rr);
            if (i == 0) p.MoveTo(pt); else p.LineTo(pt);
        }
        p.Close();
        // The outline runs clockwise on screen, since y grows downwards, so a circle in the
        // opposite direction cancels the winding and leaves a hole under the default fill rule.
        // Adding it clockwise would fill the hole.
        p.AddCircle(cx, cy, r * 0.2f, SKPathDirection.CounterClockwise);
        using var o = Draw.Stroke(Palette.Alpha(Palette.Ink, 0.7), 4);
        c.DrawPath(p, o);
        using var w = Draw.Fill(Palette.White);
        c.DrawPath(p, w);
    }

    private static void Smile(SKCanvas c, float cx, float cy, float r)
    {
        using var w = Draw.Fill(Palette.White);
        using var ink = Draw.Fill(Palette.Ink);
        c.DrawCircle(cx, cy, r * 0.55f, w);
        c.DrawCircle(cx - r * 0.2f, cy - r * 0.12f, r * 0.08f, ink);
        c.DrawCircle(cx + r * 0.2f, cy - r * 0.12f, r * 0.08f, ink);
        var m = new SKPath();
        // Angles grow clockwise from the right, so the sweep from 20 to 160 degrees passes through
        // the bottom of the oval and curves the mouth upwards at its ends.
        m.AddArc(new SKRect(cx - r * 0.3f, cy - r * 0.25f, cx + r * 0.3f, cy + r * 0.3f), 20, 140);
        using var s = Draw.Stroke(Palette.Ink, r * 0.08f);
        c.DrawPath(m, s);
    }

    private static void Check(SKCanvas c, bool on)
    {
        var r = new SKRect(6, 5, 58, 57);
        Draw.Shadow(c, r, 12, 2, 2, 0.45);
        Draw.Body(c, r, 12, Palette.White, new SKColor(0xD0, 0xDA, 0xE6), Palette.Ink, 3);
        var inner = new SKRect(13, 12, 51, 50);
        Draw.Body(c, inner, 8, new SKColor(0xB8, 0xC4, 0xD4), new SKColor(0xE8, 0xEE, 0xF4), Palette.Alpha(Palette.Ink, 0.3), 1.5f);
        // Both states share the box above, so switching between the images changes only the tick.
        if (!on) return;
        var t = new SKPath();
        t.MoveTo(16, 32); t.LineTo(28, 44); t.LineTo(52, 14);
        using var o = Draw.Stroke(Palette.Ink, 13);
        c.DrawPath(t, o);
        using var g = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 8, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round, Shader = Draw.Vertical(new SKRect(0, 14, 64, 44), Palette.GoldLight, Palette.Gold) };
        c.DrawPath(t, g);
    }

    private static void Toggle(SKCanvas c, bool on)
    {
        var r = new SKRect(4, 6, 108, 50);
        Draw.Shadow(c, r, 22, 2, 2, 0.4);
        if (on) Draw.Body(c, r, 22, Palette.Teal, Palette.TealLight, Palette.Ink, 3);
        else Draw.Body(c, r, 22, Palette.NavyDeep, Palette.Navy, Palette.Ink, 3);
        // The two knob positions mirror each other about the track's middle at x 56, so 84 and 28
        // have to move together if the width changes.
        float kx = on ? 84 : 28;
        using (var sh = Draw.Fill(Palette.Alpha(Palette.Ink, 0.5))) { sh.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2); c.DrawCircle(kx, 30, 18, sh); }
        using (var k = new SKPaint { IsAntialias = true, Shader = Draw.Vertical(new SKRect(kx - 18, 10, kx + 18, 46), Palette.White, new SKColor(0xC8, 0xD2, 0xDE)) }) c.DrawCircle(kx, 28, 18, k);
        using (var o = Draw.Stroke(Palette.Ink, 2.5f)) c.DrawCircle(kx, 28, 18, o);
    }

    /// <summary>
    /// Builds a star around the given centre with an inner radius of 48 percent of outer. The
    /// gradient spans cy - outer to cy + outer, so its colours follow the star when it is moved or
    /// resized, but the 3 pixel outline and the shadow settings do not scale.
    /// </summary>
    public static void StarShape(SKCanvas c, float cx, float cy, float outer, bool lit)
    {
        var star = Draw.Star(cx, cy, outer, outer * 0.48f);
        Draw.ShadowPath(c, star, 2.5f, 3, 0.5);
        using var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = lit
                ? Draw.Vertical(new SKRect(0, cy - outer, 0, cy + outer), Palette.GoldLight, Palette.Gold, Palette.GoldDark)
                : Draw.Vertical(new SKRect(0, cy - outer, 0, cy + outer), new SKColor(0x5A, 0x66, 0x80), new SKColor(0x34, 0x3E, 0x58)),
        };
        c.DrawPath(star, fill);
        using var o = Draw.Stroke(Palette.Ink, 3);
        c.DrawPath(star, o);
        if (lit)
        {
            var hl = Draw.Star(cx, cy - outer * 0.08f, outer * 0.55f, outer * 0.26f);
            using var h = Draw.Fill(Palette.Alpha(Palette.White, 0.35));
            c.DrawPath(hl, h);
        }
    }

    private static void StarIcon(SKCanvas c, bool lit) => StarShape(c, 36, 38, 31, lit);

    private static void Lock(SKCanvas c)
    {
        var shackle = new SKPath();
        // The half ellipse from 180 degrees covers the top and ends at y 23, the middle of its
        // box, where the straight legs take over. They run to 36, 2 pixels below the top of the
        // body, which is painted later and hides their ends.
        shackle.AddArc(new SKRect(16, 6, 48, 40), 180, 180);
        shackle.MoveTo(16, 23); shackle.LineTo(16, 36);
        shackle.MoveTo(48, 23); shackle.LineTo(48, 36);
        using (var o = Draw.Stroke(Palette.Ink, 12)) c.DrawPath(shackle, o);
        using (var s = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 7, Shader = Draw.Vertical(new SKRect(0, 6, 0, 40), Palette.SilverLight, Palette.SilverDark) }) c.DrawPath(shackle, s);
        var body = new SKRect(7, 34, 57, 76);
        Draw.Shadow(c, body, 9, 2, 2, 0.5);
        Draw.Body(c, body, 9, Palette.GoldLight, Palette.GoldDark, Palette.Ink, 3);
        Draw.Gloss(c, body, 9, 0.35);
        using var hole = Draw.Fill(Palette.Ink);
        c.DrawCircle(32, 51, 5.5f, hole);
        // This overload takes width and height, unlike SKRect, so the slot runs from 29.5 to 34.5
        // across, centred under the circle at 32, and down to y 64.
        c.DrawRect(29.5f, 52, 5, 12, hole);
    }

    private static void PageArrow(SKCanvas c, bool right)
    {
        c.Save();
        // Turns the right arrow into the left one. Together the two calls map x to 64 - x, so the
        // tip at 54 lands on 10; in the other order the shape would fall outside the canvas. Save
        // and Restore keep the flip from reaching later drawing.
        if (!right) { c.Scale(-1, 1); c.Translate(-64, 0); }
        var p = Draw.Polygon((16, 8), (54, 32), (16, 56), (24, 32));
        Draw.ShadowPath(c, p, 2.5f, 3, 0.5);
        using var f = new SKPaint { IsAntialias = true, Shader = Draw.Vertical(new SKRect(0, 8, 0, 56), Palette.GoldLight, Palette.Gold, Palette.GoldDark) };
        c.DrawPath(p, f);
        using var o = Draw.Stroke(Palette.Ink, 3);
        c.DrawPath(p, o);
        c.Restore();
    }

    private static void WindArrow(SKCanvas c)
    {
        var p = Draw.Polygon((8, 22), (104, 22), (100, 6), (154, 32), (100, 58), (104, 42), (8, 42), (20, 32));
        Draw.ShadowPath(c, p, 3, 3, 0.5);
        // The gradient follows the arrow's length, not its height: a faint tail, full teal at 0.55
        // of the way, about x 88, and white at the tip.
        using var f = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(8, 0), new SKPoint(154, 0),
                new[] { Palette.Alpha(Palette.TealLight, 0.2), Palette.TealLight, Palette.White }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp),
        };
        c.DrawPath(p, f);
        using var o = Draw.Stroke(Palette.Alpha(Palette.Ink, 0.85), 3);
        c.DrawPath(p, o);
    }

    /// <summary>
    /// Blur, offsets and line widths scale with r, except that the outline never goes below 2
    /// pixels. For r 26 the formula gives 1.82, so 2 is used.
    /// </summary>
    public static void CoinShape(SKCanvas c, float cx, float cy, float r)
    {
        using (var sh = Draw.Fill(Palette.Alpha(Palette.Ink, 0.45))) { sh.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, r * 0.08f); c.DrawCircle(cx, cy + r * 0.1f, r, sh); }
        // The dark disc sits 0.06 r lower and the face has a radius of 0.94 r, so their tops touch
        // and the dark one shows 0.12 r at the bottom, about 3 pixels for r 26. That reads as the
        // coin's thickness.
        using (var edge = Draw.Fill(Palette.GoldDark)) c.DrawCircle(cx, cy + r * 0.06f, r, edge);
        using (var face = new SKPaint { IsAntialias = true, Shader = Draw.Radial(new SKPoint(cx - r * 0.3f, cy - r * 0.35f), r * 1.4f, Palette.GoldLight, Palette.Gold, Palette.GoldDark) })
            c.DrawCircle(cx, cy, r * 0.94f, face);
        using (var rim = Draw.Stroke(Palette.Alpha(Palette.GoldDark, 0.9), r * 0.08f)) c.DrawCircle(cx, cy, r * 0.72f, rim);
        using (var o = Draw.Stroke(Palette.Ink, Math.Max(2, r * 0.07f))) c.DrawCircle(cx, cy + r * 0.03f, r, o);
        var star = Draw.Star(cx, cy, r * 0.42f, r * 0.2f);
        using (var s = Draw.Fill(Palette.Alpha(Palette.GoldDark, 0.85))) c.DrawPath(star, s);
        using (var g = Draw.Fill(Palette.Alpha(Palette.White, 0.45))) c.DrawOval(new SKRect(cx - r * 0.55f, cy - r * 0.78f, cx + r * 0.1f, cy - r * 0.38f), g);
    }

    private static void Coin(SKCanvas c) => CoinShape(c, 32, 30, 26);

    public static void DiaShape(SKCanvas c, float cx, float cy, float r)
    {
        // The first four points are repeated below for the crown and partly for the facet lines,
        // so a change of proportions has to be made in each place. With r 27 around 32, 30 the
        // stone spans x 5 to 59 and y 8.4 to 55.65.
        var outline = Draw.Polygon((cx - r, cy - r * 0.3f), (cx - r * 0.55f, cy - r * 0.8f), (cx + r * 0.55f, cy - r * 0.8f), (cx + r, cy - r * 0.3f), (cx, cy + r * 0.95f));
        Draw.ShadowPath(c, outline, r * 0.08f, r * 0.1f, 0.5);
        using (var f = new SKPaint { IsAntialias = true, Shader = Draw.Vertical(new SKRect(0, cy - r, 0, cy + r), Palette.White, Palette.Dia, Palette.DiaDark) }) c.DrawPath(outline, f);
        var crown = Draw.Polygon((cx - r, cy - r * 0.3f), (cx - r * 0.55f, cy - r * 0.8f), (cx + r * 0.55f, cy - r * 0.8f), (cx + r, cy - r * 0.3f));
        using (var cf = Draw.Fill(Palette.Alpha(Palette.White, 0.35))) c.DrawPath(crown, cf);
        var facet = new SKPath();
        facet.MoveTo(cx - r, cy - r * 0.3f); facet.LineTo(cx + r, cy - r * 0.3f);
        facet.MoveTo(cx - r * 0.3f, cy - r * 0.3f); facet.LineTo(cx, cy + r * 0.95f); facet.LineTo(cx + r * 0.3f, cy - r * 0.3f);
        facet.MoveTo(cx - r * 0.3f, cy - r * 0.3f); facet.LineTo(cx - r * 0.1f, cy - r * 0.8f);
        facet.MoveTo(cx + r * 0.3f, cy - r * 0.3f); facet.LineTo(cx + r * 0.1f, cy - r * 0.8f);
        using (var fl = Draw.Stroke(Palette.Alpha(Palette.DiaDark, 0.7), Math.Max(1, r * 0.05f))) c.DrawPath(facet, fl);
        using (var o = Draw.Stroke(Palette.Ink, Math.Max(2, r * 0.08f))) c.DrawPath(outline, o);
        using var sp = Draw.Fill(Palette.White);
        c.DrawPath(Draw.Star(cx - r * 0.45f, cy - r * 0.5f, r * 0.22f, r * 0.05f, 4, 0), sp);
    }

    private static void Dia(SKCanvas c) => DiaShape(c, 32, 30, 27);

    private static void ExpIcon(SKCanvas c)
    {
        var r = new SKRect(4, 14, 60, 50);
        Draw.Shadow(c, r, 12, 2, 2, 0.5);
        Draw.Body(c, r, 12, Palette.TealLight, Palette.Teal, Palette.Ink, 3);
        Draw.Gloss(c, r, 12, 0.35);
        Draw.Text(c, "EXP", 32, 41, 22, Palette.White, Palette.Ink, 2.5f, Draw.Display);
    }

    private static void LevelBadge(SKCanvas c)
    {
        // The star's inner radius of 28 against the disc's 22 keeps a gold band around the dark
        // middle.
        var star = Draw.Star(40, 42, 36, 28, 10);
        Draw.ShadowPath(c, star, 3, 3, 0.5);
        using var f = new SKPaint { IsAntialias = true, Shader = Draw.Vertical(new SKRect(0, 6, 0, 78), Palette.GoldLight, Palette.Gold, Palette.GoldDark) };
        c.DrawPath(star, f);
        using var o = Draw.Stroke(Palette.Ink, 3);
        c.DrawPath(star, o);
        using var inner = new SKPaint { IsAntialias = true, Shader = Draw.Vertical(new SKRect(0, 20, 0, 64), Palette.NavyLight, Palette.NavyDeep) };
        c.DrawCircle(40, 42, 22, inner);
        using var io = Draw.Stroke(Palette.GoldDark, 2.5f);
        c.DrawCircle(40, 42, 22, io);
    }

    private static void Spinner(SKCanvas c)
    {
        for (int i = 0; i < 12; i++)
        {
            // Subtracting a quarter turn puts spoke 0 at the top; the others follow clockwise in
            // steps of 30 degrees.
            double a = i * Math.PI * 2 / 12 - Math.PI / 2;
            float x0 = 32 + (float)Math.Cos(a) * 16, y0 = 32 + (float)Math.Sin(a) * 16;
            float x1 = 32 + (float)Math.Cos(a) * 27, y1 = 32 + (float)Math.Sin(a) * 27;
            // Opacity rises from 0.15 at spoke 0 to 1 at spoke 11, hence the division by 11 and
            // not 12. The brightest spoke is the last one clockwise, so the fade trails behind
            // when the image turns clockwise.
            using var p = Draw.Stroke(Palette.Alpha(Palette.White, 0.15 + 0.85 * i / 11.0), 6);
            c.DrawLine(x0, y0, x1, y1, p);
        }
    }

    private static void BulletRound(SKCanvas c)
    {
        var tip = new SKPath();
        tip.MoveTo(4, 30); tip.CubicTo(4, 12, 12, 2, 12, 2); tip.CubicTo(12, 2, 20, 12, 20, 30); tip.Close();
        // No positions are given, so the three colours are spaced evenly and the middle one falls
        // on x 12, which makes the round look cylindrical. The casing uses the same span, so the
        // two highlights line up.
        using (var t = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(4, 0), new SKPoint(20, 0), new[] { Palette.BronzeDark, Palette.BronzeLight, Palette.Bronze }, null, SKShaderTileMode.Clamp) }) c.DrawPath(tip, t);
        var casing = new SKRect(4, 30, 20, 68);
        using (var b = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(4, 0), new SKPoint(20, 0), new[] { Palette.GoldDark, Palette.GoldLight, Palette.Gold }, null, SKShaderTileMode.Clamp) }) c.DrawRect(casing, b);
        using var o = Draw.Stroke(Palette.Ink, 2);
        c.DrawPath(tip, o);
        c.DrawRect(casing, o);
        c.DrawLine(4, 62, 20, 62, o);
    }

    private static void Trophy(SKCanvas c, bool won)
    {
        SKColor top = won ? Palette.GoldLight : new SKColor(0x6A, 0x74, 0x88);
        SKColor mid = won ? Palette.Gold : new SKColor(0x48, 0x52, 0x66);
        SKColor bot = won ? Palette.GoldDark : new SKColor(0x2C, 0x34, 0x46);
        var cup = new SKPath();
        cup.MoveTo(16, 10); cup.LineTo(56, 10); cup.CubicTo(56, 34, 48, 44, 36, 46); cup.CubicTo(24, 44, 16, 34, 16, 10); cup.Close();
        var handles = new SKPath();
        handles.AddArc(new SKRect(4, 12, 24, 32), 90, 180);
        handles.AddArc(new SKRect(48, 12, 68, 32), -90, 180);
        using (var ho = Draw.Stroke(Palette.Ink, 8)) c.DrawPath(handles, ho);
        using (var hs = Draw.Stroke(mid, 4)) c.DrawPath(handles, hs);
        Draw.ShadowPath(c, cup, 2, 2, 0.5);
        using var f = new SKPaint { IsAntialias = true, Shader = Draw.Vertical(new SKRect(0, 10, 0, 46), top, mid, bot) };
        c.DrawPath(cup, f);
        // The stem starts 2 pixels above the cup's lowest point at y 46, so that no gap shows
        // between them. The outlines wait until the three fills are done, or the stem would cover
        // part of the cup's line.
        var stem = new SKRect(31, 44, 41, 54);
        var foot = new SKRect(20, 54, 52, 64);
        c.DrawRect(stem, f);
        c.DrawRoundRect(foot, 3, 3, f);
        using var o = Draw.Stroke(Palette.Ink, 2.5f);
        c.DrawPath(cup, o);
        c.DrawRect(stem, o);
        c.DrawRoundRect(foot, 3, 3, o);
        if (won) { using var g = Draw.Fill(Palette.Alpha(Palette.White, 0.4)); c.DrawOval(new SKRect(22, 14, 32, 34), g); }
        else
        {
            var x = new SKPath();
            x.MoveTo(26, 18); x.LineTo(46, 38); x.MoveTo(46, 18); x.LineTo(26, 38);
            using var xo = Draw.Stroke(Palette.Ink, 8); c.DrawPath(x, xo);
            using var xs = Draw.Stroke(Palette.Red, 4.5f); c.DrawPath(x, xs);
        }
    }

    /// <summary>
    /// Both images share the centre 48, 48 and radius 38, so they line up when stacked. The track
    /// is 14 wide and covers radii 31 to 45, the fill is 10 wide and covers 33 to 43, which leaves
    /// 2 pixels of track on either side.
    /// </summary>
    private static void Ring(SKCanvas c, bool fill)
    {
        if (!fill)
        {
            using var bg = Draw.Stroke(Palette.Alpha(Palette.Ink, 0.8), 14);
            c.DrawCircle(48, 48, 38, bg);
            using var o = Draw.Stroke(Palette.Alpha(Palette.White, 0.25), 2);
            c.DrawCircle(48, 48, 46, o);
            c.DrawCircle(48, 48, 30, o);
            return;
        }
        using var p = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10,
            Shader = Draw.Vertical(new SKRect(0, 10, 0, 86), Palette.GoldLight, Palette.Gold),
        };
        c.DrawCircle(48, 48, 38, p);
    }

    /// <summary>A light rounded flag with a dark rim and a fold shadow; the code is drawn on it by the game.</summary>
    private static void FlagBlank(SKCanvas c)
    {
        var rect = new SKRect(3, 3, 105, 69);
        using (var sh = Draw.Fill(Palette.Alpha(Palette.Ink, 0.4))) { sh.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2); c.DrawRoundRect(new SKRect(4, 6, 106, 71), 8, 8, sh); }
        using (var body = new SKPaint { IsAntialias = true, Shader = Draw.Vertical(rect, new SKColor(0xF6, 0xF2, 0xE6), new SKColor(0xD8, 0xD2, 0xC2)) })
            c.DrawRoundRect(rect, 8, 8, body);
        // The band has square ends that reach the flag's edges, so it is painted before the rim,
        // which covers them. It ends at y 62, just after the 8 pixel corners begin to curve at 61;
        // further down, the ends would stick out.
        using (var band = Draw.Fill(Palette.Alpha(new SKColor(0x2C, 0x9A, 0xE8), 0.85))) c.DrawRect(new SKRect(3, 55, 105, 62), band);
        using var rim = Draw.Stroke(Palette.Ink, 3);
        c.DrawRoundRect(rect, 8, 8, rim);
    }
}
