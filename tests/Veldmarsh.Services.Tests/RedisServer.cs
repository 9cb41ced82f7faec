/*
 * Runs a redis-server child process as an xUnit fixture. The port is chosen when the object is
 * built, so ConnectionString can be read early, but InitializeAsync has to finish before a client
 * connects. DisposeAsync kills the process and releases its handle.
 */
using System.Diagnostics;
using System.Net.Sockets;

namespace Veldmarsh.Services.Tests;

/// <summary>Debian's redis-server on a free loopback port, nothing kept on disk, for clustering tests.</summary>
public sealed class RedisServer : IAsyncLifetime
{
    private Process? process;

    public int Port { get; } = FreePorts.Next();

    public string ConnectionString => $"127.0.0.1:{Port}";

    public async Task InitializeAsync()
    {
        var binary = new[] { "/usr/bin/redis-server", "/usr/local/bin/redis-server" }.FirstOrDefault(File.Exists)
                     ?? throw new InvalidOperationException("redis-server is not installed (apt-get install redis-server)");
        var info = new ProcessStartInfo(binary) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in (string[])["--port", Port.ToString(), "--bind", "127.0.0.1", "--save", "", "--appendonly", "no"])
            info.ArgumentList.Add(arg);
        process = Process.Start(info)!;
        // The empty handler only drains standard output, so the child can't block on a full pipe.
        process.OutputDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        // A refused connection throws SocketException and costs a 50 ms pause, so 100 tries allow
        // at least five seconds.
        for (var i = 0; i < 100; i++)
        {
            try
            {
                using var probe = new TcpClient();
                await probe.ConnectAsync("127.0.0.1", Port);
                return;
            }
            catch (SocketException)
            {
                await Task.Delay(50);
            }
        }
        throw new TimeoutException("redis-server did not start");
    }

    public Task DisposeAsync()
    {
        // The pattern is also false for null, which covers disposal when no process was started.
        if (process is { HasExited: false })
            process.Kill();
        process?.WaitForExit(5000);
        process?.Dispose();
        return Task.CompletedTask;
    }
}
