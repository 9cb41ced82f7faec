/*
 * Runs the built game as a child process and lets a test follow what it prints. Start launches it
 * and attaches readers that put standard output and standard error into one queue;
 * WaitForLineAsync, Results and Tail all read that queue, and nothing is ever removed from it.
 * Disposing kills the process if it still runs, so a test needs no clean-up of its own.
 */
using System.Collections.Concurrent;
using System.Diagnostics;

namespace Veldmarsh.Services.Tests;

/// <summary>The game itself in a process of its own: headless, unattended, with its log read line by line.</summary>
public sealed class GameProcess : IAsyncDisposable
{
    private readonly Process process;
    /// <summary>
    /// Filled by the process's reader callbacks while tests enumerate it. A ConcurrentQueue is
    /// enumerated as a snapshot, so no lock is needed. Lines of the two streams are mixed in order
    /// of arrival.
    /// </summary>
    private readonly ConcurrentQueue<string> lines = new();

    private GameProcess(Process process) => this.process = process;

    public string DataFolder { get; private init; } = "";

    public IEnumerable<string> Lines => lines;

    public string Output => string.Join("\n", lines);

    public IReadOnlyList<string> Results => lines.Where(l => l.StartsWith("result ", StringComparison.Ordinal)).ToList();

    public bool HasExited => process.HasExited;

    /// <summary>The game's program, built beside these tests in the same configuration.</summary>
    private static string Program()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // For a base directory ending in bin/Debug/net10.0/ this gives "Debug", so Debug tests
        // start the Debug game.
        var configuration = dir.Parent!.Name; // bin/<configuration>/<framework>/
        // Climbs until a folder holds the solution file. The parent of the root is null, which
        // ends the loop and leads to the exception below.
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Veldmarsh.slnx")))
            dir = dir.Parent;
        if (dir == null)
            throw new InvalidOperationException("the repository was not found above " + AppContext.BaseDirectory);
        var program = Path.Combine(dir.FullName, "src", "Veldmarsh.Desktop", "bin", configuration, "net10.0", "Veldmarsh.dll");
        return File.Exists(program) ? program : throw new InvalidOperationException("the game is not built: " + program);
    }

    /// <summary>Starts the game with the given options and --headless --verbose --data-dir.</summary>
    public static GameProcess Start(string dataFolder, params string[] options)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(Program());
        foreach (var option in (string[])[.. options, "--headless", "--verbose", "--data-dir", dataFolder])
            info.ArgumentList.Add(option);
        var game = new GameProcess(Process.Start(info)!) { DataFolder = dataFolder };
        // The handlers are attached before reading begins, so no early line is lost. Null data
        // marks the end of a stream. Both streams must be read, since a full pipe would block the
        // game.
        game.process.OutputDataReceived += (_, e) => { if (e.Data != null) game.lines.Enqueue(e.Data); };
        game.process.ErrorDataReceived += (_, e) => { if (e.Data != null) game.lines.Enqueue(e.Data); };
        game.process.BeginOutputReadLine();
        game.process.BeginErrorReadLine();
        return game;
    }

    /// <summary>Waits for a line containing the text and returns it.</summary>
    public async Task<string> WaitForLineAsync(string text, TimeSpan limit, int count = 1)
    {
        // Each round searches the whole queue from the start, so a line printed before the call
        // counts too. With a count of 2 the first match is skipped and the second returned.
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < limit)
        {
            var found = lines.Where(l => l.Contains(text, StringComparison.Ordinal)).Skip(count - 1).FirstOrDefault();
            if (found != null)
                return found;
            if (process.HasExited && !lines.Any(l => l.Contains(text, StringComparison.Ordinal)))
                await Task.Delay(200); // the last lines may still be on their way
            // Counts again because lines may have arrived during the delay; if there are now
            // enough, the loop carries on to return the one asked for.
            if (process.HasExited && lines.Count(l => l.Contains(text, StringComparison.Ordinal)) < count)
                throw new InvalidOperationException($"the game ended without '{text}':\n{Tail()}");
            await Task.Delay(100);
        }
        throw new TimeoutException($"no '{text}' from the game within {limit}:\n{Tail()}");
    }

    /// <summary>
    /// Returns false when the limit passes; the game is then still running.
    /// </summary>
    public async Task<bool> WaitForExitAsync(TimeSpan limit)
    {
        using var wait = new CancellationTokenSource(limit);
        try
        {
            await process.WaitForExitAsync(wait.Token);
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    public string Tail(int count = 40) => string.Join("\n", lines.TakeLast(count));

    public void Kill()
    {
        if (!process.HasExited)
            process.Kill(entireProcessTree: true);
        // Gives the process up to five seconds to be gone, so that it no longer uses its data
        // folder when the test disposes of that.
        process.WaitForExit(5000);
    }

    public ValueTask DisposeAsync()
    {
        Kill();
        process.Dispose();
        return ValueTask.CompletedTask;
    }
}
