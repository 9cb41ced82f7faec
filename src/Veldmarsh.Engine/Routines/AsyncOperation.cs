namespace Veldmarsh.Engine;

/// <summary>
/// Work that finishes over several frames (a background scene load, a resource load). A routine can
/// yield it to wait until <see cref="isDone"/>. Producers report progress and finish it.
/// </summary>
public class AsyncOperation : YieldInstruction
{
    Action<AsyncOperation>? _completed;

    public float progress { get; private set; }
    public bool isDone { get; private set; }
    /// <summary>For scene loads: while false the load stops at 0.9 and the new scene is not activated.</summary>
    public bool allowSceneActivation { get; set; } = true;
    public int priority { get; set; }
    /// <summary>Why the operation failed, or null.</summary>
    public string? error { get; private set; }

    /// <summary>Raised when done; a handler added after completion runs at once.</summary>
    public event Action<AsyncOperation> completed
    {
        add { if (isDone) SafeInvoke(value); else _completed += value; }
        remove => _completed -= value;
    }

    public void ReportProgress(float value)
    {
        if (isDone) return;
        progress = Math.Clamp(value, progress, 1f);
    }

    public void Finish(string? failure = null)
    {
        if (isDone) return;
        error = failure;
        progress = 1f;
        isDone = true;
        var handlers = _completed;
        _completed = null;
        if (handlers != null) foreach (Action<AsyncOperation> h in handlers.GetInvocationList()) SafeInvoke(h);
    }

    void SafeInvoke(Action<AsyncOperation> handler)
    {
        try { handler(this); }
        catch (Exception e) { Debug.LogException(e); }
    }
}
