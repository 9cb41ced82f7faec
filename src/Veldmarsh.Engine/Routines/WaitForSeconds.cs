namespace Veldmarsh.Engine;

/// <summary>Waits this many seconds of scaled game time; with a time scale of 0 it never elapses.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public float seconds { get; }
    public WaitForSeconds(float seconds) { this.seconds = seconds; }
}
