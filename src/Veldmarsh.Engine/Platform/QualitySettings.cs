namespace Veldmarsh.Engine;

/// <summary>Display settings the game asks for; the desktop host reads them.</summary>
public static class QualitySettings
{
    /// <summary>0 = no vertical sync (then <see cref="Application.targetFrameRate"/> paces the frames), 1 = every refresh.</summary>
    public static int vSyncCount { get; set; } = 1;
}
