/*
 * Supplies the catalogue of stretchable interface frames and the painters that draw them on a
 * SkiaSharp canvas. All() pairs a path, size and description with a paint callback and, for frames
 * that stretch, a Slice of border widths; the pixels come from that callback when it is invoked
 * with a canvas. The painters share no state and stack layers from back to front, so the order of
 * draws matters. Sizes stand both in the entry and in the painter's coordinates, and the two must
 * change together.
 */
using SkiaSharp;

namespace Veldmarsh.Tools.ArtGen.Sets;

/// <summary>Nine-slice frames: panels, popup, header bar, buttons, tabs, bars.</summary>
public static class UiFrames
{
    public static IEnumerable<Picture> All()
    {
        // The 28 pixel border has to hold the whole rounded corner, or stretching would distort
        // it. Panel leaves 6 pixels under the body and the radius is 22, so the bottom corners
        // need 6 + 22 = 28, while the sides need only 26.
        yield return new("UI/panel_navy", 96, 96, "main dark panel (lists, page backgrounds)", c => Panel(c, 96, 96, Palette.NavyLight, Palette.Navy, Palette.Ink, 22), Slice.All(28));
        yield return new("UI/panel_teal", 96, 96, "teal highlight panel (selected card, info boxes)", c => Panel(c, 96, 96, Palette.TealLight, Palette.Teal, new SKColor(0x0A, 0x3E, 0x45), 22), Slice.All(28));
        yield return new("UI/panel_light", 96, 96, "light card panel (item cards, text boxes)", c => Panel(c, 96, 96, Palette.White, new SKColor(0xDD, 0xE6, 0xF0), new SKColor(0x5A, 0x6E, 0x8A), 22), Slice.All(28));
        yield return new("UI/panel_inset", 64, 64, "recessed dark slot (label backgrounds, counters)", Inset, Slice.All(20));
        // The 72 must exceed the lower edge of the title band, which Popup puts at y 67, so that
        // the band keeps its height when the dialog is stretched.
        yield return new("UI/popup_frame", 192, 192, "popup dialog frame: navy body, gold rim, title band at the top", Popup, new Slice(56, 72, 56, 48));
        yield return new("UI/header_bar", 128, 104, "top header bar of lobby pages (stretches horizontally)", Header, new Slice(40, 0, 40, 0));
        foreach (var (name, top, bas, lip) in Palette.Buttons)
        {
            // These locals are new in each pass and both callbacks capture them, so a callback
            // invoked after the loop has moved on still paints its own colours.
            var (t, b, l) = (top, bas, lip);
            yield return new($"UI/btn_{name}", 160, 80, $"{name} button", c => Button(c, 160, 80, t, b, l, false), new Slice(34, 30, 34, 34));
            yield return new($"UI/btn_{name}_down", 160, 80, $"{name} button, pressed", c => Button(c, 160, 80, t, b, l, true), new Slice(34, 30, 34, 34));
        }
        yield return new("UI/lobbyButtonWhite", 160, 80, "white lobby button (selected language, selected list entry)", c => Button(c, 160, 80, Palette.White, new SKColor(0xE4, 0xEC, 0xF5), new SKColor(0x8C, 0x9C, 0xB4), false), new Slice(34, 30, 34, 34));
        yield return new("UI/lobbyButtonWhite_down", 160, 80, "white lobby button, pressed", c => Button(c, 160, 80, Palette.White, new SKColor(0xE4, 0xEC, 0xF5), new SKColor(0x8C, 0x9C, 0xB4), true), new Slice(34, 30, 34, 34));
        yield return new("UI/tab_on", 160, 72, "selected tab (joins the panel below it)", c => Tab(c, true), new Slice(30, 30, 30, 8));
        yield return new("UI/tab_off", 160, 72, "unselected tab", c => Tab(c, false), new Slice(30, 30, 30, 8));
        yield return new("UI/bar_bg", 96, 32, "progress bar background (experience, score, scope time)", BarBg, new Slice(16, 16, 16, 16));
        yield return new("UI/bar_fill_exp", 96, 32, "experience bar fill (teal)", c => BarFill(c, Palette.TealLight, Palette.Teal), new Slice(16, 16, 16, 16));
        yield return new("UI/bar_fill_gold", 96, 32, "score / star gauge fill (gold)", c => BarFill(c, Palette.GoldLight, Palette.Gold), new Slice(16, 16, 16, 16));
        yield return new("UI/bar_fill_green", 96, 32, "scope time gauge fill, plenty left", c => BarFill(c, new SKColor(0x9C, 0xF0, 0x6A), new SKColor(0x3F, 0xB5, 0x3A)), new Slice(16, 16, 16, 16));
        yield return new("UI/bar_fill_red", 96, 32, "scope time gauge fill, running low", c => BarFill(c, new SKColor(0xFF, 0x8A, 0x7A), Palette.Red), new Slice(16, 16, 16, 16));
        yield return new("UI/badge_red", 40, 40, "red notification dot", c => Badge(c, Palette.Red));
        yield return new("UI/fill", 8, 8, "plain white square, tinted for dimming and masks that cover the whole window", c => c.Clear(SKColors.White), Opaque: true);
    }

    public static void Panel(SKCanvas c, int w, int h, SKColor top, SKColor bottom, SKColor outline, float radius)
    {
        var r = new SKRect(4, 3, w - 4, h - 6);
        Draw.Shadow(c, r, radius, 3, 3, 0.5);
        Draw.Body(c, r, radius, top, bottom, outline, 3);
        Draw.InnerHighlight(c, r, radius, 4, 0.25);
    }

    private static void Inset(SKCanvas c)
    {
        var r = new SKRect(2, 2, 62, 62);
        Draw.Body(c, r, 16, Palette.Ink, Palette.NavyDeep, Palette.Alpha(Palette.White, 0.15), 2);
        using var p = new SKPaint { IsAntialias = true, Shader = Draw.Vertical(r, Palette.Alpha(Palette.Ink, 0.6), Palette.Alpha(Palette.Ink, 0)) };
        // The shade gradient is laid out over the whole slot but painted only down to y 20. That
        // is where the slice border ends, so the strip is not stretched in height.
        c.DrawRoundRect(new SKRect(4, 4, 60, 20), 10, 10, p);
    }

    private static void Popup(SKCanvas c)
    {
        var r = new SKRect(8, 8, 184, 180);
        Draw.Shadow(c, r, 30, 6, 5, 0.6);
        Draw.Body(c, r, 30, Palette.GoldLight, Palette.GoldDark, Palette.Ink, 3);
        // SKRect is a struct, so Inflate shrinks the copy alone. The inner body becomes 15, 15,
        // 177, 173, and the 7 pixels left around it show as the gold rim.
        var inner = r; inner.Inflate(-7, -7);
        Draw.Body(c, inner, 24, Palette.NavyLight, Palette.NavyDeep, Palette.Alpha(Palette.Ink, 0.8), 2);
        // title band
        var band = new SKRect(inner.Left + 6, inner.Top + 6, inner.Right - 6, inner.Top + 52);
        Draw.Body(c, band, 18, Palette.TealLight, Palette.Teal, Palette.Alpha(Palette.Ink, 0.7), 2);
        Draw.Gloss(c, band, 18, 0.3);
    }

    /// <summary>
    /// Stacks navy down to y 92, gold from 88 to 96 and a fading shadow from 96 to 104. The gold
    /// comes after the navy because it covers its last 4 pixels.
    /// </summary>
    private static void Header(SKCanvas c)
    {
        var r = new SKRect(0, 0, 128, 92);
        using var p = new SKPaint { IsAntialias = true, Shader = Draw.Vertical(r, Palette.NavyLight, Palette.NavyDeep) };
        c.DrawRect(r, p);
        using var gold = new SKPaint { IsAntialias = true, Shader = Draw.Vertical(new SKRect(0, 88, 128, 96), Palette.GoldLight, Palette.GoldDark) };
        c.DrawRect(new SKRect(0, 88, 128, 96), gold);
        using var sh = new SKPaint { IsAntialias = true, Shader = Draw.Vertical(new SKRect(0, 96, 128, 104), Palette.Alpha(Palette.Ink, 0.55), Palette.Alpha(Palette.Ink, 0)) };
        c.DrawRect(new SKRect(0, 96, 128, 104), sh);
        using var hl = Draw.Fill(Palette.Alpha(Palette.White, 0.12));
        c.DrawRect(new SKRect(0, 0, 128, 2), hl);
    }

    public static void Button(SKCanvas c, int w, int h, SKColor top, SKColor bas, SKColor lip, bool pressed)
    {
        float radius = h * 0.36f;
        float drop = pressed ? 2 : 7;
        // At height 80 the raised face spans y 3 to 71 and the pressed one 8 to 76. With a drop of
        // 7 or 2 the lip lands on 10 to 78 both times, so the base stays still and only the face
        // sinks, by 5 pixels.
        var body = new SKRect(4, pressed ? 8 : 3, w - 4, h - 4 - (pressed ? 0 : 5));
        var lipRect = new SKRect(body.Left, body.Top + drop, body.Right, body.Bottom + drop);
        if (!pressed) Draw.Shadow(c, lipRect, radius, 3, 2, 0.5);
        Draw.Body(c, lipRect, radius, lip, Palette.Mix(lip, Palette.Ink, 0.3), Palette.Ink, 2.5f);
        var topC = pressed ? Palette.Mix(top, bas, 0.6) : top;
        var botC = pressed ? Palette.Mix(bas, lip, 0.4) : bas;
        Draw.Body(c, body, radius, topC, botC, Palette.Ink, 2.5f);
        if (!pressed) Draw.Gloss(c, body, radius, 0.4);
        else Draw.Gloss(c, body, radius, 0.15);
    }

    private static void Tab(SKCanvas c, bool on)
    {
        // The body runs 8 pixels past the 72 pixel canvas and is clipped there, so the tab has no
        // outline along its lower edge and can meet the panel. An unselected tab starts 10 pixels
        // lower.
        var r = new SKRect(4, on ? 4 : 14, 156, 80);
        var path = new SKPath();
        path.AddRoundRect(new SKRoundRect(r, 22, 22));
        c.Save();
        c.ClipRect(new SKRect(0, 0, 160, 72));
        Draw.ShadowPath(c, path, 3, 2, 0.4);
        if (on) Draw.Body(c, r, 22, Palette.TealLight, Palette.Teal, Palette.Ink, 3);
        else Draw.Body(c, r, 22, Palette.NavyLight, Palette.Navy, Palette.Ink, 3);
        Draw.Gloss(c, r, 22, on ? 0.35 : 0.12);
        c.Restore();
        if (on)
        {
            // The mark spans x 40 to 120, between the 30 pixel side borders, so it widens along
            // with the tab.
            using var gold = Draw.Fill(Palette.Gold);
            c.DrawRoundRect(new SKRect(40, on ? 8 : 18, 120, on ? 12 : 22), 2, 2, gold);
        }
    }

    private static void BarBg(SKCanvas c)
    {
        var r = new SKRect(1, 1, 95, 31);
        Draw.Body(c, r, 15, Palette.Ink, Palette.NavyDeep, Palette.Alpha(Palette.White, 0.25), 2);
        using var p = new SKPaint { IsAntialias = true, Shader = Draw.Vertical(r, Palette.Alpha(Palette.Ink, 0.8), Palette.Alpha(Palette.Ink, 0)) };
        c.DrawRoundRect(new SKRect(4, 4, 92, 14), 6, 6, p);
    }

    private static void BarFill(SKCanvas c, SKColor light, SKColor bas)
    {
        // Sits 2 pixels inside the body painted by BarBg, so the background's rim stays visible.
        // The radius drops to 13 to match, and 3 + 13 ends the round cap at the slice border of
        // 16.
        var r = new SKRect(3, 3, 93, 29);
        Draw.Body(c, r, 13, light, bas, Palette.Alpha(Palette.Ink, 0.5), 1.5f);
        Draw.Gloss(c, r, 13, 0.45);
    }

    private static void Badge(SKCanvas c, SKColor color)
    {
        using var p = new SKPaint { IsAntialias = true, Shader = Draw.Radial(new SKPoint(16, 14), 20, Palette.Mix(color, Palette.White, 0.4), color) };
        c.DrawCircle(20, 20, 16, p);
        using var s = Draw.Stroke(Palette.White, 3);
        c.DrawCircle(20, 20, 16, s);
    }
}
