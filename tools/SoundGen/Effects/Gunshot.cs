/*
 * Renders one rifle shot from a recipe in a single pass, then shapes the whole. Four layers share
 * one noise sample per step or a running phase; the echo is added next, then saturation, a low cut
 * and room reverb. The bolt goes in last, so it keeps clear of the shot's saturation and reverb.
 */
using Veldmarsh.Tools.SoundGen.Dsp;

namespace Veldmarsh.Tools.SoundGen.Effects;

/// <summary>Rifle reports: crack, muzzle blast with body resonance, low thump, echo and tail, optional bolt cycle.</summary>
public static class Gunshot
{
    public static float[] Render(string seed, GunshotRecipe r)
    {
        var rng = new Rng(seed);
        // Bolt adds 0.7 s of room for the cycle mixed in at the end. TailSeconds must be above
        // zero because the tail decay divides by it.
        double len = 0.25 + r.TailSeconds + (r.Bolt ? 0.7 : 0);
        var o = Signal.Create(len);

        var crackHp = Biquad.HighPass(r.Suppressed ? 1800 : 2600, 0.7);
        var bodyBp = Biquad.BandPass(r.BodyHz, 0.9);
        var bodyLp = Biquad.LowPass(r.Suppressed ? r.BodyHz * 1.2 : r.BodyHz * 3, 0.7);
        var tailLp = Biquad.LowPass(r.Suppressed ? 900 : 1700, 0.6);
        double thumpPhase = 0;
        for (int i = 0; i < o.Length; i++)
        {
            double t = i / (double)Signal.Rate;
            float n = rng.Noise();
            double crack = crackHp.Process(n) * Math.Exp(-t / 0.004) * r.Crack * (r.Suppressed ? 0.3 : 1.0);
            double body = (bodyBp.Process(n) * 2.2 + bodyLp.Process(n) * 0.8) * Math.Exp(-t / r.BodyDecay) * Math.Min(1, t / 0.0008);
            // The thump slides from ThumpHz towards 45% of it: 100 Hz falls to 45.
            thumpPhase += (r.ThumpHz * (0.45 + 0.55 * Math.Exp(-t / 0.03))) / Signal.Rate;
            double thump = Math.Sin(2 * Math.PI * thumpPhase) * Math.Exp(-t / 0.09) * 0.9;
            double tail = tailLp.Process(n) * 0.35 * Math.Exp(-t / (r.TailSeconds * 0.33)) * Math.Min(1, t / 0.02);
            o[i] = (float)(crack + body + thump + tail);
        }
        if (r.EchoDelay > 0)
        {
            // Copied before mixing, so both repeats come from the direct shot. A delay of 0.2 s
            // puts them at 0.2 and 0.46 s.
            var echo = (float[])o.Clone();
            var lp = Biquad.LowPass(1200);
            lp.ProcessInPlace(echo);
            Signal.Mix(o, echo, r.EchoDelay, 0.32);
            Signal.Mix(o, echo, r.EchoDelay * 2.3, 0.14);
        }
        Signal.Saturate(o, r.Suppressed ? 1.5 : 2.6);
        Biquad.HighPass(28).ProcessInPlace(o);
        var withRoom = Reverb.Apply(o, 0.35, 0.3, 0.75, 0.5);
        if (r.Bolt)
        {
            Signal.Mix(withRoom, Mechanics.BoltCycle(seed + "/bolt"), 0.42 + r.TailSeconds * 0.4, 0.5);
        }
        return withRoom;
    }
}
