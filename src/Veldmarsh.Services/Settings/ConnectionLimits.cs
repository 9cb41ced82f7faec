namespace Veldmarsh.Services.Settings;

/// <summary>What one game connection may do before it is refused, throttled or closed.</summary>
public sealed class ConnectionLimits
{
    /// <summary>Largest frame accepted, in bytes of UTF-8 text; a larger frame closes the connection.</summary>
    public int MaxFrameBytes { get; set; } = 16 * 1024;

    /// <summary>Largest opaque match message inside a relay frame, in characters.</summary>
    public int MaxRelayChars { get; set; } = 8 * 1024;

    /// <summary>Frames per second allowed on average; a match sends a handful.</summary>
    public double FramesPerSecond { get; set; } = 40;

    /// <summary>Frames allowed in one burst above the average.</summary>
    public int FrameBurst { get; set; } = 80;

    /// <summary>Frames refused for the rate before the connection is closed.</summary>
    public int RefusedFramesBeforeClose { get; set; } = 200;

    /// <summary>Time a new connection has to say who it is.</summary>
    public double HelloTimeoutSeconds { get; set; } = 10;

    /// <summary>Heartbeat period between a node and its games and between the two sides of a room.</summary>
    public double HeartbeatSeconds { get; set; } = 1;

    /// <summary>Silence after which a game or the rival's side is taken as departed: two heartbeats, so
    /// one late beat is no departure, and the rival still hears of a real one well within three seconds.</summary>
    public double DepartedAfterSeconds { get; set; } = 2;
}
