/*
 * Renders a note by letting one sine shift the phase of another, with all values computed from t,
 * so notes share no state. The modulation fades on its own decay, which makes the attack brighter
 * than the tail.
 */
using Veldmarsh.Tools.SoundGen.Dsp;

namespace Veldmarsh.Tools.SoundGen.Instruments;

/// <summary>Two-operator FM voice: electric piano (ratio 1) or bell (non-integer ratio).</summary>
public sealed class FmKeys(double ratio = 1.0, double index = 2.2, double indexDecay = 0.35, double ampDecay = 1.2, double release = 0.3) : IInstrument
{
    public float[] Note(double hz, double seconds, double velocity)
    {
        var o = Signal.Create(seconds + release + 0.05);
        for (int i = 0; i < o.Length; i++)
        {
            double t = i / (double)Signal.Rate;
            // Softer notes are duller as well as quieter: velocity 0.5 gives 75% of the full
            // index.
            double idx = index * Math.Exp(-t / indexDecay) * (0.5 + 0.5 * velocity);
            double mod = Math.Sin(2 * Math.PI * hz * ratio * t) * idx;
            double car = Math.Sin(2 * Math.PI * hz * t + mod);
            double env = Math.Exp(-t / ampDecay) * Math.Min(1.0, t / 0.003);
            if (t > seconds) env *= Math.Max(0, 1 - (t - seconds) / release);
            o[i] = (float)(car * env * velocity);
        }
        return o;
    }
}
