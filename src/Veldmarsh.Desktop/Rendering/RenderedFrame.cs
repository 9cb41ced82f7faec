using Veldmarsh.Engine;

namespace Veldmarsh.Desktop.Rendering;

/// <summary>
/// One drawn frame read back from the graphics card: RGBA bytes, top row first, alpha forced opaque
/// (the frame is already composited over the clear colour).
/// </summary>
public sealed class RenderedFrame
{
    public int Width { get; }
    public int Height { get; }
    /// <summary>Width * Height * 4 bytes, rows from the top of the screen.</summary>
    public byte[] Rgba { get; }

    public RenderedFrame(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel data does not match the size", nameof(rgba));
        Width = width; Height = height; Rgba = rgba;
        for (int i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
    }

    /// <summary>The pixel at column x, row y counted from the top.</summary>
    public (byte r, byte g, byte b) PixelAt(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside {Width}x{Height}");
        int i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
    }

    /// <summary>The pixel as an engine colour (0..1 channels).</summary>
    public Color ColorAt(int x, int y)
    {
        var (r, g, b) = PixelAt(x, y);
        return Color.From255(r, g, b);
    }

    /// <summary>Number of pixels in the rectangle (top-left origin) that differ from the colour by more than the tolerance in any channel.</summary>
    public int CountDifferent(int x0, int y0, int w, int h, (byte r, byte g, byte b) colour, int tolerance)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y0 + h); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x0 + w); x++)
            {
                var p = PixelAt(x, y);
                if (Math.Abs(p.r - colour.r) > tolerance || Math.Abs(p.g - colour.g) > tolerance || Math.Abs(p.b - colour.b) > tolerance) n++;
            }
        return n;
    }

    public byte[] EncodePng() => PngWriter.Encode(Width, Height, Rgba);

    /// <summary>Writes the frame as a PNG file, creating the folder; the file is replaced atomically.</summary>
    public void SavePng(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = full + ".tmp";
        File.WriteAllBytes(tmp, EncodePng());
        File.Move(tmp, full, overwrite: true);
    }
}
