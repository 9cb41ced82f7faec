namespace Veldmarsh.Engine;

/// <summary>
/// A running step routine: an iterator that yields waits. It belongs to the behaviour that started it
/// and stops with it; another routine can yield it to wait until it has finished.
/// </summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Stack<System.Collections.IEnumerator> stack = new();
    internal WaitKind wait;
    internal object? waitTarget;
    internal double remaining;
    internal long startFrame;
    internal long startStep;

    internal Coroutine(MonoBehaviour? owner, System.Collections.IEnumerator? routine, string? methodName = null)
    {
        this.owner = owner;
        this.methodName = methodName;
        this.routine = routine;
        if (routine != null) stack.Push(routine);
        else isFinished = true;
    }

    internal MonoBehaviour? owner { get; }
    internal string? methodName { get; }

    /// <summary>The iterator the routine was started with.</summary>
    public System.Collections.IEnumerator? routine { get; }

    /// <summary>True once the routine ran to its end, failed or was stopped.</summary>
    public bool isFinished { get; private set; }

    internal void MarkFinished()
    {
        if (isFinished) return;
        stack.Clear();
        isFinished = true;
        wait = WaitKind.None;
        waitTarget = null;
    }

    internal enum WaitKind
    {
        None,
        NextFrame,
        Seconds,
        RealSeconds,
        FixedStep,
        EndOfFrame,
        Custom,
        Routine,
        Operation,
    }
}
