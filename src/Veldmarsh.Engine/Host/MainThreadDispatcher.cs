using System.Collections.Concurrent;

namespace Veldmarsh.Engine;

/// <summary>
/// Hands work that finished elsewhere (network, web, file threads) back to the game's main thread.
/// <see cref="Post"/> is safe from any thread; the host drains the queue at the start of every frame.
/// </summary>
public static class MainThreadDispatcher
{
    static readonly ConcurrentQueue<Action> _queue = new();

    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _queue.Enqueue(action);
    }

    public static int PendingCount => _queue.Count;

    /// <summary>Runs what was posted before this call; work posted while draining waits for the next frame.</summary>
    public static int Drain()
    {
        int count = _queue.Count, ran = 0;
        while (ran < count && _queue.TryDequeue(out var action))
        {
            ran++;
            try { action(); }
            catch (Exception e) { Debug.LogException(e); }
        }
        return ran;
    }

    /// <summary>Drops everything queued (a new host starts clean).</summary>
    public static void Clear() { while (_queue.TryDequeue(out _)) { } }
}
