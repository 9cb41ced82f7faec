/*
 * Measures the managed memory that 300 frames allocate and requires it to be zero. Each test first
 * brings the game to the state it wants, then runs unmeasured frames so that one-time allocations
 * are over, and then reads the thread's allocation counter before and after the measured ones. A
 * local Frame function does the same work in both phases: it steps the host and rebuilds one
 * reused draw list. Further checks make sure that the measured screen was really active.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

/// <summary>
/// A steady frame makes no garbage: the busiest stage with the scope up and its clock running, and the
/// lobby's equipment page, under the headless host, with the UI's draw list rebuilt every frame as the
/// window's renderer rebuilds it.
/// </summary>
public class SteadyFrameAllocationTests : GameRunFixture
{
    [Fact]
    public void A_steady_aiming_frame_of_the_busiest_stage_allocates_nothing()
    {
        run = AutoPlay.Start(host, new AutoPlaySettings { stageIndex = 79, quitWhenDone = false }) ?? throw new InvalidOperationException("no play");
        run.output = lines.Add;
        // The automatic player only brings the game into the stage; its shooter is switched off so
        // that it does not disturb the aim held below.
        run.shooter.enabled = false;
        PlayerManager? player = null;
        // The player object is looked up again on each poll because it does not exist until the
        // stage has loaded.
        Assert.True(host.RunUntil(() => (player = ShooterHud.Find("MainPlayer")?.GetComponent<PlayerManager>()) != null
            && player.isPlayerControl && player.playerState == PlayerActionState.Wait && Common.InGmaeManager?.isGamePlaying == true, 20f));
        host.InputState.MovePointer(360f, 320f);
        // The button is never released, which keeps the player aiming in FireReady through all the
        // frames.
        host.InputState.PressButton(0);
        var drawList = new UIDrawList();
        void Frame()
        {
            player!.remainZoomTime = player.zoomTime; // the gauge never runs out, so the scope stays up
            host.Step(1f / 60f);
            drawList.Rebuild(host.World);
        }
        // 240 frames are four seconds of play, which leaves time for the scope to open and for
        // caches and lists to reach their size.
        for (int i = 0; i < 240; i++) Frame();
        Assert.Equal(PlayerActionState.FireReady, player!.playerState);
        var clock = Common.InGmaeManager!.stageController!.remainTime;

        // The counter covers this thread only. Nothing but frames may stand between the two
        // readings, as a message built there would be counted too.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // 300 frames are five seconds, so a clock that fell by more than four shows that the game
        // was not paused while it was measured.
        Assert.True(Common.InGmaeManager.stageController.remainTime < clock - 4f, "the clock kept running");
        Assert.Equal(PlayerActionState.FireReady, player.playerState);
        Assert.True(allocated == 0, $"{allocated} bytes in 300 frames");
    }

    [Fact]
    public void A_steady_frame_of_the_equipment_page_allocates_nothing()
    {
        SceneManager.LoadScene("0_Intro");
        // The static instance may still point to a lobby of an earlier world, so it must be alive
        // and belong to this host's world.
        Assert.True(host.RunUntil(() => MainLobbyController.instance is { IsDestroyed: false } l && ReferenceEquals(l.gameObject.World, host.World), 30f),
            "the boot reached the lobby");
        host.RunFor(2f);
        var lobby = MainLobbyController.instance!;
        lobby.SelectedMainLobbyButton(lobby.lobbyButtons.First(b => b.name == "Equipment"));
        var drawList = new UIDrawList();
        void Frame()
        {
            host.Step(1f / 60f);
            drawList.Rebuild(host.World);
        }
        for (int i = 0; i < 120; i++) Frame();
        Assert.True(lobby.equipmentViewTab!.activeInHierarchy);
        // An empty page would allocate nothing and pass, so a minimum of drawn items is required.
        Assert.True(drawList.Items.Count > 50, "the page is drawn: " + drawList.Items.Count);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes in 300 frames");
    }
}
