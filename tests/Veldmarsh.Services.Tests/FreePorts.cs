using System.Net;
using System.Net.Sockets;

namespace Veldmarsh.Services.Tests;

/// <summary>
/// Loopback ports nobody listens on right now, for servers that cannot be told to take any free port.
/// They come from below the range the system hands out to outgoing connections: a port from that range
/// could be taken by any connection between this check and the moment the server binds it.
/// </summary>
internal static class FreePorts
{
    private static readonly object Gate = new();
    private static readonly HashSet<int> Handed = [];
    private static readonly Random Pick = new(); // test runs side by side pick different ports

    public static int Next()
    {
        lock (Gate)
        {
            var (low, high) = QuietRange();
            if (high - low < 1000)
                return AnyFree();
            for (var tries = 0; tries < 10_000; tries++)
            {
                var port = Pick.Next(low, high);
                if (!Handed.Contains(port) && IsFree(port))
                {
                    Handed.Add(port);
                    return port;
                }
            }
            return AnyFree();
        }
    }

    /// <summary>The ports below the outgoing-connection range (Linux: 32768 and up by default).</summary>
    private static (int Low, int High) QuietRange()
    {
        var ephemeralLow = 32768;
        try
        {
            var range = File.ReadAllText("/proc/sys/net/ipv4/ip_local_port_range")
                .Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            ephemeralLow = int.Parse(range[0]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
        }
        return (Math.Max(10_000, ephemeralLow - 12_000), ephemeralLow);
    }

    private static bool IsFree(int port)
    {
        try
        {
            var listener = new TcpListener(IPAddress.Loopback, port);
            listener.Start();
            listener.Stop();
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    private static int AnyFree()
    {
        while (true)
        {
            var listener = new TcpListener(IPAddress.Loopback, 0);
            listener.Start();
            var port = ((IPEndPoint)listener.LocalEndpoint).Port;
            listener.Stop();
            if (Handed.Add(port))
                return port;
        }
    }
}
