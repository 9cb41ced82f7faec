using System.Text.Json.Nodes;
using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

/// <summary>
/// A damaged catalogue stops the boot on its error screen and leaves the stored profile alone. The game
/// runs on a copy of its content with the real settings file in a data folder of its own.
/// </summary>
public class IntroDataErrorTests : IntroFixture
{
    readonly string _originalRoot = ShippedAssets;
    readonly string _work = Path.Combine(Path.GetTempPath(), "veldmarsh-boot-" + Guid.NewGuid().ToString("N"));
    readonly string _assets, _prefsFile;

    public IntroDataErrorTests()
    {
        _assets = Path.Combine(_work, "assets");
        foreach (var folder in new[] { "Data", "Scenes", "Prefabs" })
            CopyFolder(Path.Combine(_originalRoot, folder), Path.Combine(_assets, folder));
        Resources.Root = _assets;
        _prefsFile = Path.Combine(_work, "data", "prefs.json");
        PlayerPrefs.Open(_prefsFile);
        PreferenceStore.Current = new EnginePreferenceStore();
        Prefs.ResetForNewRun();
    }

    static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    /// <summary>The next start of the game: run-time state is gone, the settings file is read again.</summary>
    void Restart()
    {
        PlayerPrefs.Save();
        PlayerPrefs.Close();
        PlayerPrefs.Open(_prefsFile);
        Prefs.ResetForNewRun();
        Data.Initialize();
        Common.mainUserInfo = null;
        LocalStringDatabase.InitializeFromText("{}", LanguageType.English);
    }

    void BreakCatalogue()
    {
        var path = Path.Combine(_assets, "Data", "data.json");
        var doc = JsonNode.Parse(File.ReadAllText(path))!;
        doc["StageData"]![17]!["score0"] = "plenty";
        File.WriteAllText(path, doc.ToJsonString());
        Resources.Root = _assets; // forget the cached text
    }

    [Fact]
    public void BrokenCatalogueShowsTheErrorAndLeavesTheProfileAsItWas()
    {
        StartBoot();
        Assert.True(RunUntil(() => Intro == null, 20f));
        Assert.Equal(IntroLoading.LobbySceneName, ActiveScene);
        host.Step(); // the lobby's first frame writes its own settings before the restart
        Restart();
        byte[] before = File.ReadAllBytes(_prefsFile);
        Assert.Equal(SecureReadStatus.Valid, SecurityPlayerPrefs.Read(UserInfo.SaveKey).Status);

        BreakCatalogue();
        var intro = StartBoot();
        var screen = intro.errorScreen!;
        Assert.True(RunUntil(() => screen.IsShown, 10f), "no error screen");
        host.RunFor(5f);

        Assert.Same(intro, Intro);
        Assert.Null(intro.lobbyLoadOperation);
        Assert.False(intro.initLoadingUIGroup!.activeSelf);
        Assert.Contains("StageData", screen.messageText);
        Assert.Contains("score0", screen.messageText);
        Assert.Equal(screen.messageText, screen.messageLabel!.text);
        Assert.Equal(LocalStringDatabase.GetString("Intro_DataErrorTitle"), screen.titleLabel!.text);
        Assert.Equal(LocalStringDatabase.GetString("Intro_DataErrorDesc"), screen.explanationLabel!.text);
        Assert.Null(Common.mainUserInfo);

        PlayerPrefs.Save();
        Assert.Equal(before, File.ReadAllBytes(_prefsFile));
        Assert.False(Directory.Exists(dataFolder) && Directory.EnumerateFiles(dataFolder).Any(), "a profile backup was written");

        TapOn(screen.transform.Find("QuitButton")!.gameObject);
        Assert.Equal(1, killCount);
    }

    /// <summary>Boots into the lobby once and stores a player of level 11 with 1,080 gold; then the game is restarted.</summary>
    byte[] StoreAdvancedPlayer()
    {
        StartBoot();
        Assert.True(RunUntil(() => Intro == null, 20f));
        host.Step();
        var user = Common.mainUserInfo!;
        user.level = 11;
        user.gold = 1080;
        user.currentStageIndex = 14;
        user.SaveData();
        Restart();
        return File.ReadAllBytes(_prefsFile);
    }

    static UserInfo StoredProfile()
    {
        var keep = Common.mainUserInfo;
        Common.mainUserInfo = null;
        var read = new UserInfo();
        read.LoadData();
        var stored = Common.mainUserInfo!;
        Common.mainUserInfo = keep;
        return stored;
    }

    [Theory]
    [InlineData("1_Lobby")]
    [InlineData("OutDoorStadiumMap")]
    public void A_scene_opened_without_the_boot_plays_on_the_stored_profile(string scene)
    {
        StoreAdvancedPlayer();

        SceneManager.LoadScene(scene);
        host.RunFor(2f);

        Assert.Equal(scene, ActiveScene);
        Assert.Equal((11, 1080, 14), (Common.mainUserInfo!.level, Common.mainUserInfo.gold, Common.mainUserInfo.currentStageIndex));
        PlayerPrefs.Save();
        var stored = StoredProfile();
        Assert.Equal((11, 1080), (stored.level, stored.gold));
    }

    [Fact]
    public void A_map_opened_without_a_chosen_stage_is_a_practice_run_that_stores_nothing()
    {
        byte[] before = StoreAdvancedPlayer();
        var own = StoredProfile();
        Resources.Root = _originalRoot; // the stage's pictures and models, which the copy leaves out

        SceneManager.LoadScene("ForestMap");
        var match = World.Current.FindObjectOfType<InGameManager>();
        Assert.True(RunUntil(() => (match ??= World.Current.FindObjectOfType<InGameManager>())?.isGameStart == true, 20f), "the stage did not start; scene " + ActiveScene);

        // The stage of the map plays with plenty of help items, on the player's level and gold.
        var practice = Common.mainUserInfo!;
        Assert.Equal((99, 99), (practice.zoomItemCount, practice.noWindItemCount));
        Assert.Equal((11, 1080), (practice.level, practice.gold));
        // Using an item saves the profile, as a real stage does; the stored one stays as it was.
        TapOn(match!.zoomUseItemButton!);
        Assert.Equal(98, practice.zoomItemCount);
        PlayerPrefs.Save();
        Assert.Equal(before, File.ReadAllBytes(_prefsFile));

        // Back in the lobby the player's own profile is the one in play.
        match.OnMoveLobby();
        Assert.True(RunUntil(() => ActiveScene == IntroLoading.LobbySceneName, 20f), "not back in the lobby");
        host.RunFor(1f);
        Assert.Equal((own.zoomItemCount, own.noWindItemCount, 11), (Common.mainUserInfo!.zoomItemCount, Common.mainUserInfo.noWindItemCount, Common.mainUserInfo.level));
        PlayerPrefs.Save();
        var stored = StoredProfile();
        Assert.Equal((own.zoomItemCount, own.noWindItemCount, own.gold), (stored.zoomItemCount, stored.noWindItemCount, stored.gold));
    }

    [Fact]
    public void A_lobby_opened_on_a_catalogue_without_stages_stops_on_the_data_error_and_stores_nothing()
    {
        byte[] before = StoreAdvancedPlayer();
        var path = Path.Combine(_assets, "Data", "data.json");
        var doc = JsonNode.Parse(File.ReadAllText(path))!;
        doc["StageData"] = new JsonArray();
        File.WriteAllText(path, doc.ToJsonString());
        Resources.Root = _assets;

        SceneManager.LoadScene(IntroLoading.LobbySceneName);
        Assert.True(RunUntil(() => Intro?.errorScreen?.IsShown == true, 15f), "no error screen; scene " + ActiveScene);

        Assert.Contains("array \"StageData\" has no rows", Intro!.errorScreen!.messageText);
        PlayerPrefs.Save();
        Assert.Equal(before, File.ReadAllBytes(_prefsFile));
        Assert.Equal(11, StoredProfile().level);
    }

    public override void Dispose()
    {
        PlayerPrefs.Close();
        Resources.Root = _originalRoot;
        LocalStringDatabase.Initialize(LanguageType.English);
        base.Dispose();
        try { Directory.Delete(_work, true); } catch (IOException) { }
    }
}
