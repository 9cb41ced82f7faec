using Veldmarsh.Tools.SoundGen.Dsp;

namespace Veldmarsh.Tools.SoundGen.Instruments;

/// <summary>Plucked string (Karplus-Strong) with a soft body filter: guitars, harps, kalimba-like tones.</summary>
public sealed class Pluck(string seed, double brightness = 0.5, double decay = 0.996) : IInstrument
{
    private readonly Rng rng = new(seed);

    public float[] Note(double hz, double seconds, double velocity)
    {
        double total = seconds + 0.9;
        var o = Signal.Create(total);
        int period = Math.Max(2, (int)Math.Round(Signal.Rate / hz));
        var line = new float[period];
        var pre = Biquad.LowPass(800 + 6000 * brightness);
        for (int i = 0; i < period; i++) line[i] = pre.Process(rng.Noise());
        int pos = 0;
        float last = 0;
        double stopAt = seconds * Signal.Rate;
        for (int i = 0; i < o.Length; i++)
        {
            float cur = line[pos];
            float avg = (float)((cur * (0.5 + brightness * 0.3) + last * (0.5 - brightness * 0.3)) * decay);
            double damping = i > stopAt ? 0.985 : 1.0;
            line[pos] = (float)(avg * damping);
            last = cur;
            o[i] = cur * (float)velocity;
            pos = (pos + 1) % period;
        }
        var body = Biquad.Peak(220, 1.0, 3);
        body.ProcessInPlace(o);
        Signal.FadeEdges(o, 0.001, 0.05);
        return o;
    }
}
