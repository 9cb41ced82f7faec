namespace Veldmarsh.Engine;

/// <summary>
/// The random stream of visual effects (particle spread), kept apart from the game's
/// <see cref="Random"/> so that effects on screen never shift the draws the game rules make (wind,
/// bonus boxes, the computer opponent). Seeded, so runs repeat.
/// </summary>
public static class EffectRandom
{
    public const int DefaultSeed = 1234567;

    public static IRandomSource Source { get; set; } = new XorShiftRandomSource(DefaultSeed);

    public static void Seed(int seed) => Source = new XorShiftRandomSource(seed);

    /// <summary>A float in [0, 1).</summary>
    public static float value => (float)(Source.NextUInt() / 4294967296.0);

    public static float Range(float min, float max) => min + (max - min) * value;

    /// <summary>A direction spread evenly over the unit sphere.</summary>
    public static Vector3 OnUnitSphere()
    {
        float z = Range(-1f, 1f), a = Range(0f, 2f * MathF.PI);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }
}
