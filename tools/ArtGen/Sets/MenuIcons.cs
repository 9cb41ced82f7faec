/*
 * Produces the menu's picture list: All yields one Picture per icon, pairing a name, a pixel size
 * and a purpose text with a callback that paints it. Nothing is painted while the list is walked;
 * a drawing method runs when its callback is invoked with a canvas. The drawing methods take a
 * centre and a radius and place their points as fractions of them, which lets CloudArrow, Podium
 * and Medal serve both a flat glyph and a round lobby button. Solid shapes go through Outlined and
 * line work through UiIcons.GlyphStroke, with coloured details painted afterwards so they lie on
 * top. The methods share no mutable state, so entries can be painted in any order.
 */
using SkiaSharp;

namespace Veldmarsh.Tools.ArtGen.Sets;

/// <summary>
/// Glyphs of the settings page, the currency shop and the score screens (white with a dark rim, so a label
/// colour tints them), and the round lobby buttons for the cloud save, the leaderboards and the achievements.
/// </summary>
public static class MenuIcons
{
    /// <summary>
    /// Side of the square glyph canvas in pixels. Glyph derives the centre (32, 32) and the radius
    /// 32 from it, and most drawings then work with s = 0.9 * 32 = 28.8.
    /// </summary>
    const int G = 64;

    /// <summary>
    /// Lazy iterator: an entry is created when the caller asks for it, and walking the sequence
    /// again creates new entries. The name passed to Glyph becomes part of the picture name, so
    /// renaming one here renames the picture.
    /// </summary>
    public static IEnumerable<Picture> All()
    {
        yield return Glyph("music", "music switch (two notes)", Music);
        yield return Glyph("sound", "sound-effect switch (speaker)", Speaker);
        yield return Glyph("vibrate", "vibration switch (shaking phone)", Vibrate);
        yield return Glyph("language", "language (globe)", Globe);
        yield return Glyph("cloud_save", "cloud save (cloud with an up arrow)", (c, cx, cy, r) => CloudArrow(c, cx, cy, r, up: true));
        yield return Glyph("cloud_load", "cloud load (cloud with a down arrow)", (c, cx, cy, r) => CloudArrow(c, cx, cy, r, up: false));
        yield return Glyph("account", "sign-in and sign-out (a person)", Person);
        yield return Glyph("gift", "reward code (a present)", Gift);
        yield return Glyph("privacy", "privacy consent (a shield)", Shield);
        yield return Glyph("support", "support site (question mark)", Question);
        yield return Glyph("more_games", "more games (four tiles)", Tiles);
        yield return Glyph("store", "the maker's store page (a bag)", Bag);
        yield return Glyph("social", "the maker's social page (speech bubble)", Bubble);
        yield return Glyph("video", "the maker's video channel (play button)", Play);
        yield return Glyph("leaderboard", "leaderboards (podium)", Podium);
        yield return Glyph("achievement", "achievements (medal with a star)", Medal);
        yield return Glyph("check", "done (a tick)", Tick);
        // The lobby buttons hand their drawing to UiIcons.RoundIcon, which supplies the centre and
        // radius. Palette.Buttons is read by position (1, 5 and 6), so it needs at least seven
        // entries, and reordering it would make the discs disagree with the colours named in these
        // texts. The cloud is shrunk twice, here and in CloudArrow: 0.95 * 0.95 leaves about 0.9
        // of the radius.
        yield return new("UI/icon_cloud", 80, 80, "lobby cloud-save button (blue disc with a cloud)",
            c => UiIcons.RoundIcon(c, Palette.Buttons[1], (cc, x, y, r) => CloudArrow(cc, x, y, r * 0.95f, up: true)));
        yield return new("UI/icon_leaderboard", 80, 80, "lobby leaderboard button (teal disc with a podium)",
            c => UiIcons.RoundIcon(c, Palette.Buttons[5], Podium));
        yield return new("UI/icon_achievement", 80, 80, "lobby achievement button (gold disc with a medal)",
            c => UiIcons.RoundIcon(c, Palette.Buttons[6], Medal));
    }

    /// <summary>
    /// Adapts a drawing method to a Picture by fixing its centre and radius to those of the G by G
    /// canvas. The radius reaches the canvas edge, so a drawing has to leave its own margin for the
    /// rim.
    /// </summary>
    static Picture Glyph(string name, string purpose, Action<SKCanvas, float, float, float> draw) =>
        new("UI/glyph_" + name, G, G, purpose + "; white, tinted by the label colour", c => draw(c, G / 2f, G / 2f, G * 0.5f));

    /// <summary>
    /// Strokes the path in translucent ink, then fills it white. The stroke is centred on the edge,
    /// so the fill hides its inner half and about 2.5 of the 5 pixels remain as the rim. The order
    /// also hides the strokes of contours that overlap inside one path; filling first would leave
    /// them visible across the shape. The width is in canvas units and does not follow the icon's
    /// radius.
    /// </summary>
    static void Outlined(SKCanvas c, SKPath path)
    {
        using (var o = Draw.Stroke(Palette.Alpha(Palette.Ink, 0.75), 5)) { o.StrokeJoin = SKStrokeJoin.Round; c.DrawPath(path, o); }
        using var w = Draw.Fill(Palette.White);
        c.DrawPath(path, w);
    }

    /// <summary>
    /// Note heads, stems and beam are separate overlapping contours of one path, and Outlined
    /// merges them visually. The beam's corners run in the same direction as the ovals and
    /// rectangles, which keeps the overlaps filled under the winding rule.
    /// </summary>
    static void Music(SKCanvas c, float cx, float cy, float r)
    {
        var p = new SKPath();
        float s = r * 0.9f;
        p.AddOval(new SKRect(cx - s * 0.62f, cy + s * 0.18f, cx - s * 0.2f, cy + s * 0.52f));
        p.AddOval(new SKRect(cx + s * 0.12f, cy + s * 0.06f, cx + s * 0.54f, cy + s * 0.40f));
        p.AddRect(new SKRect(cx - s * 0.27f, cy - s * 0.42f, cx - s * 0.19f, cy + s * 0.36f));
        p.AddRect(new SKRect(cx + s * 0.47f, cy - s * 0.54f, cx + s * 0.55f, cy + s * 0.24f));
        p.AddPoly(new[] { new SKPoint(cx - s * 0.27f, cy - s * 0.42f), new SKPoint(cx + s * 0.55f, cy - s * 0.62f),
            new SKPoint(cx + s * 0.55f, cy - s * 0.44f), new SKPoint(cx - s * 0.27f, cy - s * 0.24f) });
        Outlined(c, p);
    }

    static void Speaker(SKCanvas c, float cx, float cy, float r)
    {
        float s = r * 0.9f;
        var body = Draw.Polygon((cx - s * 0.62f, cy - s * 0.2f), (cx - s * 0.32f, cy - s * 0.2f), (cx + s * 0.02f, cy - s * 0.5f),
            (cx + s * 0.02f, cy + s * 0.5f), (cx - s * 0.32f, cy + s * 0.2f), (cx - s * 0.62f, cy + s * 0.2f));
        Outlined(c, body);
        var waves = new SKPath();
        // Skia measures angles clockwise from the right, so -50 with a sweep of 100 spans -50 to
        // +50 degrees and opens away from the cone. AddArc starts a new contour, so the two waves
        // are not joined by a line.
        waves.AddArc(new SKRect(cx - s * 0.1f, cy - s * 0.3f, cx + s * 0.4f, cy + s * 0.3f), -50, 100);
        waves.AddArc(new SKRect(cx - s * 0.2f, cy - s * 0.55f, cx + s * 0.62f, cy + s * 0.55f), -50, 100);
        UiIcons.GlyphStroke(c, waves, s * 0.1f);
    }

    static void Vibrate(SKCanvas c, float cx, float cy, float r)
    {
        float s = r * 0.9f;
        var phone = new SKPath();
        phone.AddRoundRect(new SKRect(cx - s * 0.24f, cy - s * 0.5f, cx + s * 0.24f, cy + s * 0.5f), s * 0.08f, s * 0.08f);
        Outlined(c, phone);
        using (var screen = Draw.Fill(Palette.Alpha(Palette.Ink, 0.55)))
            c.DrawRect(new SKRect(cx - s * 0.16f, cy - s * 0.38f, cx + s * 0.16f, cy + s * 0.3f), screen);
        var z = new SKPath();
        // The side factor mirrors the zigzag: its points lie 0.42, 0.52, 0.40, 0.52 and 0.42 of s
        // from the centre, clear of the phone's edge at 0.24. Each MoveTo keeps the two sides
        // separate within one path.
        foreach (int side in new[] { -1, 1 })
        {
            float x = cx + side * s * 0.42f;
            z.MoveTo(x, cy - s * 0.34f);
            z.LineTo(x + side * s * 0.1f, cy - s * 0.17f);
            z.LineTo(x - side * s * 0.02f, cy);
            z.LineTo(x + side * s * 0.1f, cy + s * 0.17f);
            z.LineTo(x, cy + s * 0.34f);
        }
        UiIcons.GlyphStroke(c, z, s * 0.07f);
    }

    /// <summary>
    /// Line work only, so the scale is 0.52 of the radius instead of 0.9. The parallels at half the
    /// height end at 0.86 s because a circle's half chord there is sqrt(1 - 0.25), about 0.866,
    /// which makes them meet the ring.
    /// </summary>
    static void Globe(SKCanvas c, float cx, float cy, float r)
    {
        float s = r * 0.52f;
        var p = new SKPath();
        p.AddCircle(cx, cy, s);
        p.AddOval(new SKRect(cx - s * 0.45f, cy - s, cx + s * 0.45f, cy + s));
        p.MoveTo(cx, cy - s); p.LineTo(cx, cy + s);
        p.MoveTo(cx - s, cy); p.LineTo(cx + s, cy);
        p.MoveTo(cx - s * 0.86f, cy - s * 0.5f); p.LineTo(cx + s * 0.86f, cy - s * 0.5f);
        p.MoveTo(cx - s * 0.86f, cy + s * 0.5f); p.LineTo(cx + s * 0.86f, cy + s * 0.5f);
        UiIcons.GlyphStroke(c, p, s * 0.13f);
    }

    /// <summary>
    /// Three puffs over a rounded base. The base spans -0.62 to 0.64 s, exactly the outer edges of
    /// the side puffs (-0.34 - 0.28 and 0.38 + 0.26), and all three of those parts bottom out at
    /// 0.34 s. Moving a puff means moving the base with it.
    /// </summary>
    static SKPath Cloud(float cx, float cy, float s)
    {
        var p = new SKPath();
        p.AddCircle(cx - s * 0.34f, cy + s * 0.06f, s * 0.28f);
        p.AddCircle(cx + s * 0.02f, cy - s * 0.14f, s * 0.36f);
        p.AddCircle(cx + s * 0.38f, cy + s * 0.08f, s * 0.26f);
        p.AddRoundRect(new SKRect(cx - s * 0.62f, cy + s * 0.02f, cx + s * 0.64f, cy + s * 0.34f), s * 0.16f, s * 0.16f);
        // Simplify returns null when it fails; the overlapping contours are then used as they are,
        // and Outlined still covers their inner edges.
        return p.Simplify() ?? p;
    }

    /// <summary>
    /// Draws the cloud with an arrow over it; the flag only decides which end of the shaft carries
    /// the head.
    /// </summary>
    static void CloudArrow(SKCanvas c, float cx, float cy, float r, bool up)
    {
        float s = r * 0.95f;
        Outlined(c, Cloud(cx, cy - s * 0.05f, s));
        var arrow = new SKPath();
        // The cloud's base lies at 0.34 - 0.05 = 0.29 s, so the shaft starts inside the cloud and
        // hangs 0.29 s below it.
        float top = cy - s * 0.12f, bottom = cy + s * 0.58f;
        if (up)
        {
            arrow.MoveTo(cx, bottom); arrow.LineTo(cx, top);
            arrow.MoveTo(cx - s * 0.2f, top + s * 0.2f); arrow.LineTo(cx, top); arrow.LineTo(cx + s * 0.2f, top + s * 0.2f);
        }
        else
        {
            arrow.MoveTo(cx, top); arrow.LineTo(cx, bottom);
            arrow.MoveTo(cx - s * 0.2f, bottom - s * 0.2f); arrow.LineTo(cx, bottom); arrow.LineTo(cx + s * 0.2f, bottom - s * 0.2f);
        }
        // The whole arrow is stroked dark first and then gold at half the width, leaving a dark
        // edge of 0.05 s on both sides. Finishing shaft and head one after the other would put the
        // head's dark edge across the gold shaft.
        using (var o = Draw.Stroke(Palette.Ink, s * 0.2f)) c.DrawPath(arrow, o);
        using var g = Draw.Stroke(Palette.GoldLight, s * 0.1f);
        c.DrawPath(arrow, g);
    }

    static void Person(SKCanvas c, float cx, float cy, float r)
    {
        float s = r * 0.9f;
        var p = new SKPath();
        p.AddCircle(cx, cy - s * 0.26f, s * 0.22f);
        // The corner radius is half the height of 0.52 s, so the shoulders become a pill. They
        // start 0.08 s below the head, about 2.3 pixels in a glyph, which the two rims fill to
        // separate head from body.
        p.AddRoundRect(new SKRect(cx - s * 0.46f, cy + s * 0.04f, cx + s * 0.46f, cy + s * 0.56f), s * 0.26f, s * 0.26f);
        Outlined(c, p);
    }

    static void Gift(SKCanvas c, float cx, float cy, float r)
    {
        float s = r * 0.9f;
        var box = new SKPath();
        box.AddRect(new SKRect(cx - s * 0.46f, cy - s * 0.08f, cx + s * 0.46f, cy + s * 0.5f));
        box.AddRect(new SKRect(cx - s * 0.54f, cy - s * 0.3f, cx + s * 0.54f, cy - s * 0.08f));
        Outlined(c, box);
        using var ribbon = Draw.Fill(Palette.Red);
        c.DrawRect(new SKRect(cx - s * 0.08f, cy - s * 0.3f, cx + s * 0.08f, cy + s * 0.5f), ribbon);
        var bow = new SKPath();
        bow.AddOval(new SKRect(cx - s * 0.36f, cy - s * 0.56f, cx - s * 0.02f, cy - s * 0.3f));
        bow.AddOval(new SKRect(cx + s * 0.02f, cy - s * 0.56f, cx + s * 0.36f, cy - s * 0.3f));
        // The bow overlaps the top of the box's rim, so it needs its own thinner one, stroked
        // before the red fill that covers its inner half.
        using (var o = Draw.Stroke(Palette.Alpha(Palette.Ink, 0.75), 3)) c.DrawPath(bow, o);
        c.DrawPath(bow, ribbon);
    }

    static void Shield(SKCanvas c, float cx, float cy, float r)
    {
        float s = r * 0.9f;
        var p = new SKPath();
        p.MoveTo(cx, cy - s * 0.58f);
        p.LineTo(cx + s * 0.46f, cy - s * 0.4f);
        p.CubicTo(cx + s * 0.46f, cy + s * 0.1f, cx + s * 0.3f, cy + s * 0.4f, cx, cy + s * 0.6f);
        // Mirrors the previous curve: the control points appear in reverse order with x negated,
        // so both halves must be edited together. Close then draws the left shoulder back to the
        // top point.
        p.CubicTo(cx - s * 0.3f, cy + s * 0.4f, cx - s * 0.46f, cy + s * 0.1f, cx - s * 0.46f, cy - s * 0.4f);
        p.Close();
        Outlined(c, p);
        var tick = new SKPath();
        tick.MoveTo(cx - s * 0.2f, cy); tick.LineTo(cx - s * 0.04f, cy + s * 0.16f); tick.LineTo(cx + s * 0.24f, cy - s * 0.16f);
        using var t = Draw.Stroke(Palette.Teal, s * 0.12f);
        c.DrawPath(tick, t);
    }

    static void Question(SKCanvas c, float cx, float cy, float r)
    {
        float s = r * 0.9f;
        var ring = new SKPath();
        ring.AddCircle(cx, cy, s * 0.56f);
        UiIcons.GlyphStroke(c, ring, s * 0.1f);
        // The text is lowered by 0.3 s, a third of its size of 0.9 s, to sit in the middle of the
        // ring. Both numbers have to change together.
        Draw.Text(c, "?", cx, cy + s * 0.3f, s * 0.9f, Palette.White, Palette.Alpha(Palette.Ink, 0.75), 2.5f, shadow: false);
    }

    static void Tiles(SKCanvas c, float cx, float cy, float r)
    {
        // Here g is half the gap and w the tile side, so a tile spans 0.08 to 0.50 s from the
        // centre. The full gap is 0.16 s, about 4.6 pixels in a glyph, and the rims of
        // neighbouring tiles close it into a dark cross.
        float s = r * 0.9f, g = s * 0.08f, w = s * 0.42f;
        var p = new SKPath();
        foreach (int ix in new[] { -1, 1 })
            foreach (int iy in new[] { -1, 1 })
            {
                float x0 = ix < 0 ? cx - g - w : cx + g, y0 = iy < 0 ? cy - g - w : cy + g;
                p.AddRoundRect(new SKRect(x0, y0, x0 + w, y0 + w), s * 0.1f, s * 0.1f);
            }
        Outlined(c, p);
    }

    static void Bag(SKCanvas c, float cx, float cy, float r)
    {
        float s = r * 0.9f;
        var body = new SKPath();
        body.AddRoundRect(new SKRect(cx - s * 0.46f, cy - s * 0.24f, cx + s * 0.46f, cy + s * 0.54f), s * 0.1f, s * 0.1f);
        Outlined(c, body);
        var handle = new SKPath();
        // A sweep of 180 from 180 degrees runs from the left over the top to the right, so only
        // the upper half of the oval is drawn.
        handle.AddArc(new SKRect(cx - s * 0.24f, cy - s * 0.56f, cx + s * 0.24f, cy - s * 0.04f), 180, 180);
        UiIcons.GlyphStroke(c, handle, s * 0.09f);
    }

    static void Bubble(SKCanvas c, float cx, float cy, float r)
    {
        float s = r * 0.9f;
        var p = new SKPath();
        p.AddRoundRect(new SKRect(cx - s * 0.56f, cy - s * 0.48f, cx + s * 0.56f, cy + s * 0.28f), s * 0.22f, s * 0.22f);
        p.AddPoly(new[] { new SKPoint(cx - s * 0.3f, cy + s * 0.2f), new SKPoint(cx - s * 0.36f, cy + s * 0.6f), new SKPoint(cx + s * 0.04f, cy + s * 0.24f) });
        Outlined(c, p.Simplify() ?? p);
        using var dot = Draw.Fill(Palette.Navy);
        // The dots sit at -0.1 s because that is the middle of the bubble's body, which runs from
        // -0.48 to 0.28 s; the tail is not counted.
        foreach (float dx in new[] { -0.26f, 0f, 0.26f }) c.DrawCircle(cx + s * dx, cy - s * 0.1f, s * 0.08f, dot);
    }

    static void Play(SKCanvas c, float cx, float cy, float r)
    {
        float s = r * 0.9f;
        var p = new SKPath();
        p.AddRoundRect(new SKRect(cx - s * 0.58f, cy - s * 0.42f, cx + s * 0.58f, cy + s * 0.42f), s * 0.18f, s * 0.18f);
        Outlined(c, p);
        // The triangle is shifted right on purpose: its corners average (-0.16 - 0.16 + 0.26) / 3
        // = -0.02 s, so its weight is centred although its bounds are not.
        var tri = Draw.Polygon((cx - s * 0.16f, cy - s * 0.22f), (cx + s * 0.26f, cy), (cx - s * 0.16f, cy + s * 0.22f));
        using var red = Draw.Fill(Palette.Red);
        c.DrawPath(tri, red);
    }

    static void Podium(SKCanvas c, float cx, float cy, float r)
    {
        float s = r * 0.9f;
        var p = new SKPath();
        // The steps share the bottom edge at 0.5 s and rise 0.86 s for the middle, 0.56 s for the
        // left and 0.4 s for the right. They touch at 0.18 s on either side, and Simplify fuses
        // them into one silhouette.
        p.AddRect(new SKRect(cx - s * 0.18f, cy - s * 0.36f, cx + s * 0.18f, cy + s * 0.5f));
        p.AddRect(new SKRect(cx - s * 0.58f, cy - s * 0.06f, cx - s * 0.18f, cy + s * 0.5f));
        p.AddRect(new SKRect(cx + s * 0.18f, cy + s * 0.1f, cx + s * 0.58f, cy + s * 0.5f));
        Outlined(c, p.Simplify() ?? p);
        Draw.Text(c, "1", cx, cy + s * 0.14f, s * 0.42f, Palette.Gold, Palette.Ink, 0, shadow: false);
        var star = Draw.Star(cx, cy - s * 0.58f, s * 0.16f, s * 0.07f);
        using var g = Draw.Fill(Palette.GoldLight);
        c.DrawPath(star, g);
    }

    static void Medal(SKCanvas c, float cx, float cy, float r)
    {
        float s = r * 0.9f;
        var ribbon = Draw.Polygon((cx - s * 0.36f, cy - s * 0.6f), (cx - s * 0.1f, cy - s * 0.6f), (cx + s * 0.08f, cy - s * 0.1f),
            (cx - s * 0.12f, cy - s * 0.04f));
        var ribbon2 = Draw.Polygon((cx + s * 0.36f, cy - s * 0.6f), (cx + s * 0.1f, cy - s * 0.6f), (cx - s * 0.08f, cy - s * 0.1f),
            (cx + s * 0.12f, cy - s * 0.04f));
        // The ribbons go first so that the disc covers their lower ends; the second lies over the
        // first where they cross, from about 0.32 s above the centre down to the disc.
        using (var red = Draw.Fill(Palette.Red)) { c.DrawPath(ribbon, red); }
        using (var blue = Draw.Fill(Palette.DiaDark)) { c.DrawPath(ribbon2, blue); }
        var disc = new SKPath();
        disc.AddCircle(cx, cy + s * 0.18f, s * 0.38f);
        Outlined(c, disc);
        var star = Draw.Star(cx, cy + s * 0.2f, s * 0.24f, s * 0.11f);
        using var g = Draw.Fill(Palette.Gold);
        c.DrawPath(star, g);
    }

    static void Tick(SKCanvas c, float cx, float cy, float r)
    {
        float s = r * 0.9f;
        var t = new SKPath();
        // The corners run from 0.32 s below to 0.32 s above the centre, which keeps the tick
        // vertically centred.
        t.MoveTo(cx - s * 0.42f, cy + s * 0.02f); t.LineTo(cx - s * 0.12f, cy + s * 0.32f); t.LineTo(cx + s * 0.46f, cy - s * 0.32f);
        UiIcons.GlyphStroke(c, t, s * 0.16f);
    }
}
