/*
 * Plays whole offline battles through TwoPlayerRunFixture and checks the outcome from outside.
 * Begin sets the stake and the points each side aims for, PlayToEnd runs the battle to its result
 * line in run.lines, and the assertions then read the HUD, the network state and the user's gold.
 * What happens during the run is seen only by a Probe, so it has to be added to the host between
 * Begin and PlayToEnd.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

/// <summary>Two people taking turns on one device, both played by the scripted shooter through the same input.</summary>
public sealed class OfflineBattleTests : IDisposable
{
    readonly TwoPlayerRunFixture run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void Two_players_take_turns_with_the_same_mouse_to_the_result_without_fee_or_prize()
    {
        var shooters = new HashSet<string>();
        int fired = 0;
        run.Begin(new MultiAutoPlaySettings { stake = 0, targetPoints = 12, rivalPoints = 8 });
        int goldBefore = run.User.gold;
        long scoreBefore = run.User.battleStackPoint;
        run.host.AddSystem(new Probe(() =>
        {
            // shotsFired grows by one shot at a time while this runs every frame, so a shooter's
            // name is taken only when the count has moved, not on idle frames.
            if (run.multi.shooter.shotsFired != fired && run.multi.shooter.player != null)
            {
                fired = run.multi.shooter.shotsFired;
                shooters.Add(run.multi.shooter.player.name);
            }
        }));
        run.PlayToEnd();

        Assert.Equal("result mode=OfflineBattle sets=2-0 shootoff=none winner=player1 gold=0 score=0", run.lines.Single());
        Assert.Equal(new[] { "MainPlayer", "OfflineBattlePlayer2" }, shooters.OrderBy(n => n));
        // Two sets at two shots for each of the two players make 2 x 2 x 2 = 8; the 12-point
        // shooter takes both sets, so no third is played.
        Assert.Equal(8, fired);
        Assert.Single(Debug.Recent.Lines, l => l.Contains("[InGameManager] Network_Wait at turn 0,"));
        Assert.Equal(scoreBefore, run.User.battleStackPoint);
        var net = run.Net;
        Assert.Equal(("PLAYER1", "PLAYER2"), (net.playerID, net.rivalPlayerID));
        var match = run.Match!;
        Assert.False(Hud.IsShown(match.MultiTop!.timerObject));
        Assert.True(Hud.IsShown(match.MultiTop.offlineBattleTimerObject));
        Assert.False(Hud.IsShown(match.emoticonButton));
        var result = match.MultiResult!;
        Assert.False(Hud.IsShown(result.prizeGroup));
        Assert.True(Hud.IsShown(result.closeButton));
        Assert.False(Hud.IsButtonEnabled(result.rematchButton));

        // The result's close (or the back key) goes back to the lobby's multiplayer page.
        run.host.PressBack();
        Assert.True(run.host.RunUntil(() => MainLobbyController.instance != null && Hud.IsShown(MainLobbyController.instance.multiViewTab), 10f));
        Assert.Equal(new[] { -1, -1, -1 }, net.turnWinInfo);
        Assert.Equal(goldBefore, run.User.gold);
    }

    [Theory]
    [InlineData(0)] // two people on one device
    [InlineData(2)] // the computer standing in for a rival
    public void The_fire_button_that_shows_with_the_scope_up_can_be_pressed(int stake)
    {
        // Stake 0 plays two people and stake 2 the computer; the callback fixes the computer's
        // target number at 9.
        run.Begin(new MultiAutoPlaySettings { stake = stake, targetPoints = 12, rivalPoints = 8 },
            _ => MultiAIManager.Instance.forcedTargetNo = 9);
        int shownFrames = 0, disabledFrames = 0;
        run.host.AddSystem(new Probe(() =>
        {
            var fire = run.Match?.fireButton;
            // Frames before the match exists, after the button is destroyed, or outside play are
            // skipped, because a disabled button is only wrong while a player could press it.
            if (fire == null || fire.IsDestroyed || !fire.activeInHierarchy || !run.Match!.isGamePlaying) return;
            shownFrames++;
            if (!Hud.IsButtonEnabled(fire)) disabledFrames++;
        }));
        run.PlayToEnd();
        // Without this check a button that never appeared would leave disabledFrames at 0 and
        // pass.
        Assert.True(shownFrames > 0, "the fire button never showed");
        Assert.Equal(0, disabledFrames);
    }

    [Fact]
    public void Sent_to_the_background_a_battle_on_one_device_just_goes_on()
    {
        run.Begin(new MultiAutoPlaySettings { stake = 0, targetPoints = 12, rivalPoints = 8 });
        Assert.True(run.host.RunUntil(() => run.Match != null && run.Match.isGameStart, 60f));
        run.host.SetPaused(true);
        run.host.SetPaused(false);
        // Pausing and resuming must leave no dialog open, and the battle must still reach exactly
        // one result line.
        Assert.Null(PopupDialogController.TopMost());
        run.PlayToEnd();
        Assert.Single(run.lines);
    }

    /// <summary>
    /// Runs a callback once per rendered frame and does nothing in physics steps, so counts made
    /// with it are counts of frames.
    /// </summary>
    sealed class Probe : IEngineSystem
    {
        readonly Action _each;
        public Probe(Action each) => _each = each;
        public void PhysicsStep(float fixedDt) { }
        public void Frame(float dt, float unscaledDt) => _each();
    }
}
