/*
 * Plays whole matches with the fake shooter and checks flow, scoring, rewards and what is saved. A
 * test sets up a stage or course, opens it with a prepared profile, runs to the first shot and
 * then feeds in scores, mostly through ShootAndSettle, or through Fire where the time between
 * shots matters. Results are read from the match, from the stored profile and from probes that
 * count how often the clear, fail and rush panels were shown. The stage must be written and
 * adjusted before Open, and Open must come before any shot.
 */
using Veldmarsh.Engine;
using Debug = Veldmarsh.Engine.Debug;

namespace Veldmarsh.Game.Tests;

public class InGameManagerTests : MatchFixture
{
    /// <summary>
    /// Writes the layout and registers it as stage 0. The fields text is put into the layout as raw
    /// JSON, for example "isCheckNoTarget":true.
    /// </summary>
    StageData StageOne(int limitBullet = 5, int limitTime = 0, int targets = 3, string fields = "")
    {
        WriteStage("TestStage", targets, fields);
        return AddStage(0, "TestStage", limitBullet: limitBullet, limitTime: limitTime);
    }

    /// <summary>
    /// Three tens make 30 points and the gold medal. The result must not show after two, with 20
    /// points and bullets left. The medal pays 300 gold, so 1000 becomes 1300, and the first clear
    /// moves the stage index from 0 to 1 and gives 150 experience, enough for level 2.
    /// </summary>
    [Fact]
    public void Gold_medal_clear_books_and_saves_medal_gold_and_experience_before_the_result_shows()
    {
        var stage = StageOne();
        AddStage(1, "TestStage");
        Open(stage, GamePlayMode.Single_Stage, u => u.gold = 1000);
        RunToFirstShot();
        Assert.Equal(InGameFlowState.Start, match.gameFlowState);

        ShootAndSettle(10);
        ShootAndSettle(10);
        Assert.Equal(0, clearProbe.shownCount);
        ShootAndSettle(10);

        Assert.Equal(InGameFlowState.End, match.gameFlowState);
        Assert.Equal(StageEndState.Success, match.stageController!.stageEndState);
        Assert.Equal(1, clearProbe.shownCount);
        // This is the profile as it was stored at the moment the panel appeared, so the values
        // below show that saving came before showing.
        var saved = clearProbe.storedWhenShown;
        Assert.NotNull(saved);
        Assert.Equal(MedalType.GoldMedal, saved!.currentMedalTypes[0]);
        Assert.Equal(1300, saved.gold);
        Assert.Equal(1, saved.currentStageIndex);
        Assert.Equal(150, saved.expValue);
        Assert.Equal(2, saved.level);
        Assert.Contains("std_ingame_goldmedal", services.sounds);
        Assert.Equal(new MatchResult(StageEndState.Success, 30, MedalType.GoldMedal, 300, 150, true, false), match.lastResult);

        // The level-up sound, the leaderboard entry and the panel's buttons are looked for after
        // the result has had six seconds to play out, and the panel must not have been shown a
        // second time.
        host.RunFor(6f);
        Assert.False(match.isGamePlaying);
        Assert.Equal(1, clearProbe.shownCount);
        Assert.Contains("std_levelup", services.sounds);
        Assert.Contains(GamePlayMode.Single_Stage, services.leaderboards);
        Assert.True(clearProbe.transform.Find("Buttons")!.gameObject.activeSelf);
    }

    /// <summary>
    /// Nothing on the way to the result may depend on the match screen being there. Two tens make
    /// 20 points, which is silver, and the panel's buttons must still appear.
    /// </summary>
    [Fact]
    public void A_match_without_its_screen_still_plays_to_the_saved_result()
    {
        var stage = StageOne(limitBullet: 2);
        Open(stage, GamePlayMode.Single_Stage, u => u.currentStageIndex = 1, withScreen: false);
        RunToFirstShot();
        ShootAndSettle(10);
        ShootAndSettle(10);
        Assert.Equal(1, clearProbe.shownCount);
        Assert.Equal(MedalType.SilverMedal, clearProbe.storedWhenShown!.currentMedalTypes[0]);
        host.RunFor(4f);
        Assert.True(clearProbe.transform.Find("Buttons")!.gameObject.activeSelf);
    }

    [Fact]
    public void Clearing_a_cleared_stage_pays_the_medal_gold_again_but_no_experience()
    {
        var stage = StageOne(limitBullet: 2);
        Open(stage, GamePlayMode.Single_Stage, u =>
        {
            // Index 3 marks stage 0 as cleared long ago, and it already holds a gold medal. The 15
            // points below earn bronze: its 100 gold is paid, but the stored medal is not lowered,
            // the index does not move and no experience is added.
            u.currentStageIndex = 3;
            u.currentMedalTypes[0] = MedalType.GoldMedal;
        });
        RunToFirstShot();
        ShootAndSettle(10);
        ShootAndSettle(5);
        var saved = StoredProfile()!;
        Assert.Equal(MedalType.GoldMedal, saved.currentMedalTypes[0]);
        Assert.Equal(100, saved.gold);
        Assert.Equal(3, saved.currentStageIndex);
        Assert.Equal(0, saved.expValue);
        Assert.Equal(MedalType.BronzeMedal, match.lastResult!.medal);
    }

    [Fact]
    public void Failed_stage_continued_with_cash_keeps_the_score_and_gives_two_bullets_on_fresh_targets()
    {
        var stage = StageOne(limitBullet: 2);
        Open(stage, GamePlayMode.Single_Stage, u => { u.currentStageIndex = 1; u.cash = 10; });
        RunToFirstShot();
        // Kept to show below that the continue destroys this stage object and builds a new one.
        var firstStage = match.stageObject;
        ShootAndSettle(3);
        ShootAndSettle(0);
        Assert.Equal(InGameFlowState.End, match.gameFlowState);
        Assert.Equal(StageEndState.Fail, match.stageController!.stageEndState);
        Assert.Equal(1, failProbe.shownCount);
        // Opening the match has already raised this counter, so the continue is measured against
        // the value read here.
        int gamesBefore = GameManager.Instance.showedInterstitialAdCount;

        match.OnStageContinueUseCash();
        var dialog = PopupDialogController.TopMost();
        Assert.NotNull(dialog);
        dialog!.OnConfirm();
        host.Step();

        // The continue costs 3 cash, 10 to 7, and the stored profile must show it as well as the
        // live one.
        Assert.Equal(7, Common.mainUserInfo!.cash);
        Assert.Equal(7, StoredProfile()!.cash);
        Assert.Equal(InGameFlowState.Wait, match.gameFlowState);
        Assert.True(match.isGamePlaying);
        Assert.Equal(2, shooter.remainBulletCount);
        Assert.Equal(3, match.stageController!.currentScore);
        Assert.Equal(StageEndState.NotYet, match.stageController.stageEndState);
        Assert.NotSame(firstStage, match.stageObject);
        Assert.False(GameObject.IsAlive(firstStage));
        Assert.False(failProbe.gameObject.activeSelf);
        Assert.Equal(gamesBefore + 1, GameManager.Instance.showedInterstitialAdCount);
        Assert.Equal(1, match.stageContinueCount);

        // The kept 3 points and this 10 make 13, enough to pass, yet play goes on because one of
        // the two new bullets is left. The miss that follows spends it, and the stage then ends as
        // a success.
        ShootAndSettle(10);
        Assert.Equal(InGameFlowState.Wait, match.gameFlowState);
        ShootAndSettle(0);
        Assert.Equal(InGameFlowState.End, match.gameFlowState);
        Assert.Equal(StageEndState.Success, match.stageController.stageEndState);
        Assert.Equal(13, match.lastResult!.score);
    }

    [Fact]
    public void Continue_without_enough_cash_takes_nothing_and_offers_the_shop()
    {
        var stage = StageOne(limitBullet: 1);
        // One short of the price of 3. The dialog's confirm handler leads to the shop instead of
        // buying, and neither the cash nor the ended match may change.
        Open(stage, GamePlayMode.Single_Stage, u => { u.currentStageIndex = 1; u.cash = 2; });
        RunToFirstShot();
        ShootAndSettle(0);
        match.OnStageContinueUseCash();
        var dialog = PopupDialogController.TopMost()!;
        Assert.Equal("OnMoveCharge", dialog.confirmEventFuncName);
        Assert.Equal(2, Common.mainUserInfo!.cash);
        Assert.Equal(InGameFlowState.End, match.gameFlowState);
    }

    [Fact]
    public void Continue_by_video_without_connection_only_closes_the_loading_panel()
    {
        var stage = StageOne(limitBullet: 1);
        Open(stage, GamePlayMode.Single_Stage, u => u.currentStageIndex = 1);
        RunToFirstShot();
        ShootAndSettle(0);
        match.OnStageContinueUseAD();
        // Gives the video request time to come to nothing. The match must then still be ended with
        // no continue counted.
        host.RunFor(6f);
        Assert.Equal(InGameFlowState.End, match.gameFlowState);
        Assert.Equal(0, match.stageContinueCount);
    }

    [Fact]
    public void Time_out_ends_the_stage_by_the_goal()
    {
        var stage = StageOne(limitTime: 3);
        Open(stage, GamePlayMode.Single_Stage, u => u.currentStageIndex = 1);
        RunToFirstShot();
        // Four points are too few to pass and four bullets remain, so it is the clock and not the
        // magazine that ends the stage, as a failure.
        ShootAndSettle(4);
        Assert.True(host.RunUntil(() => match.gameFlowState == InGameFlowState.End, 5f));
        Assert.True(match.stageController!.isTimeOut);
        Assert.Equal(StageEndState.Fail, match.stageController.stageEndState);
        Assert.Equal(1, failProbe.shownCount);
    }

    /// <summary>
    /// Twelve points would pass an ordinary stage, and there the time-out judges the score and
    /// shows the clear panel. In a rush stage the same time-out ends play without a verdict: the
    /// state stays NotYet and the fail panel is shown.
    /// </summary>
    [Theory]
    [InlineData(false, StageEndState.Success)]
    [InlineData(true, StageEndState.NotYet)]
    public void Time_out_forces_the_end_check_except_in_rush_stages(bool rush, StageEndState expected)
    {
        var stage = StageOne(limitTime: 3);
        stage.isRushMode = rush;
        Open(stage, GamePlayMode.Single_Stage, u => u.currentStageIndex = 1);
        RunToFirstShot();
        ShootAndSettle(12);
        Assert.True(host.RunUntil(() => match.gameFlowState == InGameFlowState.End, 5f));
        Assert.Equal(expected, match.stageController!.stageEndState);
        Assert.Equal(rush ? 1 : 0, failProbe.shownCount);
        Assert.Equal(rush ? 0 : 1, clearProbe.shownCount);
    }

    [Fact]
    public void No_target_left_ends_the_stage_from_the_per_frame_watch()
    {
        var stage = StageOne(targets: 1, fields: "\"isCheckNoTarget\":true");
        Open(stage, GamePlayMode.Single_Stage, u => u.currentStageIndex = 1);
        RunToFirstShot();
        // Twelve points already pass, but bullets and the one target remain, so the match waits
        // for the next shot.
        ShootAndSettle(12);
        Assert.Equal(InGameFlowState.Wait, match.gameFlowState);
        // The target is hidden without a shot, so ReachedBullet plays no part; a single frame must
        // notice that none is left and end the stage.
        match.stageObject!.transform.Find("Target0")!.gameObject.SetActive(false);
        host.Step();
        Assert.Equal(InGameFlowState.End, match.gameFlowState);
        Assert.Equal(StageEndState.Success, match.stageController!.stageEndState);
        Assert.Equal(MedalType.BronzeMedal, StoredProfile()!.currentMedalTypes[0]);
    }

    /// <summary>
    /// Sets up a score attack course. The index picks the best-score slot in the profile, so
    /// Course(2) goes with singleModeBestScore[2]. The 99 bullets leave the clock as the limit that
    /// ends play. The returned stage is the one to open, not the entry added at index 0.
    /// </summary>
    StageData Course(int index, int limitTime = 3)
    {
        WriteStage("Course_0", 3);
        AddStage(0, "Course_0");
        Common.singleModeData = new SingleModeData { index = index, stagePrefName = "Course", limitTime = limitTime, limitBullet = 99 };
        return new StageData
        {
            stagePrefName = "Course_0", mapSceneName = "TestMap", limitTime = limitTime, limitBullet = 99, windMin = 1f, windMax = 2f,
            isRushMode = true,
        };
    }

    /// <summary>
    /// An equal score is no record, as 30 against 30 shows. A best of 0 counts as no score yet, so
    /// even 0 points are reported as a record while the stored value stays 0.
    /// </summary>
    [Theory]
    [InlineData(50, 30, false, 50)]
    [InlineData(50, 80, true, 80)]
    [InlineData(0, 20, true, 20)]
    [InlineData(30, 30, false, 30)]
    [InlineData(0, 0, true, 0)]
    public void Score_attack_stores_the_best_score_only_when_higher(long best, int scored, bool record, long stored)
    {
        var course = Course(2);
        Open(course, GamePlayMode.Single_Mode, u => u.singleModeBestScore[2] = best);
        RunToFirstShot();
        int shots = scored / 10;
        // The shots must fit into the 3 second clock: 80 points are 8 tens at 0.3 seconds, 2.4
        // seconds in all. Fire is used with a short pause of its own to keep that pace.
        for (int i = 0; i < shots; i++) { shooter.Fire(match, 10); host.RunFor(0.3f); }
        if (scored % 10 != 0) shooter.Fire(match, scored % 10);
        // End alone is not enough to wait for, since the lines below read lastResult.
        Assert.True(host.RunUntil(() => match.gameFlowState == InGameFlowState.End && match.lastResult != null, 6f));
        Assert.Equal(scored, match.lastResult!.score);
        Assert.Equal(record, match.lastResult.newBestScore);
        // Score attack pays 10 gold a point whether or not the score is a record, so 80 points
        // give 800.
        Assert.Equal(scored * 10, match.lastResult.gold);
        var saved = StoredProfile()!;
        Assert.Equal(stored, saved.singleModeBestScore[2]);
        Assert.Equal(stored.ToString("#,##0", System.Globalization.CultureInfo.InvariantCulture), Hud.GetText(Hud.Child(match.rushResultGroup, "BestScore")));
        Assert.Equal("UI_TimeOver", Hud.Child(match.rushResultGroup, "Title")!.GetComponent<LocalizedLabel>()!.key);
        Assert.Equal(scored * 10, saved.gold);
        Assert.Contains(GamePlayMode.Single_Mode, services.leaderboards);
        Assert.Equal(1, rushProbe.shownCount);
    }

    [Fact]
    public void Score_attack_continues_after_every_shot_until_the_clock_ends_it()
    {
        var course = Course(0, limitTime: 30);
        Open(course, GamePlayMode.Single_Mode);
        RunToFirstShot();
        // Four shots use up neither the 30 seconds nor the 99 bullets, so the match must be back
        // in Wait with 40 points.
        for (int i = 0; i < 4; i++) ShootAndSettle(10);
        Assert.Equal(InGameFlowState.Wait, match.gameFlowState);
        Assert.Equal(40, match.stageController!.currentScore);
    }

    [Fact]
    public void Wind_is_drawn_in_range_before_every_shot_and_a_windless_stage_has_none()
    {
        WriteStage("TestStage", 3);
        // With equal lower and upper limits the strength is exactly 2 each time, which leaves the
        // direction as the part that can change.
        var windy = AddStage(0, "TestStage", windMin: 2f, windMax: 2f, limitBullet: 9);
        Open(windy, GamePlayMode.Single_Stage, u => u.currentStageIndex = 1);
        RunToFirstShot();
        // The first wind is drawn before the first shot, so it is taken here and four more follow
        // in the loop.
        var seen = new List<Vector3> { match.windVector };
        for (int i = 0; i < 4; i++)
        {
            ShootAndSettle(1);
            seen.Add(match.windVector);
        }
        foreach (var w in seen)
        {
            Assert.Equal(2f, w.magnitude, 3);
            Assert.Equal(0f, w.z);
        }
        // A draw may repeat an earlier one, so a single change among the five is all that is
        // asked.
        Assert.True(seen.Distinct().Count() > 1, "the wind never changed between shots");
    }

    [Fact]
    public void Windless_stage_fires_without_wind()
    {
        WriteStage("TestStage", 3);
        // An upper limit of 0 makes the stage windless even though the lower limit is 3.
        var calm = AddStage(0, "TestStage", windMin: 3f, windMax: 0f);
        Open(calm, GamePlayMode.Single_Stage, u => u.currentStageIndex = 1);
        RunToFirstShot();
        ShootAndSettle(1);
        Assert.Equal(Vector3.zero, match.windVector);
        Assert.Equal(Vector3.zero, match.GetBulletWind());
    }

    [Fact]
    public void No_wind_item_clears_the_wind_for_one_shot()
    {
        var stage = StageOne(limitBullet: 5);
        Open(stage, GamePlayMode.Single_Stage, u => { u.currentStageIndex = 1; u.noWindItemCount = 2; });
        RunToFirstShot();
        Assert.NotEqual(Vector3.zero, match.windVector);
        // Using the item clears the wind at once and stores the count, 2 to 1, without waiting for
        // the shot. After the next shot settles a new wind is drawn, so the effect does not last.
        match.OnUseNoWindItem();
        Assert.Equal(Vector3.zero, match.windVector);
        Assert.Equal(1, StoredProfile()!.noWindItemCount);
        ShootAndSettle(1);
        Assert.NotEqual(Vector3.zero, match.windVector);
    }

    [Fact]
    public void Bonus_box_pays_the_profile_with_the_bonus_voice_and_no_points()
    {
        var stage = StageOne(limitBullet: 5);
        Open(stage, GamePlayMode.Single_Stage, u => { u.currentStageIndex = 1; u.gold = 10; u.cash = 1; });
        RunToFirstShot();
        ShootAndSettle(10);
        Assert.Equal(1, match.soundComboCount);

        // The layer tells a gold box from a cash box. The 50 raises gold from 10 to 60, while the
        // score stays at 10 and the combo built by the ten before it drops to 0.
        var goldBox = new GameObject("50") { layer = LayerMask.NameToLayer("BonusGold") };
        services.sounds.Clear();
        ShootAndSettle(0, bonus: 50, struck: goldBox);
        Assert.Equal(60, Common.mainUserInfo!.gold);
        Assert.Equal(10, match.stageController!.currentScore);
        Assert.Equal(0, match.soundComboCount);
        Assert.Contains("voice_bonus", services.sounds);

        var cashBox = new GameObject("3") { layer = LayerMask.NameToLayer("BonusCash") };
        // Fired without settling, because the popup must still be on screen when its icon is read.
        // The run afterwards gives the 3 cash time to be paid, making 4.
        shooter.Fire(match, 0, 3, false, cashBox);
        // The popup shows the dia gem, a picture the game has.
        var popup = match.uiPopupCenterPanel!.transform.Children.Last().gameObject;
        string icon = Hud.GetSprite(Hud.Child(popup, "Icon"));
        Assert.Equal("cash", icon);
        Assert.True(File.Exists(Path.Combine(RealAssets()!, "Graphics", "UI", icon + ".png")), icon + " is not a picture of the game");
        host.RunFor(2.2f);
        Assert.Equal(4, Common.mainUserInfo.cash);
        // Paid into the stored profile at once: a stage lost or left afterwards saves nothing else.
        Assert.Equal((60, 4), (StoredProfile()!.gold, StoredProfile()!.cash));
    }

    [Fact]
    public void Voices_follow_the_ten_point_streak_and_a_head_shot_delays_the_voice()
    {
        var stage = StageOne(limitBullet: 9);
        stage.score2 = 1000;
        Open(stage, GamePlayMode.Single_Stage, u => u.currentStageIndex = 1);
        RunToFirstShot();
        var voices = new List<string>();
        // Each ten in a row moves the voice up one step, from high_0 to high_2. The 9 has its own
        // voice and breaks the streak, so the last ten starts again at high_0.
        foreach (int score in new[] { 10, 10, 10, 9, 10 })
        {
            services.timedSounds.Clear();
            ShootAndSettle(score);
            voices.Add(services.timedSounds.First(s => s.name.StartsWith("voice_")).name);
        }
        Assert.Equal(new[] { "voice_high_0", "voice_high_1", "voice_high_2", "voice_9", "voice_high_0" }, voices);

        services.timedSounds.Clear();
        // The head shot sound comes first at 0, and the score's voice follows half a second later
        // so that the two do not overlap at the start.
        ShootAndSettle(5, head: true);
        Assert.Equal(("std_headshot", 0f), services.timedSounds[0]);
        Assert.Contains(("voice_5", 0.5f), services.timedSounds);

        services.timedSounds.Clear();
        // A score of -1 stands for a miss. It marks the profile's first miss, while
        // firstStagePoint still holds the 10 of the opening shot.
        ShootAndSettle(-1);
        Assert.Contains(services.timedSounds, s => s.name == "voice_missshot");
        Assert.True(Common.mainUserInfo!.firstMissShot);
        Assert.Equal(10, Common.mainUserInfo.firstStagePoint);
    }

    [Fact]
    public void A_bullet_arriving_after_the_end_changes_nothing()
    {
        var stage = StageOne(limitBullet: 1);
        Open(stage, GamePlayMode.Single_Stage, u => u.currentStageIndex = 1);
        RunToFirstShot();
        ShootAndSettle(3);
        Assert.Equal(InGameFlowState.End, match.gameFlowState);
        // The late hit carries no bullet and 10 points; the score must stay at 3, not become 13,
        // and the match must remain ended.
        match.ReachedBullet(10, null, 0, false);
        Assert.Equal(3, match.stageController!.currentScore);
        Assert.Equal(InGameFlowState.End, match.gameFlowState);
    }

    [Fact]
    public void Exit_dialog_pauses_once_and_cancel_resumes()
    {
        var stage = StageOne();
        Open(stage, GamePlayMode.Single_Stage, u => u.currentStageIndex = 1);
        RunToFirstShot();
        match.OnExitButton();
        var first = match.exitDialogObject;
        Assert.NotNull(first);
        Assert.Equal(0f, Time.timeScale);
        Assert.False(shooter.isPlayerControl);
        // A second press while the dialog is open must reuse it. Cancelling then clears
        // exitDialogObject and gives back both time and control.
        match.OnExitButton();
        Assert.Same(first, match.exitDialogObject);
        Assert.Single(PopupDialogController.Open());
        PopupDialogController.TopMost()!.OnCancel();
        Assert.Equal(1f, Time.timeScale);
        Assert.True(shooter.isPlayerControl);
        Assert.Null(match.exitDialogObject);
    }

    [Fact]
    public void Leaving_a_stage_game_loads_the_lobby()
    {
        bool lobbyBuilt = false;
        // The lobby builder is replaced by a flag, so arrival can be seen without building a
        // lobby. Registration outlives the match, which is why it is undone in the finally block
        // even when an assertion fails.
        SceneManager.Register("1_Lobby", _ => lobbyBuilt = true);
        try
        {
            var stage = StageOne();
            Open(stage, GamePlayMode.Single_Stage, u => u.currentStageIndex = 1);
            RunToFirstShot();
            match.OnExitButton();
            PopupDialogController.TopMost()!.OnConfirm();
            Assert.True(host.RunUntil(() => lobbyBuilt, 3f));
            // The exit dialog had stopped time at 0, so leaving has to set it running again or the
            // lobby would start frozen.
            Assert.Equal(1f, Time.timeScale);
        }
        finally { SceneManager.Unregister("1_Lobby"); }
    }

    [Fact]
    public void Missing_stage_layout_is_logged_and_the_dialog_leads_to_the_lobby()
    {
        bool lobbyBuilt = false;
        SceneManager.Register("1_Lobby", _ => lobbyBuilt = true);
        try
        {
            // No layout is written under this name, so the match opens without level data and
            // never reaches a first shot.
            var stage = AddStage(0, "NoSuchStage");
            // Emptied first, so a message found below must come from this Open.
            Debug.Recent.Clear();
            Open(stage, GamePlayMode.Single_Stage);
            Assert.True(Debug.Recent.Contains("Not found stage level data."));
            Assert.True(match.isStageLevelDataMissing);
            Assert.False(match.isGamePlaying);
            var dialog = PopupDialogController.TopMost();
            Assert.NotNull(dialog);
            dialog!.OnConfirm();
            Assert.True(host.RunUntil(() => lobbyBuilt, 3f));
        }
        finally { SceneManager.Unregister("1_Lobby"); }
    }

    [Fact]
    public void Every_started_game_counts_for_the_interstitial()
    {
        var stage = StageOne(limitBullet: 1);
        Open(stage, GamePlayMode.Single_Stage, u => u.currentStageIndex = 1);
        Assert.Equal(1, GameManager.Instance.showedInterstitialAdCount);
        RunToFirstShot();
        ShootAndSettle(0);
        // A restart counts as another started game: opening made the counter 1, and this makes it
        // 2, with the match back in Start.
        match.OnRestart();
        host.Step();
        Assert.Equal(2, GameManager.Instance.showedInterstitialAdCount);
        Assert.Equal(InGameFlowState.Start, match.gameFlowState);
        Assert.Equal(0, match.stageController!.currentScore);
    }

    [Fact]
    public void Next_stage_on_the_same_map_rebuilds_the_stage_in_place()
    {
        var stage = StageOne(limitBullet: 1);
        WriteStage("SecondStage", 2);
        var second = AddStage(1, "SecondStage");
        Open(stage, GamePlayMode.Single_Stage, u => u.currentStageIndex = 1);
        RunToFirstShot();
        // Twelve points with the only bullet pass the stage, which is what allows moving on to the
        // next one.
        ShootAndSettle(12);
        Assert.Equal(StageEndState.Success, match.stageController!.stageEndState);
        host.RunFor(2f);
        // Both stages use the default map of AddStage, so the same match object carries on: after
        // one frame it holds the new stage's object and data and is playing again.
        match.OnNextStage();
        host.Step();
        Assert.Same(second, Common.nowStageData);
        Assert.Equal("SecondStage", match.stageObject!.name);
        Assert.Same(second, match.stageController!.stageData);
        Assert.True(match.isGamePlaying);
    }
}
