namespace Veldmarsh.Engine;

public sealed partial class World
{
    /// <summary>The step routines and delayed invokes of this world's behaviours.</summary>
    public RoutineScheduler Routines { get; } = new();

    void StopBehaviour(Component c, bool destroying)
    {
        if (c is not MonoBehaviour mb) return;
        Routines.StopAll(mb);
        if (destroying) Routines.CancelInvoke(mb, null);
    }
}
