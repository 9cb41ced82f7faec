namespace Veldmarsh.Tools.SoundGen.Dsp;

/// <summary>Final loudness stage: a slow-release compressor, soft clip and peak normalisation.</summary>
public static class Master
{
    public static void Finish(float[] buf, double peak = 0.89, double threshold = 0.35, double ratio = 3.0, bool loop = false)
    {
        Signal.Normalize(buf, 0.9);
        double env = 0;
        double att0 = Math.Exp(-1.0 / (0.005 * Signal.Rate));
        double rel0 = Math.Exp(-1.0 / (0.18 * Signal.Rate));
        if (loop)
        {
            // settle the detector on the loop's end so the gain does not jump where the loop wraps
            foreach (float v in buf)
            {
                double x0 = Math.Abs(v);
                env = x0 > env ? att0 * env + (1 - att0) * x0 : rel0 * env + (1 - rel0) * x0;
            }
        }
        double att = Math.Exp(-1.0 / (0.005 * Signal.Rate));
        double rel = Math.Exp(-1.0 / (0.18 * Signal.Rate));
        for (int i = 0; i < buf.Length; i++)
        {
            double x = Math.Abs(buf[i]);
            env = x > env ? att * env + (1 - att) * x : rel * env + (1 - rel) * x;
            double g = env > threshold ? Math.Pow(env / threshold, 1.0 / ratio - 1.0) : 1.0;
            buf[i] = (float)(buf[i] * g);
        }
        Signal.Saturate(buf, 1.2);
        Signal.Normalize(buf, peak);
    }
}
