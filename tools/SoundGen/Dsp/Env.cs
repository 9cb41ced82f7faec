namespace Veldmarsh.Tools.SoundGen.Dsp;

/// <summary>Envelope shapes evaluated at a time in seconds.</summary>
public static class Env
{
    public static double Exp(double t, double tau) => t < 0 ? 0 : Math.Exp(-t / tau);

    /// <summary>Attack-decay-sustain-release for a note held for <paramref name="hold"/> seconds.</summary>
    public static double Adsr(double t, double a, double d, double s, double r, double hold)
    {
        if (t < 0) return 0;
        double level;
        if (t < a) level = t / a;
        else if (t < a + d) level = 1 - (1 - s) * ((t - a) / d);
        else level = s;
        if (t > hold)
        {
            double held = hold < a ? hold / a : (hold < a + d ? 1 - (1 - s) * ((hold - a) / d) : s);
            double rel = 1 - (t - hold) / r;
            return rel <= 0 ? 0 : held * rel * rel;
        }
        return level;
    }
}
