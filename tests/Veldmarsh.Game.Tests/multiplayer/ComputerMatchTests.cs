/*
 * Plays whole stake matches against the computer and checks the result line, the gold and score,
 * the trophies and the way back to the lobby. The points the automatic player aims for and the
 * target number forced on the computer decide who wins the sets. Begin starts a run, RunUntil
 * stops it at a moment of interest, and PlayToEnd finishes it. Meanwhile a probe in the host notes
 * flow states and time-out notices frame by frame, because they are gone by the time a match is
 * over.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

/// <summary>Whole matches against the computer opponent, from the lobby's stake button to the result, headless.</summary>
public sealed class ComputerMatchTests : IDisposable
{
    readonly TwoPlayerRunFixture run = new();
    readonly List<InGameFlowState> states = new();
    /// <summary>
    /// Counts how often the notice appears, not the frames it stays up.
    /// </summary>
    int timeOutNotices;

    public ComputerMatchTests()
    {
        // These locals live on in the probe's closure from frame to frame. Size serves as a mark
        // for no state seen yet.
        InGameManager? seen = null;
        InGameFlowState last = InGameFlowState.Size;
        bool noticeShown = false;
        run.host.AddSystem(new FrameProbe(() =>
        {
            var m = run.Match;
            // Between matches there is no match object, or one already destroyed, and its state
            // must not be read.
            if (m == null || m.IsDestroyed) return;
            // A new match clears the mark, so its first state is noted even if it equals the last
            // state of the match before.
            if (!ReferenceEquals(m, seen)) { seen = m; last = InGameFlowState.Size; }
            // Adds an entry on a change only, so a state that lasts many frames counts once.
            if (m.gameFlowState != last) states.Add(last = m.gameFlowState);
            bool notice = Hud.IsShown(m.multiTurnTimeOut);
            if (notice && !noticeShown) timeOutNotices++;
            noticeShown = notice;
        }));
    }

    public void Dispose() => run.Dispose();

    [Fact]
    public void A_won_match_books_the_prize_and_the_score_and_saves_them_before_the_result_shows()
    {
        SavedProfileProbe? probe = null;
        // 12 points against a forced 9 wins the player each set, so two sets decide the match.
        run.Begin(new MultiAutoPlaySettings { stake = 2, targetPoints = 12 }, _ => MultiAIManager.Instance.forcedTargetNo = 9);
        // Read before the entry fee is taken, which is why the sum below subtracts 5000.
        int goldBefore = run.User.gold;
        Assert.True(run.host.RunUntil(() => run.Match?.MultiResult != null, 60f));
        // Must be attached before the prize is shown, since the probe reads the stored profile
        // when it is enabled.
        probe = run.Match!.MultiResult!.prizeGroup!.AddComponent<SavedProfileProbe>();
        run.PlayToEnd();

        Assert.Equal("result mode=Multi_2 sets=2-0 shootoff=none winner=me gold=9800 score=10000", run.lines.Single());
        // 5000 out and 9800 in is a net gain of 4800.
        Assert.Equal(goldBefore - 5000 + 9800, run.User.gold);
        Assert.Equal(run.User.gold, probe.storedWhenShown!.gold);
        Assert.Equal(10000, probe.storedWhenShown.battleStackPoint);
        // 0 marks a set won by this player and -1 the third set, which was not played; a drawn set
        // would be 2.
        Assert.Equal(new[] { 0, 0, -1 }, run.Net.turnWinInfo);
        // Eight shots: the player's four and the computer's four, each turn opened once.
        Assert.Equal(8, states.Count(s => s == InGameFlowState.FlyBullet));
        var openings = Debug.Recent.Lines.Where(l => l.Contains("[InGameManager] Network_Wait at turn ")).ToList();
        Assert.Equal(9, openings.Count); // the ninth decides the match
        Assert.Single(openings, l => l.Contains("at turn 0,"));
        var top = run.Match!.MultiTop!;
        Assert.Equal("WW", top.playerInfos[0]!.TrophyText());
        Assert.Equal("LL", top.playerInfos[1]!.TrophyText());
        Assert.Equal("0", Hud.GetText(run.Match.MultiResult!.prizeLabel));
    }

    [Fact]
    public void A_lost_match_takes_the_entry_fee_and_pays_nothing()
    {
        // The reverse of a win: 1 point against a forced 10 loses both sets.
        run.Begin(new MultiAutoPlaySettings { stake = 1, targetPoints = 1 }, _ => MultiAIManager.Instance.forcedTargetNo = 10);
        int goldBefore = run.User.gold;
        run.PlayToEnd();
        Assert.Equal("result mode=Multi_1 sets=0-2 shootoff=none winner=rival gold=0 score=0", run.lines.Single());
        Assert.Equal(goldBefore - 500, run.User.gold);
        // The loss must be in the stored profile too, not just in memory.
        Assert.Equal(goldBefore - 500, MatchFixture.StoredProfile()!.gold);
        Assert.Equal(0, run.User.battleStackPoint);
    }

    [Fact]
    public void Three_drawn_sets_light_both_trophies_and_lead_to_a_shoot_off_that_the_closer_shot_wins()
    {
        // Equal aims of 10 draw every set, so the sets cannot decide the match.
        run.Begin(new MultiAutoPlaySettings { stake = 2, targetPoints = 10 }, _ => MultiAIManager.Instance.forcedTargetNo = 10);
        run.PlayToEnd();
        var net = run.Net;
        Assert.Equal(new[] { 2, 2, 2 }, net.turnWinInfo);
        Assert.True(net.isDeathMatch);
        // Values of zero or more on both sides show that both shoot-off distances were recorded.
        Assert.True(net.mainPlayerDMDist >= 0f && net.rivalPlayerDMDist >= 0f);
        Assert.NotEqual(net.mainPlayerDMDist, net.rivalPlayerDMDist);
        // The shoot-off winner is not fixed in advance, so the expected result is worked out from
        // the two distances.
        Assert.Equal(net.mainPlayerDMDist < net.rivalPlayerDMDist, net.isMyWin);
        var line = run.lines.Single();
        Assert.StartsWith("result mode=Multi_2 sets=0-0 shootoff=", line);
        Assert.EndsWith(net.isMyWin ? " winner=me gold=9800 score=10000" : " winner=rival gold=0 score=0", line);
        // A drawn set lights a W for both sides, although the result line counts it for neither.
        Assert.Equal("WWW", run.Match!.MultiTop!.playerInfos[0]!.TrophyText());
        Assert.Equal("WWW", run.Match.MultiTop.playerInfos[1]!.TrophyText());
        // Each side shot once per shoot-off round; the distances are on the result's fourth slot.
        var result = run.Match.MultiResult!;
        Assert.Equal(MultiTurnBaseTopInfoContaier.ShootOffText(net.mainPlayerDMDist), Hud.GetText(Hud.FirstLabel(result.p1Trophys[3])));
    }

    [Fact]
    public void A_turn_left_to_run_out_counts_as_a_shot_of_nothing_and_the_computer_then_shoots()
    {
        bool firstTurn = true;
        run.Begin(new MultiAutoPlaySettings { stake = 2, targetPoints = 12 }, m =>
        {
            MultiAIManager.Instance.forcedTargetNo = 9;
            // The lambda reads firstTurn when it is asked, so clearing the variable later lets the
            // player shoot from the next turn on.
            m.shootThisTurn = match => !firstTurn;
        });
        Assert.True(run.host.RunUntil(() => timeOutNotices == 1, 80f));
        firstTurn = false;
        // Both scores are checked before the computer has shot: the lost turn gave 0 points.
        Assert.Equal(0, run.Net.myScore);
        Assert.Equal(0, MultiAIManager.Instance.mybeforScore);
        // The turn count moves by a half for each side, so 0.5 is the computer's reply to the
        // player's turn 0.
        Assert.True(run.host.RunUntil(() => run.Net.turnCount == 0.5f && run.Match!.gameFlowState == InGameFlowState.FlyBullet, 20f));
        Assert.False(run.Net.isMyTurn);
        run.PlayToEnd();
        // Still one notice: later turns were played in time.
        Assert.Equal(1, timeOutNotices);
        Assert.StartsWith("result mode=Multi_2 ", run.lines.Single());
    }

    [Fact]
    public void After_a_computer_match_the_rematch_is_refused_and_the_next_match_starts_from_the_lobby()
    {
        run.Begin(new MultiAutoPlaySettings { stake = 2, targetPoints = 12, plays = 2 }, _ => MultiAIManager.Instance.forcedTargetNo = 9);
        // Stops after the first of two plays, while its result screen can still be examined.
        Assert.True(run.host.RunUntil(() => run.lines.Count == 1, 400f));
        var match = run.Match!;
        var result = match.MultiResult!;
        Assert.True(Hud.IsShown(result.rematchButton));
        Assert.False(Hud.IsButtonEnabled(result.rematchButton));
        // Calls the request directly, past the disabled button, so the refusal has to come from
        // the method itself.
        match.SendMultiRematchRequest();
        Assert.False(match.isSendMultiRematchRequest);
        Assert.Null(MultiRematchPopupDialogController.TopMost());
        run.PlayToEnd();
        Assert.Equal(2, run.lines.Count);
        Assert.All(run.lines, l => Assert.Equal("result mode=Multi_2 sets=2-0 shootoff=none winner=me gold=9800 score=10000", l));
        // Two wins at 10000 each; the score adds up across matches.
        Assert.Equal(20000, run.User.battleStackPoint);
    }

    [Fact]
    public void Sent_to_the_background_a_match_against_the_computer_ends_as_a_lost_connection_once()
    {
        run.Begin(new MultiAutoPlaySettings { stake = 1, targetPoints = 10 });
        // The player holds fire, so the match is still undecided when it is paused.
        run.multi.shootThisTurn = _ => false;
        Assert.True(run.host.RunUntil(() => run.Match != null && run.Match.isGameStart, 60f));
        int gold = run.User.gold;
        run.multi.output = _ => { };
        // The second pause repeats the event after a return, and must not open another dialog.
        run.host.SetPaused(true);
        run.host.SetPaused(false);
        run.host.SetPaused(true);
        var dialog = PopupDialogController.TopMost()!;
        Assert.Equal("The connection was closed.", dialog.contextText);
        Assert.Single(PopupDialogController.Open());
        Assert.True(run.Match!.isMultiPauseLeaveRoom);
        // Confirming the notice is what leads back to the lobby, where the computer match must be
        // switched off.
        dialog.OnConfirm();
        Assert.True(run.host.RunUntil(() => MainLobbyController.instance != null, 10f));
        Assert.False(MultiAIManager.Instance.isMultiAIStart);
        Assert.Equal(gold, run.User.gold); // the fee went at the start; nothing more is taken or paid
    }

    /// <summary>
    /// Runs the action once per frame and does nothing on physics steps, so a state entered and
    /// left within one frame goes unseen.
    /// </summary>
    sealed class FrameProbe : IEngineSystem
    {
        readonly Action _each;
        public FrameProbe(Action each) => _each = each;
        public void PhysicsStep(float fixedDt) { }
        public void Frame(float dt, float unscaledDt) => _each();
    }
}
