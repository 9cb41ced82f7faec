/*
 * Plays matches in the headless host and checks details of their flow: items, alerts, bonus boxes,
 * results, restarts and scene changes. The usual order is to write a stage layout, call Open to
 * build the profile, shooter and match, and call RunToFirstShot to get past the countdown. The
 * tests then drive the fake shooter, move time on with the host, and read the match, the recorded
 * service calls or the stored profile. Common, GameDataBase and SceneManager are shared static
 * state, so scenes registered by a test are unregistered in a finally block.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

public class MatchDetailsTests : MatchFixture
{
    /// <summary>
    /// Writes the layout file and enters matching data in the catalogue under the index. AddStage's
    /// defaults supply the rest: medals at 10, 20 and 30 points, no time limit, and stage distances
    /// from 10 to 30.
    /// </summary>
    StageData Stage(int limitBullet = 5, int targets = 3, int index = 0, string map = "TestMap")
    {
        WriteStage("TestStage", targets);
        return AddStage(index, "TestStage", limitBullet: limitBullet, map: map);
    }

    [Fact]
    public void Zoom_item_brings_the_stage_three_times_closer_for_one_shot()
    {
        var stage = Stage();
        // Progress 1 keeps the match out of the first-stage rules, which hide the item buttons at
        // progress 0.
        Open(stage, GamePlayMode.Single_Stage, u => { u.currentStageIndex = 1; u.zoomItemCount = 1; });
        RunToFirstShot();
        var target = match.stageObject!.transform.Find("Target0")!;
        var marker = match.stageObject.transform.Find("MeterSign/Sign_10m")!;
        var wall = match.stageObject.transform.Find("MeterSign/End Wall")!;
        // Taken before the item is used, because the start of the play may already have reset the
        // container; only a rise after this point counts.
        int resets = target.gameObject.GetComponent<FakeTargetContainer>()!.resets;
        match.OnUseZoomItem();
        // A distance z becomes z / 3 + 3.33: the target goes from 20 to about 9.997 and the sign
        // from 10 to about 6.663. The end wall stays at 40.
        Assert.Equal(20f / 3f + 3.33f, target.position.z, 3);
        Assert.Equal(10f / 3f + 3.33f, marker.position.z, 3);
        Assert.Equal(40f, wall.position.z, 3);
        Assert.Equal(0, Common.mainUserInfo!.zoomItemCount);
        Assert.True(target.gameObject.GetComponent<FakeTargetContainer>()!.resets > resets);
        // The effect covers one shot, so once it has settled the target must be back at 20 and the
        // flag cleared for the next turn.
        ShootAndSettle(1);
        Assert.Equal(20f, target.position.z, 2);
        Assert.False(match.isUsedZoomItemInTurn);
    }

    /// <summary>
    /// Requires both the red base colour and the dark red emission (36 / 255 is about 0.141) on
    /// each renderer, inactive ones included. All is true for an empty sequence, so a false result
    /// needs a renderer that differs.
    /// </summary>
    static bool IsRed(Transform sign) =>
        sign.GetComponentsInChildren<Renderer>(true).All(r => r.material.color == Color.red && r.material.emission == new Color(36f / 255f, 0f, 0f, 1f));

    /// <summary>
    /// Needs the shipped assets folder above the test binaries; without it RealAssets returns null
    /// and Path.Combine throws.
    /// </summary>
    [Theory]
    [InlineData("Stage_002")]
    [InlineData("Stage_010")]
    public void Distance_signs_within_the_stage_distances_are_coloured_on_the_shipped_stages(string prefab)
    {
        // The shipped stage as it is, with the pictures and animations its targets name.
        foreach (var dir in new[] { "Graphics", "Animations" }) CopyFiles(Path.Combine(RealAssets()!, dir), Path.Combine(assets, dir));
        var stage = AddStage(1, prefab);
        // Narrows the range to 15 to 20 so that Sign_20m alone is expected in red, which also
        // shows that the far end is inclusive.
        stage.distStart = 15;
        stage.distEnd = 20;
        Open(stage, GamePlayMode.Single_Stage, u => u.currentStageIndex = 1);
        host.StepFrames(2);
        var signs = match.stageObject!.transform.Find("MeterSign")!.Children.Where(c => c.name.StartsWith("Sign_", StringComparison.Ordinal)).ToList();
        // Without this check a layout lacking the 20 m sign could pass the loop below with nothing
        // coloured.
        Assert.Contains(signs, c => c.name == "Sign_20m");
        foreach (var sign in signs)
            Assert.True(IsRed(sign) == (sign.name == "Sign_20m"), sign.name);
        Assert.False(IsRed(match.stageObject.transform.Find("MeterSign/End Wall")!));
    }

    /// <summary>
    /// The sign stands at 10, exactly AddStage's distStart, so this covers the inclusive near end
    /// of the range.
    /// </summary>
    [Fact]
    public void The_test_stage_sign_is_coloured_like_a_shipped_one()
    {
        var stage = Stage();
        Open(stage, GamePlayMode.Single_Stage, u => u.currentStageIndex = 1);
        host.StepFrames(2);
        Assert.True(IsRed(match.stageObject!.transform.Find("MeterSign/Sign_10m")!));
    }

    [Fact]
    public void Help_item_without_stock_asks_to_buy_and_stops_the_clock_until_answered()
    {
        var stage = Stage();
        // A time limit is needed here, since a stage without one has no running clock whose stop
        // could be seen.
        stage.limitTime = 30;
        Open(stage, GamePlayMode.Single_Stage, u => { u.currentStageIndex = 1; u.noWindItemCount = 0; });
        RunToFirstShot();
        match.OnUseNoWindItem();
        Assert.True(match.stageController!.isRemainTimeStop);
        Assert.False(shooter.isPlayerControl);
        // The two readings one second apart are compared without tolerance, because the clock must
        // stand still and not just slow down while the dialog is open.
        float t = match.stageController.remainTime;
        host.RunFor(1f);
        Assert.Equal(t, match.stageController.remainTime);
        PopupDialogController.TopMost()!.OnCancel();
        Assert.False(match.stageController.isRemainTimeStop);
        Assert.True(shooter.isPlayerControl);
    }

    [Fact]
    public void First_stage_keeps_exit_and_item_buttons_hidden_and_its_clock_still()
    {
        var stage = Stage();
        stage.limitTime = 5;
        // Progress 0 selects the first-stage rules: the rifle hint is shown and the buttons are
        // hidden.
        Open(stage, GamePlayMode.Single_Stage, u => u.currentStageIndex = 0);
        RunToFirstShot();
        Assert.False(match.exitButton!.activeSelf);
        Assert.False(match.zoomUseItemButton!.activeSelf);
        Assert.False(match.changeWeaponButton!.activeSelf);
        Assert.True(match.tutorial_1_EquipRifle_Desc!.activeSelf);
        // One second of scope time is below the 6 that start the heartbeat in a later stage, and
        // the 6 s run exceeds the limit of 5. Neither the sound nor the clock may react.
        shooter.remainZoomTime = 1f;
        host.RunFor(6f);
        Assert.Equal(5f, match.stageController!.remainTime);
        Assert.DoesNotContain("ingame_heartbeat", services.sounds);
        ShootAndSettle(1);
        Assert.False(match.exitButton.activeSelf);
        // The handler is called directly, so the exit dialog must open even while its button is
        // hidden.
        match.OnExitButton();
        Assert.NotNull(match.exitDialogObject);
    }

    [Fact]
    public void A_play_that_ended_while_a_shot_settled_starts_no_further_shot_cycle()
    {
        Open(Stage(targets: 1), GamePlayMode.Single_Stage, u => u.currentStageIndex = 1);
        RunToFirstShot();
        // Drops the calls made during the start, so a ChangeBullet found below can only come from
        // after the shot.
        shooter.calls.Clear();
        shooter.Fire(match, 12);
        // One frame lets the shot count, and the play is then ended inside the settling time,
        // before the next shot cycle would begin.
        host.Step();
        match.OnForceEndProcess();
        Assert.Equal(InGameFlowState.End, match.gameFlowState);
        host.RunFor(3f);
        Assert.Equal(InGameFlowState.End, match.gameFlowState);
        Assert.DoesNotContain("ChangeBullet", shooter.calls);
        // The 12 points are kept and would reach the first medal at 10, yet a forced end shows the
        // fail screen, and shows it once.
        Assert.Equal(12, match.stageController!.currentScore);
        Assert.Equal(1, failProbe.shownCount);
    }

    [Fact]
    public void Scope_time_running_low_starts_the_heartbeat_once()
    {
        Open(Stage(), GamePlayMode.Single_Stage, u => u.currentStageIndex = 1);
        RunToFirstShot();
        // At 6 s the alert starts. The later drop to 4 s must not add a second heartbeat to the
        // recorded sounds, and the shot must stop the one that is playing.
        shooter.remainZoomTime = 6f;
        host.StepFrames(5);
        Assert.True(match.warringAlertUI!.activeSelf);
        Assert.Single(services.sounds, s => s == "ingame_heartbeat");
        shooter.remainZoomTime = 4f;
        host.StepFrames(5);
        Assert.Single(services.sounds, s => s == "ingame_heartbeat");
        shooter.Fire(match, 1);
        Assert.Contains("ingame_heartbeat", services.stopped);
        Assert.False(match.warringAlertUI.activeSelf);
    }

    [Fact]
    public void Bonus_boxes_appear_at_most_three_times_a_play_and_never_two_at_once()
    {
        // Writes bare templates holding just a name for both kinds of box, enough for the match to
        // instantiate them.
        var dir = Path.Combine(assets, "Prefabs", "Target");
        Directory.CreateDirectory(dir);
        foreach (var n in new[] { "ParachuteBoxCoinTarget", "ParachuteBoxCashTarget" })
            File.WriteAllText(Path.Combine(dir, n + ".json"), $"{{\"name\":\"{n}\"}}");
        // 400 bullets outlast the 300 shots of the loop, and 300 single points stay far below a
        // score2 of 100000. The fixed seed makes the appearance of the boxes repeatable.
        var stage = Stage(limitBullet: 400);
        stage.score2 = 100000;
        Open(stage, GamePlayMode.Single_Stage, u => u.currentStageIndex = 1, seed: 77);
        RunToFirstShot();
        int seen = 0;
        GameObject? last = null;
        // The loop would go on to a fourth box, so the count of 3 below proves the limit and not
        // merely an early stop.
        for (int shot = 0; shot < 300 && seen < 4; shot++)
        {
            shooter.Fire(match, 1);
            host.RunFor(2.05f);
            var box = match.bonusTargetObject;
            // Comparing with the last box keeps one that stays for several shots from being
            // counted twice.
            if (box != null && GameObject.IsAlive(box) && box != last)
            {
                seen++;
                last = box;
                Assert.Single(match.stageObject!.transform.Children, c => c.gameObject.name.StartsWith("ParachuteBox"));
                Assert.InRange(box.transform.position.x, -3f, 3f);
                Assert.InRange(box.transform.position.z, 20f, 30f);
                // Removes the box at once, so that it can't hold back the next one.
                GameObject.DestroyImmediate(box);
            }
        }
        Assert.Equal(3, seen);
        Assert.Equal(3, match.apearBonusCount);
    }

    [Fact]
    public void Review_request_comes_once_after_a_clear_from_stage_progress_five()
    {
        // The only bullet ends the play, and its 12 points reach the bronze threshold of 10, so
        // one shot clears the stage.
        Open(Stage(limitBullet: 1, index: 5), GamePlayMode.Single_Stage, u => u.currentStageIndex = 5);
        RunToFirstShot();
        ShootAndSettle(12);
        host.RunFor(5f);
        var dialog = PopupDialogController.TopMost();
        Assert.NotNull(dialog);
        Assert.Equal("OnReviewWrite", dialog!.confirmEventFuncName);
        Assert.Equal(1, Prefs.GetInt(PrefsKeys.ReviewPopupShowCount, 0));
        dialog.OnConfirm();
        // Confirming opens the marketUrl that the fixture put in the database.
        Assert.Equal(new[] { "store://veldmarsh" }, services.urls);

        // Clears the same stage again with the stored count already at 1; this time no dialog may
        // follow.
        match.OnRestart();
        host.Step();
        RunToFirstShot();
        ShootAndSettle(12);
        host.RunFor(5f);
        Assert.Null(PopupDialogController.TopMost());
    }

    [Fact]
    public void No_review_request_when_the_clear_unlocked_a_menu()
    {
        services.openMenu = true;
        Open(Stage(limitBullet: 1, index: 6), GamePlayMode.Single_Stage, u => u.currentStageIndex = 6);
        RunToFirstShot();
        ShootAndSettle(12);
        host.RunFor(5f);
        // The reward of 150 experience passes the 100 that level 2 asks for in the fixture's
        // table, so the result also carries a level-up.
        Assert.True(match.lastResult!.levelUp);
        Assert.Null(PopupDialogController.TopMost());
        Assert.Equal(0, Prefs.GetInt(PrefsKeys.ReviewPopupShowCount, 0));
    }

    [Fact]
    public void Next_stage_on_another_map_loads_that_map()
    {
        string? built = null;
        SceneManager.Register("OtherMap", s => built = s.name);
        try
        {
            var first = Stage(limitBullet: 1);
            // Both stages use the same layout and differ in their map, so the scene load must
            // follow from mapSceneName.
            var second = AddStage(1, "TestStage", map: "OtherMap");
            Open(first, GamePlayMode.Single_Stage, u => u.currentStageIndex = 1);
            RunToFirstShot();
            ShootAndSettle(12);
            host.RunFor(4f);
            match.OnNextStage();
            // The scene change may take some frames, so the test waits up to 3 s for the
            // registered builder to run.
            Assert.True(host.RunUntil(() => built != null, 3f));
            Assert.Same(second, Common.nowStageData);
        }
        finally { SceneManager.Unregister("OtherMap"); }
    }

    /// <summary>
    /// Multi_2 is opened with a stage but no online match set up, and the lobby scene must then
    /// load within 3 s.
    /// </summary>
    [Fact]
    public void Online_mode_without_a_match_goes_back_to_the_lobby()
    {
        bool lobby = false;
        SceneManager.Register("1_Lobby", _ => lobby = true);
        try
        {
            Open(Stage(), GamePlayMode.Multi_2);
            Assert.True(host.RunUntil(() => lobby, 3f));
        }
        finally { SceneManager.Unregister("1_Lobby"); }
    }

    /// <summary>
    /// Opens a three-bullet mini game with the wind fixed at 1 and runs it to the first shot. The
    /// profile gets a best of 7 for course 0 and a separate miniBest, so a mix-up between the two
    /// records would show.
    /// </summary>
    StageData OpenMini(int limitTime = 0, long miniBest = 0)
    {
        WriteStage("Mini", 3);
        AddStage(0, "Mini");
        Common.singleModeData = new SingleModeData { index = 0, stagePrefName = "Mini", limitBullet = 3 };
        var mini = new StageData { stagePrefName = "Mini", mapSceneName = "TestMap", limitBullet = 3, limitTime = limitTime, windMin = 1f, windMax = 1f, isRushMode = true };
        Open(mini, GamePlayMode.Single_Mini, u => { u.singleModeBestScore[0] = 7; u.singleMiniBestScore = miniBest; });
        RunToFirstShot();
        return mini;
    }

    /// <summary>
    /// Returns the localization key and not the translated text, so the checks don't depend on the
    /// language.
    /// </summary>
    string ResultTitle => Hud.Child(match.rushResultGroup, "Title")!.GetComponent<LocalizedLabel>()!.key;
    string ResultBest => Hud.GetText(Hud.Child(match.rushResultGroup, "BestScore"));

    [Fact]
    public void Mini_game_ends_when_its_bullets_are_used_and_keeps_its_own_best_score()
    {
        OpenMini(limitTime: 30);
        ShootAndSettle(10);
        // With two bullets left the match waits for the next shot; the third shot ends it.
        Assert.Equal(InGameFlowState.Wait, match.gameFlowState);
        ShootAndSettle(10);
        ShootAndSettle(5);
        Assert.Equal(InGameFlowState.End, match.gameFlowState);
        // The shots add up to 10 + 10 + 5 = 25 points, which pay 250 gold and beat the stored best
        // of 0.
        Assert.Equal(250, match.lastResult!.gold);
        Assert.True(match.lastResult.newBestScore);
        Assert.Equal("UI_OutOfBullets", ResultTitle);
        Assert.Equal("25", ResultBest);
        Assert.True(Hud.Child(match.rushResultGroup, "BestCaption")!.activeSelf); // "BEST" over its figure
        Assert.True(Hud.Child(match.rushResultGroup, "NewRecordMark")!.activeSelf);
        // The time race's best of course 0 is its own and stays.
        var stored = StoredProfile()!;
        Assert.Equal((25L, 7L), (stored.singleMiniBestScore, stored.singleModeBestScore[0]));
        Assert.DoesNotContain(GamePlayMode.Single_Mode, services.leaderboards);
    }

    [Fact]
    public void Mini_game_below_its_best_shows_the_stored_best_and_a_time_over()
    {
        var mini = OpenMini(limitTime: 3, miniBest: 40);
        // Two of the three bullets stay unused, so it is the 3 s limit that ends the play and
        // gives the time-over title. Ten points leave the best of 40 in place.
        ShootAndSettle(10);
        Assert.True(host.RunUntil(() => match.gameFlowState == InGameFlowState.End, 10f));
        host.Step();
        Assert.Equal("UI_TimeOver", ResultTitle);
        Assert.Equal("40", ResultBest);
        Assert.False(match.lastResult!.newBestScore);
        Assert.False(Hud.Child(match.rushResultGroup, "NewRecordMark")!.activeSelf);
        Assert.Equal(40L, StoredProfile()!.singleMiniBestScore);
    }

    [Fact]
    public void Tiny_experience_reward_still_finishes_the_result()
    {
        var stage = Stage(limitBullet: 1);
        // 5 points are a twentieth of the 100 needed for level 2. The buttons appearing within 5 s
        // show that the result sequence ran to its end.
        stage.rewardExp = 5;
        Open(stage, GamePlayMode.Single_Stage, u => u.currentStageIndex = 0);
        RunToFirstShot();
        ShootAndSettle(12);
        Assert.True(host.RunUntil(() => Hud.IsShown(Hud.Child(match.stageSuccessResultGroup, "Buttons")), 5f));
        Assert.Equal(5, StoredProfile()!.expValue);
    }

    [Fact]
    public void Score_attack_restart_goes_through_the_interstitial_and_restores_the_listener()
    {
        WriteStage("Course_0", 3);
        AddStage(0, "Course_0");
        // The mode data names the course without its number, while the stage opened below carries
        // the full layout name Course_0.
        Common.singleModeData = new SingleModeData { index = 0, stagePrefName = "Course", limitTime = 1 };
        var course = new StageData { stagePrefName = "Course_0", mapSceneName = "TestMap", limitTime = 1, limitBullet = 99, windMax = 1f, isRushMode = true };
        Open(course, GamePlayMode.Single_Mode);
        RunToFirstShot();
        Assert.True(host.RunUntil(() => match.gameFlowState == InGameFlowState.End, 3f));
        // Score attack goes through the interstitial on each restart. The fixture's provider has
        // no connection, so the restart has to finish without an advertisement, with the listener
        // back on and the loading panel gone.
        match.OnRestart();
        Assert.False(shooter.audioListenerEnabled);
        Assert.True(match.loadingTopPanel!.activeSelf);
        host.RunFor(0.7f);
        Assert.True(shooter.audioListenerEnabled);
        Assert.False(match.loadingTopPanel.activeSelf);
        Assert.True(match.isGamePlaying);
        Assert.False(match.rushResultGroup!.activeSelf);
    }
}

/// <summary>
/// Covers the coroutine that runs the stage rules and the clock, apart from the details of play.
/// </summary>
public class LogicUpdateRestartTests : MatchFixture
{
    [Fact]
    public void Restarting_the_stage_rules_stops_the_running_routine_first()
    {
        WriteStage("TestStage", 3);
        var stage = AddStage(0, "TestStage", limitTime: 20);
        Open(stage, GamePlayMode.Single_Stage, u => u.currentStageIndex = 1);
        RunToFirstShot();
        var first = match.stageControlLogicUpdate!;
        // Puts the stage back into its ready phase while the old routine still runs, so the
        // restart below has something to stop.
        match.stageController!.StartCoroutine(match.stageController.ReadyGame());
        match.RestartLogicUpdate();
        Assert.True(first.isFinished);
        float before = match.stageController.remainTime;
        host.RunFor(1f);
        // One routine takes about 1 s off the clock per second; a second one left running would
        // take about 2 and fall outside the range.
        Assert.InRange(before - match.stageController.remainTime, 0.9f, 1.1f);
    }
}
