namespace Veldmarsh.Engine;

/// <summary>
/// The window size in pixels as the cameras see it: the host's provider if it set one, else
/// <see cref="Screen"/>; a size that is not positive reads as the portrait design resolution.
/// </summary>
public static class ScreenSize
{
    public const int FallbackWidth = 720;
    public const int FallbackHeight = 1280;

    /// <summary>Source of the real size; a host points this at its window.</summary>
    public static Func<(int width, int height)>? Provider { get; set; }

    public static int width => Size().width;
    public static int height => Size().height;

    static (int width, int height) Size()
    {
        var s = Provider?.Invoke() ?? (Screen.width, Screen.height);
        return (s.width > 0 ? s.width : FallbackWidth, s.height > 0 ? s.height : FallbackHeight);
    }
}
