/*
 * Turns float samples into 16-bit mono WAV files and back. Write lays out a fixed 44-byte header
 * and the samples in one buffer, while Read walks the chunks of a file and returns at the first
 * data chunk. Read takes channels, rate and bit depth from the fmt chunk, so that chunk has to
 * come before the data. Neither keeps state between calls.
 */
using System.Buffers.Binary;

namespace Veldmarsh.Tools.SoundGen.Output;

/// <summary>16-bit PCM mono WAV reading and writing.</summary>
public static class WavFile
{
    public static void Write(string path, float[] samples, int rate)
    {
        int dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out the first 8 bytes: 100 samples give 36 + 200 = 236.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            // Clamping comes before the cast because a louder sample would not fit a short; 1
            // becomes 32767 and -1 becomes -32767.
            float v = Math.Clamp(samples[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], (short)Math.Round(v * 32767f));
        }
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>Reads a 16-bit PCM mono file (as espeak-ng writes it); returns samples and rate.</summary>
    public static (float[] Samples, int Rate) Read(string path)
    {
        byte[] b = File.ReadAllBytes(path);
        if (b.Length < 12 || b[0] != 'R' || b[8] != 'W') throw new InvalidDataException("not a WAV file: " + path);
        int pos = 12, rate = 0, channels = 1, bits = 16;
        while (pos + 8 <= b.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(b, pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(pos + 4));
            int body = pos + 8;
            if (id == "fmt ")
            {
                channels = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(body + 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(body + 4));
                bits = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(body + 14));
            }
            else if (id == "data")
            {
                if (bits != 16) throw new InvalidDataException("expected 16-bit PCM: " + path);
                // espeak-ng streams to file and may leave the size field unset; take what is there.
                int len = size <= 0 || body + size > b.Length ? b.Length - body : size;
                // A frame holds one sample per channel and the loop takes the first of them, so a
                // stereo file yields its first channel. An incomplete last frame is dropped.
                int frames = len / (2 * channels);
                var o = new float[frames];
                for (int i = 0; i < frames; i++)
                    o[i] = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(body + i * 2 * channels)) / 32768f;
                return (o, rate);
            }
            // RIFF chunks are padded to an even length, so a 5-byte body is skipped as 6 bytes.
            pos = body + size + (size & 1);
        }
        throw new InvalidDataException("no data chunk: " + path);
    }
}
