/*
 * Computes one oscillator sample at a time from a phase counted in cycles. Saw and Square use Blep
 * to round off their jumps, so they need dt, the phase step per sample; Sine and Triangle have no
 * jumps and take none.
 */
namespace Veldmarsh.Tools.SoundGen.Dsp;

/// <summary>Band-limited oscillator shapes (PolyBLEP) so high notes do not alias at 22 kHz.</summary>
public static class Osc
{
    private static double Blep(double t, double dt)
    {
        if (t < dt) { t /= dt; return t + t - t * t - 1.0; }
        if (t > 1.0 - dt) { t = (t - 1.0) / dt; return t * t + t + t + 1.0; }
        return 0.0;
    }

    public static double Saw(double phase, double dt)
    {
        double t = phase - Math.Floor(phase);
        return 2.0 * t - 1.0 - Blep(t, dt);
    }

    public static double Square(double phase, double dt, double width = 0.5)
    {
        double t = phase - Math.Floor(phase);
        double v = t < width ? 1.0 : -1.0;
        v += Blep(t, dt);
        // Shifts the phase so the falling edge at width lands on zero, where Blep corrects: with
        // width 0.25, t = 0.25 gives t2 = 1, which wraps to 0.
        double t2 = t + (1.0 - width);
        t2 -= Math.Floor(t2);
        v -= Blep(t2, dt);
        return v;
    }

    public static double Sine(double phase) => Math.Sin(2 * Math.PI * phase);

    public static double Triangle(double phase)
    {
        double t = phase - Math.Floor(phase);
        return 4.0 * Math.Abs(t - 0.5) - 1.0;
    }
}
