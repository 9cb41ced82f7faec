namespace Veldmarsh.Engine;

/// <summary>
/// Writes log lines to standard output, warnings and errors to standard error; lines below
/// <see cref="MinimumLevel"/> are left out (they stay in <see cref="Debug.Recent"/>).
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    public LogLevel MinimumLevel { get; init; } = LogLevel.Log;

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        try
        {
            if (level == LogLevel.Log) Console.Out.WriteLine(message);
            else Console.Error.WriteLine(level == LogLevel.Warning ? "[warning] " + message : "[error] " + message);
        }
        catch (IOException)
        {
            // A closed console must never take the game down with it.
        }
    }
}
