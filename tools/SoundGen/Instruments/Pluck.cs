using Veldmarsh.Tools.SoundGen.Dsp;

namespace Veldmarsh.Tools.SoundGen.Instruments;

/// <summary>
/// Plucked string (Karplus-Strong) with a soft body filter: guitars, harps, kalimba-like tones.
/// The loop delay is fractional (read with linear interpolation) so high notes stay in tune.
/// </summary>
public sealed class Pluck(string seed, double brightness = 0.5, double decay = 0.996) : IInstrument
{
    private readonly Rng rng = new(seed);

    public float[] Note(double hz, double seconds, double velocity)
    {
        // two-tap averaging adds half a sample of delay
        double period = Signal.Rate / hz - 0.5;
        int lead = (int)Math.Ceiling(period) + 2;
        int total = Signal.Samples(seconds + 0.9);
        var y = new float[lead + total];
        var pre = Biquad.LowPass(800 + 6000 * brightness);
        for (int i = 0; i < lead; i++) y[i] = pre.Process(rng.Noise());
        int stopAt = lead + Signal.Samples(seconds);
        for (int n = lead; n < y.Length; n++)
        {
            double rp = n - period;
            int i0 = (int)Math.Floor(rp);
            float f = (float)(rp - i0);
            float a = y[i0] + (y[i0 + 1 < n ? i0 + 1 : i0] - y[i0]) * f;
            float b = y[i0 - 1] + (y[i0] - y[i0 - 1]) * f;
            double damping = n > stopAt ? 0.985 : 1.0;
            y[n] = (float)(0.5 * (a + b) * decay * damping);
        }
        var o = new float[total];
        for (int i = 0; i < total; i++) o[i] = y[lead + i] * (float)velocity;
        var body = Biquad.Peak(220, 1.0, 3);
        body.ProcessInPlace(o);
        Signal.FadeEdges(o, 0.001, 0.05);
        return o;
    }
}
