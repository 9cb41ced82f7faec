using Stopwatch = System.Diagnostics.Stopwatch;
using System.Globalization;
using System.Text.Json;
using Veldmarsh.Engine;
using Veldmarsh.Game;

namespace Veldmarsh.Tools.Sweep;

/// <summary>
/// Plays one sweep case with the real game under the headless host, started the way "--autoplay" starts
/// it (shipped catalogue and templates, a profile brought to the play, the real match and bullets), with
/// the scripted shooter capped at the case's ring, and records the outcome.
/// </summary>
public static class SweepPlay
{
    /// <summary>Game seconds after which a play that has not booked a result counts as hung.</summary>
    public const float DefaultMaxGameSeconds = 900f;

    /// <summary>One-time set-up of a process that only runs sweep plays: content, silent logs, settings in memory.</summary>
    public static void PrepareProcess(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        Application.persistentDataPath = dataDir;
        EngineContent.Install();
        ComponentRegistry.RegisterAssembly(typeof(InGameManager).Assembly);
        PreferenceStore.Current = new MemoryPreferenceStore();
    }

    /// <summary>Plays <paramref name="c"/> on a fresh host and returns what happened; never throws for a broken play.</summary>
    public static SweepRow Play(SweepCase c, int seed = 11, float maxGameSeconds = DefaultMaxGameSeconds, bool quietLogs = true)
    {
        var clock = Stopwatch.StartNew();
        var row = new SweepRow { play = c.ToString(), skill = c.skill };
        var oldSink = Debug.Sink;
        var counter = new LogCounter(quietLogs ? null : oldSink);
        Debug.Sink = counter;
        HeadlessHost? host = null;
        try
        {
            Common.mainUserInfo = null;
            Common.nowStageData = null;
            Common.singleModeData = null;
            Time.timeScale = 1f;
            InGameServices.Current = new InGameServices();
            AdMobMediationManager.Provider = new NoConnectionAdsProvider();
            host = new HeadlessHost(seed: seed);
            GameManager.InstallGameDataHooks();
            var db = GameDataBase.GetInstance();
            db.Initialize();
            db.LoadData();

            var settings = new AutoPlaySettings { quitWhenDone = false };
            switch (c.kind)
            {
                case SweepKind.Mini: settings.miniGame = true; break;
                case SweepKind.Course: settings.courseIndex = c.index; break;
                default: settings.stageIndex = c.index; break;
            }
            var run = AutoPlay.Start(host, settings);
            if (run == null)
            {
                row.endReason = "not-started";
                return row;
            }
            run.output = _ => { };
            run.shooter.targetPoints = null;
            // The first stage is the tutorial: it only lets a shot go with the scope on the ten, whatever the skill.
            run.shooter.pointsCap = c.kind == SweepKind.Stage && c.index == 0 ? null : c.skill;
            run.shooter.allowsForWind = !c.windBlind;
            var stage = Common.nowStageData!;
            if (c.kind == SweepKind.Course && Common.singleModeData != null)
                stage.stagePrefName = Common.singleModeData.stagePrefName + "_" + c.variant.ToString(CultureInfo.InvariantCulture);
            Describe(row, c, stage);

            var watch = new PlayWatch { shooter = quietLogs ? null : run.shooter };
            host.AddSystem(watch);
            bool done = host.RunUntil(() => run.isDone, maxGameSeconds);

            row.finished = done;
            row.endReason = done ? watch.endReason : watch.ended ? watch.endReason + "+no-result" : "hang";
            row.shots = run.shooter.shotsFired;
            row.misses = watch.shotPoints.Count(p => p <= 0);
            row.shotPoints = string.Join(" ", watch.shotPoints.Select(p => p.ToString(CultureInfo.InvariantCulture)));
            row.gameSeconds = watch.ended ? watch.gameSeconds : (float)host.ElapsedSeconds;
            row.remainTime = watch.remainTimeAtEnd;
            row.appearances = watch.appearances;
            row.boards = watch.distinctBoards;
            row.outOfAim = watch.outOfAim;
            row.behindWall = watch.behindWall;
            row.longFlights = watch.longFlights;
            row.aimAvg = watch.aimSeconds.Count > 0 ? watch.aimSeconds.Average() : 0f;
            row.cycleAvg = watch.cycleSeconds.Count > 0 ? watch.cycleSeconds.Average() : 0f;
            if (run.results.Count > 0) ReadResultLine(row, run.results[^1]);
            foreach (var aim in watch.aims) Debug.Log("[Sweep] aimed at " + aim);
            if (c.kind == SweepKind.Course && Common.mainUserInfo != null && c.index < Common.mainUserInfo.singleModeBestScore.Length)
                row.bestScore = Common.mainUserInfo.singleModeBestScore[c.index];
        }
        catch (Exception e)
        {
            counter.Write(LogLevel.Exception, e.ToString());
            row.endReason = "crash";
        }
        finally
        {
            try { host?.Shutdown(); } catch (Exception e) { counter.Write(LogLevel.Exception, e.ToString()); }
            Debug.Sink = oldSink;
            Common.nowStageData = null;
            Common.singleModeData = null;
            Common.mainUserInfo = null;
            Time.timeScale = 1f;
            row.errors = counter.errors;
            row.firstError = counter.firstError;
            row.wallSeconds = clock.Elapsed.TotalSeconds;
        }
        return row;
    }

    static void Describe(SweepRow row, SweepCase c, StageData stage)
    {
        row.prefab = stage.stagePrefName;
        row.map = stage.mapSceneName;
        row.score0 = stage.score0;
        row.score1 = stage.score1;
        row.score2 = stage.score2;
        row.limitBullet = stage.limitBullet;
        row.limitTime = stage.limitTime;
        row.kind = c.kind switch
        {
            SweepKind.Course => "Course",
            SweepKind.Mini => "Mini",
            _ => LayoutKind(c.index) ?? "Stage",
        };
    }

    /// <summary>The stage's kind as the stage layouts name it ("Static", "Moving", "Random", "Rush", "Boss", ...).</summary>
    public static string? LayoutKind(int stageIndex)
    {
        var root = Resources.Root;
        if (root == null) return null;
        var path = Path.Combine(root, "Data", "stage_layouts.json");
        if (!File.Exists(path)) return null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            foreach (var s in doc.RootElement.GetProperty("stages").EnumerateArray())
                if (s.TryGetProperty("index", out var i) && i.GetInt32() == stageIndex && s.TryGetProperty("kind", out var k))
                    return k.GetString();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException) { }
        return null;
    }

    /// <summary>Reads "score=.. medal=.. gold=.. exp=.." (or "error=..") from the autoplay result line.</summary>
    static void ReadResultLine(SweepRow row, string line)
    {
        foreach (var part in line.Split(' '))
        {
            int eq = part.IndexOf('=');
            if (eq < 0) continue;
            string key = part[..eq], value = part[(eq + 1)..];
            int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n);
            switch (key)
            {
                case "score": row.score = n; break;
                case "medal": row.medal = value; break;
                case "gold": row.gold = n; break;
                case "exp": row.exp = n; break;
                case "error": row.endReason = value; break;
            }
        }
    }
}
