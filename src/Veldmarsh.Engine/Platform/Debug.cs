namespace Veldmarsh.Engine;

/// <summary>
/// The developer's console. Every line goes to <see cref="Sink"/> (the console unless replaced) and is
/// also kept in <see cref="Recent"/>. A failing sink never breaks the caller.
/// </summary>
public static class Debug
{
    public static ILogSink Sink { get; set; } = new ConsoleLogSink();
    public static RecentLogBuffer Recent { get; } = new();

    public static void Log(object? message) => Write(LogLevel.Log, message);
    public static void Log(object? message, object? context) => Write(LogLevel.Log, message);
    public static void LogWarning(object? message) => Write(LogLevel.Warning, message);
    public static void LogWarning(object? message, object? context) => Write(LogLevel.Warning, message);
    public static void LogError(object? message) => Write(LogLevel.Error, message);
    public static void LogError(object? message, object? context) => Write(LogLevel.Error, message);
    public static void LogException(Exception exception) => Write(LogLevel.Exception, exception.ToString());
    public static void LogException(Exception exception, object? context) => LogException(exception);
    public static void LogFormat(string format, params object?[] args) => Write(LogLevel.Log, SafeFormat(format, args));
    public static void LogWarningFormat(string format, params object?[] args) => Write(LogLevel.Warning, SafeFormat(format, args));
    public static void LogErrorFormat(string format, params object?[] args) => Write(LogLevel.Error, SafeFormat(format, args));

    /// <summary>Scene-view drawing helpers; the desktop has no scene view, so these only exist for the callers.</summary>
    public static void DrawLine(Vector3 start, Vector3 end) { }
    public static void DrawLine(Vector3 start, Vector3 end, Color color, float duration = 0f) { }
    public static void DrawRay(Vector3 start, Vector3 dir) { }
    public static void DrawRay(Vector3 start, Vector3 dir, Color color, float duration = 0f) { }

    static string SafeFormat(string format, object?[] args)
    {
        try { return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args); }
        catch (FormatException) { return format; }
    }

    static void Write(LogLevel level, object? message)
    {
        string text = message?.ToString() ?? "Null";
        Recent.Write(level, text);
        try { Sink.Write(level, text); }
        catch (Exception) { /* a broken sink must not break the game */ }
    }
}
