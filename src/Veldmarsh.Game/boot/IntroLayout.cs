namespace Veldmarsh.Game;

/// <summary>
/// How the boot screen fits the portrait layout to the device: tall screens (and notched ones) fit the
/// width and enlarge the background so no edge shows; the others fit the height. A foldable device that
/// changes shape is re-fitted with a slightly taller threshold.
/// </summary>
public static class IntroLayout
{
    public const float BootTallRatio = 1.7777778f;
    public const float RefitTallRatio = 1.7888889f;
    public const float WideBackgroundScale = 1.2f;
    /// <summary>Where the top-right corner moves on a notched screen, in pixels.</summary>
    public static readonly Veldmarsh.Engine.Vector2 NotchOffset = new(0f, -100f);

    /// <summary>Whether the boot fits the width: always on a notched screen, else when height / width is above 16:9.</summary>
    public static bool FitsWidthAtBoot(bool notched, float width, float height) =>
        notched || Ratio(width, height) > BootTallRatio;

    /// <summary>Whether a re-fit after a fold change fits the width.</summary>
    public static bool FitsWidthOnRefit(float width, float height) => Ratio(width, height) > RefitTallRatio;

    static float Ratio(float width, float height) => width <= 0f ? 0f : height / width;
}
