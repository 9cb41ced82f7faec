/*
 * Computes a clip's duration from file structure, without decoding audio. The extension picks the
 * path: .wav goes to a chunk walk that divides data bytes by the byte rate, anything else to an
 * Ogg Vorbis scan that divides the last sample position by the sample rate. Unrecognised content
 * and I/O or access errors give 0.
 */
using System.Buffers.Binary;

namespace Veldmarsh.Engine;

/// <summary>Works out a clip's length in seconds from WAV chunk headers or the last OGG page; 0 when unknown.</summary>
public static class SoundHeader
{
    public static float ReadLength(string file)
    {
        try
        {
            return Path.GetExtension(file).Equals(".wav", StringComparison.OrdinalIgnoreCase) ? WavLength(file) : OggLength(file);
        }
        catch (IOException) { return 0f; }
        catch (UnauthorizedAccessException) { return 0f; }
    }

    static float WavLength(string file)
    {
        using var fs = File.OpenRead(file);
        using var br = new BinaryReader(fs);
        if (fs.Length < 12) return 0f;
        if (new string(br.ReadChars(4)) != "RIFF") return 0f;
        br.ReadUInt32();
        if (new string(br.ReadChars(4)) != "WAVE") return 0f;
        uint byteRate = 0;
        while (fs.Position + 8 <= fs.Length)
        {
            var id = new string(br.ReadChars(4));
            uint size = br.ReadUInt32();
            if (id == "fmt " && size >= 16)
            {
                br.ReadUInt16(); br.ReadUInt16(); br.ReadUInt32();
                byteRate = br.ReadUInt32();
                // 12 of the chunk's bytes are already read; the size >= 16 test keeps this
                // subtraction from wrapping.
                fs.Position += size - 12;
            }
            else if (id == "data")
            {
                // A declared size larger than the file is cut to the bytes present. Example:
                // 176400 bytes at 88200 per second give 2 s.
                long avail = Math.Min(size, fs.Length - fs.Position);
                return byteRate == 0 ? 0f : (float)((double)avail / byteRate);
            }
            else fs.Position += size;
            // RIFF chunks are padded to an even length, and the size field leaves the pad byte
            // out.
            if ((size & 1) == 1) fs.Position++;
        }
        return 0f;
    }

    static float OggLength(string file)
    {
        var bytes = File.ReadAllBytes(file);
        // The Vorbis identification header sits in the first page: "\x01vorbis", version, channels, rate.
        int id = IndexOf(bytes, "\u0001vorbis"u8, 0);
        if (id < 0 || id + 16 > bytes.Length) return 0f;
        // The rate follows 7 signature bytes, 4 of version and 1 of channels, hence offset 12.
        uint rate = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(id + 12, 4));
        if (rate == 0) return 0f;
        long granule = -1;
        // Searches backwards, since the last page's granule position is the total sample count; 27
        // bytes is the smallest page header.
        for (int i = bytes.Length - 27; i >= 0; i--)
        {
            if (bytes[i] == 'O' && bytes[i + 1] == 'g' && bytes[i + 2] == 'g' && bytes[i + 3] == 'S')
            {
                granule = BinaryPrimitives.ReadInt64LittleEndian(bytes.AsSpan(i + 6, 8));
                if (granule > 0) break;
            }
        }
        return granule > 0 ? (float)((double)granule / rate) : 0f;
    }

    static int IndexOf(byte[] data, ReadOnlySpan<byte> pattern, int start)
    {
        int i = data.AsSpan(start).IndexOf(pattern);
        return i < 0 ? -1 : i + start;
    }
}
