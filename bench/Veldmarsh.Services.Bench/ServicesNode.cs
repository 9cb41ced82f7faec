/*
 * Launches the services program through dotnet on free loopback ports with a temporary data
 * folder. Start returns only once the child has printed its ready line, so Socket can be used at
 * once. The object owns both the process and the folder, and Dispose ends the first before
 * deleting the second.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Veldmarsh.Services.Bench;

/// <summary>A services node in a child process, so its CPU time can be read on its own.</summary>
internal sealed class ServicesNode : IDisposable
{
    private readonly Process process;
    private readonly string data;

    private ServicesNode(Process process, string data)
    {
        this.process = process;
        this.data = data;
    }

    public Uri Socket { get; private set; } = null!;

    public TimeSpan CpuTime
    {
        get
        {
            // Process caches what it has read, so without the refresh a later reading could repeat
            // an earlier one.
            process.Refresh();
            return process.TotalProcessorTime;
        }
    }

    public static ServicesNode Start(params string[] settings)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        var port = FreePort();
        foreach (var arg in (string[])[
                     Path.Combine(AppContext.BaseDirectory, "Veldmarsh.Services.dll"),
                     "--urls", $"http://127.0.0.1:{port}",
                     "--Services:Cluster:SiloPort", FreePort().ToString(),
                     "--Services:Cluster:GatewayPort", FreePort().ToString(),
                     "--Logging:LogLevel:Default", "Warning", .. settings])
            info.ArgumentList.Add(arg);
        var data = Directory.CreateTempSubdirectory("veldmarsh-bench-").FullName;
        info.ArgumentList.Add("--Services:DataFolder");
        info.ArgumentList.Add(data);
        var node = new ServicesNode(Process.Start(info)!, data);
        var ready = new TaskCompletionSource();
        node.process.OutputDataReceived += (_, e) =>
        {
            // Data is null when the output ends, hence the null check.
            if (e.Data?.StartsWith(ServicesApp.ReadyLine, StringComparison.Ordinal) == true)
                ready.TrySetResult();
        };
        node.process.BeginOutputReadLine();
        // Both redirected streams have to be drained, even though error output is ignored; a full
        // pipe would block the child.
        node.process.BeginErrorReadLine();
        if (!ready.Task.Wait(TimeSpan.FromSeconds(30)))
            throw new TimeoutException("the services node did not start");
        node.Socket = new Uri($"ws://127.0.0.1:{port}/ws");
        return node;
    }

    private static int FreePort()
    {
        // Binding to port 0 makes the system choose a free port. The listener is stopped again so
        // that the child can bind it.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    public void Dispose()
    {
        // Passing true ends the processes the child started as well.
        if (!process.HasExited)
            process.Kill(true);
        // Waits up to five seconds for the exit, because files still held open can keep the folder
        // from being deleted.
        process.WaitForExit(5000);
        try
        {
            Directory.Delete(data, true);
        }
        catch (IOException)
        {
        }
    }
}
