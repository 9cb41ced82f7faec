namespace Veldmarsh.Engine;

/// <summary>Waits this many seconds of unscaled time (runs on while the game is paused).</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public float seconds { get; }
    public WaitForSecondsRealtime(float seconds) { this.seconds = seconds; }
}
