namespace Veldmarsh.Engine;

/// <summary>
/// The game's one source of randomness. <see cref="InitState"/> makes a run repeat exactly;
/// <see cref="Source"/> can be swapped for a scripted stream in tests.
/// </summary>
public static class Random
{
    public static IRandomSource Source { get; set; } = new XorShiftRandomSource(System.Random.Shared.Next());

    public static void InitState(int seed) => Source = new XorShiftRandomSource(seed);

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float value => (float)(Source.NextUInt() / (double)uint.MaxValue);

    /// <summary>An int in [min, max); min when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        ulong span = (ulong)((long)maxExclusive - minInclusive);
        return (int)(minInclusive + (long)(Source.NextUInt() % span));
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float minInclusive, float maxInclusive) =>
        minInclusive + (maxInclusive - minInclusive) * value;

    public static Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                float x = Range(-1f, 1f), y = Range(-1f, 1f);
                if (x * x + y * y <= 1f) return new Vector2(x, y);
            }
        }
    }

    public static Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                float x = Range(-1f, 1f), y = Range(-1f, 1f), z = Range(-1f, 1f);
                if (x * x + y * y + z * z <= 1f) return new Vector3(x, y, z);
            }
        }
    }

    public static Vector3 onUnitSphere
    {
        get
        {
            while (true)
            {
                Vector3 v = insideUnitSphere;
                float m = v.sqrMagnitude;
                if (m > 1e-6f) return v / MathF.Sqrt(m);
            }
        }
    }

    public static Quaternion rotation => Quaternion.Euler(Range(0f, 360f), Range(0f, 360f), Range(0f, 360f));
}
