using System.Text.Json;
using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

/// <summary>
/// The real lobby scene "1_Lobby" under the headless host, over a small catalogue the test shapes (stages in
/// maps of 20, courses, levels) and a fresh profile, with the game's English texts.
/// </summary>
public abstract class LobbyFixture : GameFixture
{
    public static readonly string[] Maps = { "OutDoorStadiumMap", "IndoorStadiumMap", "FunkyNightMap", "ForestMap", "DesertMap" };

    protected MainLobbyController lobby = null!;
    protected UserInfo user = null!;
    protected DateTime now = new(2026, 12, 23, 4, 0, 0, DateTimeKind.Utc);

    protected LobbyFixture()
    {
        var assets = MatchFixture.RealAssets() ?? throw new InvalidOperationException("assets folder not found");
        Resources.Root = assets;
        ComponentRegistry.RegisterAssembly(typeof(MainLobbyController).Assembly);
        using (var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(assets, "Data", "data.json"))))
            StringDatabase.Initialize(doc.RootElement, LanguageType.English);
        AdMobMediationManager.Provider = new NoConnectionAdsProvider();
        MainLobbyController.UtcNow = () => now;
        Common.isRandomShowedMainMenu = true; // the random tab prompt has its own tests
        Common.singleModeData = null;

        Data.timePerRewardVideo = 30;
        Data.rewardVideoPrice = 300;
        for (int lv = 1; lv <= 10; lv++) Data.levelDatas[lv] = new LevelData { level = lv, exp = (lv - 1) * 100 };
        user = new UserInfo();
    }

    protected static StageData AddStage(int index, int rewardGold0 = 100, int rewardExp = 1500) =>
        Data.stageDatas[index] = new StageData
        {
            index = index, mapSceneName = Maps[index / 20 % Maps.Length], stagePrefName = "Stage_" + (index + 1),
            cradleIndex = index % 20 == 19 ? 2 : 0, score0 = 1000, score1 = 2000, score2 = 3000,
            rewardGold0 = rewardGold0, rewardGold1 = 2500, rewardGold2 = 12345, rewardExp = rewardExp, limitBullet = 5,
        };

    protected static void AddMapStages(int count, int firstIndex = 0)
    {
        for (int i = firstIndex; i < firstIndex + count; i++) AddStage(i);
    }

    protected static SingleModeData AddCourse(int index, int limitStage) =>
        Data.singleModeDatas[index] = new SingleModeData
        {
            index = index, stagePrefName = "TimeRace_0" + (index + 1), mapSceneName = Maps[index % Maps.Length],
            limitStage = limitStage, limitBullet = 99, limitTime = 60, windMin = 1, windMax = 2, distStart = 20, distEnd = 40,
        };

    /// <summary>Opens the lobby with the profile shaped by <paramref name="profile"/> and runs its first frame.</summary>
    protected void OpenLobby(Action<UserInfo>? profile = null, GamePlayMode lastMode = GamePlayMode.Size)
    {
        user.currentMedalTypes = Enumerable.Repeat(MedalType.Size, Data.stageDatas.Count).ToArray();
        Common.mainUserInfo = user;
        user.Init();
        profile?.Invoke(user);
        GameManager.Instance.gamePlayMode = lastMode;
        LoadLobbyScene();
        if (MainLobbyController.instance == null || MainLobbyController.instance.IsDestroyed)
            throw new InvalidOperationException($"the lobby did not start: scene '{SceneManager.GetActiveScene().name}', can load {SceneManager.CanLoad("1_Lobby")}, root {Resources.Root}, frames {host.FrameCount}: " + string.Join(" | ", Debug.Recent.Lines.TakeLast(8)));
        lobby = MainLobbyController.instance;
        if (lobby.IsDestroyed || !ReferenceEquals(lobby.gameObject.World, World.Current))
            throw new InvalidOperationException($"the lobby did not start: scene '{SceneManager.GetActiveScene().name}', found {GameObject.Find("UI Root") != null}, world ok {ReferenceEquals(host.World, World.Current)}, validate {Validate()}, frames {host.FrameCount}: " + string.Join(" | ", Debug.Recent.Lines.TakeLast(8)));
    }

    /// <summary>The lobby from its scene file (other tests may have left a stand-in registered under its name).</summary>
    protected void LoadLobbyScene()
    {
        SceneManager.Unregister("1_Lobby");
        SceneManager.LoadScene("1_Lobby");
        host.Step();
        host.Step();
    }

    static string Validate()
    {
        try { JsonSceneLoader.Validate("1_Lobby"); return "fine"; }
        catch (Exception e) { return e.Message; }
    }

    protected T Find<T>(string path) where T : Component =>
        GameObject.Find("UI Root")!.transform.Find(path)?.gameObject.GetComponent<T>() ?? throw new InvalidOperationException("missing " + path);

    protected GameObject Obj(string path) =>
        GameObject.Find("UI Root")!.transform.Find(path)?.gameObject ?? throw new InvalidOperationException("missing " + path);

    protected string Text(string path) => Find<UILabel>(path).text;

    protected LobbyStageViewContainer StagePage => lobby.stageViewContainer!;

    /// <summary>
    /// Where a shown button takes taps, in UI space (its collider, else its widget); null when it is hidden.
    /// </summary>
    protected static UIRect? HitArea(UIButton button)
    {
        if (!button.gameObject.activeInHierarchy) return null;
        var w = button.GetComponent<UIWidget>();
        if (w != null && !w.isVisible) return null;
        if (button.GetComponent<UICollider>()?.localRect is UIRect local) return UISpace.ToUI(button.transform, local);
        return w?.uiRect;
    }

    /// <summary>The names of the shown buttons of the page on show whose tap areas <paramref name="area"/> covers.</summary>
    protected IEnumerable<string> PageButtonsUnder(UIRect area) =>
        lobby.currentViewTab!.GetComponentsInChildren<UIButton>()
            .Where(b => HitArea(b) is UIRect r && r.Overlaps(area)).Select(b => b.name + " " + Describe(HitArea(b)!.Value) + " under " + Describe(area));

    static string Describe(UIRect r) => $"({r.xMin:0},{r.yMin:0})..({r.xMax:0},{r.yMax:0})";

    /// <summary>Taps an object where it is drawn on the screen, as the player would.</summary>
    protected void Tap(GameObject target)
    {
        var root = UIRoot.current!;
        var w = target.GetComponent<UIWidget>();
        var ui = w != null ? w.uiRect.center : UISpace.ToUI(target.transform, Vector2.zero);
        var screen = root.UIToScreen(ui);
        host.Tap(screen.x, screen.y);
        host.Step();
    }

    public override void Dispose()
    {
        MainLobbyController.UtcNow = () => DateTime.UtcNow;
        Common.isRandomShowedMainMenu = false;
        Common.singleModeData = null;
        base.Dispose();
    }
}
