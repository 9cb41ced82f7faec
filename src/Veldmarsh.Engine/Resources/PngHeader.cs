/*
 * Gets a PNG's width and height from its first 24 bytes: the file overload reads those bytes and
 * hands them to the span overload, which does the checking.
 */
namespace Veldmarsh.Engine;

/// <summary>Reads a PNG's size from its IHDR chunk without decoding pixels.</summary>
public static class PngHeader
{
    static readonly byte[] Signature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    public static bool TryReadSize(string file, out int width, out int height)
    {
        width = height = 0;
        try
        {
            using var fs = File.OpenRead(file);
            Span<byte> head = stackalloc byte[24];
            if (fs.ReadAtLeast(head, 24, throwOnEndOfStream: false) < 24) return false;
            return TryReadSize(head, out width, out height);
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    public static bool TryReadSize(ReadOnlySpan<byte> head, out int width, out int height)
    {
        width = height = 0;
        // 24 bytes cover the 8-byte signature, the chunk length and type (4 each), then width and
        // height (4 each).
        if (head.Length < 24 || !head[..8].SequenceEqual(Signature)) return false;
        if (head[12] != 'I' || head[13] != 'H' || head[14] != 'D' || head[15] != 'R') return false;
        width = (int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(head[16..20]);
        height = (int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(head[20..24]);
        // A size of 2^31 or more turns negative in the cast, so this rejects it along with zero.
        return width > 0 && height > 0;
    }
}
