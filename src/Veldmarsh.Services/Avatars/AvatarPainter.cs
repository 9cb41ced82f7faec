/*
 * Derives a picture from nothing but the SHA-256 hash of an account id. PaintPng encodes what
 * Paint returns, a buffer of four bytes per pixel, row by row. Paint takes the colour from the
 * first two hash bytes through FromHue and the tiles from the fifteen after them, so changing a
 * constant or a byte index changes the pictures accounts already have.
 */
using System.Security.Cryptography;
using System.Text;

namespace Veldmarsh.Services.Avatars;

/// <summary>Paints each account's picture from its id: a mirrored 5 x 5 pattern of tiles in a colour of
/// its own on a light ground, so players tell each other apart at a glance. The same id always gives
/// the same picture.</summary>
public static class AvatarPainter
{
    public const int Size = 128;
    private const int Cells = 5;
    private const int Margin = 14;

    public static byte[] PaintPng(string accountId) => PngWriter.Encode(Size, Size, Paint(accountId));

    public static byte[] Paint(string accountId)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(accountId));
        var (r, g, b) = FromHue(hash[0] * 360 / 256.0, 0.55 + hash[1] / 255.0 * 0.25, 0.42);
        var on = new bool[Cells, Cells];
        // The low bits of hash bytes 2 to 16 fill columns 0 to 2; columns 4 and 3 copy 0 and 1,
        // and column 2 mirrors onto itself.
        for (var row = 0; row < Cells; row++)
            for (var col = 0; col < 3; col++)
                on[row, col] = on[row, Cells - 1 - col] = (hash[2 + row * 3 + col] & 1) == 1;
        var pixels = new byte[Size * Size * 4];
        var cell = (Size - 2 * Margin) / (double)Cells;
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var i = (y * Size + x) * 4;
                // Floor keeps the margin clear: x = 13 gives -0.05 and so column -1, where a plain
                // cast would give 0.
                var col = (int)Math.Floor((x - Margin) / cell);
                var row = (int)Math.Floor((y - Margin) / cell);
                var inside = col is >= 0 and < Cells && row is >= 0 and < Cells && on[row, col];
                pixels[i] = inside ? r : (byte)236;
                pixels[i + 1] = inside ? g : (byte)238;
                pixels[i + 2] = inside ? b : (byte)232;
                pixels[i + 3] = 255;
            }
        return pixels;
    }

    private static (byte, byte, byte) FromHue(double hue, double saturation, double lightness)
    {
        var chroma = (1 - Math.Abs(2 * lightness - 1)) * saturation;
        var h = hue / 60;
        var second = chroma * (1 - Math.Abs(h % 2 - 1));
        var (r, g, b) = h switch
        {
            < 1 => (chroma, second, 0.0),
            < 2 => (second, chroma, 0.0),
            < 3 => (0.0, chroma, second),
            < 4 => (0.0, second, chroma),
            < 5 => (second, 0.0, chroma),
            _ => (chroma, 0.0, second),
        };
        // Centres the channels on the lightness: at 0.42 and saturation 0.55 chroma is 0.462 and m
        // 0.189, so the channels run from 48 to 166.
        var m = lightness - chroma / 2;
        return ((byte)((r + m) * 255), (byte)((g + m) * 255), (byte)((b + m) * 255));
    }
}
