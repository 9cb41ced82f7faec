/*
 * Drives PlayerManager in a headless world with simulated finger input and checks how a press
 * becomes a raised rifle, a turn or a shot. Spawn builds the player on the fixture's profile,
 * RaiseToReady holds a press until the scope is up, and the tests then move or lift the pointer.
 * Frames are stepped after the input and before its effect is read. Shots and weapon changes show
 * up in the calls of the fixture's recording match, angles and states on the player itself.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

public class PlayerAimTests : ShooterFixture
{
    const float W = 720f, H = 1280f;
    /// <summary>
    /// Screen y grows upwards, so a quarter of the height (320) lies in the lower half, where a
    /// press takes aim.
    /// </summary>
    const float PressX = W / 2f, PressY = H * 0.25f;

    /// <summary>
    /// Gives the player five bullets and hands over control, without which the pointer tests would
    /// have nothing to steer. The profile is attached before Initilaize and ResetPlayer, and one
    /// frame is stepped so the player is running when it is returned.
    /// </summary>
    PlayerManager Spawn()
    {
        var player = Resources.Load<Prefab>("Prefabs/InGame/MainPlayer")!.Instantiate().GetComponent<PlayerManager>()!;
        player.userInfo = user;
        player.Initilaize();
        player.ResetPlayer(5);
        player.isPlayerControl = true;
        host.Step();
        return player;
    }

    /// <summary>Presses in the control area and holds until the rifle is ready.</summary>
    void RaiseToReady(PlayerManager p)
    {
        host.PointerDown(PressX, PressY);
        // The pointer stays down on return, so the caller decides whether to drag, wait or
        // release. Five seconds is only the limit for waiting; a rifle that never gets ready fails
        // here.
        Assert.True(host.RunUntil(() => p.playerState == PlayerActionState.FireReady, 5f));
    }

    [Fact]
    public void A_press_in_the_upper_half_of_the_screen_does_nothing()
    {
        var p = Spawn();
        host.PointerDown(PressX, H * 0.75f);
        host.RunFor(2f);
        host.PointerUp(PressX, H * 0.75f);
        host.Step();
        Assert.Equal(PlayerActionState.Wait, p.playerState);
        Assert.DoesNotContain("SendEquipWeapon", match.calls);
        Assert.Equal(60f, p.playerCamera!.fieldOfView);
    }

    [Fact]
    public void Holding_raises_the_rifle_and_zooms_the_scope_to_thirty()
    {
        var p = Spawn();
        RaiseToReady(p);
        Assert.Equal(30f, p.playerCamera!.fieldOfView);
        Assert.Contains("SendEquipWeapon", match.calls);
        Assert.Same(p.equipPosition, p.equipGunController!.transform.parent);
        foreach (var sound in new[] { "bowready", "voice_man_breath", "std_shotready", "bowropeidle" })
            Assert.True(host.AudioRecorder.WasPlayed(sound), sound);
        // The && binds first: the overlay must exist and be active, unless there is no UI root, in
        // which case the check passes without one.
        Assert.True(p.scopeOverlay != null && p.scopeOverlay.activeSelf || UIRoot.current == null);
        Assert.True(p.playerCamera.transform.FindDeep("ReadyEffect") != null);
    }

    [Fact]
    public void Holding_in_the_scope_for_the_whole_scope_time_fires_by_itself()
    {
        var p = Spawn();
        RaiseToReady(p);
        // The scope time is 16 seconds. After 15 there must be no shot yet, and 1.2 more (16.2 in
        // all) carries the hold past the end. The finger is never lifted, so the shot and the
        // ended drag come from the timer alone.
        host.RunFor(15f);
        Assert.DoesNotContain("FlyBullet", match.calls);
        host.RunFor(1.2f);
        Assert.Contains("FlyBullet", match.calls);
        Assert.Equal(4, p.equipGunController!.remainBulletCount);
        Assert.False(p.isTouchDragStart);
    }

    [Fact]
    public void Releasing_before_the_zoom_finished_cancels_without_firing()
    {
        var p = Spawn();
        host.PointerDown(PressX, PressY);
        // Five frames are about 0.08 seconds, too short to finish the raise, so the release
        // arrives while the state is still Equip.
        host.StepFrames(5);
        Assert.Equal(PlayerActionState.Equip, p.playerState);
        host.PointerUp(PressX, PressY);
        host.Step();
        Assert.Equal(PlayerActionState.Wait, p.playerState);
        Assert.Contains("SendEquipWeaponCancel", match.calls);
        Assert.DoesNotContain("FlyBullet", match.calls);
        Assert.Equal(5, p.equipGunController!.remainBulletCount);
        Assert.Same(p.waitPosition, p.equipGunController.transform.parent);
    }

    [Fact]
    public void Releasing_in_the_scope_fires_along_the_aim()
    {
        var p = Spawn();
        RaiseToReady(p);
        host.PointerUp(PressX, PressY);
        host.Step();
        Assert.Contains("FlyBullet", match.calls);
        var bullet = p.equipGunController!.lastFiredBullet!;
        // A dot product above 0.999 allows the shot to stray about 2.5 degrees from straight
        // ahead. The direction is not a unit vector: its length is checked as 30.
        Assert.True(Vector3.Dot(bullet.flyForwardDir.normalized, Vector3.forward) > 0.999f);
        Assert.Equal(30f, bullet.flyForwardDir.magnitude, 3);
        Assert.True(host.AudioRecorder.WasPlayed("std_rifleshot_00"));
    }

    /// <summary>
    /// The rows push right, left, up, down and diagonally. The diagonal matters for roll, since
    /// combining a yaw and a pitch would normally leave a z component in the quaternion.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(0f, -1f)]
    [InlineData(1f, 1f)]
    public void Aim_beyond_the_yaw_and_pitch_limits_is_refused_and_roll_stays_zero(float dirX, float dirY)
    {
        var p = Spawn();
        for (int i = 0; i < 2000; i++)
        {
            p.Rotation(dirX * 0.7f, dirY * 0.7f);
            // These are quaternion components, not degrees, and the limits are in the same unit.
            var q = p.transform.localRotation;
            Assert.InRange(q.y, -PlayerManager.horiRotMaxValue, PlayerManager.horiRotMaxValue);
            Assert.InRange(q.x, -PlayerManager.vertRotMaxValue, PlayerManager.vertRotMaxValue);
            Assert.Equal(0f, q.z);
        }
        var e = p.transform.localRotation;
        // A step that would cross the limit is refused, so the aim may come to rest slightly short
        // of it; hence the 0.01 margin. This also proves that the 2000 steps really reached the
        // limit.
        if (dirX != 0f) Assert.True(MathF.Abs(e.y) > PlayerManager.horiRotMaxValue - 0.01f);
        if (dirY != 0f) Assert.True(MathF.Abs(e.x) > PlayerManager.vertRotMaxValue - 0.01f);
        // Positive vertical input looks up.
        if (dirY > 0f) Assert.True(p.transform.forward.y > 0f);
    }

    [Fact]
    public void Dragging_right_turns_the_view_right_at_the_joystick_rate()
    {
        var p = Spawn();
        RaiseToReady(p);
        float before = p.transform.localEulerAngles.y;
        host.PointerMove(PressX + W * 0.1f, PressY);
        host.StepFrames(30);
        // DeltaAngle takes the shortest signed difference, so a turn across the 0/360 seam still
        // reads as a few degrees.
        float turned = Mathf.DeltaAngle(before, p.transform.localEulerAngles.y);
        // 0.1 screen width at the default sensitivity: 7.5 degrees per second, for half a second.
        Assert.InRange(turned, 3.3f, 3.9f);
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1440, 2560)]
    [InlineData(1920, 1080)] // a wide window: the portrait frame fits its height
    [InlineData(500, 1280)]  // a narrow one: the frame fits its width
    public void The_joystick_rates_hold_in_the_portrait_frame_at_every_window_size(int width, int height)
    {
        Screen.SetSize(width, height);
        // Pixels per unit of the 720 by 1280 frame, taken from the tighter side. At 1920 by 1080
        // it is min(2.67, 0.84) = 0.84, so a tenth of the frame's width is about 61 pixels, not
        // 192.
        float scale = MathF.Min(width / 720f, height / 1280f);
        var p = Spawn();
        float pressX = width / 2f, pressY = height * 0.25f;
        host.PointerDown(pressX, pressY);
        Assert.True(host.RunUntil(() => p.playerState == PlayerActionState.FireReady, 5f));

        // A tenth of the frame's width to the right, then a tenth of its height up: 7.5 degrees per second each.
        float yaw0 = p.transform.localEulerAngles.y;
        host.PointerMove(pressX + 72f * scale, pressY);
        host.StepFrames(30);
        Assert.InRange(Mathf.DeltaAngle(yaw0, p.transform.localEulerAngles.y), 3.3f, 3.9f);

        // Going back to the press point brings the offset to zero and stops the yaw, so the pitch
        // is measured on its own.
        host.PointerMove(pressX, pressY);
        host.Step();
        float pitch0 = p.transform.localEulerAngles.x;
        host.PointerMove(pressX, pressY + 128f * scale);
        host.StepFrames(30);
        // Looking up lowers the x angle, so the difference is negated to compare it with the same
        // positive range.
        Assert.InRange(-Mathf.DeltaAngle(pitch0, p.transform.localEulerAngles.x), 3.3f, 3.9f);
    }

    [Fact]
    public void The_aim_sensitivity_setting_scales_both_axes()
    {
        AimSettings.Store(2f);
        var p = Spawn();
        RaiseToReady(p);
        float yaw0 = p.transform.localEulerAngles.y, pitch0 = p.transform.localEulerAngles.x;
        // 36 of 720 and 64 of 1280 are both 0.05 of the frame, so one expected value serves both
        // axes: 0.0625 degrees per frame, 0.125 after doubling.
        host.PointerMove(PressX + 36f, PressY + 64f);
        host.Step();
        float yaw = Mathf.DeltaAngle(yaw0, p.transform.localEulerAngles.y);
        float pitch = -Mathf.DeltaAngle(pitch0, p.transform.localEulerAngles.x);
        // Half the default rate per frame for this offset (0.05 of the frame), doubled by the setting.
        float normal = 1f / 60f * (36f * 10f / W * 0.5f) * 15f;
        Assert.Equal(normal * 2f, yaw, 0.01f);
        Assert.Equal(normal * 2f, pitch, 0.01f);
    }

    /// <summary>
    /// The factors follow 1 + 5 * (0.5 - share) once the share drops below a half: 0.25 gives 2.25
    /// and 0.01 gives 3.45. At a half or more the factor stays 1.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 1.0f)]
    [InlineData(0.5f, 1.0f)]
    [InlineData(0.25f, 2.25f)]
    [InlineData(0.01f, 3.45f)]
    public void Below_half_the_scope_time_the_same_finger_offset_turns_faster(float remainShare, float factor)
    {
        var p = Spawn();
        RaiseToReady(p);
        host.PointerMove(PressX + W * 0.05f, PressY);
        // One frame's time is added to allow for the step that follows, so the turn is judged at
        // the share given in the row.
        p.remainZoomTime = p.zoomTime * remainShare + 1f / 60f;
        float before = p.transform.localEulerAngles.y;
        host.Step();
        float turned = Mathf.DeltaAngle(before, p.transform.localEulerAngles.y);
        float normal = 1f / 60f * (W * 0.05f * 10f / W * 0.5f) * 15f;
        Assert.Equal(normal * factor, turned, 0.02f);
    }

    [Fact]
    public void In_the_tutorial_the_release_fires_only_with_the_ten_under_the_crosshair()
    {
        // Stage index 0 is the tutorial, and it is set before the player is spawned.
        user.currentStageIndex = 0;
        var p = Spawn();
        // Two metres to the side, the board is well clear of the crosshair, so the release must be
        // refused and the scope time stand at its full 16 seconds.
        TestTargets.RingBoard(new Vector3(2f, 1.5f, 10f));
        RaiseToReady(p);
        host.PointerUp(PressX, PressY);
        host.Step();
        Assert.DoesNotContain("FlyBullet", match.calls);
        Assert.Equal(16f, p.remainZoomTime);

        // Put the ring in the centre of the scope: the aim locks and the release fires.
        TestTargets.RingBoard(new Vector3(0f, 1.5f, 10f));
        // Three frames are too few to raise the rifle again, so this shot also shows that the
        // refused release left the player in the scope.
        host.PointerDown(PressX, PressY);
        host.StepFrames(3);
        host.PointerUp(PressX, PressY);
        host.Step();
        Assert.Contains("FlyBullet", match.calls);
    }
}

public class PlayerAimOverButtonsTests : ShooterFixture
{
    [Fact]
    public void A_press_on_a_screen_button_in_the_lower_half_does_not_raise_the_rifle()
    {
        var ui = new GameObject("UI Root");
        var root = ui.AddComponent<UIRoot>();
        root.manualWidth = 720;
        root.manualHeight = 1280;
        var button = new GameObject("zoomUseItemButton");
        button.transform.SetParent(ui.transform, false);
        // Measured from the centre of the 720 by 1280 root, this is near (60, 340) on a screen of
        // that size: inside the lower half, where a press would otherwise raise the rifle.
        button.transform.localPosition = new Vector3(-300f, -300f, 0f);
        var sprite = button.AddComponent<UISprite>();
        sprite.width = 100;
        sprite.height = 100;
        button.AddComponent<UIButton>();
        var player = Resources.Load<Prefab>("Prefabs/InGame/MainPlayer")!.Instantiate().GetComponent<PlayerManager>()!;
        player.userInfo = user;
        player.ResetPlayer(5);
        player.isPlayerControl = true;
        host.Step();

        var screen = root.UIToScreen(new Vector2(-300f, -300f));
        host.PointerDown(screen.x, screen.y);
        host.RunFor(1f);
        Assert.Equal(PlayerActionState.Wait, player.playerState);
        host.PointerUp(screen.x, screen.y);
        host.Step();

        // The control press: same half of the screen but clear of the button. It shows that the
        // button blocked the first press, not the mere presence of a UI root.
        host.PointerDown(360f, 320f);
        host.StepFrames(3);
        Assert.Equal(PlayerActionState.Equip, player.playerState);
    }
}
