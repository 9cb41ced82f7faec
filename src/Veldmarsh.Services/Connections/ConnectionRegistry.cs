using System.Collections.Concurrent;

namespace Veldmarsh.Services.Connections;

/// <summary>The game connections held by this node, and the one thread that keeps their heartbeats:
/// ten times a second it lets each connection check its game's and its rival's last sign of life.</summary>
public sealed class ConnectionRegistry : IHostedService
{
    private readonly ConcurrentDictionary<string, PlayerConnection> connections = new();
    private readonly CancellationTokenSource stopping = new();
    private Thread? thread;

    public int Count => connections.Count;

    public void Add(PlayerConnection connection) => connections[connection.MemberId] = connection;

    public void Remove(PlayerConnection connection) => connections.TryRemove(connection.MemberId, out _);

    /// <summary>The connection of this node with the given participant id, if it is still open.</summary>
    public PlayerConnection? Find(string memberId) => connections.GetValueOrDefault(memberId);

    public Task StartAsync(CancellationToken cancellationToken)
    {
        thread = new Thread(Beat) { IsBackground = true, Name = "heartbeats" };
        thread.Start();
        return Task.CompletedTask;
    }

    public Task StopAsync(CancellationToken cancellationToken)
    {
        stopping.Cancel();
        thread?.Join(TimeSpan.FromSeconds(1));
        return Task.CompletedTask;
    }

    private void Beat()
    {
        while (!stopping.IsCancellationRequested)
        {
            var now = Environment.TickCount64;
            foreach (var connection in connections.Values)
                connection.Tick(now);
            stopping.Token.WaitHandle.WaitOne(100);
        }
    }
}
