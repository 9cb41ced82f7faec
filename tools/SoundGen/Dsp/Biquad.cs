/*
 * Filters audio one sample at a time with a two-pole, two-zero recurrence. A factory or a Set
 * method turns frequency, q and gain into coefficients, and Process applies them while carrying
 * the last two inputs and outputs. Setting new coefficients leaves that history alone, so a sweep
 * runs on smoothly, but a separate signal needs its own instance.
 */
namespace Veldmarsh.Tools.SoundGen.Dsp;

/// <summary>Second-order filter with the usual audio-cookbook shapes; coefficients may be re-set per sample.</summary>
public sealed class Biquad
{
    private double b0, b1, b2, a1, a2;
    private double x1, x2, y1, y2;

    public static Biquad LowPass(double hz, double q = 0.707) { var f = new Biquad(); f.SetLowPass(hz, q); return f; }
    public static Biquad HighPass(double hz, double q = 0.707) { var f = new Biquad(); f.SetHighPass(hz, q); return f; }
    public static Biquad BandPass(double hz, double q) { var f = new Biquad(); f.SetBandPass(hz, q); return f; }
    public static Biquad Peak(double hz, double q, double db) { var f = new Biquad(); f.SetPeak(hz, q, db); return f; }

    private static (double w, double cos, double alpha) Pre(double hz, double q)
    {
        // Keeps w between just above 0 and 0.9 π, where the sine is positive, so alpha is positive
        // for a positive q.
        hz = Math.Clamp(hz, 10.0, Signal.Rate * 0.45);
        double w = 2 * Math.PI * hz / Signal.Rate;
        return (w, Math.Cos(w), Math.Sin(w) / (2 * q));
    }

    public void SetLowPass(double hz, double q = 0.707)
    {
        var (_, c, al) = Pre(hz, q);
        Set((1 - c) / 2, 1 - c, (1 - c) / 2, 1 + al, -2 * c, 1 - al);
    }

    public void SetHighPass(double hz, double q = 0.707)
    {
        var (_, c, al) = Pre(hz, q);
        Set((1 + c) / 2, -(1 + c), (1 + c) / 2, 1 + al, -2 * c, 1 - al);
    }

    public void SetBandPass(double hz, double q)
    {
        var (_, c, al) = Pre(hz, q);
        Set(al, 0, -al, 1 + al, -2 * c, 1 - al);
    }

    public void SetPeak(double hz, double q, double db)
    {
        var (_, c, al) = Pre(hz, q);
        // Divides by 40, not 20, because a counts twice at the centre, where the gain is a * a: 6
        // dB gives a = 1.41 and a gain of 2.
        double a = Math.Pow(10, db / 40);
        Set(1 + al * a, -2 * c, 1 - al * a, 1 + al / a, -2 * c, 1 - al / a);
    }

    private void Set(double nb0, double nb1, double nb2, double na0, double na1, double na2)
    {
        // Dividing by na0 lets Process leave out the factor on y.
        b0 = nb0 / na0; b1 = nb1 / na0; b2 = nb2 / na0; a1 = na1 / na0; a2 = na2 / na0;
    }

    public float Process(float x)
    {
        double y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1; x1 = x; y2 = y1; y1 = y;
        return (float)y;
    }

    /// <summary>Filters a loop: one silent pass first, so the filter state at the start matches the end.</summary>
    public void ProcessLoop(float[] buf)
    {
        foreach (float v in buf) Process(v);
        ProcessInPlace(buf);
    }

    public void ProcessInPlace(float[] buf)
    {
        for (int i = 0; i < buf.Length; i++) buf[i] = Process(buf[i]);
    }
}
