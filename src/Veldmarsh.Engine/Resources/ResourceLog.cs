namespace Veldmarsh.Engine;

/// <summary>Where the loader reports missing or broken content. Tests swap the sink to read the lines.</summary>
public static class ResourceLog
{
    /// <summary>Receives one developer log line per problem.</summary>
    public static Action<string> Sink { get; set; } = DefaultSink;

    static void DefaultSink(string line) => Debug.LogWarning(line);

    internal static void Write(string line)
    {
        try { Sink(line); } catch { /* a broken sink must not break loading */ }
    }

    /// <summary>Restores the default sink (the developer console).</summary>
    public static void ResetSink() => Sink = DefaultSink;
}
