/*
 * Holds a bounded, first-in first-out history of log lines. Writes, reads and clearing share one
 * lock, so threads can log while another inspects the history.
 */
namespace Veldmarsh.Engine;

/// <summary>Keeps the most recent log lines in memory so tests and diagnostics can read them back.</summary>
public sealed class RecentLogBuffer : ILogSink
{
    readonly object _gate = new();
    readonly Queue<(LogLevel level, string message)> _lines = new();

    /// <summary>
    /// A capacity of zero or less becomes 1, so the newest line is always kept.
    /// </summary>
    public RecentLogBuffer(int capacity = 500) { Capacity = Math.Max(1, capacity); }

    public int Capacity { get; }

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            _lines.Enqueue((level, message));
            while (_lines.Count > Capacity) _lines.Dequeue();
        }
    }

    /// <summary>The kept lines, oldest first.</summary>
    public IReadOnlyList<string> Lines { get { lock (_gate) return _lines.Select(l => l.message).ToList(); } }

    /// <summary>
    /// ToList copies under the lock, so later writes don't disturb a caller's enumeration.
    /// </summary>
    public IReadOnlyList<(LogLevel level, string message)> Entries { get { lock (_gate) return _lines.ToList(); } }

    public bool Contains(string fragment, LogLevel? level = null)
    {
        // A null level matches every level; the text match is case-sensitive.
        lock (_gate) return _lines.Any(l => (level == null || l.level == level) && l.message.Contains(fragment, StringComparison.Ordinal));
    }

    public void Clear() { lock (_gate) _lines.Clear(); }
}
