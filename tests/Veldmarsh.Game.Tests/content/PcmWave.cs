/*
 * Reads a WAV file from memory so that tests can measure its sound. Parse checks the RIFF header,
 * walks the chunks in file order and returns at the first data chunk, using the format fields read
 * from the fmt chunk before it. Malformed or unsupported input ends in an InvalidDataException.
 */
using System.Buffers.Binary;
using System.Text;

namespace Veldmarsh.Game.Tests.Content;

/// <summary>A parsed RIFF/WAVE file: format fields and the samples of the first channel, scaled to -1..1.</summary>
internal sealed class PcmWave
{
    public int FormatTag { get; private init; }
    public int Channels { get; private init; }
    public int SampleRate { get; private init; }
    public int BitsPerSample { get; private init; }
    public float[] Samples { get; private init; } = Array.Empty<float>();
    public byte[] Data { get; private init; } = Array.Empty<byte>();

    /// <summary>
    /// Samples holds one value per frame whatever the channel count, so dividing by the rate gives
    /// the playing time.
    /// </summary>
    public double Seconds => Samples.Length / (double)SampleRate;

    public static PcmWave Parse(byte[] b)
    {
        // 44 bytes is the smallest usual layout: 12 for RIFF/WAVE, 24 for a 16-byte fmt chunk and
        // 8 for the data chunk's header.
        if (b.Length < 44) throw new InvalidDataException("shorter than a WAV header");
        if (Encoding.ASCII.GetString(b, 0, 4) != "RIFF" || Encoding.ASCII.GetString(b, 8, 4) != "WAVE")
            throw new InvalidDataException("not RIFF/WAVE");
        int riffSize = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(4));
        // The RIFF size leaves out its own 8 header bytes, so a 1044-byte file must state 1036.
        if (riffSize + 8 != b.Length) throw new InvalidDataException($"RIFF size {riffSize + 8} but file has {b.Length} bytes");
        int pos = 12;
        int tag = 0, channels = 0, rate = 0, bits = 0;
        bool haveFmt = false;
        while (pos + 8 <= b.Length)
        {
            string id = Encoding.ASCII.GetString(b, pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(pos + 4));
            int body = pos + 8;
            if (size < 0 || body + size > b.Length) throw new InvalidDataException($"chunk '{id}' runs past the end");
            if (id == "fmt ")
            {
                tag = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(body));
                channels = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(body + 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(body + 4));
                bits = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(body + 14));
                haveFmt = true;
            }
            else if (id == "data")
            {
                if (!haveFmt) throw new InvalidDataException("data before fmt");
                if (bits != 16 || channels < 1) throw new InvalidDataException($"unsupported {bits}-bit, {channels} channels");
                // A frame holds one 2-byte sample per channel: 400 bytes of stereo make 100
                // frames.
                int frames = size / (2 * channels);
                var samples = new float[frames];
                for (int i = 0; i < frames; i++)
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(body + i * 2 * channels)) / 32768f;
                return new PcmWave
                {
                    FormatTag = tag, Channels = channels, SampleRate = rate, BitsPerSample = bits,
                    Samples = samples, Data = b.AsSpan(body, size).ToArray(),
                };
            }
            // Chunks start on even offsets, so an odd size is followed by a pad byte: body 20 and
            // size 5 lead to 26, not 25.
            pos = body + size + (size & 1);
        }
        throw new InvalidDataException("no data chunk");
    }

    public double Rms()
    {
        double s = 0;
        foreach (float v in Samples) s += v * (double)v;
        // The lower bound of 1 makes an empty clip give 0 instead of dividing zero by zero.
        return Math.Sqrt(s / Math.Max(1, Samples.Length));
    }
}
