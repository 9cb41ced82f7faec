/*
 * Renders a chord tone as several slightly detuned saws, averaged, filtered and shaped by a slow
 * envelope. The phase array lives only for the call.
 */
using Veldmarsh.Tools.SoundGen.Dsp;

namespace Veldmarsh.Tools.SoundGen.Instruments;

/// <summary>Warm detuned-saw pad through a low-pass filter with a slow swell.</summary>
public sealed class Pad(double cutoff = 1400, double attack = 0.35, double release = 0.8, int voices = 3, double detuneCents = 9) : IInstrument
{
    public float[] Note(double hz, double seconds, double velocity)
    {
        var o = Signal.Create(seconds + release);
        var lp = Biquad.LowPass(cutoff, 0.8);
        var phases = new double[voices];
        // Spreading the starting phases stops the saws from all jumping together at the attack.
        for (int v = 0; v < voices; v++) phases[v] = v / (double)voices;
        double dtBase = hz / Signal.Rate;
        for (int i = 0; i < o.Length; i++)
        {
            double t = i / (double)Signal.Rate;
            double s = 0;
            for (int v = 0; v < voices; v++)
            {
                // Three voices at 9 cents get -9, 0 and +9. The single-voice case avoids dividing
                // zero by zero.
                double cents = voices == 1 ? 0 : detuneCents * (2.0 * v / (voices - 1) - 1.0);
                double dt = dtBase * Math.Pow(2, cents / 1200.0);
                s += Osc.Saw(phases[v], dt);
                phases[v] += dt;
            }
            double env = Env.Adsr(t, attack, 0.4, 0.8, release, seconds);
            o[i] = (float)(lp.Process((float)(s / voices)) * env * velocity);
        }
        return o;
    }
}
