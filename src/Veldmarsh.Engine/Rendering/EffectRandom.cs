namespace Veldmarsh.Engine;

/// <summary>
/// The random source of visual effects (particle spread). Seeded so runs repeat; a host can point
/// <see cref="Source"/> at the engine-wide generator.
/// </summary>
public static class EffectRandom
{
    static System.Random _rng = new(1234567);

    /// <summary>Replacement source of uniform values in [0, 1).</summary>
    public static Func<float>? Source { get; set; }

    public static void Seed(int seed) => _rng = new System.Random(seed);

    public static float value => Source?.Invoke() ?? (float)_rng.NextDouble();

    public static float Range(float min, float max) => min + (max - min) * value;

    /// <summary>A direction spread evenly over the unit sphere.</summary>
    public static Vector3 OnUnitSphere()
    {
        float z = Range(-1f, 1f), a = Range(0f, 2f * MathF.PI);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }
}
