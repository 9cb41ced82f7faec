/*
 * Runs a two-player match as coroutines that share the score, turn and set counters held on Net.
 * The wait state prepares wind, shooters and guards for the coming shot, closes a set when
 * turnCount reaches an even number, and either hands control to a shooter or moves the flow to
 * Network_End. A timed-out turn is scored as zero and then passed through the ReachedBullet state.
 * The end state freezes play, books gold and score, shows the result and decides whether a rematch
 * is offered. Because the coroutines pause for seconds at a time, the wait state rechecks the flow
 * state before going on.
 */
using System.Collections;
using Veldmarsh.Engine;
using Debug = Veldmarsh.Engine.Debug;
using Random = Veldmarsh.Engine.Random;

namespace Veldmarsh.Game;

/// <summary>
/// The two-player flow states: <c>Network_Wait</c> opens every turn (closing a set or deciding the
/// shoot-off on the way), <c>Network_TurnTimeOut</c> counts a turn whose timer ran out, and
/// <c>Network_End</c> ends the match with the two-player result.
/// </summary>
public partial class InGameManager
{
    static readonly Color MyTurnColour = new(0f, 223f / 255f, 1f, 210f / 255f);
    static readonly Color RivalTurnColour = new(1f, 0f, 80f / 255f, 210f / 255f);

    /// <summary>The largest float: a missed (or timed-out) shoot-off shot.</summary>
    public const float ShootOffMiss = float.MaxValue;

    IEnumerator NetworkWaitState()
    {
        var net = Net;
        Debug.Log("[InGameManager] Network_Wait at turn " + net.turnCount.ToString(Inv) + (net.isMyTurn ? ", this player's" : ", the rival's"));
        if (IsOfflineBattle) OfflineBattleStopMoveTargetOnce();

        Hud.Show(rivalTurnAlertUI, false);
        StageObjectResetPosition();
        // The guard covers the target of whoever is not shooting, so this player's own board is
        // open exactly when isMyTurn is true.
        Hud.Show(StageChild("NormalCircleTarget_My/MoveTargetPivot/BlockGuard"), !net.isMyTurn);
        Hud.Show(StageChild("NormalCircleTarget_Rival/MoveTargetPivot/BlockGuard"), net.isMyTurn);

        // Who draws the wind depends on who can share it. On one device it is drawn locally each
        // turn. Otherwise the shooter's side draws it and sends it, so both sides use the same
        // vector, and the watching side draws only against the computer, which has no device to
        // send one.
        if (IsOfflineBattle)
        {
            netRivalWind = NewTurnWind();
            RearmShooter(mainPlayer, User);
            RearmShooter(rivalPlayer, Common.rivalUserInfo ?? User);
        }
        else if (net.isMyTurn)
        {
            netRivalWind = NewTurnWind();
            RearmShooter(mainPlayer, User);
            SendStartWait(netRivalWind.x, netRivalWind.y, netRivalWind.z);
        }
        else
        {
            RearmShooter(rivalPlayer, Common.rivalUserInfo);
            if (IsComputerMatch) netRivalWind = NewTurnWind();
        }

        Hud.Show(windContainer, false);
        mainPlayer?.SetWaitPosition();
        rivalPlayer?.SetWaitPosition();
        ShowTurnShooter(net.isMyTurn);

        // At turn 0 nothing has been shot yet, and since 0 % 2 is also 0, this test keeps an empty
        // set from being closed as a draw.
        if (net.turnCount != 0f)
        {
            mainPlayer?.ResetAimRotation(new Vector3(Random.Range(-2f, 2f), Random.Range(-2f, 2f), 0f));
            mainPlayer?.SetWaitPosition();
            // A set closes at turn counts 2, 4 and 6. The shoot-off check stops later even counts
            // from closing further sets.
            if (net.turnCount % 2f == 0f && !net.isDeathMatch)
            {
                // 0 is this player, 1 the rival and 2 a draw. The same number picks the effect
                // object, is stored in turnWinInfo and indexes playerInfos, so the coding must
                // stay the same everywhere.
                int winner = net.myScore > net.rivalScore ? 0 : net.myScore < net.rivalScore ? 1 : 2;
                for (int i = 0; i < player_WinEffectObject.Length; i++) Hud.Show(player_WinEffectObject[i], i == winner);
                Hud.SetText(Hud.Child(setWinnerGroup, "TurnLabel"), Hud.Format(StringDatabase.GetString("UI_MultiBattleSet"), net.setTurn + 1));
                Hud.SetText(Hud.Child(setWinnerGroup, "Player1Name"), net.playerID);
                Hud.SetText(Hud.Child(setWinnerGroup, "Player2Name"), net.rivalPlayerID);
                Hud.SetText(Hud.Child(setWinnerGroup, "Player1ScoreLabel"), net.myScore.ToString(Inv));
                Hud.SetText(Hud.Child(setWinnerGroup, "Player2ScoreLabel"), net.rivalScore.ToString(Inv));
                Hud.ReplayAll(setWinnerGroup);
                Hud.Show(setWinnerGroup, true);
                Services.PlaySFX("std_clearstage");
                Hud.Show(confettiEffect, winner == 0);
                if (winner == 0) Hud.ReplayAll(confettiEffect);
                lastSetWinner = winner;
                yield return new WaitForSeconds(1f);

                var top = MultiTop;
                if (top != null)
                {
                    // A draw gives both sides a trophy. Otherwise (winner + 1) % 2 names the
                    // loser: 0 gives 1, and 1 gives 0.
                    if (winner == 2)
                    {
                        top.playerInfos[0]?.SetWinTrophy(true);
                        top.playerInfos[1]?.SetWinTrophy(true);
                    }
                    else
                    {
                        top.playerInfos[winner]?.SetWinTrophy(true);
                        top.playerInfos[(winner + 1) % 2]?.SetWinTrophy(false);
                    }
                }
                Services.PlaySFX("std_ingame_ui_impact", 0.5f);
                yield return new WaitForSeconds(1.5f);

                Hud.Show(setWinnerGroup, false);
                Hud.Show(confettiEffect, false);
                // The scores may be cleared only here, after the winner was worked out and the
                // labels were filled from them.
                net.ResetScore();
                if (net.setTurn >= 0 && net.setTurn < net.turnWinInfo.Length) net.turnWinInfo[net.setTurn] = winner;
                top?.ResetScore(true, 0);
                top?.ResetScore(false, 0);
                net.setTurn += 1;
                // Counted after the closed set has been stored, so it is included. Draws (2) and
                // unplayed sets (-1) count for neither side.
                int mine = net.turnWinInfo.Take(3).Count(w => w == 0), theirs = net.turnWinInfo.Take(3).Count(w => w == 1);
                // Two set wins end the match early. After the third set a plain lead is enough:
                // sets 0, 2, 2 give 1 against 0 and end it, while 0, 1, 2 give 1 against 1 and go
                // on to the shoot-off.
                if (mine > 1 || theirs > 1 || (net.setTurn > 2 && mine != theirs))
                {
                    net.isMyWin = mine > theirs;
                    SetGameState(InGameFlowState.Network_End);
                    // Leaving at once keeps the banner and timer steps below from running over the
                    // end state.
                    yield break;
                }
            }
        }

        // Runs at whole turn counts only, so a shoot-off is judged after both sides have shot. The
        // first pass just announces it; later passes compare the distances.
        if (net.setTurn > 2 && net.turnCount % 1f == 0f)
        {
            if (!net.isDeathMatch)
            {
                net.isDeathMatch = true;
                MultiTop?.ResetShootOfValue(true);
                MultiTop?.ResetShootOfValue(false);
                ShowPopup("Prefabs/UI/ShootOffNoticePopup");
                yield return new WaitForSeconds(4f);
            }
            else if (net.mainPlayerDMDist != net.rivalPlayerDMDist)
            {
                net.isMyWin = net.mainPlayerDMDist < net.rivalPlayerDMDist;
                SetGameState(InGameFlowState.Network_End);
                yield break;
            }
        }

        // The pauses above can last several seconds. If play stopped or the flow moved on
        // meanwhile, this coroutine must not touch the timer or banner.
        if (!isGamePlaying || gameFlowState != InGameFlowState.Network_Wait) yield break;

        MultiTop?.ResetTimmer(net.isMyTurn);
        var banner = playerTurnGroup;
        Hud.SetText(Hud.Child(banner, "NameLabel") ?? Hud.FirstLabel(banner), net.isMyTurn ? net.playerID : net.rivalPlayerID);
        Hud.SetColor(Hud.Child(banner, "BG") ?? banner, net.isMyTurn ? MyTurnColour : RivalTurnColour);
        var top2 = MultiTop;
        if (top2 != null)
            Hud.SetText(IsOfflineBattle ? top2.offlineBattleSetLabel : top2.setLabel, Hud.Format(StringDatabase.GetString("UI_MultiBattleSet"), net.setTurn + 1));
        // A set covers two whole turn counts, so this gives 1 or 2. Turn 2.5 in set index 1 gives
        // 2 - 2 + 1 = 1, and turn 3 gives 2. The cast drops the half, so both sides see the same
        // shot number.
        int shotInSet = (int)net.turnCount - 2 * net.setTurn + 1;
        Hud.SetText(Hud.Child(banner, "TurnLabel"), net.isDeathMatch ? "SHOOTOFF"
            : Hud.Format(StringDatabase.GetString("UI_MultiBattleNowSet"), net.setTurn + 1, shotInSet));
        Hud.ReplayAll(banner);
        Hud.Show(banner, true);
        yield return new WaitForSeconds(2.5f);

        Hud.Show(banner, false);
        // Checked again because the banner pause gives the match another chance to end before
        // control is handed over.
        if (!isGamePlaying || gameFlowState != InGameFlowState.Network_Wait) yield break;
        OnChangeWind(netRivalWind);
        Hud.Show(windContainer, true);
        stageController?.AllStopMoveTarget(false);

        // A whole count is the main player's shot and a count with a half is the other figure's: 3
        // gives control to mainPlayer, 3.5 to rivalPlayer.
        bool wholeTurn = net.turnCount % 1f == 0f;
        if (IsComputerMatch || IsOfflineBattle)
        {
            if (mainPlayer != null) mainPlayer.isPlayerControl = wholeTurn;
            if (rivalPlayer != null) rivalPlayer.isPlayerControl = !wholeTurn;
        }
        else
        {
            // Against a human, the rival figure never takes input on this device, even on the
            // rival's turn.
            if (mainPlayer != null) mainPlayer.isPlayerControl = net.isMyTurn;
            if (rivalPlayer != null) rivalPlayer.isPlayerControl = false;
            Hud.SetButtonEnabled(contButton, false);
        }
        // The same-device battle starts no turn timer here and shows no rival alert.
        if (!IsOfflineBattle)
        {
            MultiTop?.StartTimmer();
            Hud.Show(rivalTurnAlertUI, !net.isMyTurn);
        }
        else OfflineBattleStopMoveTarget();
        yield return null;
    }

    /// <summary>The outcome of the set just closed (0 mine, 1 the rival's, 2 a draw), for tests and the autoplayer.</summary>
    public int lastSetWinner = -1;

    /// <summary>Step 1 of a same-device turn: the boards' travel starts once per match.</summary>
    void OfflineBattleStopMoveTargetOnce() => OfflineBattleStopMoveTarget();

    /// <summary>
    /// Keeps only the sideways and vertical parts of the drawn wind; depth is forced to zero.
    /// </summary>
    Vector3 NewTurnWind()
    {
        var w = CreateWindVector(windMinValue, windMaxValue);
        return new Vector3(w.x, w.y, 0f);
    }

    /// <summary>
    /// Without a profile the shooter keeps its current bullet, but its position is still reset. A
    /// missing shooter is skipped.
    /// </summary>
    static void RearmShooter(IInGameShooter? shooter, UserInfo? profile)
    {
        if (shooter == null) return;
        if (profile != null) shooter.ChangeBullet(profile.currentBulletIndex, false);
        shooter.ResetGunGuntrollerPosition();
    }

    /// <summary>Only the figure whose turn it is stands on the range (its scope is the view).</summary>
    void ShowTurnShooter(bool myTurn)
    {
        if (mainPlayer != null) mainPlayer.gameObject.SetActive(myTurn);
        if (rivalPlayer != null) rivalPlayer.gameObject.SetActive(!myTurn);
    }

    /// <summary>
    /// Books the missed turn, then lets the normal after-shot state finish it, so a timeout and a
    /// real shot share one route onward.
    /// </summary>
    IEnumerator NetworkTurnTimeOutState()
    {
        Hud.Show(warringAlertUI, false);
        Hud.Show(remainScopeTimeGameZoomUI, false);
        var net = Net;
        // Recorded before the flow moves on. As the largest float, it loses to any smaller
        // distance when the shoot-off is judged.
        if (net.isDeathMatch) MultiTop?.SetShootOffValue(net.isMyTurn, ShootOffMiss);
        AddScore(0);
        Hud.ReplayAll(multiTurnTimeOut);
        Hud.Show(multiTurnTimeOut, true);
        yield return SetGameState(InGameFlowState.ReachedBullet);
        Hud.Show(multiTurnTimeOut, false);
        yield return null;
    }

    IEnumerator NetworkEndState()
    {
        // Makes a second entry harmless to the rewards: once play has stopped and the result is
        // up, nothing is booked again.
        if (!isGamePlaying && IsMultiResultShown) yield break;
        // Also stops a wait state still in one of its pauses, since it tests this flag when it
        // resumes.
        isGamePlaying = false;
        SetTimeTickSound(false);
        SetHeartHeatSound(false);
        CloseEquipmentView();
        if (mainPlayer != null) mainPlayer.isPlayerControl = false;
        if (rivalPlayer != null) rivalPlayer.isPlayerControl = false;
        MultiTop?.PauseTimmer();
        Hud.Show(rivalTurnAlertUI, false);
        Hud.Show(remainScopeTimeGameZoomUI, false);
        Hud.Show(exitButton, false);
        Hud.Show(emoticonGroups, false);
        Hud.Show(multiResultContainer, true);
        var net = Net;
        var result = MultiResult;

        if (IsOfflineBattle)
        {
            if (result != null) yield return StartCoroutine(result.ShowResultOfflineBattle(net.isMyWin, net.turnWinInfo));
            yield return new WaitForSeconds(1f);
        }
        else
        {
            var game = GameManager.Instance;
            // A rival who disconnected counts as beaten, whatever the sets say.
            bool won = net.isMyWin || isRivalDisConnected;
            int prize = 0;
            long score = 0;
            // Turns the mode into an index from 0 for Multi_1. A mode outside the prize table
            // scores 0 instead of reading past the array.
            int stake = PlayMode - GamePlayMode.Multi_1;
            if (won)
            {
                score = stake >= 0 && stake < Common.multiPrize.Length ? Common.multiPrize[stake] : 0;
                User.SetMultiScore(score);
                if (game.multiWinPrice > 0)
                {
                    prize = game.multiWinPrice;
                    User.SetUserGold(prize, PlayMode.ToString());
                }
                Services.UpdateLeaderBoard(GamePlayMode.Multi_1);
                // Adjusts the rival's profile held on this device, which the rematch check below
                // reads. The reference test prevents changing this player's own gold when both
                // names point to one object.
                if (Common.rivalUserInfo != null && !ReferenceEquals(Common.rivalUserInfo, User)) Common.rivalUserInfo.gold -= game.multiStartNeedPrice;
            }
            else if (Common.rivalUserInfo != null && !ReferenceEquals(Common.rivalUserInfo, User))
                Common.rivalUserInfo.gold += game.multiWinPrice;
            // ToArray copies the sets, so later changes to turnWinInfo do not alter the booked
            // result.
            lastMultiResult = new MultiMatchResult(PlayMode, won, net.turnWinInfo.ToArray(), net.isDeathMatch,
                net.mainPlayerDMDist, net.rivalPlayerDMDist, prize, score, isRivalDisConnected);
            if (result != null) yield return StartCoroutine(result.ShowResult(net.isMyWin, net.turnWinInfo, isRivalDisConnected));
            yield return new WaitForSeconds(0.5f);
            // Started after the gold and score were set above, so the save must stay behind the
            // booking.
            StartMultiResultCloudSave(true);
            yield return new WaitForSeconds(1f);
        }
        if (IsOfflineBattle)
            lastMultiResult = new MultiMatchResult(PlayMode, net.isMyWin, net.turnWinInfo.ToArray(), net.isDeathMatch,
                net.mainPlayerDMDist, net.rivalPlayerDMDist, 0, 0, false);

        if (result != null)
        {
            Hud.Show(result.closeButton, true);
            Hud.Show(result.rematchButton, true);
            result.SetRematchEnabled(true);
            var game = GameManager.Instance;
            int need = game.multiStartNeedPrice;
            // Uses the balances after booking. A missing rival profile counts as unable to pay,
            // which switches the rematch off.
            bool rivalShort = Common.rivalUserInfo == null || Common.rivalUserInfo.gold < need;
            if (IsComputerMatch || IsOfflineBattle || isRivalDisConnected || rivalShort || User.gold < need) result.SetRematchEnabled(false);
        }
        yield return null;
    }

    /// <summary>What the last two-player match booked (for tests and the autoplayer).</summary>
    public MultiMatchResult? lastMultiResult;
}

/// <summary>A finished two-player match as booked: who won, the sets, the shoot-off and the rewards.</summary>
public sealed record MultiMatchResult(GamePlayMode mode, bool isMyWin, int[] sets, bool shootOff, float myDistance, float rivalDistance,
    int gold, long score, bool rivalLeft);
