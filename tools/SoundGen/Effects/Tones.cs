/*
 * Builds sound buffers one sample at a time: each generator gets a new array from Signal.Create,
 * shapes its own envelope and returns the array for the caller to mix. Phases, filters and noise
 * sources are locals, so calls share no state. MakeLoop instead takes a finished recording and
 * folds its surplus end into the opening.
 */
using Veldmarsh.Tools.SoundGen.Dsp;

namespace Veldmarsh.Tools.SoundGen.Effects;

/// <summary>Simple pitched building blocks for interface sounds.</summary>
public static class Tones
{
    /// <summary>Sine with an exponential pitch glide and decay.</summary>
    public static float[] Blip(double fromHz, double toHz, double seconds, double decay, double harmonics = 0.0)
    {
        var o = Signal.Create(seconds);
        double ph = 0;
        for (int i = 0; i < o.Length; i++)
        {
            double t = i / (double)Signal.Rate;
            double k = t / seconds;
            // The glide is geometric and ends two thirds of the way through: 1250 to 820 Hz over
            // 0.09 s arrives at 0.06 s, then holds.
            double f = fromHz * Math.Pow(toHz / fromHz, Math.Min(1, k * 1.5));
            // Phase is summed in cycles, not computed from t, so a changing f bends the pitch
            // without jumps in the wave.
            ph += f / Signal.Rate;
            double s = Math.Sin(2 * Math.PI * ph) + harmonics * Math.Sin(4 * Math.PI * ph) * 0.5 + harmonics * Math.Sin(6 * Math.PI * ph) * 0.25;
            o[i] = (float)(s * Math.Exp(-t / decay) * Math.Min(1, t / 0.002));
        }
        Signal.FadeEdges(o);
        return o;
    }

    /// <summary>Bright struck bell partials (inharmonic) for coins, stars and sparkles.</summary>
    public static float[] Bell(double hz, double seconds, double decay = 0.5)
    {
        var o = Signal.Create(seconds);
        (double r, double a, double d)[] p = { (1.0, 1.0, 1.0), (2.0, 0.5, 0.6), (2.76, 0.45, 0.5), (5.4, 0.25, 0.25), (8.93, 0.12, 0.12) };
        for (int i = 0; i < o.Length; i++)
        {
            double t = i / (double)Signal.Rate;
            double s = 0;
            foreach (var (r, a, d) in p)
            {
                // Partials near or past half the sample rate are dropped, as they would fold back
                // as false tones.
                if (hz * r > Signal.Rate * 0.45) continue;
                // Higher partials die sooner: with decay 0.5 the lowest has a 0.5 s time constant
                // and the highest 0.06 s.
                s += Math.Sin(2 * Math.PI * hz * r * t) * a * Math.Exp(-t / (decay * d));
            }
            o[i] = (float)(s * 0.5 * Math.Min(1, t / 0.001));
        }
        Signal.FadeEdges(o);
        return o;
    }

    /// <summary>Two detuned square tones: an alarm or buzzer.</summary>
    public static float[] Buzz(double hz, double seconds, double detune = 1.06)
    {
        var o = Signal.Create(seconds);
        var lp = Biquad.LowPass(2200);
        double a = 0, b = 0;
        for (int i = 0; i < o.Length; i++)
        {
            double t = i / (double)Signal.Rate;
            a += hz / Signal.Rate;
            b += hz * detune / Signal.Rate;
            double s = Osc.Square(a, hz / Signal.Rate) * 0.5 + Osc.Square(b, hz * detune / Signal.Rate) * 0.5;
            // The last 80 ms ramp down to zero, so a 0.14 s buzz starts falling at 0.06 s.
            double env = Math.Min(1, t / 0.01) * (t > seconds - 0.08 ? Math.Max(0, (seconds - t) / 0.08) : 1);
            o[i] = (float)(lp.Process((float)s) * env);
        }
        return o;
    }

    /// <summary>Band-passed noise sweep: whoosh, wind gust, swish.</summary>
    public static float[] Whoosh(string seed, double seconds, double fromHz, double toHz, double q = 1.5, double peakAt = 0.5)
    {
        var rng = new Rng(seed);
        var o = Signal.Create(seconds);
        var bp = new Biquad();
        var bp2 = new Biquad();
        for (int i = 0; i < o.Length; i++)
        {
            double t = i / (double)Signal.Rate;
            double k = t / seconds;
            double f = fromHz * Math.Pow(toHz / fromHz, k);
            // Retuning on every eighth sample saves work, and i = 0 counts, so both filters are
            // set before their first Process.
            if ((i & 7) == 0) { bp.SetBandPass(f, q); bp2.SetBandPass(f * 1.5, q); }
            // With peakAt 0.7 the level is about 0.35 halfway up the rise and 0.44 halfway down
            // the fall.
            double env = k < peakAt ? Math.Pow(k / peakAt, 1.5) : Math.Pow((1 - k) / (1 - peakAt), 1.2);
            float n = rng.Noise();
            o[i] = (float)((bp.Process(n) + bp2.Process(n) * 0.5) * env * 2.0);
        }
        return o;
    }

    /// <summary>Crossfades the end of a longer take into its start so it loops without a seam.</summary>
    public static float[] MakeLoop(float[] take, double loopSeconds)
    {
        int n = Signal.Samples(loopSeconds);
        int fade = take.Length - n;
        if (fade <= 0) throw new ArgumentException("take must be longer than the loop");
        var o = new float[n];
        Array.Copy(take, o, n);
        for (int i = 0; i < fade && i < n; i++)
        {
            double w = i / (double)fade;
            // At i = 0 this is take[n], the sample that followed take[n - 1], so the wrap
            // continues the recording. With n = 100 and a take of 120, o[10] is half take[110] and
            // half take[10].
            o[i] = (float)(take[n + i] * (1 - w) + take[i] * w);
        }
        return o;
    }
}
