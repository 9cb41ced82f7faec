using Veldmarsh.Engine;

namespace Veldmarsh.Tools.Sweep;

/// <summary>Counts the error and exception lines of a play and keeps the first; passes every line on (or drops it).</summary>
public sealed class LogCounter : ILogSink
{
    readonly ILogSink? _next;
    public int errors;
    public string firstError = "";

    public LogCounter(ILogSink? next) => _next = next;

    public void Write(LogLevel level, string message)
    {
        if (level >= LogLevel.Error)
        {
            if (errors == 0) firstError = message.Split('\n')[0].Trim();
            errors++;
        }
        _next?.Write(level, message);
    }
}
