/*
 * Renders a note from an oscillator, a low-pass filter and an envelope, with the brass flag
 * choosing the waveform, filter movement and envelope times. Phase and filter belong to the call,
 * so notes can overlap freely.
 */
using Veldmarsh.Tools.SoundGen.Dsp;

namespace Veldmarsh.Tools.SoundGen.Instruments;

/// <summary>Soft lead: pulse and triangle blend with delayed vibrato, or a brassy saw when <paramref name="brass"/>.</summary>
public sealed class Lead(double cutoff = 2600, bool brass = false, double vibratoDepth = 0.004) : IInstrument
{
    public float[] Note(double hz, double seconds, double velocity)
    {
        double release = brass ? 0.12 : 0.18;
        var o = Signal.Create(seconds + release);
        var lp = new Biquad();
        double phase = 0;
        for (int i = 0; i < o.Length; i++)
        {
            double t = i / (double)Signal.Rate;
            // Vibrato waits 0.18 s and reaches full depth at 0.38 s, so short notes stay steady.
            double vib = 1 + vibratoDepth * Math.Min(1, Math.Max(0, (t - 0.18) / 0.2)) * Math.Sin(2 * Math.PI * 5.2 * t);
            double dt = hz * vib / Signal.Rate;
            double s = brass
                ? Osc.Saw(phase, dt)
                : Osc.Square(phase, dt, 0.32) * 0.45 + Osc.Triangle(phase) * 0.6;
            phase += dt;
            if ((i & 15) == 0)
            {
                // Brass opens from 35% of the cutoff over 60 ms, then slowly darkens; the plain
                // lead holds its cutoff.
                double bright = brass ? cutoff * (0.35 + 0.65 * Math.Min(1, t / 0.06)) * (0.7 + 0.3 * Math.Exp(-t / 0.4)) : cutoff;
                lp.SetLowPass(bright * (0.6 + 0.4 * velocity), 0.9);
            }
            double env = brass ? Env.Adsr(t, 0.03, 0.2, 0.75, release, seconds) : Env.Adsr(t, 0.012, 0.25, 0.65, release, seconds);
            o[i] = (float)(lp.Process((float)s) * env * velocity);
        }
        return o;
    }
}
