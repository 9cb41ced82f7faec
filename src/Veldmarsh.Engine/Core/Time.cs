namespace Veldmarsh.Engine;

/// <summary>
/// Game clocks as the logic reads them. The host advances them each frame and each fixed step;
/// during FixedUpdate, deltaTime reads as the fixed step.
/// </summary>
public static class Time
{
    /// <summary>Scaled seconds of the current frame (the fixed step inside FixedUpdate).</summary>
    public static float deltaTime { get; internal set; }
    public static float unscaledDeltaTime { get; internal set; }
    /// <summary>Scaled seconds since start.</summary>
    public static float time { get; internal set; }
    public static float unscaledTime { get; internal set; }
    public static float realtimeSinceStartup => unscaledTime;
    /// <summary>Physics step length in scaled seconds.</summary>
    public static float fixedDeltaTime { get; set; } = 0.02f;
    public static float fixedTime { get; internal set; }
    public static int frameCount { get; internal set; }
    /// <summary>Longest real frame the clocks accept; a longer stall counts as this much.</summary>
    public static float maximumDeltaTime { get; set; } = 1f / 3f;
    public static bool inFixedTimeStep { get; internal set; }

    static float _timeScale = 1f;
    /// <summary>Global time scale; 0 pauses scaled time, physics steps and scaled waits.</summary>
    public static float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Resets every clock; hosts call this when they start.</summary>
    public static void Reset()
    {
        deltaTime = unscaledDeltaTime = time = unscaledTime = fixedTime = 0f;
        frameCount = 0; _timeScale = 1f; fixedDeltaTime = 0.02f; inFixedTimeStep = false;
        maximumDeltaTime = 1f / 3f;
    }
}
