namespace Veldmarsh.Engine;

/// <summary>Scene-wide look: ambient light, distance fog and the sky gradient the host paints behind everything.</summary>
public static class RenderSettings
{
    public static Color ambientLight = new(0.4f, 0.4f, 0.45f, 1f);
    public static bool fog;
    public static Color fogColor = new(0.6f, 0.7f, 0.8f, 1f);
    public static float fogStartDistance = 50f;
    public static float fogEndDistance = 300f;
    public static Color skyTopColor = new(0.25f, 0.45f, 0.8f, 1f);
    public static Color skyHorizonColor = new(0.75f, 0.85f, 0.95f, 1f);
    public static Color skyBottomColor = new(0.45f, 0.45f, 0.4f, 1f);

    /// <summary>Back to the defaults (scene loads start here before applying their own settings).</summary>
    public static void Reset()
    {
        ambientLight = new(0.4f, 0.4f, 0.45f, 1f);
        fog = false;
        fogColor = new(0.6f, 0.7f, 0.8f, 1f);
        fogStartDistance = 50f;
        fogEndDistance = 300f;
        skyTopColor = new(0.25f, 0.45f, 0.8f, 1f);
        skyHorizonColor = new(0.75f, 0.85f, 0.95f, 1f);
        skyBottomColor = new(0.45f, 0.45f, 0.4f, 1f);
    }
}
