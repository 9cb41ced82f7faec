using System.Globalization;
using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

/// <summary>
/// The real game under the headless host, started the way "--autoplay" starts it: the shipped catalogue
/// and templates (copied to a temporary assets folder, where a test may add its own stage layouts),
/// a fresh profile, the real match controller, shooter and bullets, and the scripted shooter.
/// </summary>
public class GameRunFixture : GameSceneFixture
{
    public HeadlessHost host = null!;
    public AutoPlay run = null!;
    public readonly List<string> lines = new();

    public GameRunFixture() : base("veldmarsh-run-")
    {
        var real = MatchFixture.RealAssets() ?? throw new InvalidOperationException("no assets folder");
        // Templates name pictures, animations and other content by path, so all of it comes along but sounds and fonts.
        foreach (var from in Directory.GetDirectories(real))
        {
            string dir = Path.GetFileName(from);
            if (dir is "Sound" or "Fonts") continue;
            CopyFiles(from, Path.Combine(assets, dir));
        }
        Resources.Root = assets;
        ComponentRegistry.RegisterAssembly(typeof(InGameManager).Assembly);
        ComponentRegistry.Register<RangeTarget>();
        ComponentRegistry.Register<RangeBoard>();
        InGameServices.Current = new InGameServices();
        AdMobMediationManager.Provider = new NoConnectionAdsProvider();
        Common.mainUserInfo = null;
        Common.nowStageData = null;
        Common.singleModeData = null;
        Time.timeScale = 1f;
        host = new HeadlessHost(seed: 11);
        GameManager.InstallGameDataHooks();
        GameDataBase.GetInstance().Initialize();
        GameDataBase.GetInstance().LoadData();
    }

    public GameDataBase Db => GameDataBase.GetInstance();

    /// <summary>
    /// Writes a stage layout: a stage controller, an end wall and ring boards (rings 10, 9, 8 of 5 cm steps)
    /// described by <paramref name="boards"/> as JSON objects of a board's extra keys.
    /// </summary>
    public void WriteStage(string name, params string[] boards)
    {
        var parts = new List<string>();
        for (int i = 0; i < boards.Length; i++) parts.Add(Board(i, boards[i]));
        string json = "{\"name\":\"" + name + "\",\"components\":[{\"type\":\"StageControllerBase\"}],\"children\":["
            + "{\"name\":\"MeterSign\",\"children\":[{\"name\":\"End Wall\",\"position\":[0,0,90],\"components\":[{\"type\":\"BoxCollider\",\"size\":[300,300,1]}]}]}"
            + (parts.Count > 0 ? "," + string.Join(",", parts) : "") + "]}";
        var dir = Path.Combine(assets, "Prefabs", "StageLevelData");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, name + ".json"), json);
    }

    /// <summary>A ring board; <paramref name="layout"/> is "x,y,z[,weak][,remove][,moving][,points=a/b/c]".</summary>
    static string Board(int i, string layout)
    {
        var f = layout.Split(',');
        float x = float.Parse(f[0], CultureInfo.InvariantCulture), y = float.Parse(f[1], CultureInfo.InvariantCulture),
            z = float.Parse(f[2], CultureInfo.InvariantCulture);
        bool weak = f.Contains("weak"), remove = f.Contains("remove"), moving = f.Contains("moving");
        var pointsField = f.FirstOrDefault(s => s.StartsWith("points=", StringComparison.Ordinal));
        var points = pointsField != null ? pointsField[7..].Split('/') : new[] { "10", "9", "8" };
        var rings = string.Join(",", points.Select((p, k) =>
            "{\"name\":\"" + p + "\",\"tag\":\"ScoreHitPoint\",\"components\":[{\"type\":\"DiscCollider\",\"radius\":" + (0.06f * (k + 1)).ToString(CultureInfo.InvariantCulture) + "}]}"));
        string path = moving
            ? ",\"path\":[[" + (x - 1.2f).ToString(CultureInfo.InvariantCulture) + "," + y.ToString(CultureInfo.InvariantCulture) + "," + z.ToString(CultureInfo.InvariantCulture) + "],[" +
              (x + 1.2f).ToString(CultureInfo.InvariantCulture) + "," + y.ToString(CultureInfo.InvariantCulture) + "," + z.ToString(CultureInfo.InvariantCulture) + "]],\"moveSpeed\":1.0"
            : "";
        return "{\"name\":\"Target" + i + "\",\"position\":[" + f[0] + "," + f[1] + "," + f[2] + "],\"components\":[{\"type\":\"RangeTarget\",\"isWeakTarget\":"
            + (weak ? "true" : "false") + ",\"removeOnHit\":" + (remove ? "true" : "false") + path + "}],"
            + "\"children\":[{\"name\":\"Board\",\"components\":[{\"type\":\"RangeBoard\"}],\"children\":[" + rings + "]}]}";
    }

    /// <summary>Starts the unattended run and plays until it has printed <paramref name="plays"/> lines (or the time is up).</summary>
    public void Play(AutoPlaySettings settings, float maxSeconds = 600f)
    {
        settings.quitWhenDone = false;
        Debug.Recent.Clear();
        run = AutoPlay.Start(host, settings) ?? throw new InvalidOperationException("the play could not start");
        run.output = lines.Add;
        bool done = host.RunUntil(() => run.isDone, maxSeconds);
        var errors = Debug.Recent.Entries.Where(e => e.level >= LogLevel.Error).Select(e => e.message).ToList();
        Assert.True(done, "unfinished; printed: " + string.Join(" | ", lines) + "; errors: " + string.Join(" | ", errors));
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    public UserInfo User => Common.mainUserInfo!;

    public override void Dispose()
    {
        SceneManager.Unregister(AutoPlay.FallbackSceneName);
        base.Dispose();
    }
}
