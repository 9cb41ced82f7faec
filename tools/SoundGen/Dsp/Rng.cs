namespace Veldmarsh.Tools.SoundGen.Dsp;

/// <summary>Small seeded generator (xorshift64*) so every run writes the same bytes.</summary>
public sealed class Rng
{
    private ulong state;

    public Rng(string seed)
    {
        ulong h = 14695981039346656037UL;
        foreach (char c in seed)
        {
            h ^= c;
            h *= 1099511628211UL;
        }
        state = h == 0 ? 0x9E3779B97F4A7C15UL : h;
    }

    public double Next()
    {
        state ^= state >> 12;
        state ^= state << 25;
        state ^= state >> 27;
        ulong v = state * 2685821657736338717UL;
        return (v >> 11) * (1.0 / 9007199254740992.0);
    }

    /// <summary>White noise sample in -1..1.</summary>
    public float Noise() => (float)(Next() * 2.0 - 1.0);

    public double Range(double min, double max) => min + (max - min) * Next();
}
