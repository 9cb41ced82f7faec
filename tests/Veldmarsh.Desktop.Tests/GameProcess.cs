using System.Diagnostics;

namespace Veldmarsh.Desktop.Tests;

/// <summary>
/// The real executable started as its own process, as a player or a script starts it: no sound card,
/// no display unless the test gives one, a data folder of the test's own. The test owns the process and
/// ends it by its id when it is still running at the end.
/// </summary>
internal sealed class GameProcess : IDisposable
{
    static readonly string Executable = Path.Combine(AppContext.BaseDirectory, "Veldmarsh.dll");

    readonly Process _process;
    readonly System.Text.StringBuilder _out = new(), _err = new();

    /// <param name="inWindow">Runs the game under a virtual X display of its own (xvfb-run), in a real window.</param>
    public GameProcess(IEnumerable<string> args, IDictionary<string, string?>? environment = null, bool inWindow = false)
    {
        var info = new ProcessStartInfo(inWindow ? "xvfb-run" : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (inWindow)
        {
            foreach (var a in new[] { "-a", "-s", "-screen 0 1000x1400x24", "dotnet" }) info.ArgumentList.Add(a);
        }
        info.ArgumentList.Add(Executable);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["ALSOFT_DRIVERS"] = "null";
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        info.Environment.Remove("SDL_VIDEODRIVER");
        if (environment != null)
            foreach (var (k, v) in environment)
                if (v == null) info.Environment.Remove(k); else info.Environment[k] = v;
        _process = new Process { StartInfo = info };
        _process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (_out) _out.AppendLine(e.Data); };
        _process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_err) _err.AppendLine(e.Data); };
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public string Output { get { lock (_out) return _out.ToString(); } }
    public string Errors { get { lock (_err) return _err.ToString(); } }

    /// <summary>The lines the process wrote to standard error.</summary>
    public string[] ErrorLines => Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    public bool HasExited => _process.HasExited;

    /// <summary>Waits for the end; the exit code, or null when it did not end in time.</summary>
    public int? WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout)) return null;
        _process.WaitForExit(); // the output readers finish
        return _process.ExitCode;
    }

    /// <summary>Runs the game to its end and gives its exit code (the test fails when it hangs).</summary>
    public static (int code, GameProcess run) Run(IEnumerable<string> args, IDictionary<string, string?>? environment = null, int seconds = 120, bool inWindow = false)
    {
        var run = new GameProcess(args, environment, inWindow);
        int? code = run.WaitForExit(TimeSpan.FromSeconds(seconds));
        if (code == null)
        {
            run.Dispose();
            Assert.Fail($"the game did not end within {seconds} s; stderr: {run.Errors}");
        }
        run.Dispose();
        return (code!.Value, run);
    }

    public void Dispose()
    {
        try { if (!_process.HasExited) _process.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
        _process.WaitForExit(5000);
    }
}
