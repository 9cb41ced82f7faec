/*
 * Makes the small mechanical parts that other sounds are assembled from. Click, Slide and Rustle
 * each render one dry buffer from seeded noise and decaying or swelling envelopes. BoltCycle
 * places clicks and slides on a timeline. Callers add reverb themselves if they want it.
 */
using Veldmarsh.Tools.SoundGen.Dsp;

namespace Veldmarsh.Tools.SoundGen.Effects;

/// <summary>Small metal-on-metal clicks: bolt, magazine, rifle raise, gear buckles.</summary>
public static class Mechanics
{
    /// <summary>A single click: bright noise tick plus two short metal resonances.</summary>
    public static float[] Click(string seed, double pitch = 1.0, double weight = 1.0)
    {
        var rng = new Rng(seed);
        var o = Signal.Create(0.12);
        var hp = Biquad.HighPass(2000 * pitch);
        for (int i = 0; i < o.Length; i++)
        {
            double t = i / (double)Signal.Rate;
            double tick = hp.Process(rng.Noise()) * Math.Exp(-t / 0.0025);
            double ring = (Math.Sin(2 * Math.PI * 2300 * pitch * t) * 0.5 + Math.Sin(2 * Math.PI * 3710 * pitch * t) * 0.35) * Math.Exp(-t / 0.018);
            // Weight affects only this low knock, while pitch moves the tick's cutoff, the ring
            // and the knock together.
            double knock = Math.Sin(2 * Math.PI * 420 * pitch * t) * Math.Exp(-t / 0.012) * weight;
            o[i] = (float)(tick + ring * 0.6 + knock * 0.7);
        }
        return o;
    }

    /// <summary>A sliding scrape (bolt travel, slide rack).</summary>
    public static float[] Slide(string seed, double seconds, double fromHz, double toHz)
    {
        var rng = new Rng(seed);
        var o = Signal.Create(seconds);
        var bp = new Biquad();
        for (int i = 0; i < o.Length; i++)
        {
            double t = i / (double)Signal.Rate;
            // Progress from 0 to 1 across the scrape, driving both the sweep and the swell;
            // seconds must be greater than zero.
            double k = t / seconds;
            // The filter has no band until this runs, and i = 0 passes the test, so it is set
            // before the first sample and then about every 0.7 ms.
            if ((i & 15) == 0) bp.SetBandPass(fromHz + (toHz - fromHz) * k, 2.5);
            double env = Math.Sin(Math.PI * Math.Min(1, k)) * 0.8;
            o[i] = (float)(bp.Process(rng.Noise()) * env * 1.8);
        }
        return o;
    }

    /// <summary>Bolt up, back, forward, down: the classic four-beat cycle.</summary>
    public static float[] BoltCycle(string seed)
    {
        // The last click starts at 0.5 s and lasts 0.12 s, so 0.62 s just holds it. Each slide
        // ends where the next click starts: 0.06 + 0.11 = 0.17 and 0.3 + 0.1 = 0.4.
        var o = Signal.Create(0.62);
        Signal.Mix(o, Click(seed + "/up", 0.9), 0.0, 0.8);
        Signal.Mix(o, Slide(seed + "/back", 0.11, 1800, 3200), 0.06, 0.6);
        Signal.Mix(o, Click(seed + "/stop", 0.75, 1.4), 0.17, 1.0);
        Signal.Mix(o, Slide(seed + "/fwd", 0.1, 3000, 1700), 0.3, 0.6);
        Signal.Mix(o, Click(seed + "/home", 1.1, 1.2), 0.4, 1.0);
        Signal.Mix(o, Click(seed + "/down", 1.3), 0.5, 0.7);
        return o;
    }

    /// <summary>Cloth rustle, for lifting a rifle or strapping on gear.</summary>
    public static float[] Rustle(string seed, double seconds, double centreHz = 2500)
    {
        var rng = new Rng(seed);
        var o = Signal.Create(seconds);
        var bp = Biquad.BandPass(centreHz, 0.6);
        double grain = 0;
        for (int i = 0; i < o.Length; i++)
        {
            double t = i / (double)Signal.Rate;
            // A 0.004 chance per sample restarts the grain about 88 times a second on average.
            // With the 0.9985 decay below, a grain halves in about 462 samples, or 21 ms, which
            // gives the uneven texture of cloth.
            if (rng.Next() < 0.004) grain = 1.0;
            grain *= 0.9985;
            double env = Math.Sin(Math.PI * t / seconds);
            // A quarter of the level is steady hiss, so the sound never drops out between grains.
            o[i] = (float)(bp.Process(rng.Noise()) * (0.25 + grain * 0.75) * env);
        }
        return o;
    }
}
