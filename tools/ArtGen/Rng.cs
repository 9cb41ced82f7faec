namespace Veldmarsh.Tools.ArtGen;

/// <summary>Seeded xorshift64* so every run draws the same scatter (stars, grass, sand grains).</summary>
public sealed class Rng
{
    private ulong state;

    public Rng(string seed)
    {
        ulong h = 14695981039346656037UL;
        foreach (char c in seed) { h ^= c; h *= 1099511628211UL; }
        state = h == 0 ? 0x9E3779B97F4A7C15UL : h;
    }

    public double Next()
    {
        state ^= state >> 12; state ^= state << 25; state ^= state >> 27;
        return ((state * 2685821657736338717UL) >> 11) * (1.0 / 9007199254740992.0);
    }

    public float Range(double min, double max) => (float)(min + (max - min) * Next());
}
