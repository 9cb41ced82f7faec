/*
 * Runs the sweep as a parent process that starts one worker process per play. Main parses the
 * options; with --one it is a worker, and RunOne plays the case and prints a marked CSV row to
 * standard output. Otherwise Cases lists the plays, RunAll hands them to RunWorker on several
 * threads, and the collected rows are sorted and written as CSV and Markdown. Progress goes to
 * standard error.
 */
using System.Diagnostics;
using System.Globalization;
using Veldmarsh.Engine;
using Veldmarsh.Game;

namespace Veldmarsh.Tools.Sweep;

/// <summary>
/// Plays every stage, every time-race course template and the mini game with the scripted shooter at a
/// few skills and writes what happened (docs/stage-sweep.csv and docs/stage-sweep.md). Each play runs in
/// a process of its own, several at once, so that one hung or broken play cannot spoil the others.
///
///   dotnet run --project tools/Sweep -c Release -- [--stages 0-99] [--courses all|none|0,2] [--no-mini]
///       [--skills 10,8,5] [--jobs N] [--seed 11] [--max-seconds 900] [--wall-seconds 300]
///       [--csv docs/stage-sweep.csv] [--md docs/stage-sweep.md] [--wind-blind]
///   ... -- --one stage:12@8      plays one case here and prints its row (what the workers do)
/// </summary>
public static class Program
{
    /// <summary>
    /// The worker puts this before its row and the parent looks for it at the start of a line, so
    /// other output on the same stream is not mistaken for a result.
    /// </summary>
    const string RowMarker = "@@ROW ";

    /// <summary>
    /// Returns 2 for a bad command line and 0 after a finished sweep, even when some plays have
    /// faults; those show only in the report and the last message.
    /// </summary>
    public static int Main(string[] args)
    {
        var opts = Options.Parse(args);
        if (opts == null) { Console.Error.WriteLine(Options.Usage); return 2; }
        if (opts.one is SweepCase one) return RunOne(one, opts);

        var cases = Cases(opts);
        Console.Error.WriteLine($"[Sweep] {cases.Count} plays, {opts.jobs} at once");
        var rows = RunAll(cases, opts);
        // Rows arrive in the order the workers finish, so they are sorted to keep the written
        // files in a stable order.
        rows = rows.OrderBy(r => Order(r)).ToList();

        string repo = RepoRoot();
        string csv = Path.GetFullPath(opts.csv ?? Path.Combine(repo, "docs", "stage-sweep.csv"));
        string md = Path.GetFullPath(opts.md ?? Path.Combine(repo, "docs", "stage-sweep.md"));
        Directory.CreateDirectory(Path.GetDirectoryName(csv)!);
        File.WriteAllLines(csv, new[] { SweepRow.CsvHeader }.Concat(rows.Select(r => r.ToCsv())));
        File.WriteAllText(md, SweepReport.Markdown(rows, "dotnet run --project tools/Sweep -c Release -- " + string.Join(" ", args)).Replace("\r\n", "\n"));
        int faulty = rows.Count(r => SweepJudge.Faults(r).Count > 0);
        Console.Error.WriteLine($"[Sweep] wrote {csv} and {md}: {rows.Count} plays, {faulty} with a fault");
        return 0;
    }

    /// <summary>
    /// Sorts by kind, index and variant, then from the highest skill down: skill 10 gives -10 and
    /// skill 5 gives -5. A wind-blind play gives 1 and so comes after them.
    /// </summary>
    static (int, int, int, int) Order(SweepRow r)
    {
        SweepCase.TryParse(r.play, out var c);
        return ((int)c.kind, c.index, c.variant, c.windBlind ? 1 : -c.skill);
    }

    static int RunOne(SweepCase c, Options opts)
    {
        // The process id keeps workers that run at the same time out of each other's data.
        string dataDir = Path.Combine(Path.GetTempPath(), "veldmarsh-sweep-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        try
        {
            SweepPlay.PrepareProcess(dataDir);
            var row = SweepPlay.Play(c, opts.seed, opts.maxSeconds, quietLogs: !opts.verbose);
            Console.Out.WriteLine(RowMarker + row.ToCsv());
            Console.Out.Flush();
            return 0;
        }
        finally
        {
            // Clean-up is best effort: a file still in use must not turn a finished play into a
            // failed one.
            try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Loads the game data in the parent only to learn which stages and courses exist; numbers
    /// asked for but not in the data are dropped silently. With the default three skills each stage
    /// gives 3 cases and each course 6, as it has two variants.
    /// </summary>
    static List<SweepCase> Cases(Options opts)
    {
        string listDir = Path.Combine(Path.GetTempPath(), "veldmarsh-sweep-list-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        SweepPlay.PrepareProcess(listDir);
        GameManager.InstallGameDataHooks();
        var db = GameDataBase.GetInstance();
        db.LoadData();
        try { Directory.Delete(listDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        var cases = new List<SweepCase>();
        var stageIndices = db.stageDatas.Keys.OrderBy(i => i).Where(i => opts.stages == null || opts.stages.Contains(i)).ToList();
        var courses = db.singleModeDatas.Keys.OrderBy(i => i).Where(i => opts.courses == null || opts.courses.Contains(i)).ToList();
        foreach (int skill in opts.skills)
        {
            foreach (int i in stageIndices) cases.Add(SweepCase.Stage(i, skill));
            foreach (int i in courses)
                for (int v = 0; v < 2; v++) cases.Add(SweepCase.Course(i, v, skill));
            if (opts.mini && db.singleMiniData != null) cases.Add(SweepCase.Mini(skill));
        }
        // Wind-blind plays are added once per stage at skill 10, whatever --skills says.
        if (opts.windBlind)
            foreach (int i in stageIndices) cases.Add(SweepCase.Stage(i, 10) with { windBlind = true });
        return cases;
    }

    static List<SweepRow> RunAll(List<SweepCase> cases, Options opts)
    {
        var rows = new List<SweepRow>();
        var gate = new object();
        int done = 0;
        Parallel.ForEach(cases, new ParallelOptions { MaxDegreeOfParallelism = opts.jobs }, c =>
        {
            var row = RunWorker(c, opts);
            // The worker threads share the list and the counter; printing inside the lock also
            // keeps the progress numbers in order.
            lock (gate)
            {
                rows.Add(row);
                done++;
                var faults = SweepJudge.Faults(row);
                Console.Error.WriteLine($"[Sweep] {done}/{cases.Count} {c}: {row.score} {row.medal} {row.endReason} {row.shots} shots" +
                    (faults.Count > 0 ? "  <" + string.Join(",", faults) + ">" : ""));
            }
        });
        return rows;
    }

    /// <summary>Runs one case in a child process of this tool; a child that outlives the wall-clock limit is ended.</summary>
    static SweepRow RunWorker(SweepCase c, Options opts)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        string self = Environment.ProcessPath ?? "dotnet";
        psi.FileName = self;
        // When started through the dotnet host, the process path is the host itself, which needs
        // the assembly as its first argument.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(Program).Assembly.Location);
        // The child knows only what is passed here, so c.ToString() must carry the whole case in a
        // form SweepCase.TryParse reads back. Numbers use the invariant culture because Options
        // parses them that way.
        foreach (var a in new[] { "--one", c.ToString(), "--seed", opts.seed.ToString(CultureInfo.InvariantCulture),
                     "--max-seconds", opts.maxSeconds.ToString(CultureInfo.InvariantCulture) }) psi.ArgumentList.Add(a);
        // Selects OpenAL Soft's null driver, so the workers need no sound device.
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        using var p = Process.Start(psi)!;
        // Both streams are read while the child runs; otherwise a full pipe would block it and the
        // play would look like a hang.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        bool exited = p.WaitForExit(TimeSpan.FromSeconds(opts.wallSeconds));
        if (!exited)
        {
            // Ends the child's own children too, as they could hold the pipes open and keep the
            // reads below from completing.
            try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            p.WaitForExit();
        }
        string output = stdout.Result;
        // The last marked line counts, and a row that parses is accepted even if the worker then
        // failed or had to be killed.
        var line = output.Split('\n').Select(l => l.TrimEnd('\r')).LastOrDefault(l => l.StartsWith(RowMarker, StringComparison.Ordinal));
        var row = line != null ? SweepRow.FromCsv(line[RowMarker.Length..]) : null;
        if (row != null) return row;
        string err = stderr.Result.Split('\n').Select(l => l.Trim()).FirstOrDefault(l => l.Length > 0) ?? "";
        // A worker without a usable row still yields one, so the play stays in the report: "hang"
        // if it hit the time limit, "crash" if it exited by itself, with the first non-blank error
        // line.
        return new SweepRow
        {
            play = c.ToString(), skill = c.skill, kind = c.kind == SweepKind.Stage ? "Stage" : c.kind.ToString(),
            endReason = exited ? "crash" : "hang", errors = 1,
            firstError = exited ? "worker exited with " + p.ExitCode.ToString(CultureInfo.InvariantCulture) + ": " + err : "no result within " + opts.wallSeconds + " s of wall time",
        };
    }

    static string RepoRoot()
    {
        // Climbs from the program's folder to the one holding the solution file, so the default
        // output paths do not depend on where the tool is started; without such a folder the
        // current directory is used.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Veldmarsh.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? Directory.GetCurrentDirectory();
    }
}
