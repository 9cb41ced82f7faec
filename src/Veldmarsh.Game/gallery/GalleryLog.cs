using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// Listens to the developer console while the gallery runs and keeps the lines that mean a screen is
/// broken: errors and exceptions, resources that could not be loaded, and the game's own "Not found ..."
/// lines for missing templates. Everything is passed on to the console as before (plain log lines only
/// when <see cref="quiet"/> is off).
/// </summary>
internal sealed class GalleryLog : ILogSink
{
    readonly ILogSink _next;
    readonly Action<string> _nextResourceSink;
    readonly List<string> _problems = new();
    bool _inResourceLine;

    public bool quiet;

    public GalleryLog(ILogSink next, Action<string> nextResourceSink)
    {
        _next = next;
        _nextResourceSink = nextResourceSink;
    }

    public void Install()
    {
        Debug.Sink = this;
        ResourceLog.Sink = OnResourceLine;
    }

    public void Uninstall()
    {
        if (ReferenceEquals(Debug.Sink, this)) Debug.Sink = _next;
        ResourceLog.Sink = _nextResourceSink;
    }

    public void Write(LogLevel level, string message)
    {
        if (!_inResourceLine)
        {
            if (level == LogLevel.Exception) Add("exception: " + FirstLines(message));
            else if (level == LogLevel.Error) Add("error: " + message);
            else if (message.StartsWith("Not found", StringComparison.Ordinal)) Add("missing: " + message);
        }
        if (!quiet || level != LogLevel.Log) _next.Write(level, message);
    }

    void OnResourceLine(string line)
    {
        Add("missing resource: " + line);
        _inResourceLine = true;
        try { _nextResourceSink(line); }
        finally { _inResourceLine = false; }
    }

    void Add(string problem)
    {
        lock (_problems) _problems.Add(problem);
    }

    /// <summary>The problems noted since the last call, and forgets them.</summary>
    public List<string> Take()
    {
        lock (_problems)
        {
            var taken = new List<string>(_problems);
            _problems.Clear();
            return taken;
        }
    }

    static string FirstLines(string text)
    {
        var lines = text.Split('\n', 4);
        return string.Join(" | ", lines.Take(3).Select(l => l.Trim()));
    }
}
