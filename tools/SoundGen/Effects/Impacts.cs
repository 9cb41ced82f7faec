/*
 * Synthesises bullet strikes and deep stamps. Modal is the shared core for Wood, Metal and
 * SteelPlate, which supply tables of resonances and then add room reverb; Paper and Boom run their
 * own loops because they need moving pitch or modulated noise. Outputs that pass through
 * Reverb.Apply are longer than the duration requested by the tail time. The same seed and
 * arguments give the same samples.
 */
using Veldmarsh.Tools.SoundGen.Dsp;

namespace Veldmarsh.Tools.SoundGen.Effects;

/// <summary>Bullet strikes on boards and plates, built from noise transients and decaying resonant modes.</summary>
public static class Impacts
{
    /// <summary>Sum of decaying sine modes (freq, amplitude, decay seconds) plus a noise transient.</summary>
    public static float[] Modal(string seed, (double hz, double amp, double decay)[] modes, double transient, double transientHz, double seconds)
    {
        var rng = new Rng(seed);
        var o = Signal.Create(seconds);
        var bp = Biquad.BandPass(transientHz, 0.8);
        for (int i = 0; i < o.Length; i++)
        {
            double t = i / (double)Signal.Rate;
            double s = bp.Process(rng.Noise()) * Math.Exp(-t / 0.006) * transient;
            // The small phase offset, 0.523 radians for a 523 Hz mode, keeps the modes from all
            // starting at the same point of their waves. Modes should stay below 11025 Hz, half
            // the sample rate, or they fold back as wrong pitches.
            foreach (var (hz, amp, decay) in modes)
                s += Math.Sin(2 * Math.PI * hz * t + hz * 0.001) * amp * Math.Exp(-t / decay);
            o[i] = (float)s;
        }
        // The offset modes do not start at zero, so an 11-sample fade-in removes the click; the
        // fade-out does the same where long modes are cut off.
        Signal.FadeEdges(o, 0.0005, 0.02);
        return o;
    }

    /// <summary>
    /// Pitch scales the four modes but not the 1800 Hz knock. The result lasts 0.65 s with its
    /// tail.
    /// </summary>
    public static float[] Wood(string seed, double pitch = 1.0)
    {
        var o = Modal(seed, new[]
        {
            (170.0 * pitch, 0.9, 0.07), (392.0 * pitch, 0.55, 0.045), (731.0 * pitch, 0.35, 0.03), (1240.0 * pitch, 0.2, 0.018),
        }, 1.6, 1800, 0.4);
        Signal.Saturate(o, 1.4);
        return Reverb.Apply(o, 0.25, 0.25, 0.6, 0.5);
    }

    /// <summary>
    /// Ring stretches both the mode decays and the buffer, so a longer ring is not cut short: 1.0
    /// gives 1.8 s and 0.25 gives 0.6 s, before the 0.4 s tail.
    /// </summary>
    public static float[] Metal(string seed, double pitch = 1.0, double ring = 1.0)
    {
        var o = Modal(seed, new[]
        {
            (523.0 * pitch, 0.5, 0.9 * ring), (1337.0 * pitch, 0.45, 0.6 * ring), (2213.0 * pitch, 0.35, 0.4 * ring),
            (3151.0 * pitch, 0.25, 0.25 * ring), (4417.0 * pitch, 0.15, 0.15 * ring),
        }, 1.2, 4000, 1.6 * ring + 0.2);
        return Reverb.Apply(o, 0.2, 0.4, 0.7, 0.4);
    }

    public static float[] SteelPlate(string seed)
    {
        var o = Modal(seed, new[]
        {
            (212.0, 0.7, 1.1), (461.0, 0.5, 0.9), (787.0, 0.45, 0.7), (1190.0, 0.3, 0.5), (1713.0, 0.22, 0.35), (2487.0, 0.12, 0.2),
        }, 1.8, 2500, 1.8);
        Signal.Saturate(o, 1.3);
        return Reverb.Apply(o, 0.3, 0.6, 0.8, 0.45);
    }

    public static float[] Paper(string seed)
    {
        var rng = new Rng(seed);
        var o = Signal.Create(0.22);
        var hp = Biquad.HighPass(1500);
        var bp = Biquad.BandPass(900, 1.2);
        for (int i = 0; i < o.Length; i++)
        {
            double t = i / (double)Signal.Rate;
            float n = rng.Noise();
            double pop = bp.Process(n) * Math.Exp(-t / 0.012) * 2.0;
            // The 37 Hz term swings the noise level between 0 and 1, which breaks the hiss into a
            // flutter.
            double tear = hp.Process(n) * Math.Exp(-t / 0.05) * (0.5 + 0.5 * Math.Sin(2 * Math.PI * 37 * t)) * 0.7;
            double backstop = Math.Sin(2 * Math.PI * 110 * t) * Math.Exp(-t / 0.05) * 0.5;
            o[i] = (float)(pop + tear + backstop);
        }
        return Reverb.Apply(o, 0.15, 0.2);
    }

    /// <summary>Deep stamp with a sub drop, used for trophies and result steps.</summary>
    public static float[] Boom(string seed, double seconds = 1.2)
    {
        var rng = new Rng(seed);
        var o = Signal.Create(seconds);
        var lp = Biquad.LowPass(700);
        double ph = 0;
        for (int i = 0; i < o.Length; i++)
        {
            double t = i / (double)Signal.Rate;
            // The pitch drops from 130 Hz towards 40 Hz. Phase is accumulated so the sine stays
            // continuous while the frequency moves.
            ph += (40 + 90 * Math.Exp(-t / 0.08)) / Signal.Rate;
            double sub = Math.Sin(2 * Math.PI * ph) * Math.Exp(-t / 0.35);
            double hit = lp.Process(rng.Noise()) * Math.Exp(-t / 0.04) * 1.5;
            o[i] = (float)(sub + hit);
        }
        Signal.Saturate(o, 1.8);
        return Reverb.Apply(o, 0.35, 0.6, 0.85, 0.5);
    }
}
