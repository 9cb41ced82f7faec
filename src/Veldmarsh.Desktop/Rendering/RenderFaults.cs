using Veldmarsh.Engine;

namespace Veldmarsh.Desktop.Rendering;

/// <summary>
/// Drawing problems are reported once each (a broken object would otherwise log 60 times a second) and
/// never stop the game: the frame is drawn without the part that failed.
/// </summary>
internal static class RenderFaults
{
    static readonly HashSet<string> Seen = new();

    public static void Report(string where, Exception e)
    {
        string key = where + "|" + e.GetType().FullName + "|" + e.Message;
        lock (Seen)
        {
            if (Seen.Count > 1000 || !Seen.Add(key)) return;
        }
        Debug.LogWarning($"[Renderer] {where}: {e.GetType().Name}: {e.Message}");
    }

    /// <summary>Runs one part of the frame, reporting and swallowing what goes wrong.</summary>
    public static void Guard(string where, Action part)
    {
        try { part(); }
        catch (Exception e) when (e is not OutOfMemoryException) { Report(where, e); }
    }

    /// <summary>As <see cref="Guard(string, Action)"/>, with what the part needs handed over (no closure to allocate each frame).</summary>
    public static void Guard<T>(string where, T state, Action<T> part)
    {
        try { part(state); }
        catch (Exception e) when (e is not OutOfMemoryException) { Report(where, e); }
    }
}
