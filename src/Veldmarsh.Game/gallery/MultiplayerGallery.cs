using System.Collections;
using Veldmarsh.Engine;
using static Veldmarsh.Game.GalleryStage;

namespace Veldmarsh.Game;

/// <summary>
/// The two-player screens: the matching screen of the multiplayer page (searching, and the computer found),
/// and a match against the computer in its states (turn banner, the computer aiming, emoticons, a set's
/// winner, the shoot-off notice, a timed-out turn, the result, a rematch offer), plus the same-device
/// battle's result. A match screen is opened as the lobby leaves it once the computer stood in; the states
/// are reached through the match's own turn states from fixture bookkeeping.
/// </summary>
public static class MultiplayerGallery
{
    const GamePlayMode Stake = GamePlayMode.Multi_2;

    static NetworkManager Net => NetworkManager.Instance;

    /// <summary>The matching screen looking for a rival: this player left, the spinner right.</summary>
    public static IEnumerator Searching(GalleryStage s)
    {
        yield return StartSearch(s);
        yield return Seconds(1.5f);
    }

    /// <summary>Nobody came: the computer stands in, its name and flag shown and the prize counted in.</summary>
    public static IEnumerator RivalFound(GalleryStage s)
    {
        yield return StartSearch(s);
        var page = s.Lobby.multiViewContainer!;
        yield return Until(() => MultiAIManager.Instance.isMultiAIStart, "the computer standing in", 5f);
        yield return Seconds(1.2f);
        Check(Net.rivalPlayerID.Length > 0 && Hud.GetText(page.rivalName) == Net.rivalPlayerID, "the rival's name is not shown");
    }

    static IEnumerator StartSearch(GalleryStage s)
    {
        var user = GalleryFixtures.MidGamePlayer();
        user.level = Math.Max(user.level, 10);
        user.gold = 12450;
        user.SaveData();
        var ai = MultiAIManager.Instance;
        int wait = ai.multiAIWaitingTime;
        ai.multiAIWaitingTime = 2;
        s.Undo(() => { ai.multiAIWaitingTime = wait; ai.isMultiAIStart = false; Net.LeaveRoom(); });
        yield return s.OpenLobby(user);
        yield return s.LobbyTab(SelectedLobbyType.Multi);
        var page = s.Lobby.multiViewContainer ?? throw new InvalidOperationException("The lobby has no multiplayer page.");
        page.OnStartMultiPlay(Stake - GamePlayMode.Multi_1);
        // A player not signed in yet is signed in first; the matching screen follows.
        yield return Until(() => page.IsMatching, "the matching screen", 5f);
    }

    /// <summary>
    /// A match against the computer as the lobby leaves it: the fee and prize of the stake, the computer's
    /// name, flag, picture and equipment, the player shooting first.
    /// </summary>
    static IEnumerator OpenComputerMatch(GalleryStage s)
    {
        GalleryFixtures.MidGamePlayer();
        var game = GameManager.Instance;
        game.gamePlayMode = Stake;
        game.GetMultiPlayBettingPrice(Stake - GamePlayMode.Multi_1);
        game.MultiWinPrice(Stake - GamePlayMode.Multi_1);
        var ai = MultiAIManager.Instance;
        ai.isMultiAIStart = true;
        var net = Net;
        net.ResetBattleInfo();
        net.playerID = "Ranger";
        net.rivalPlayerID = "Mila";
        net.rivalCountryCode = "US";
        net.rivalPlayerImage = Resources.Load<Texture2D>(MultiAIManager.IconPath + 3);
        net.isMyTurn = net.isFirstPlayer = true;
        net.isRivalLoadingComplete = true;
        Common.rivalUserInfo = new UserInfo { currentRiffleIndex = 1, currentBulletIndex = 1, countryCode = "US" };
        s.Undo(() => { ai.isMultiAIStart = false; ai.forcedTargetNo = null; net.ResetBattleInfo(); });
        yield return s.OpenMatch(PlayStarts.Multi(Stake), Stake);
    }

    static IEnumerator UntilMyTurnOpens(GalleryStage s)
    {
        var match = s.Match;
        yield return Until(() => Hud.IsShown(match.playerTurnGroup), "the turn banner", 10f);
    }

    public static IEnumerator TurnBanner(GalleryStage s)
    {
        yield return OpenComputerMatch(s);
        yield return UntilMyTurnOpens(s);
        yield return Seconds(0.6f);
    }

    /// <summary>The computer's turn: its figure raised and turning towards the point it wants, the timer running.</summary>
    public static IEnumerator ComputerAiming(GalleryStage s)
    {
        yield return OpenComputerMatch(s);
        var match = s.Match;
        yield return UntilFirstTurnPlayable(s);
        // The player's turn passes unplayed: the next one is the computer's.
        Net.isMyTurn = false;
        Net.turnCount = 0.5f;
        match.SetGameState(InGameFlowState.Network_Wait);
        var rival = match.rivalPlayer as PlayerManager;
        yield return Until(() => rival != null && rival.playerState == PlayerActionState.FireReady, "the computer's raised rifle", 15f);
        yield return Seconds(1f);
    }

    /// <summary>The emoticon panel open on the player's turn, the rival's last emoticon on its panel.</summary>
    public static IEnumerator Emoticons(GalleryStage s)
    {
        yield return OpenComputerMatch(s);
        yield return UntilMyTurnOpens(s);
        var match = s.Match;
        yield return Until(() => !Hud.IsShown(match.playerTurnGroup), "the turn banner going", 5f);
        match.MultiTop?.playerInfos[1]?.SetEmoticon(3);
        match.OnEmoticonButton();
        yield return Seconds(0.5f);
        Check(Hud.IsShown(match.emoticonGroups), "the emoticon panel is not open");
    }

    /// <summary>Until the first turn is open for the player (its banner gone), so a fixture can start another.</summary>
    static IEnumerator UntilFirstTurnPlayable(GalleryStage s)
    {
        var match = s.Match;
        yield return UntilMyTurnOpens(s);
        yield return Until(() => !Hud.IsShown(match.playerTurnGroup) && (match.mainPlayer?.isPlayerControl ?? false), "the player's first turn", 10f);
    }

    /// <summary>The end of the first set, won 22 to 19.</summary>
    public static IEnumerator SetWinner(GalleryStage s)
    {
        yield return OpenComputerMatch(s);
        var match = s.Match;
        yield return UntilFirstTurnPlayable(s);
        var net = Net;
        net.turnCount = 2f;
        net.isMyTurn = true;
        net.myScore = 22;
        net.rivalScore = 19;
        match.MultiTop?.ResetScore(true, 22);
        match.MultiTop?.ResetScore(false, 19);
        match.SetGameState(InGameFlowState.Network_Wait);
        yield return Until(() => Hud.IsShown(match.setWinnerGroup), "the set's winner", 5f);
        yield return Seconds(1.2f);
    }

    /// <summary>Three sets leave the match even: the shoot-off notice.</summary>
    public static IEnumerator ShootOff(GalleryStage s)
    {
        yield return OpenComputerMatch(s);
        var match = s.Match;
        yield return UntilFirstTurnPlayable(s);
        var net = Net;
        net.turnWinInfo = new[] { 0, 1, 2 };
        net.setTurn = 3;
        net.turnCount = 6f;
        net.isMyTurn = true;
        var top = match.MultiTop;
        top?.playerInfos[0]?.SetWinTrophy(true);
        top?.playerInfos[0]?.SetWinTrophy(false);
        top?.playerInfos[0]?.SetWinTrophy(true);
        top?.playerInfos[1]?.SetWinTrophy(false);
        top?.playerInfos[1]?.SetWinTrophy(true);
        top?.playerInfos[1]?.SetWinTrophy(true);
        match.SetGameState(InGameFlowState.Network_Wait);
        yield return Until(() => net.isDeathMatch, "the shoot-off", 5f);
        yield return Seconds(0.8f);
    }

    /// <summary>The player let the turn run out: the time-out notice.</summary>
    public static IEnumerator TurnTimeOut(GalleryStage s)
    {
        yield return OpenComputerMatch(s);
        yield return UntilMyTurnOpens(s);
        var match = s.Match;
        yield return Until(() => match.MultiTop != null && match.MultiTop.isRunning, "the turn timer", 5f);
        match.MultiTop!.remainTime = 0.05f;
        yield return Until(() => Hud.IsShown(match.multiTurnTimeOut), "the time-out notice", 3f);
        yield return Seconds(0.5f);
    }

    /// <summary>A match won two sets to one: trophies, the winner's rays, the prize counted to the winner.</summary>
    public static IEnumerator ResultWin(GalleryStage s)
    {
        yield return OpenComputerMatch(s);
        yield return EndMatch(s, new[] { 0, 1, 0 }, won: true);
    }

    /// <summary>The same-device battle's result: no prize, PLAYER2 the winner after a shoot-off.</summary>
    public static IEnumerator ResultOfflineBattle(GalleryStage s)
    {
        GalleryFixtures.MidGamePlayer();
        GameManager.Instance.gamePlayMode = GamePlayMode.OfflineBattle;
        var net = Net;
        net.ResetBattleInfo();
        net.playerID = "PLAYER1";
        net.rivalPlayerID = "PLAYER2";
        net.playerImage = Resources.Load<Texture2D>(LobbyMultiViewContainer.BluePicture);
        net.rivalPlayerImage = Resources.Load<Texture2D>(LobbyMultiViewContainer.RedPicture);
        net.isMyTurn = net.isFirstPlayer = true;
        Common.rivalUserInfo = Common.mainUserInfo;
        s.Undo(() => net.ResetBattleInfo());
        yield return s.OpenMatch(PlayStarts.OfflineBattle(), GamePlayMode.OfflineBattle);
        net.isDeathMatch = true;
        net.mainPlayerDMDist = 3.48f;
        net.rivalPlayerDMDist = 1.27f;
        yield return EndMatch(s, new[] { 0, 1, 2 }, won: false);
    }

    /// <summary>A rematch offer of the rival over the result, its countdown running.</summary>
    public static IEnumerator RematchOffer(GalleryStage s)
    {
        yield return ResultWin(s);
        MultiRematchPopupDialogController.Create(StringDatabase.GetString("UI_DialogTitleMessage"), StringDatabase.GetString("UI_MultiRematchWating"),
            MultiRematchPopupType.MB_OKCancle, null, "", "", true);
        s.Undo(MultiRematchPopupDialogController.CloseAll);
        yield return Seconds(1.5f);
    }

    static IEnumerator EndMatch(GalleryStage s, int[] sets, bool won)
    {
        var match = s.Match;
        yield return UntilFirstTurnPlayable(s);
        var net = Net;
        net.turnWinInfo = sets;
        net.setTurn = sets.Count(x => x != -1);
        net.isMyWin = won;
        match.SetGameState(InGameFlowState.Network_End);
        yield return Until(() => Hud.IsShown(match.MultiResult?.closeButton), "the result's buttons", 20f);
        yield return Seconds(0.3f);
    }
}
