/*
 * Holds the fixed colours shared by the drawing code, together with two helpers that derive new
 * ones. Mix blends two colours and Alpha sets the opacity of one; both return a new value, so the
 * shared colours stay as they are. Changing a constant alters each picture that uses it at the
 * next run.
 */
using SkiaSharp;

namespace Veldmarsh.Tools.ArtGen;

/// <summary>The one palette every picture is drawn from: deep navy and teal panels, warm gold accents.</summary>
public static class Palette
{
    public static readonly SKColor Ink = new(0x08, 0x10, 0x24);
    public static readonly SKColor NavyDeep = new(0x0C, 0x17, 0x30);
    public static readonly SKColor Navy = new(0x15, 0x27, 0x4A);
    public static readonly SKColor NavyLight = new(0x22, 0x3C, 0x6B);
    public static readonly SKColor Teal = new(0x1C, 0x8C, 0x92);
    public static readonly SKColor TealLight = new(0x3F, 0xC8, 0xC4);
    public static readonly SKColor Gold = new(0xF5, 0xB8, 0x2E);
    public static readonly SKColor GoldLight = new(0xFF, 0xDF, 0x7A);
    public static readonly SKColor GoldDark = new(0xB0, 0x72, 0x10);
    public static readonly SKColor Silver = new(0xC9, 0xD3, 0xDE);
    public static readonly SKColor SilverLight = new(0xF4, 0xF8, 0xFC);
    public static readonly SKColor SilverDark = new(0x7A, 0x87, 0x96);
    public static readonly SKColor Bronze = new(0xCD, 0x7F, 0x3E);
    public static readonly SKColor BronzeLight = new(0xF0, 0xB0, 0x78);
    public static readonly SKColor BronzeDark = new(0x7E, 0x44, 0x1A);
    public static readonly SKColor White = new(0xFF, 0xFF, 0xFF);
    public static readonly SKColor Cream = new(0xF7, 0xF1, 0xE3);
    public static readonly SKColor Red = new(0xE5, 0x3B, 0x3B);
    public static readonly SKColor Dia = new(0x4F, 0xD8, 0xFF);
    public static readonly SKColor DiaDark = new(0x1A, 0x6F, 0xC8);

    /// <summary>Button colour families: (light top, base, dark lip).</summary>
    public static readonly (string Name, SKColor Top, SKColor Base, SKColor Lip)[] Buttons =
    {
        ("green", new(0x8B, 0xE0, 0x5A), new(0x3F, 0xB5, 0x3A), new(0x1F, 0x6E, 0x22)),
        ("blue", new(0x6C, 0xC8, 0xFF), new(0x23, 0x8B, 0xE0), new(0x12, 0x4F, 0x8E)),
        ("orange", new(0xFF, 0xC8, 0x5A), new(0xF5, 0x8A, 0x1F), new(0xA8, 0x50, 0x0C)),
        ("red", new(0xFF, 0x7E, 0x7E), new(0xE0, 0x3A, 0x3A), new(0x8E, 0x1A, 0x1E)),
        ("gray", new(0xC4, 0xCB, 0xD6), new(0x8A, 0x94, 0xA3), new(0x4E, 0x57, 0x64)),
        ("teal", new(0x6F, 0xE6, 0xDC), new(0x1F, 0xA8, 0xA3), new(0x0E, 0x5E, 0x63)),
        ("gold", new(0xFF, 0xE4, 0x8A), new(0xF5, 0xB0, 0x24), new(0x9E, 0x62, 0x08)),
    };

    /// <summary>
    /// Blends each channel, alpha included, from a at t = 0 to b at t = 1. The cast drops the
    /// fraction: red 8 to 255 at 0.5 gives 131.5, stored as 131. Keep t within 0 to 1, as nothing
    /// clamps it.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, double t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>
    /// Replaces the existing alpha instead of scaling it. An input of 0.5 gives 127, and values
    /// outside 0 to 1 are clamped to fully clear or fully opaque.
    /// </summary>
    public static SKColor Alpha(SKColor c, double a) => c.WithAlpha((byte)Math.Clamp(a * 255, 0, 255));
}
