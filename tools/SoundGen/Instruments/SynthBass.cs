/*
 * Renders a bass note by sending a saw and a sine through a low-pass filter that closes after the
 * attack, then applying the envelope.
 */
using Veldmarsh.Tools.SoundGen.Dsp;

namespace Veldmarsh.Tools.SoundGen.Instruments;

/// <summary>Round synth bass: saw plus sub sine with a plucky filter envelope.</summary>
public sealed class SynthBass(double cutoff = 500, double envAmount = 1400, double envDecay = 0.12) : IInstrument
{
    public float[] Note(double hz, double seconds, double velocity)
    {
        var o = Signal.Create(seconds + 0.08);
        var lp = new Biquad();
        double phase = 0, dt = hz / Signal.Rate;
        for (int i = 0; i < o.Length; i++)
        {
            double t = i / (double)Signal.Rate;
            // Velocity raises the sweep, not the resting cutoff. The filter is retuned every 16
            // samples, starting at the first.
            if ((i & 15) == 0) lp.SetLowPass(cutoff + envAmount * Math.Exp(-t / envDecay) * velocity, 1.1);
            // Both waves read the same phase, so the sine strengthens the fundamental.
            double s = Osc.Saw(phase, dt) * 0.6 + Math.Sin(2 * Math.PI * phase) * 0.7;
            phase += dt;
            double env = Env.Adsr(t, 0.004, 0.15, 0.7, 0.06, seconds);
            o[i] = (float)(lp.Process((float)s) * env * velocity);
        }
        return o;
    }
}
