/*
 * Does the shared arithmetic on sample buffers: lengths from seconds, mixing, level measurement,
 * gain, saturation and fades. The mixing, gain and fade methods change the array they are given,
 * while TrimTail returns a new one. Times become sample counts through Rate, so changing Rate
 * changes buffer lengths.
 */
namespace Veldmarsh.Tools.SoundGen.Dsp;

/// <summary>Helpers over plain float buffers at the tool's sample rate.</summary>
public static class Signal
{
    public const int Rate = 22050;

    /// <summary>
    /// At least 1, so a zero or tiny duration still gives a buffer with one sample.
    /// </summary>
    public static int Samples(double seconds) => Math.Max(1, (int)Math.Round(seconds * Rate));

    public static float[] Create(double seconds) => new float[Samples(seconds)];

    public static void Mix(float[] dst, float[] src, double atSeconds, double gain = 1.0)
    {
        MixAt(dst, src, (int)Math.Round(atSeconds * Rate), gain);
    }

    public static void MixAt(float[] dst, float[] src, int offset, double gain = 1.0)
    {
        for (int i = 0; i < src.Length; i++)
        {
            int j = offset + i;
            // A negative offset skips the head of src, and whatever runs past the end of dst is
            // dropped, so dst never grows.
            if (j < 0) continue;
            if (j >= dst.Length) break;
            dst[j] += (float)(src[i] * gain);
        }
    }

    /// <summary>Adds src into dst starting at offset, wrapping past the end (for seamless loops).</summary>
    public static void MixWrapped(float[] dst, float[] src, int offset, double gain = 1.0)
    {
        for (int i = 0; i < src.Length; i++)
        {
            // The second modulo keeps negative positions in range: with 100 samples, -3 becomes
            // 97.
            int j = ((offset + i) % dst.Length + dst.Length) % dst.Length;
            dst[j] += (float)(src[i] * gain);
        }
    }

    public static float Peak(float[] buf)
    {
        float p = 0f;
        foreach (float v in buf) p = Math.Max(p, Math.Abs(v));
        return p;
    }

    public static double Rms(float[] buf)
    {
        double s = 0;
        foreach (float v in buf) s += v * (double)v;
        return Math.Sqrt(s / Math.Max(1, buf.Length));
    }

    public static void Normalize(float[] buf, double peak)
    {
        float p = Peak(buf);
        // Leaves silent or empty buffers alone, since dividing by a peak near zero would blow up
        // faint noise or give infinity.
        if (p <= 1e-9f) return;
        float g = (float)(peak / p);
        for (int i = 0; i < buf.Length; i++) buf[i] *= g;
    }

    public static void Gain(float[] buf, double gain)
    {
        for (int i = 0; i < buf.Length; i++) buf[i] *= (float)gain;
    }

    /// <summary>Gentle tanh saturation with the given drive, level-compensated.</summary>
    public static void Saturate(float[] buf, double drive)
    {
        // Scales so that an input of 1 comes out as 1; drive must not be zero.
        double norm = 1.0 / Math.Tanh(drive);
        for (int i = 0; i < buf.Length; i++) buf[i] = (float)(Math.Tanh(buf[i] * drive) * norm);
    }

    /// <summary>Short linear fades so no file starts or stops with a click.</summary>
    public static void FadeEdges(float[] buf, double inSeconds = 0.002, double outSeconds = 0.01)
    {
        int a = Math.Min(buf.Length, Samples(inSeconds));
        int b = Math.Min(buf.Length, Samples(outSeconds));
        for (int i = 0; i < a; i++) buf[i] *= i / (float)a;
        for (int i = 0; i < b; i++) buf[buf.Length - 1 - i] *= i / (float)b;
    }

    /// <summary>Drops trailing near-silence, keeping a short margin.</summary>
    public static float[] TrimTail(float[] buf, double threshold = 0.0015)
    {
        int end = buf.Length;
        while (end > 1 && Math.Abs(buf[end - 1]) < threshold) end--;
        // Puts back 441 samples (20 ms) after the last loud one, so the 15 ms fade below falls on
        // near-silence.
        end = Math.Min(buf.Length, end + Samples(0.02));
        var o = new float[end];
        Array.Copy(buf, o, end);
        FadeEdges(o, 0, 0.015);
        return o;
    }

    /// <summary>
    /// Note 69 is 440 Hz and 12 steps double it, so 81 gives 880.
    /// </summary>
    public static double MidiToHz(double note) => 440.0 * Math.Pow(2.0, (note - 69.0) / 12.0);
}
