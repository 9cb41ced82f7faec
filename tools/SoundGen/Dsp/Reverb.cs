/*
 * Feeds a sample through parallel comb delays, sums them, then passes the sum through all-pass
 * delays in series. Process keeps its state in the delay lines, so samples must go in one by one
 * and in order. Apply builds a new Reverb per call, so no tail carries over from one sound to the
 * next.
 */
namespace Veldmarsh.Tools.SoundGen.Dsp;

/// <summary>A compact comb/all-pass room (Schroeder style) used as a send effect.</summary>
public sealed class Reverb
{
    private readonly float[][] combs;
    private readonly int[] combPos;
    private readonly float[] combLp;
    private readonly float[][] allpasses;
    private readonly int[] apPos;
    private readonly float feedback;
    private readonly float damp;

    public Reverb(double size = 0.8, double damping = 0.35)
    {
        int[] combLens = { 1116, 1188, 1277, 1356, 1422, 1491 };
        int[] apLens = { 556, 441, 341 };
        combs = combLens.Select(l => new float[l / 2]).ToArray();
        combPos = new int[combs.Length];
        combLp = new float[combs.Length];
        allpasses = apLens.Select(l => new float[l / 2]).ToArray();
        apPos = new int[allpasses.Length];
        // Size 0.8 gives 0.924. Feedback has to stay below 1, or the combs grow instead of dying
        // away.
        feedback = (float)(0.7 + 0.28 * size);
        damp = (float)damping;
    }

    public float Process(float x)
    {
        float input = x * 0.12f;
        float o = 0f;
        for (int c = 0; c < combs.Length; c++)
        {
            float[] buf = combs[c];
            float y = buf[combPos[c]];
            // One-pole low-pass inside the feedback path: the higher damp is, the faster the highs
            // fade on repeated passes.
            combLp[c] = y * (1 - damp) + combLp[c] * damp;
            buf[combPos[c]] = input + combLp[c] * feedback;
            combPos[c] = (combPos[c] + 1) % buf.Length;
            o += y;
        }
        for (int a = 0; a < allpasses.Length; a++)
        {
            float[] buf = allpasses[a];
            float b = buf[apPos[a]];
            buf[apPos[a]] = o + b * 0.5f;
            o = b - o;
            apPos[a] = (apPos[a] + 1) % buf.Length;
        }
        return o;
    }

    /// <summary>Returns dry + wet; the output is longer than the input by the tail length.</summary>
    public static float[] Apply(float[] dry, double wet, double tailSeconds, double size = 0.8, double damping = 0.35)
    {
        var r = new Reverb(size, damping);
        var o = new float[dry.Length + Signal.Samples(tailSeconds)];
        // Runs on past the end of dry with zero input so the delay lines can ring out into the
        // tail.
        for (int i = 0; i < o.Length; i++)
        {
            float x = i < dry.Length ? dry[i] : 0f;
            o[i] = x + (float)(r.Process(x) * wet);
        }
        return o;
    }
}
