using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

/// <summary>
/// A new player's first session, played through the screens as a person would: the boot over a fresh data
/// folder with the real settings file, the lobby, a tap on the first stage of the map and on the popup's start
/// button, the match played by the scripted shooter through the real input path, the stage-clear result, and a
/// tap on its "Lobby" button back to a lobby that shows what the clear earned. The host is seeded (wind,
/// aim turns), so the run repeats shot for shot.
/// </summary>
public class PlayerJourneyTests : IntroFixture
{
    readonly string? _previousDataPath = Application.usesDefaultDataPath ? null : Application.persistentDataPath;
    readonly string _prefsFile;

    public PlayerJourneyTests()
    {
        // Other tests leave stand-ins registered under scene names; a registered builder wins over the scene file.
        SceneManager.Unregister(IntroLoading.LobbySceneName);
        foreach (var map in LobbyFixture.Maps) SceneManager.Unregister(map);
        Resources.Root = ShippedAssets;
        ComponentRegistry.RegisterAssembly(typeof(InGameManager).Assembly);
        InGameServices.Current = new InGameServices();
        AdMobMediationManager.Provider = new NoConnectionAdsProvider();
        Common.singleModeData = null;
        Common.isRandomShowedMainMenu = false;
        Time.timeScale = 1f;

        // A first start: an empty data folder and the settings file the desktop game uses.
        Directory.CreateDirectory(dataFolder);
        Application.persistentDataPath = dataFolder;
        _prefsFile = Path.Combine(dataFolder, PlayerPrefs.DefaultFileName);
        PlayerPrefs.Open(_prefsFile);
        PreferenceStore.Current = new EnginePreferenceStore();
        Prefs.ResetForNewRun();
    }

    MainLobbyController Lobby => MainLobbyController.instance ?? throw new InvalidOperationException("no lobby");

    bool LobbyIsActive => ActiveScene == IntroLoading.LobbySceneName
        && MainLobbyController.instance is { IsDestroyed: false } lobby && ReferenceEquals(lobby.gameObject.World, World.Current);

    /// <summary>Taps the middle of a widget where it is drawn, through the UI root above it.</summary>
    void Tap(UIWidget widget)
    {
        Assert.True(widget.gameObject.activeInHierarchy, widget.gameObject.name + " is not shown");
        var root = widget.GetComponentInParent<UIRoot>() ?? throw new InvalidOperationException(widget.gameObject.name + " is not under a UI root.");
        var screen = root.UIToScreen(widget.uiRect.center);
        host.Tap(screen.x, screen.y);
    }

    static UIWidget WidgetOf(GameObject? go, string what) =>
        go?.GetComponent<UIWidget>() ?? throw new InvalidOperationException(what + " has no widget");

    /// <summary>What the settings file holds now, read as the next start of the game would read it.</summary>
    UserInfo StoredProfileOnDisk()
    {
        // Copy the file as the game left it, read the copy, then go back to the live file unchanged.
        string snapshot = _prefsFile + ".journey";
        File.Copy(_prefsFile, snapshot, true);
        PlayerPrefs.Save();
        PlayerPrefs.Close();
        try
        {
            PlayerPrefs.Open(snapshot);
            var read = SecurityPlayerPrefs.Read(UserInfo.SaveKey);
            Assert.Equal(SecureReadStatus.Valid, read.Status);
            return Serializer.Deserialize<UserInfo>(read.Value) ?? throw new InvalidOperationException("the stored profile does not read");
        }
        finally
        {
            PlayerPrefs.Close();
            PlayerPrefs.Open(_prefsFile);
        }
    }

    [Fact]
    public void A_new_player_boots_clears_the_first_stage_and_comes_back_to_the_lobby_richer()
    {
        // Boot to the lobby.
        Debug.Recent.Clear();
        StartBoot();
        Assert.True(RunUntil(() => LobbyIsActive, 30f), "the boot never reached the lobby; now in " + ActiveScene);
        host.StepFrames(30); // the map lays itself out and settles on its first page

        var user = Common.mainUserInfo!;
        var stage = GameDataBase.GetInstance().GetStageData(0)!;
        Assert.Equal(0, user.currentStageIndex);
        int goldBefore = user.gold, expBefore = user.expValue;
        var page = Lobby.stageViewContainer!;
        var first = page.stagePoints[0]!;
        Assert.False(first.lockSprite!.activeSelf);
        Assert.True(page.stagePoints[1]!.lockSprite!.activeSelf, "stage 2 is open before stage 1 was cleared");

        // Tap stage 1 on the map; its popup opens.
        Tap(WidgetOf(first.credleSprite, "the first stage point"));
        Assert.True(page.IsStagePopupOpen, "tapping the first stage point opened no popup");
        Assert.Same(stage, page.selectedStageData);
        host.RunFor(1f); // the popup's appear animation

        // Tap the popup's start button; the stage's map scene loads and the match starts.
        var start = GameObject.Find("UI Root")!.transform.Find("StageInfoPopup/Window/StartButton")!.gameObject;
        Tap(WidgetOf(start, "the start button"));
        InGameManager? match = null;
        Assert.True(RunUntil(() =>
        {
            match = Common.InGmaeManager;
            return ActiveScene == stage.mapSceneName && match != null && match.isGamePlaying;
        }, 30f), "the match of stage 1 never started; now in " + ActiveScene);
        Assert.Equal(GamePlayMode.Single_Stage, GameManager.Instance.gamePlayMode);
        Assert.Same(stage, Common.nowStageData);

        // The scripted shooter plays, pressing and dragging through the host's input as AutoPlay's does.
        var shooter = AutoShooter.Attach(host);
        var resultButtons = match!.stageSuccessResultGroup!.transform.Find("Buttons")!.gameObject;
        Assert.True(RunUntil(() => resultButtons.activeInHierarchy || match.stageFailResultGroup!.activeInHierarchy, 300f),
            $"no result after {shooter.shotsFired} shots; state {match.gameFlowState}");
        shooter.enabled = false;
        Assert.True(resultButtons.activeInHierarchy, $"stage 1 was failed with {match.stageController!.currentScore} points");
        Assert.InRange(shooter.shotsFired, 1, stage.limitBullet);

        // What the clear earned is booked in the profile and already in the settings file.
        var result = match.lastResult!;
        Assert.Equal(StageEndState.Success, result.endState);
        Assert.Equal(StageMedalRules.MedalFor(result.score, stage.score0, stage.score1, stage.score2), result.medal);
        Assert.NotEqual(MedalType.Size, result.medal);
        int medalGold = result.medal switch
        {
            MedalType.GoldMedal => stage.rewardGold2,
            MedalType.SilverMedal => stage.rewardGold1,
            _ => stage.rewardGold0,
        };
        Assert.Equal(medalGold, result.gold);
        Assert.Equal(stage.rewardExp, result.exp);
        Assert.Equal((result.medal, 1, goldBefore + result.gold, expBefore + stage.rewardExp),
            (user.currentMedalTypes[0], user.currentStageIndex, user.gold, user.expValue));
        var stored = StoredProfileOnDisk();
        Assert.Equal((user.userUUID, result.medal, 1, user.gold, user.expValue, user.level),
            (stored.userUUID, stored.currentMedalTypes[0], stored.currentStageIndex, stored.gold, stored.expValue, stored.level));

        // A first clear that levels up may offer an unlock notice; the player declines it on its cancel button.
        for (int i = 0; i < 3 && PopupDialogController.TopMost() is { } notice; i++)
        {
            var cancel = notice.Button(PopupDialogController.CancelButtonName) ?? notice.Button(PopupDialogController.ConfirmButtonName)!;
            host.RunFor(0.5f);
            Tap(WidgetOf(cancel, "the notice's button"));
            host.Step();
        }

        // Tap "Lobby" on the result screen and land in a lobby that shows the new gold and stage 2 open.
        var lobbyButton = resultButtons.transform.Find("MainButton/LobbyButton")!.gameObject;
        Tap(WidgetOf(lobbyButton, "the result's Lobby button"));
        Assert.True(RunUntil(() => LobbyIsActive, 30f), "the Lobby button never brought the lobby back; now in " + ActiveScene);
        host.StepFrames(30);

        Assert.Equal(user.gold.ToString("#,##0", System.Globalization.CultureInfo.InvariantCulture), Lobby.goldLabel!.GetComponent<UILabel>()!.text);
        var map = Lobby.stageViewContainer!;
        Assert.False(map.stagePoints[1]!.lockSprite!.activeSelf, "stage 2 is still locked after stage 1 was cleared");
        Assert.True(map.stagePoints[0]!.clearMedalSprite!.activeSelf);
        Assert.Equal(result.medal.ToString(), map.stagePoints[0]!.clearMedalSprite!.GetComponent<UISprite>()!.spriteName);
        Assert.Empty(Debug.Recent.Entries.Where(e => e.level >= LogLevel.Error).Select(e => e.message));
    }

    public override void Dispose()
    {
        PlayerPrefs.Close();
        Application.persistentDataPath = _previousDataPath!;
        InGameServices.Current = new InGameServices();
        Common.nowStageData = null;
        Common.singleModeData = null;
        Time.timeScale = 1f;
        base.Dispose();
    }
}
