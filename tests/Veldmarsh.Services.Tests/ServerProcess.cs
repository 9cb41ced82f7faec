using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Veldmarsh.Services.Tests;

/// <summary>A services node in a process of its own, as an operator starts it, so a test can kill it.</summary>
public sealed class ServerProcess : IAsyncDisposable
{
    private readonly Process process;
    private readonly ConcurrentQueue<string> lines = new();

    private ServerProcess(Process process) => this.process = process;

    public Uri Address { get; private set; } = null!;

    public Uri Socket => new($"ws://{Address.Authority}/ws");

    public string Output => string.Join("\n", lines);

    /// <summary>Starts a node with the given settings on free ports and waits until it accepts games.</summary>
    public static async Task<ServerProcess> StartAsync(string dataFolder, params string[] settings)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = AppContext.BaseDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Veldmarsh.Services.dll"));
        foreach (var arg in (string[])[
                     "--urls", "http://127.0.0.1:0", // the node says which port it took
                     "--Services:DataFolder", dataFolder,
                     "--Services:Cluster:SiloPort", FreePorts.Next().ToString(),
                     "--Services:Cluster:GatewayPort", FreePorts.Next().ToString(),
                     "--Logging:LogLevel:Default", "Warning",
                     .. settings])
            info.ArgumentList.Add(arg);
        var server = new ServerProcess(Process.Start(info)!);
        server.process.OutputDataReceived += (_, e) => { if (e.Data != null) server.lines.Enqueue(e.Data); };
        server.process.ErrorDataReceived += (_, e) => { if (e.Data != null) server.lines.Enqueue(e.Data); };
        server.process.BeginOutputReadLine();
        server.process.BeginErrorReadLine();
        var ready = await server.WaitForLineAsync(ServicesApp.ReadyLine, TimeSpan.FromSeconds(30));
        server.Address = new Uri(ready[ServicesApp.ReadyLine.Length..].Split(' ')[0]);
        return server;
    }

    /// <summary>How many lines the node has printed so far.</summary>
    public int LineCount => lines.Count;

    /// <summary>Waits for a line of output starting with the text and returns it; with
    /// <paramref name="after"/>, only lines printed after that many lines count.</summary>
    public async Task<string> WaitForLineAsync(string start, TimeSpan limit, int after = 0)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < limit)
        {
            var line = lines.Skip(after).FirstOrDefault(l => l.StartsWith(start, StringComparison.Ordinal));
            if (line != null)
                return line;
            if (process.HasExited)
                throw new InvalidOperationException("the node stopped:\n" + Output);
            await Task.Delay(50);
        }
        throw new TimeoutException($"no '{start}' from the node:\n{Output}");
    }

    /// <summary>Kills the node at once, as a crash would.</summary>
    public void Kill()
    {
        if (!process.HasExited)
            process.Kill(entireProcessTree: true);
        process.WaitForExit(5000);
    }

    [DllImport("libc", SetLastError = true, EntryPoint = "kill")]
    private static extern int SendSignal(int pid, int signal);

    /// <summary>Asks the node to stop as an operator's Ctrl+C does.</summary>
    public void Stop()
    {
        if (!process.HasExited)
            SendSignal(process.Id, 15);
        if (!process.WaitForExit(10000))
            Kill();
    }

    public ValueTask DisposeAsync()
    {
        Kill();
        process.Dispose();
        return ValueTask.CompletedTask;
    }
}
