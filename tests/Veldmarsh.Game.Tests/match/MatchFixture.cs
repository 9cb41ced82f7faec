using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

/// <summary>
/// A match scene under the headless host: a temporary assets folder with the game's templates and the
/// test's stage layouts, a small catalogue, a fresh profile and a fake shooter.
/// </summary>
public class MatchFixture : GameSceneFixture
{
    public HeadlessHost host = null!;
    public readonly RecordingServices services = new();
    public InGameManager match = null!;
    public FakeShooter shooter = null!;

    public MatchFixture() : base("veldmarsh-match-")
    {
        var real = RealAssets();
        if (real != null) CopyFiles(Path.Combine(real, "Prefabs"), Path.Combine(assets, "Prefabs"), "*.json");
        Resources.Root = assets;
        ComponentRegistry.RegisterAssembly(typeof(InGameManager).Assembly);

        var db = GameDataBase.GetInstance();
        db.Initialize();
        db.interstitialAdGameCount = 3;
        db.rewardVideoPrice = 100;
        db.marketUrl = "store://veldmarsh";
        for (int lv = 1; lv <= 5; lv++) db.levelDatas[lv] = new LevelData { level = lv, exp = (lv - 1) * 100 };
        db.rifleDatas[0] = new RifleData { index = 0, prefName = "rifle_0", shotSoundName = "shot_rifle_0", durability = -1 };
        db.bulletDatas[0] = new BulletData { index = 0, prefName = "bullet_0", decreaseWind = 0f };

        InGameServices.Current = services;
        AdMobMediationManager.Provider = new NoConnectionAdsProvider();
        Common.nowStageData = null;
        Common.singleModeData = null;
    }

    public static string? RealAssets()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "assets", "Data", "data.json")) || Directory.Exists(Path.Combine(d.FullName, "assets", "Prefabs")))
                return Path.Combine(d.FullName, "assets");
        return null;
    }

    public StageData AddStage(int index, string prefab, int score0 = 10, int score1 = 20, int score2 = 30, int limitBullet = 5,
        int limitTime = 0, float windMin = 1f, float windMax = 2f, string map = "TestMap", bool rush = false)
    {
        var s = new StageData
        {
            index = index, stagePrefName = prefab, mapSceneName = map, score0 = score0, score1 = score1, score2 = score2,
            rewardGold0 = 100, rewardGold1 = 200, rewardGold2 = 300, rewardExp = 150, limitBullet = limitBullet,
            limitTime = limitTime, windMin = windMin, windMax = windMax, isRushMode = rush, distStart = 10, distEnd = 30,
        };
        GameDataBase.GetInstance().stageDatas[index] = s;
        return s;
    }

    /// <summary>
    /// Writes a stage layout: a controller, the distance sign at 10 m and the end wall (named as the stage
    /// generator names them) and <paramref name="targets"/> fake target containers.
    /// </summary>
    public void WriteStage(string name, int targets = 3, string controllerFields = "")
    {
        var children = string.Join(",", Enumerable.Range(0, targets).Select(i =>
            $"{{\"name\":\"Target{i}\",\"position\":[0,0,{20 + i}],\"components\":[{{\"type\":\"FakeTargetContainer\"}}]," +
            "\"children\":[{\"name\":\"Board\",\"components\":[{\"type\":\"FakeTargetBoard\"}]}]}"));
        string fields = controllerFields.Length > 0 ? "," + controllerFields : "";
        string json = $"{{\"name\":\"{name}\",\"components\":[{{\"type\":\"StageControllerBase\"{fields}}}]," +
            "\"children\":[{\"name\":\"MeterSign\",\"children\":[{\"name\":\"Sign_10m\",\"position\":[0,0,10],\"children\":[{\"name\":\"Plate\",\"components\":[{\"type\":\"MeshRenderer\",\"mesh\":\"Quad\"}]}]},{\"name\":\"End Wall\",\"position\":[0,0,40],\"scale\":[10,10,2]}]}" +
            (targets > 0 ? "," + children : "") + "]}";
        var dir = Path.Combine(assets, "Prefabs", "StageLevelData");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, name + ".json"), json);
    }

    /// <summary>Opens the match scene for <paramref name="stage"/> in <paramref name="mode"/> and runs its first frame.</summary>
    /// <summary>The rifle-holding shooter of the game itself, when the test opened the match with it.</summary>
    public PlayerManager? realPlayer;

    public void Open(StageData? stage, GamePlayMode mode, Action<UserInfo>? profile = null, bool withScreen = true, int seed = 5,
        bool realShooter = false)
    {
        ComponentRegistry.Register<FakeTargetContainer>();
        ComponentRegistry.Register<FakeTargetBoard>();
        host = new HeadlessHost(seed: seed);
        var user = new UserInfo();
        Common.mainUserInfo = user;
        user.Init();
        profile?.Invoke(user);
        GameManager.Instance.gamePlayMode = mode;
        GameManager.Instance.showedInterstitialAdCount = 0;
        Common.nowStageData = stage;

        if (realShooter)
        {
            var player = Resources.Load<Prefab>("Prefabs/InGame/MainPlayer")!.Instantiate();
            player.name = "MainPlayer";
            realPlayer = player.GetComponent<PlayerManager>();
        }
        else
        {
            var player = new GameObject("MainPlayer");
            shooter = player.AddComponent<FakeShooter>();
        }
        GameObject root;
        var screen = withScreen ? Resources.Load<Prefab>("Prefabs/InGame/InGameManager") : null;
        if (screen != null) root = screen.Instantiate();
        else
        {
            BuildBareScreen();
            root = new GameObject("InGameManager");
            root.AddComponent<InGameManager>();
        }
        match = root.GetComponent<InGameManager>()!;
        if (screen != null)
        {
            clearProbe = AttachProbe(match.stageSuccessResultGroup!);
            failProbe = AttachProbe(match.stageFailResultGroup!);
            rushProbe = AttachProbe(match.rushResultGroup!);
        }
        host.Step();
    }

    public SavedProfileProbe clearProbe = null!, failProbe = null!, rushProbe = null!;

    /// <summary>The result screens as plain named objects (hidden), each with a probe of the stored profile.</summary>
    void BuildBareScreen()
    {
        clearProbe = ResultGroup("stageSuccessResultGroup");
        failProbe = ResultGroup("stageFailResultGroup");
        rushProbe = ResultGroup("rushResultGroup");
    }

    static SavedProfileProbe AttachProbe(GameObject group)
    {
        Assert.False(group.activeSelf);
        return group.AddComponent<SavedProfileProbe>();
    }

    static SavedProfileProbe ResultGroup(string name)
    {
        var go = new GameObject(name);
        var buttons = new GameObject("Buttons");
        buttons.transform.SetParent(go.transform);
        var probe = go.AddComponent<SavedProfileProbe>();
        go.SetActive(false);
        probe.shownCount = 0;
        return probe;
    }

    /// <summary>Steps until the player may shoot (the countdown of the start is over).</summary>
    public void RunToFirstShot()
    {
        Assert.True(host.RunUntil(() => match.isGameStart, 10f), "the stage never started");
        host.Step();
    }

    /// <summary>Fires and lets the 2 s after the arrival pass, so the next state's entry has run.</summary>
    public void ShootAndSettle(int score, int bonus = 0, bool head = false, GameObject? struck = null)
    {
        shooter.Fire(match, score, bonus, head, struck);
        host.RunFor(2.2f);
    }

    /// <summary>The profile as it is stored now (what a restart of the app would load).</summary>
    public static UserInfo? StoredProfile()
    {
        var read = SecurityPlayerPrefs.Read(UserInfo.SaveKey);
        return read.Value.Length == 0 ? null : Serializer.Deserialize<UserInfo>(read.Value);
    }
}
