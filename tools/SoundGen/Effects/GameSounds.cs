/*
 * Builds complete game sounds by laying short parts on a timeline in seconds. A typical method
 * creates a buffer, mixes in clicks, slides, strikes or tones with Signal.Mix, and may send the
 * result through Reverb.Apply, which lengthens it by the tail. Loops skip that last step because
 * their length must stay exact. Noise comes from generators seeded by fixed strings, so renaming a
 * seed changes how that sound comes out.
 */
using Veldmarsh.Tools.SoundGen.Dsp;

namespace Veldmarsh.Tools.SoundGen.Effects;

/// <summary>Composite in-match sounds: rifle handling, bullet flight, warnings and loops.</summary>
public static class GameSounds
{
    /// <summary>
    /// The cloth fills the first 0.5 s, the sling scrape runs inside it from 0.15 to 0.35 s, and
    /// the heavy stock click lands at 0.48 s as the cloth fades. With the reverb tail the result is
    /// 0.95 s long.
    /// </summary>
    public static float[] RifleRaise()
    {
        var o = Signal.Create(0.75);
        Signal.Mix(o, Mechanics.Rustle("raise/cloth", 0.5, 1800), 0.0, 0.7);
        Signal.Mix(o, Mechanics.Slide("raise/sling", 0.2, 900, 1500), 0.15, 0.4);
        Signal.Mix(o, Mechanics.Click("raise/stock", 0.6, 1.6), 0.48, 0.9);
        return Reverb.Apply(o, 0.15, 0.2);
    }

    public static float[] ShotReady()
    {
        var o = Signal.Create(0.7);
        Signal.Mix(o, Mechanics.Click("ready/safety", 1.2, 0.8), 0.0, 0.9);
        Signal.Mix(o, Tones.Bell(1760, 0.6, 0.35), 0.05, 0.25);
        Signal.Mix(o, Tones.Bell(2637, 0.5, 0.25), 0.1, 0.15);
        return o;
    }

    /// <summary>Quiet held tension while aiming: breathy low air and a faint sling creak, loops every 2 s.</summary>
    public static float[] AimIdleLoop()
    {
        var rng = new Rng("aim/idle");
        // Renders 0.4 s more than the 2 s loop, leaving MakeLoop extra material to work with.
        var take = Signal.Create(2.4);
        var lp = Biquad.LowPass(420, 0.7);
        var bp = Biquad.BandPass(1100, 3);
        for (int i = 0; i < take.Length; i++)
        {
            double t = i / (double)Signal.Rate;
            float n = rng.Noise();
            // The slow swells run at 0.5 and 1 Hz, so they complete whole cycles in 2 s and meet
            // themselves at the loop point. Other rates would need to be multiples of 0.5 Hz for
            // that to hold.
            double air = lp.Process(n) * (0.55 + 0.25 * Math.Sin(2 * Math.PI * 0.5 * t));
            double creak = bp.Process(n) * 0.12 * (0.5 + 0.5 * Math.Sin(2 * Math.PI * 1.0 * t + 1));
            take[i] = (float)(air + creak);
        }
        return Tones.MakeLoop(take, 2.0);
    }

    public static float[] BulletFlight(bool last)
    {
        // The last bullet gets a longer, lower-pitched sweep than the standard one, and the layers
        // below are added only for it.
        double len = last ? 2.2 : 0.9;
        var o = Tones.Whoosh(last ? "fly/last" : "fly/std", len, last ? 2200 : 4200, last ? 260 : 900, last ? 2.5 : 2.0, last ? 0.35 : 0.3);
        if (last)
        {
            // slow-motion rumble under the whistle
            var sub = Tones.Blip(70, 42, len, 0.9);
            Signal.Mix(o, sub, 0.05, 0.5);
            Signal.Mix(o, Tones.Blip(1400, 900, 1.2, 0.5), 0.0, 0.08);
        }
        return Reverb.Apply(o, 0.3, 0.4);
    }

    /// <summary>
    /// Metal and Boom already carry their own reverb, so none is applied here. Both last longer
    /// than the buffer (1.4 and 1.5 s against 1.2 s), and Mix drops what runs over.
    /// </summary>
    public static float[] HeadShot()
    {
        var o = Signal.Create(1.2);
        Signal.Mix(o, Impacts.Metal("head/crack", 1.6, 0.5), 0.0, 0.7);
        Signal.Mix(o, Impacts.Boom("head/boom", 0.9), 0.0, 0.5);
        Signal.Mix(o, Tones.Bell(1568, 0.8, 0.5), 0.04, 0.35);
        Signal.Mix(o, Tones.Bell(2349, 0.7, 0.45), 0.09, 0.3);
        return o;
    }

    /// <summary>Lub-dub at about 72 beats a minute, loops seamlessly.</summary>
    public static float[] HeartbeatLoop()
    {
        // One beat at 72 a minute is 0.833 s, or 18375 samples; this is the loop length, so a new
        // tempo means changing only this figure, as long as the second thud still fits.
        double period = 60.0 / 72.0;
        var o = Signal.Create(period);
        var beat = new Func<double, float[]>(g =>
        {
            var b = Signal.Create(0.25);
            double ph = 0;
            var lp = Biquad.LowPass(180);
            for (int i = 0; i < b.Length; i++)
            {
                double t = i / (double)Signal.Rate;
                // The pitch glides from 85 Hz down towards 55 Hz. Phase is summed step by step
                // because multiplying a changing frequency by t would bend the pitch wrongly.
                ph += (55 + 30 * Math.Exp(-t / 0.03)) / Signal.Rate;
                // The min term is an 8 ms ramp from zero that stops the thud from starting with a
                // click.
                b[i] = lp.Process((float)(Math.Sin(2 * Math.PI * ph) * Math.Exp(-t / 0.06) * Math.Min(1, t / 0.008) * g * 1.4));
            }
            return b;
        });
        Signal.MixWrapped(o, beat(1.0), 0);
        Signal.MixWrapped(o, beat(0.7), Signal.Samples(0.23));
        // Saturation treats each sample on its own, so it does not disturb the loop seam; a filter
        // or reverb here would.
        Signal.Saturate(o, 1.5);
        return o;
    }

    /// <summary>Clock tick-tock: one tick per second, the second one lower, loops every 2 s.</summary>
    public static float[] TimeCountLoop()
    {
        // The ticks sit at 0.01 and 1.01 s, exactly one second apart, so the gap across the loop
        // point is also one second. Move both together.
        var o = Signal.Create(2.0);
        Signal.MixWrapped(o, Impacts.Modal("tick/a", new[] { (2400.0, 0.6, 0.02), (3900.0, 0.4, 0.012) }, 1.0, 5000, 0.08), Signal.Samples(0.01));
        Signal.MixWrapped(o, Impacts.Modal("tick/b", new[] { (1800.0, 0.6, 0.02), (2950.0, 0.4, 0.012) }, 1.0, 4000, 0.08), Signal.Samples(1.01));
        // A faint 880 Hz blip under the first tick only, which marks the start of each pair.
        Signal.MixWrapped(o, Tones.Blip(880, 880, 0.12, 0.05), Signal.Samples(0.01), 0.25);
        return o;
    }

    public static float[] WindBreak()
    {
        var o = Signal.Create(1.6);
        Signal.Mix(o, Tones.Whoosh("windbreak/gust", 1.0, 600, 3500, 1.2, 0.4), 0.0, 0.8);
        double[] notes = { 76, 79, 83, 88 };
        // Four bell notes start 0.07 s apart, at 0.35, 0.42, 0.49 and 0.56 s, riding on the gust.
        // The last, 88, is an octave above the first.
        for (int k = 0; k < notes.Length; k++) Signal.Mix(o, Tones.Bell(Signal.MidiToHz(notes[k]), 0.9, 0.4), 0.35 + k * 0.07, 0.25);
        return Reverb.Apply(o, 0.35, 0.5);
    }

    public static float[] WindGust()
    {
        var a = Tones.Whoosh("wind/gust", 1.8, 300, 1200, 0.9, 0.45);
        var b = Tones.Whoosh("wind/gust2", 1.8, 500, 700, 1.6, 0.6);
        // Mixes into a itself, so the second gust adds to the first and the length stays that of
        // a.
        Signal.Mix(a, b, 0, 0.6);
        return Reverb.Apply(a, 0.3, 0.5);
    }

    /// <summary>
    /// The clicks mark the ends of the slides: the rack scrape stops at 0.12 s, where the lock
    /// click starts, and the forward scrape ends at 0.34 s, just after the home click.
    /// </summary>
    public static float[] UseRifle()
    {
        var o = Signal.Create(0.7);
        Signal.Mix(o, Mechanics.Slide("use/rifle/rack", 0.12, 1500, 3500), 0.0, 0.7);
        Signal.Mix(o, Mechanics.Click("use/rifle/lock", 0.7, 1.5), 0.12, 1.0);
        Signal.Mix(o, Mechanics.Slide("use/rifle/fwd", 0.09, 3200, 1500), 0.25, 0.6);
        Signal.Mix(o, Mechanics.Click("use/rifle/home", 1.0, 1.3), 0.33, 1.0);
        return Reverb.Apply(o, 0.2, 0.2);
    }

    public static float[] UseBullet()
    {
        var o = Signal.Create(0.6);
        // Start times and pitches are read by the same index, so both arrays need the same length.
        // The first strike, pitch 1.9, has modes at 2945 and 3800 Hz.
        double[] at = { 0.0, 0.07, 0.12, 0.2 };
        double[] pitch = { 1.9, 2.3, 2.05, 2.6 };
        for (int k = 0; k < at.Length; k++)
            Signal.Mix(o, Impacts.Modal("use/bullet/" + k, new[] { (3100.0 * pitch[k] / 2, 0.5, 0.08), (5200.0 * pitch[k] / 2.6, 0.3, 0.05) }, 0.6, 6000, 0.2), at[k], 0.7);
        return o;
    }

    public static float[] UseArm()
    {
        var o = Signal.Create(0.7);
        Signal.Mix(o, Mechanics.Rustle("use/arm/cloth", 0.35, 1400), 0.0, 0.9);
        Signal.Mix(o, Mechanics.Click("use/arm/buckle", 0.8, 0.6), 0.3, 0.9);
        Signal.Mix(o, Mechanics.Click("use/arm/buckle2", 1.05, 0.5), 0.38, 0.6);
        return o;
    }

    /// <summary>
    /// The seating click starts at 0.52 s, just as the inward slide ends (0.4 + 0.12). Move the two
    /// together.
    /// </summary>
    public static float[] Reload()
    {
        var o = Signal.Create(0.9);
        Signal.Mix(o, Mechanics.Click("reload/release", 0.8), 0.0, 0.7);
        Signal.Mix(o, Mechanics.Slide("reload/out", 0.15, 800, 1400), 0.05, 0.5);
        Signal.Mix(o, Mechanics.Slide("reload/in", 0.12, 1400, 900), 0.4, 0.5);
        Signal.Mix(o, Mechanics.Click("reload/seat", 0.55, 1.8), 0.52, 1.0);
        return Reverb.Apply(o, 0.15, 0.2);
    }

    /// <summary>
    /// BoltOpen and BoltClose repeat the pitches, sweeps and gains of Mechanics.BoltCycle with
    /// their own seeds and timing, so tuning one does not change the other.
    /// </summary>
    public static float[] BoltOpen()
    {
        var o = Signal.Create(0.35);
        Signal.Mix(o, Mechanics.Click("bolt/up", 0.9), 0.0, 0.8);
        Signal.Mix(o, Mechanics.Slide("bolt/back", 0.11, 1800, 3200), 0.05, 0.6);
        Signal.Mix(o, Mechanics.Click("bolt/stop", 0.75, 1.4), 0.16, 1.0);
        return o;
    }

    public static float[] BoltClose()
    {
        var o = Signal.Create(0.35);
        Signal.Mix(o, Mechanics.Slide("bolt/fwd", 0.1, 3000, 1700), 0.0, 0.6);
        Signal.Mix(o, Mechanics.Click("bolt/home", 1.1, 1.2), 0.1, 1.0);
        Signal.Mix(o, Mechanics.Click("bolt/down", 1.3), 0.2, 0.7);
        return o;
    }

    /// <summary>Short inhale, a held moment and a slow exhale through the nose.</summary>
    public static float[] Breath()
    {
        var rng = new Rng("breath");
        var o = Signal.Create(1.6);
        var f1 = new Biquad();
        var f2 = new Biquad();
        var lp = Biquad.LowPass(3500);
        for (int i = 0; i < o.Length; i++)
        {
            double t = i / (double)Signal.Rate;
            double inhale = t < 0.55 ? Math.Sin(Math.PI * t / 0.55) : 0;
            double exhale = t > 0.8 ? Math.Sin(Math.PI * Math.Min(1, (t - 0.8) / 0.8)) * 0.55 : 0;
            // The jump down to 700 Hz comes at 0.6 s, inside the silent hold between 0.55 and 0.8
            // s, so it is not heard.
            double c = t < 0.6 ? 1200 + 900 * (t / 0.55) : 700;
            // Retunes every 16 samples to save work. The test is true at i = 0, so both filters
            // are set before their first Process call.
            if ((i & 15) == 0) { f1.SetBandPass(c, 2.0); f2.SetBandPass(c * 2.1, 3.0); }
            float n = rng.Noise();
            o[i] = lp.Process((float)((f1.Process(n) * 1.4 + f2.Process(n) * 0.6) * (inhale + exhale)));
        }
        return Reverb.Apply(o, 0.12, 0.2);
    }

    public static float[] Repair()
    {
        var o = Signal.Create(1.0);
        // Three strikes, 0.18 s apart, rise in pitch from 1.9 to 2.1; the index in the seed gives
        // each its own noise.
        for (int k = 0; k < 3; k++) Signal.Mix(o, Impacts.Metal("repair/" + k, 1.9 + k * 0.1, 0.25), k * 0.18, 0.6);
        Signal.Mix(o, Mechanics.Slide("repair/wrench", 0.2, 1200, 2400), 0.6, 0.5);
        return o;
    }
}
