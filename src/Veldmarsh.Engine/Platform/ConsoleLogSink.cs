namespace Veldmarsh.Engine;

/// <summary>Writes log lines to standard output, warnings and errors to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message)
    {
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
