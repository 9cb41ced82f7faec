/*
 * Plays matches with the real player object and drives them by pointer, Space and on-screen
 * buttons. OpenRange builds a stage and runs it to the first shot, RaiseToReady presses and holds
 * the pointer until the rifle is ready, and the test then fires by key, button or release.
 * RunToNextShot follows the bullet until control returns. The remaining bullet count is the main
 * evidence: one too few means that an input fired twice or carried over.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

/// <summary>
/// The fire key (Space) and the on-screen fire button in a real match: a tap fires exactly one shot, and
/// nothing pressed or let go while the bullet flies carries over into the next shot.
/// </summary>
public class FireKeyTests : MatchFixture
{
    /// <summary>
    /// A press here raises the rifle; the press at y 1000 in a later test lies outside the control
    /// area and must not.
    /// </summary>
    const float PressX = 360f, PressY = 300f;

    /// <summary>
    /// The stage index goes into the player's profile: 1 gives an ordinary match, while 0 brings in
    /// the tutorial rule about shots off the ten. The wind range is 0 to 0 and a wall stands at 60,
    /// so a shot has something to reach.
    /// </summary>
    void OpenRange(int bullets = 5, int stageIndex = 1)
    {
        var db = GameDataBase.GetInstance();
        db.rifleDatas[0] = new RifleData { index = 0, prefName = "Rifle_00", shotSoundName = "std_rifleshot_00", durability = -1 };
        db.bulletDatas[0] = new BulletData { index = 0, prefName = "Bullet_00", count = 100 };
        db.armDatas[0] = new ArmData { index = 0, prefName = "Arm_00" };
        WriteStage("TestStage", 3);
        var stage = AddStage(0, "TestStage", limitBullet: bullets, windMin: 0f, windMax: 0f);
        Open(stage, GamePlayMode.Single_Stage, u => u.currentStageIndex = stageIndex, realShooter: true);
        TestTargets.Wall(60f);
        RunToFirstShot();
    }

    PlayerManager Player => realPlayer!;

    /// <summary>
    /// Leaves the pointer down on return. Letting it go afterwards is itself a shot, so a caller
    /// that wants no shot must keep holding or fire by another way first.
    /// </summary>
    void RaiseToReady()
    {
        host.PointerDown(PressX, PressY);
        Assert.True(host.RunUntil(() => Player.playerState == PlayerActionState.FireReady, 5f));
    }

    /// <summary>Lets the shot fly and settle until the next shot may be taken (the mouse stays as it is).</summary>
    void RunToNextShot()
    {
        // Arrival is awaited first, so the wait below cannot be met by a Wait state from before
        // the shot. Control is asked for as well, because a press made without it would not raise
        // the rifle.
        Assert.True(host.RunUntil(() => match.gameFlowState == InGameFlowState.ReachedBullet, 20f), "the bullet never arrived");
        Assert.True(host.RunUntil(() => match.gameFlowState == InGameFlowState.Wait && Player.isPlayerControl, 5f));
    }

    [Theory]
    [InlineData(0)] // pressed and let go between two frames
    [InlineData(3)] // held for a few frames
    public void A_tap_of_the_fire_key_with_the_scope_up_fires_exactly_one_shot(int heldFrames)
    {
        OpenRange();
        RaiseToReady();
        host.KeyDown(KeyCode.Space);
        // With 0 frames, key down and key up both fall before the same Step, so the tap must be
        // noticed although the key is already up when the frame runs.
        if (heldFrames > 0) host.StepFrames(heldFrames);
        host.KeyUp(KeyCode.Space);
        host.Step();
        Assert.Equal(4, match.MainRemainBulletCount);

        // The mouse is still held through the flight and well after it: no further shot.
        RunToNextShot();
        host.RunFor(4f);
        Assert.Equal(4, match.MainRemainBulletCount);
        Assert.False(Player.isContiShoot);
        // A release normally fires a raised rifle. Here the shot has already been taken by key, so
        // the count must stay at 4 and the player must be back in Wait.
        host.PointerUp(PressX, PressY);
        host.RunFor(1f);
        Assert.Equal(4, match.MainRemainBulletCount);
        Assert.Equal(PlayerActionState.Wait, Player.playerState);
    }

    [Fact]
    public void A_fire_key_let_go_during_the_flight_is_not_held_for_the_next_shot()
    {
        OpenRange();
        RaiseToReady();
        host.KeyDown(KeyCode.Space);
        host.Step();
        Assert.Equal(4, match.MainRemainBulletCount);
        host.PointerUp(PressX, PressY);
        host.StepFrames(10);
        host.KeyUp(KeyCode.Space); // while the bullet flies: the shooter has no control
        RunToNextShot();

        // The next raise waits for a release (or the key) as usual.
        RaiseToReady();
        // The pointer is held for a second without firing. If the key still counted as held from
        // the last shot, the rifle would go off by itself and leave 3.
        host.RunFor(1f);
        Assert.Equal(4, match.MainRemainBulletCount);
        // This release is the second shot, taking the count from 4 to 3.
        host.PointerUp(PressX, PressY);
        host.Step();
        Assert.Equal(3, match.MainRemainBulletCount);
    }

    [Fact]
    public void A_release_missed_during_the_flight_does_not_leave_a_drag_behind()
    {
        OpenRange();
        RaiseToReady();
        host.KeyDown(KeyCode.Space);
        host.Step();
        host.KeyUp(KeyCode.Space);
        host.StepFrames(5);
        host.PointerUp(PressX, PressY); // let go while the bullet flies
        RunToNextShot();

        // A press in the upper half (not the control area) must not raise the rifle.
        host.PointerDown(PressX, 1000f);
        host.RunFor(1f);
        Assert.Equal(PlayerActionState.Wait, Player.playerState);
        host.PointerUp(PressX, 1000f);
    }

    [Fact]
    public void Holding_the_fire_button_fires_as_soon_as_the_rifle_is_ready()
    {
        OpenRange();
        // The button is held before the rifle is up, so no new press or release marks the moment
        // of firing; reaching FireReady must be enough. Once it is let go, the count stays at 4
        // although the pointer is still down.
        match.OnContiShoot(true);
        host.PointerDown(PressX, PressY);
        Assert.True(host.RunUntil(() => match.MainRemainBulletCount == 4, 5f), "the held fire button never fired");
        match.OnContiShoot(false);
        RunToNextShot();
        host.RunFor(3f);
        Assert.Equal(4, match.MainRemainBulletCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void In_the_tutorial_a_shot_off_the_ten_does_not_fire_and_says_why(bool byKey)
    {
        // Index 0 selects the tutorial. Both ways of firing, key and release, must be refused: all
        // 5 bullets stay and the notice appears, to be gone again four seconds later.
        OpenRange(stageIndex: 0);
        RaiseToReady();
        var notice = ShooterHud.Find(ShooterHud.TutorialNotOnTen);
        Assert.NotNull(notice);
        Assert.False(notice!.activeSelf);
        if (byKey)
        {
            host.KeyDown(KeyCode.Space);
            host.Step();
            host.KeyUp(KeyCode.Space);
        }
        else host.PointerUp(PressX, PressY);
        host.Step();
        Assert.Equal(5, match.MainRemainBulletCount);
        Assert.True(notice.activeInHierarchy, "the player is not told why the shot did not go");
        host.RunFor(4f);
        Assert.False(notice.activeInHierarchy);
    }

    /// <summary>Taps the middle of a widget where it is drawn.</summary>
    void Tap(GameObject go)
    {
        var widget = go.GetComponent<UIWidget>()!;
        // The widget's centre is in UI units, while the host taps in screen coordinates, so the
        // widget's own UIRoot converts it.
        var screen = go.GetComponentInParent<UIRoot>()!.UIToScreen(widget.uiRect.center);
        host.Tap(screen.x, screen.y);
    }

    [Fact]
    public void The_match_screen_buttons_are_real_and_the_fire_button_fires_with_the_scope_up()
    {
        OpenRange();
        foreach (var b in new[] { match.fireButton, match.contButton, match.zoomButton })
            Assert.NotNull(b!.GetComponent<UIButton>());
        Assert.True(Hud.IsButtonEnabled(match.fireButton) && Hud.IsButtonEnabled(match.contButton));
        Assert.False(Hud.IsButtonEnabled(match.zoomButton));
        // Enabled and visible are separate: the fire button can be used from the start but stays
        // hidden until the scope is up, and hides again after the shot.
        Assert.False(match.fireButton!.activeSelf);

        RaiseToReady();
        Assert.True(match.fireButton.activeInHierarchy, "no fire button with the scope up");
        // Pause with the scope up and let go of the mouse meanwhile; back in the game the rifle is still up.
        host.PressBack();
        // Outside a pause this release would fire. Made behind the dialog it must be ignored, so
        // the rifle is still ready and all 5 bullets are left.
        host.PointerUp(PressX, PressY);
        host.Step();
        PopupDialogController.TopMost()!.OnCancel();
        host.StepFrames(2);
        Assert.Equal(PlayerActionState.FireReady, Player.playerState);
        Assert.Equal(5, match.MainRemainBulletCount);

        Tap(match.fireButton);
        host.Step();
        Assert.Equal(4, match.MainRemainBulletCount);
        Assert.False(match.fireButton.activeSelf);
        RunToNextShot();
        host.RunFor(2f);
        Assert.Equal(4, match.MainRemainBulletCount);
    }

    [Fact]
    public void The_fire_buttons_are_off_once_the_play_has_ended()
    {
        OpenRange(bullets: 1);
        RaiseToReady();
        // The release spends the only bullet, which ends the stage.
        host.PointerUp(PressX, PressY);
        Assert.True(host.RunUntil(() => match.gameFlowState == InGameFlowState.End, 30f));
        Assert.False(Hud.IsButtonEnabled(match.fireButton));
        Assert.False(Hud.IsButtonEnabled(match.contButton));
        // Called directly, past the disabled button, to show that the match itself takes no shot
        // after the end.
        match.OnContiShoot(true);
        host.StepFrames(3);
        Assert.Equal(0, match.MainRemainBulletCount);
    }
    [Fact]
    public void A_continued_stage_gives_back_the_fire_buttons_the_pause_button_and_the_bullet_count()
    {
        OpenRange(bullets: 1);
        Common.mainUserInfo!.cash = 10;
        Assert.True(match.exitButton!.activeSelf);
        RaiseToReady();
        host.PointerUp(PressX, PressY);
        Assert.True(host.RunUntil(() => match.gameFlowState == InGameFlowState.End, 30f));
        Assert.Equal(StageEndState.Fail, match.stageController!.stageEndState);
        Assert.False(match.exitButton.activeSelf);

        match.OnStageContinueUseCash();
        PopupDialogController.TopMost()!.OnConfirm();
        host.StepFrames(3);
        Assert.Equal(InGameFlowState.Wait, match.gameFlowState);
        Assert.True(Hud.IsButtonEnabled(match.fireButton), "the fire button stays off after the continue");
        Assert.True(Hud.IsButtonEnabled(match.contButton), "the aim control stays off after the continue");
        Assert.True(match.exitButton.activeSelf, "no pause button after the continue");
        // The continue grants two bullets although the stage began with one, and both displays
        // must follow.
        Assert.Equal("2", Hud.GetText(Hud.Child(match.magzineInfoUI, "nowBullet")));
        Assert.Equal("2", Hud.GetText(match.stageInfoTop!.remainBulletLabel));

        RaiseToReady();
        // The pointer from RaiseToReady has not been let go, so the shot comes from the tap: 2
        // bullets become 1.
        Tap(match.fireButton!);
        host.Step();
        Assert.Equal(1, match.MainRemainBulletCount);
        Assert.Equal("1", Hud.GetText(Hud.Child(match.magzineInfoUI, "nowBullet")));
    }
}
