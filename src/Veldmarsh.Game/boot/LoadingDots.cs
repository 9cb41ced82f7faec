namespace Veldmarsh.Game;

/// <summary>
/// The dots after the boot screen's "Loading" text. The clock runs at twice the frame time, so the
/// one-to-three dot cycle repeats every 1.5 s; exactly on a whole cycle (the very first frame) no dot shows.
/// </summary>
public static class LoadingDots
{
    public const float ClockSpeed = 2f;
    public const int MaxDots = 3;

    /// <summary>How many whole numbers i from 1 have (t mod 3) &gt; i - 1.</summary>
    public static int Count(float t)
    {
        float phase = t % 3f;
        if (phase < 0f) phase += 3f;
        int dots = 0;
        for (int i = 1; i <= MaxDots; i++)
            if (phase > i - 1) dots++;
        return dots;
    }

    public static string Text(string prefix, float t) => prefix + new string('.', Count(t));
}
