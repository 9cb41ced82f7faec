/*
 * Turns a catalogue entry into PNG bytes by handing a fresh canvas to the entry's own Draw
 * delegate, and can lay out finished PNGs on one sheet for viewing. Render needs only the Picture,
 * while ContactSheet decodes bytes that were encoded before.
 */
using SkiaSharp;

namespace Veldmarsh.Tools.ArtGen;

/// <summary>Draws one picture into an RGBA surface and encodes it as PNG.</summary>
public static class Renderer
{
    public static byte[] Render(Picture p)
    {
        var info = new SKImageInfo(p.Width, p.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException("no surface for " + p.Path);
        var c = surface.Canvas;
        // An opaque picture starts from solid ink, so pixels its Draw leaves uncovered do not end
        // up transparent.
        c.Clear(p.Opaque ? Palette.Ink : SKColors.Transparent);
        p.Draw(c);
        c.Flush();
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>A review sheet of many pictures on a checkerboard (not committed; for looking at the set).</summary>
    public static byte[] ContactSheet(IReadOnlyList<(Picture Pic, byte[] Png)> items, int cell = 200, int columns = 8)
    {
        // Rounds up, so a partly filled last row still gets space: 9 items in 8 columns give 16 /
        // 8 = 2 rows.
        int rows = (items.Count + columns - 1) / columns;
        using var surface = SKSurface.Create(new SKImageInfo(columns * cell, rows * (cell + 18)));
        var c = surface.Canvas;
        c.Clear(new SKColor(0x40, 0x44, 0x4C));
        using var dark = Draw.Fill(new SKColor(0x56, 0x5A, 0x62));
        using var font = new SKFont(Draw.Regular, 11);
        using var white = Draw.Fill(SKColors.White);
        for (int i = 0; i < items.Count; i++)
        {
            // The extra 18 pixels per row hold the label. With the defaults, item 9 sits in column
            // 1 of row 1, at x 200, y 218.
            int x = i % columns * cell, y = i / columns * (cell + 18);
            for (int cy = 0; cy < cell; cy += 16)
                for (int cx = 0; cx < cell; cx += 16)
                    if ((cx / 16 + cy / 16) % 2 == 0) c.DrawRect(x + cx, y + cy, 16, 16, dark);
            using var img = SKImage.FromEncodedData(items[i].Png);
            // Fits the picture with a 4 pixel margin on each side: 1024x512 in a 200 cell scales
            // by 192 / 1024 = 0.1875. The next line caps enlargement at 2, so a 24 pixel dot shows
            // at 48.
            float s = Math.Min((cell - 8f) / img.Width, (cell - 8f) / img.Height);
            s = Math.Min(s, 2f);
            float w = img.Width * s, h = img.Height * s;
            c.DrawImage(img, new SKRect(x + (cell - w) / 2, y + (cell - h) / 2, x + (cell + w) / 2, y + (cell + h) / 2), new SKSamplingOptions(SKFilterMode.Linear));
            c.DrawText(items[i].Pic.Path, x + 3, y + cell + 13, SKTextAlign.Left, font, white);
        }
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 90);
        return data.ToArray();
    }
}
