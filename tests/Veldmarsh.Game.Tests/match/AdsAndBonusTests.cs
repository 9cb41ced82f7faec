/*
 * Runs ads, paid continues, clear bonuses, pausing and star sounds through a real match. A
 * scripted provider takes the place of the ad network: each test sets whether ads load and whether
 * a video is watched to the end. Time moves only as the host is stepped, so waits are checked by
 * running to just before and just after the limit. Most stages allow one bullet, which lets a
 * single shot end them as failed or cleared.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

public class AdsAndBonusTests : MatchFixture
{
    readonly ScriptedAdsProvider ads = new();

    /// <summary>
    /// The provider is static, so it is set before any test body opens a match and replaced again
    /// in Dispose. Otherwise the script of one test would reach the next.
    /// </summary>
    public AdsAndBonusTests() => AdMobMediationManager.Provider = ads;

    public override void Dispose()
    {
        AdMobMediationManager.Provider = new NoConnectionAdsProvider();
        base.Dispose();
    }

    void OpenEmpty()
    {
        WriteStage("TestStage", 3);
        Open(AddStage(0, "TestStage"), GamePlayMode.Single_Stage, u => u.currentStageIndex = 1);
    }

    [Fact]
    public void Interstitial_with_nothing_loaded_continues_after_half_a_second_and_resets_the_game_count()
    {
        OpenEmpty();
        // Starts at 4 so that the reset can be seen. The count drops to 0 at once, while the
        // continuation still waits.
        GameManager.Instance.showedInterstitialAdCount = 4;
        bool continued = false;
        AdMobMediationManager.Instance.ShowAnyInterstitial(() => continued = true);
        Assert.False(continued);
        Assert.Equal(0, GameManager.Instance.showedInterstitialAdCount);
        host.RunFor(0.3f);
        Assert.False(continued);
        // The two runs add up to 0.6 seconds and so bracket the half second: nothing at 0.3, done
        // by 0.6.
        host.RunFor(0.3f);
        Assert.True(continued);
        Assert.Equal(0, ads.interstitialsShown);
    }

    [Fact]
    public void Loaded_interstitial_is_shown_before_the_continuation()
    {
        ads.interstitialLoads = true;
        OpenEmpty();
        // Gives the manager a frame to take in the loaded ad before the flag is read.
        host.Step();
        Assert.True(AdMobMediationManager.Instance.isLoadedInterstitial);
        bool continued = false;
        AdMobMediationManager.Instance.ShowAnyInterstitial(() => continued = true);
        host.RunFor(0.6f);
        Assert.True(continued);
        Assert.Equal(1, ads.interstitialsShown);
    }

    [Fact]
    public void Rewarded_video_that_never_loads_reports_a_load_failure_after_five_seconds()
    {
        OpenEmpty();
        var results = new List<AdsResult>();
        AdMobMediationManager.Instance.ShowRewardBasedVideo((r, _) => results.Add(r), () => { });
        host.RunFor(4.5f);
        Assert.Empty(results);
        // Brings the total to 5.5 seconds, past the five-second limit that 4.5 had not reached.
        host.RunFor(1f);
        Assert.Equal(new[] { AdsResult.LoadFail }, results);
    }

    [Fact]
    public void A_video_that_loaded_late_leaves_the_next_request_its_whole_wait()
    {
        OpenEmpty();
        var results = new List<AdsResult>();
        AdMobMediationManager.Instance.ShowRewardBasedVideo((r, _) => results.Add(r), () => { });
        host.RunFor(3f);
        ads.rewardedLoaded = true;
        host.RunFor(0.5f);
        Assert.Equal(new[] { AdsResult.Rewarded }, results);

        results.Clear();
        // The first request ended about 3.5 seconds in. If its five-second timer kept running, it
        // would fail this request after about 1.5 seconds, so the empty list at 4.5 proves a fresh
        // wait. The video shown has used up the load, which is why this request fails.
        AdMobMediationManager.Instance.ShowRewardBasedVideo((r, _) => results.Add(r), () => { });
        host.RunFor(4.5f);
        Assert.Empty(results);
        host.RunFor(1f);
        Assert.Equal(new[] { AdsResult.LoadFail }, results);
    }

    [Theory]
    [InlineData(true, AdsResult.Rewarded)]
    [InlineData(false, AdsResult.Closed)]
    public void Rewarded_video_reports_reward_or_close(bool watched, AdsResult expected)
    {
        ads.rewardedLoaded = true;
        ads.watchToEnd = watched;
        OpenEmpty();
        var results = new List<AdsResult>();
        AdMobMediationManager.Instance.ShowRewardBasedVideo((r, _) => results.Add(r), () => { });
        host.Step();
        Assert.Equal(new[] { expected }, results);
    }

    [Fact]
    public void Continue_by_video_is_free_but_advances_the_next_cash_price()
    {
        ads.rewardedLoaded = true;
        WriteStage("TestStage", 3);
        // With one bullet, a shot worth 0 fails the stage and brings up the choice to continue.
        Open(AddStage(0, "TestStage", limitBullet: 1), GamePlayMode.Single_Stage, u => { u.currentStageIndex = 1; u.cash = 10; });
        RunToFirstShot();
        ShootAndSettle(0);
        match.OnStageContinueUseAD();
        host.RunFor(1f);
        Assert.Equal(InGameFlowState.Wait, match.gameFlowState);
        Assert.Equal(10, Common.mainUserInfo!.cash);
        Assert.Equal(1, match.stageContinueCount);
        ShootAndSettle(0);
        ShootAndSettle(0);
        // After two more shots worth 0 the fail panel is read again. Cash is still 10 after the
        // video, yet the free continue was counted, and the price now offered is 5.
        Assert.Equal("5", Hud.GetText(Hud.Child(match.stageFailResultGroup, "ContinueButtonGroups/ContinueButtonUseCash/CashLabel")));
    }

    [Fact]
    public void Continue_by_video_that_fails_to_load_says_so_without_promising_gold()
    {
        // The shipped texts, as the player reads them.
        using (var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(DataFiles.Shipped("data.json"))))
            StringDatabase.Initialize(doc.RootElement, LanguageType.English);
        WriteStage("TestStage", 3);
        Open(AddStage(0, "TestStage", limitBullet: 1), GamePlayMode.Single_Stage, u => { u.currentStageIndex = 1; u.gold = 10; });
        RunToFirstShot();
        ShootAndSettle(0);
        match.OnStageContinueUseAD();
        // Six seconds outlast the five-second wait for a video. The stage must then stay ended,
        // with no continue counted and the loading panel gone.
        host.RunFor(6f);
        Assert.Equal(InGameFlowState.End, match.gameFlowState);
        Assert.Equal(0, match.stageContinueCount);
        Assert.False(Hud.IsShown(match.loadingTopPanel));

        var dialog = PopupDialogController.TopMost()!;
        Assert.Equal(StringDatabase.GetString("UI_VideoAdFailTitle"), dialog.titleText);
        // A brace left in the text would mean a placeholder was never filled in. The text itself
        // is passed as the failure message.
        Assert.True(!dialog.contextText.Contains('{') && !dialog.contextText.Contains("gold", StringComparison.OrdinalIgnoreCase), dialog.contextText);
        Assert.Equal(10, Common.mainUserInfo!.gold);
    }

    /// <summary>
    /// The index counts from 0, so 28 is stage 29 and 29 is stage 30, the first with the bonus.
    /// </summary>
    [Theory]
    [InlineData(28, false)]
    [InlineData(29, true)]
    public void Stage_clear_bonus_is_offered_from_stage_30(int index, bool offered)
    {
        WriteStage("TestStage", 3);
        var stage = AddStage(index, "TestStage", limitBullet: 1);
        Open(stage, GamePlayMode.Single_Stage, u => u.currentStageIndex = 40);
        RunToFirstShot();
        ShootAndSettle(12);
        Assert.Equal(offered, match.stageClearBonusCoinRewardButton!.activeSelf);
    }

    [Fact]
    public void Watched_bonus_video_doubles_the_medal_gold()
    {
        ads.rewardedLoaded = true;
        WriteStage("TestStage", 3);
        var stage = AddStage(30, "TestStage", limitBullet: 1);
        // Clearing with 12 points pays this 120 gold at once. The video then pays the same again,
        // so the user, the stored profile and the prize label all read 240.
        stage.rewardGold0 = 120;
        Open(stage, GamePlayMode.Single_Stage, u => { u.currentStageIndex = 40; u.gold = 0; });
        RunToFirstShot();
        ShootAndSettle(12);
        Assert.Equal(120, Common.mainUserInfo!.gold);
        Assert.Equal("x2", Hud.GetText(Hud.Child(match.stageClearBonusCoinRewardButton, "Label")));
        match.OnClickStageClearBonusCoinReward();
        PopupDialogController.TopMost()!.OnConfirm();
        host.RunFor(1f);
        Assert.Equal(240, Common.mainUserInfo.gold);
        Assert.Equal(240, StoredProfile()!.gold);
        Assert.Equal("240", Hud.GetText(Hud.Child(match.stageSuccessResultGroup, "PrizeLabel")));
        Assert.False(match.stageClearBonusCoinRewardButton!.activeSelf);
        Assert.NotNull(PopupDialogController.TopMost());
    }

    [Fact]
    public void Bonus_without_network_says_so_and_keeps_the_button()
    {
        WriteStage("TestStage", 3);
        Open(AddStage(30, "TestStage", limitBullet: 1), GamePlayMode.Single_Stage, u => u.currentStageIndex = 40);
        RunToFirstShot();
        ShootAndSettle(12);
        // The offline services go in only once the stage is over, so just the bonus click meets
        // them. GameServices.Current is static, so the finally block puts the old services back
        // even when an assert fails.
        var services = GameServices.Current;
        GameServices.Current = new RecordingGameServices { reachable = false };
        try
        {
            match.OnClickStageClearBonusCoinReward();
            var dialog = PopupDialogController.TopMost()!;
            Assert.Equal("", dialog.confirmEventFuncName);
            Assert.True(match.stageClearBonusCoinRewardButton!.activeSelf);
        }
        finally { GameServices.Current = services; }
    }

    [Fact]
    public void Pausing_the_app_in_a_stage_opens_the_exit_dialog_and_freezes_the_game()
    {
        OpenEmpty();
        RunToFirstShot();
        host.SetPaused(true);
        Assert.NotNull(match.exitDialogObject);
        Assert.Equal(0f, Time.timeScale);
        host.SetPaused(false);
        // Returning to the app does not restart the game by itself; time stays frozen behind the
        // exit dialog.
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void One_shot_past_three_stars_lights_all_three_with_three_sounds()
    {
        OpenEmpty();
        RunToFirstShot();
        // Drops the sounds made while getting to the first shot, so that only those of this one
        // shot are counted.
        services.sounds.Clear();
        shooter.Fire(match, 35);
        Assert.Equal(3, services.sounds.Count(s => s == "std_medal"));
        Assert.Equal(StarStepType.Three, match.stageInfoTop!.scoreGageContainer!.starStep);
    }
}
