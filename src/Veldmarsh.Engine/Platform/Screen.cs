namespace Veldmarsh.Engine;

/// <summary>The drawing surface as the game sees it, in pixels. The host sets the size.</summary>
public static class Screen
{
    public static int width { get; private set; } = 720;
    public static int height { get; private set; } = 1280;
    /// <summary>Dots per inch of the display, 0 when unknown.</summary>
    public static float dpi { get; set; } = 160f;
    /// <summary>Whether the display may dim; see <see cref="SleepTimeout"/>. The desktop host reads it.</summary>
    public static int sleepTimeout { get; set; } = SleepTimeout.SystemSetting;

    public static void SetSize(int w, int h)
    {
        width = Math.Max(1, w);
        height = Math.Max(1, h);
    }
}
