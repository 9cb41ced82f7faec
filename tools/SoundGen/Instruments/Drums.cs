/*
 * Renders drum hits from decaying sines and filtered noise, one new buffer per call. Filters and
 * phases are created inside each method, but the noise comes from one generator held by the
 * instance. Each hit therefore moves that generator on, and the order of calls decides which noise
 * a hit receives. Velocity scales the level of a hit.
 */
using Veldmarsh.Tools.SoundGen.Dsp;

namespace Veldmarsh.Tools.SoundGen.Instruments;

/// <summary>Synthesised drum kit pieces; each call renders one hit.</summary>
public sealed class Drums(string seed)
{
    private readonly Rng rng = new(seed);

    public float[] Kick(double velocity = 1.0, double tone = 1.0)
    {
        var o = Signal.Create(0.45);
        double phase = 0;
        for (int i = 0; i < o.Length; i++)
        {
            double t = i / (double)Signal.Rate;
            // Pitch drops from 158 Hz towards 48 Hz and is near 88 Hz after 35 ms; tone scales the
            // whole curve.
            double f = (48 + 110 * Math.Exp(-t / 0.035)) * tone;
            phase += f / Signal.Rate;
            double body = Math.Sin(2 * Math.PI * phase) * Math.Exp(-t / 0.16);
            double click = rng.Noise() * Math.Exp(-t / 0.003) * 0.35;
            // Velocity goes in before Saturate, so a harder hit also drives the saturation harder.
            o[i] = (float)((body + click) * velocity);
        }
        Signal.Saturate(o, 1.6);
        return o;
    }

    public float[] Snare(double velocity = 1.0)
    {
        var o = Signal.Create(0.3);
        var bp = Biquad.BandPass(3200, 0.7);
        var hp = Biquad.HighPass(900);
        for (int i = 0; i < o.Length; i++)
        {
            double t = i / (double)Signal.Rate;
            // These two pitches are fixed, so phase can come straight from t with no running sum.
            double tone = Math.Sin(2 * Math.PI * 190 * t) * Math.Exp(-t / 0.03) * 0.6
                        + Math.Sin(2 * Math.PI * 330 * t) * Math.Exp(-t / 0.02) * 0.3;
            double n = hp.Process(bp.Process(rng.Noise()) * 2.0f) * Math.Exp(-t / 0.075);
            o[i] = (float)((tone + n) * velocity);
        }
        return o;
    }

    public float[] Clap(double velocity = 1.0)
    {
        var o = Signal.Create(0.3);
        var bp = Biquad.BandPass(1500, 1.1);
        for (int i = 0; i < o.Length; i++)
        {
            double t = i / (double)Signal.Rate;
            double env = 0;
            // Three bursts start at 0, 11 and 22 ms, each with a 6 ms decay. Taking the maximum
            // instead of the sum keeps the envelope at 1 or below: at 11 ms the first burst is
            // down to 0.16 and the second begins at 1.
            for (int k = 0; k < 3; k++) env = Math.Max(env, Math.Exp(-Math.Max(0, t - k * 0.011) / 0.006) * (t >= k * 0.011 ? 1 : 0));
            // The longer tail takes over at 33 ms, starting at 0.8.
            env = Math.Max(env, Math.Exp(-Math.Max(0, t - 0.033) / 0.09) * (t >= 0.033 ? 0.8 : 0));
            o[i] = (float)(bp.Process(rng.Noise()) * env * 2.2 * velocity);
        }
        return o;
    }

    public float[] Hat(double velocity = 1.0, bool open = false)
    {
        var o = Signal.Create(open ? 0.35 : 0.08);
        var hp = Biquad.HighPass(7000, 0.8);
        // Length and decay change together: a closed hat has faded to about 1% when its 0.08 s
        // buffer ends.
        double tau = open ? 0.11 : 0.018;
        for (int i = 0; i < o.Length; i++)
        {
            double t = i / (double)Signal.Rate;
            // metallic: a few square partials mixed with noise
            double metal = 0;
            // Sign turns each sine into a square of plus or minus 1, so the four add up to 4 at
            // most, or 0.32 after the scaling below.
            foreach (double f in new[] { 3120.0, 4410.0, 5270.0, 6930.0 }) metal += Math.Sign(Math.Sin(2 * Math.PI * f * t));
            o[i] = (float)(hp.Process((float)(rng.Noise() * 0.7 + metal * 0.08)) * Math.Exp(-t / tau) * velocity);
        }
        return o;
    }

    public float[] Shaker(double velocity = 1.0)
    {
        var o = Signal.Create(0.09);
        var bp = Biquad.BandPass(6000, 1.2);
        for (int i = 0; i < o.Length; i++)
        {
            double t = i / (double)Signal.Rate;
            // The rise lasts 20 ms while the decay is already running, so the envelope tops out
            // near 0.51, not 1.
            double env = Math.Min(1, t / 0.02) * Math.Exp(-t / 0.03);
            o[i] = (float)(bp.Process(rng.Noise()) * env * velocity);
        }
        return o;
    }

    public float[] Tom(double hz, double velocity = 1.0)
    {
        var o = Signal.Create(0.5);
        double phase = 0;
        for (int i = 0; i < o.Length; i++)
        {
            double t = i / (double)Signal.Rate;
            // Starts at one and a half times hz and settles onto it: a 160 Hz tom begins at 240
            // Hz.
            phase += hz * (1 + 0.5 * Math.Exp(-t / 0.04)) / Signal.Rate;
            o[i] = (float)((Math.Sin(2 * Math.PI * phase) * Math.Exp(-t / 0.2) + rng.Noise() * Math.Exp(-t / 0.01) * 0.2) * velocity);
        }
        return o;
    }

    public float[] Crash(double velocity = 1.0)
    {
        var o = Signal.Create(1.8);
        var hp = Biquad.HighPass(4000, 0.6);
        var pk = Biquad.Peak(7500, 1.0, 5);
        for (int i = 0; i < o.Length; i++)
        {
            double t = i / (double)Signal.Rate;
            // The high-pass comes first, then the boost around 7500 Hz; the decay is applied after
            // both filters.
            o[i] = (float)(pk.Process(hp.Process(rng.Noise())) * Math.Exp(-t / 0.55) * velocity * 0.8);
        }
        return o;
    }
}
