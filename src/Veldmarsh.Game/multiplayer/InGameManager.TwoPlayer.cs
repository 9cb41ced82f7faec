using System.Collections;
using Veldmarsh.Engine;
using Debug = Veldmarsh.Engine.Debug;
using Random = Veldmarsh.Engine.Random;

namespace Veldmarsh.Game;

/// <summary>
/// The match controller in the two-player modes: the online stakes (against a person or the computer) and
/// two people on one device. This file holds the set-up, scoring and leaving; the turn states, the message
/// exchange and the rematch have files of their own.
/// </summary>
public partial class InGameManager
{
    static NetworkManager Net => NetworkManager.Instance;
    static bool IsTwoPlayer => PlayMode >= GamePlayMode.Multi_1 && PlayMode <= GamePlayMode.OfflineBattle;
    static bool IsOfflineBattle => PlayMode == GamePlayMode.OfflineBattle;

    /// <summary>An online stake played against the computer opponent (no room, the computer drives the rival figure).</summary>
    public bool IsComputerMatch => IsOnline && !Net.isConnected && MultiAIManager.HasInstance && MultiAIManager.Instance.isMultiAIStart;

    /// <summary>An online stake against a person in a connected room.</summary>
    bool IsPersonMatch => IsOnline && Net.isConnected && !IsComputerMatch;

    /// <summary>Whether the shot now being played is this device's player's (always in single-player play).</summary>
    bool IsMyTurnNow => !IsTwoPlayer || Net.isMyTurn;

    public MultiTurnBaseTopInfoContaier? MultiTop => multiTunbaseInfoTop != null ? multiTunbaseInfoTop.GetComponent<MultiTurnBaseTopInfoContaier>() : null;

    public MultiResultController? MultiResult => multiResultContainer != null ? multiResultContainer.GetComponent<MultiResultController>() : null;

    /// <summary>The result screen of a two-player match is up.</summary>
    bool IsMultiResultShown => Hud.IsShown(multiResultContainer);

    /// <summary>Online: the computer plays, or a room is connected with the rival's profile known.</summary>
    bool IsOnlineMatchReady() => IsComputerMatch || (Net.isConnected && Common.rivalUserInfo != null);

    /// <summary>Scene set-up, two-player part: room events, the rival's messages and the two figures. False sends the match back to the lobby.</summary>
    bool TwoPlayerSetUp()
    {
        var net = Net;
        net.OnDisconnectedRival = NetworkManager.Bound(this, OnDisconnectedRival);
        net.OnDisconnected = NetworkManager.Bound(this, OnDisconnected);
        if (IsOnline && !IsComputerMatch) RegisterMatchHandlers();
        var top = MultiTop;
        if (top != null)
        {
            top.timeOutListener = gameObject;
            top.timeOutMethod = nameof(OnMultiTurnTimeOut);
        }
        if (IsOfflineBattle && Common.rivalUserInfo == null) Common.rivalUserInfo = Common.mainUserInfo;
        if (!(IsOfflineBattle || IsComputerMatch || (Common.rivalUserInfo != null && net.isConnected))) return false;
        if (rivalPlayer != null)
        {
            rivalPlayer.userInfo = Common.rivalUserInfo;
            rivalPlayer.Initilaize();
        }
        if (mainPlayer != null) mainPlayer.gameObject.SetActive(net.isFirstPlayer);
        if (rivalPlayer != null) rivalPlayer.gameObject.SetActive(!net.isFirstPlayer);
        var other = IsOfflineBattle ? null : offlineBattlePlayer2;
        if (other != null && !ReferenceEquals(other, rivalPlayer)) other.gameObject.SetActive(false);
        return true;
    }

    /// <summary>Initilaize, two-player part: the top display, and the entry fee of an online stake.</summary>
    void TwoPlayerInitilaize()
    {
        MultiTop?.Initialize();
        Hud.Show(multiTunbaseInfoTop, true);
        if (!IsOnline) return;
        int fee = GameManager.Instance.multiStartNeedPrice;
        if (fee > 0)
        {
            User.SetUserGold(-fee, PlayMode.ToString());
            StartMultiResultCloudSave(false);
        }
    }

    // ---- scoring ----

    /// <summary>A shoot-off shot: its distance from the centre of the board's "12" point, or a miss.</summary>
    void ShootOffShot(int addScore, GameObject? bullet)
    {
        var report = bullet != null ? bullet.GetComponent<IShotReport>() : null;
        var centre = ShootOffCentre(report?.beforeHitObject);
        bool mine = Net.isMyTurn;
        float distance;
        if (centre != null && report != null)
        {
            distance = ShootOffDistance(Vector3.Distance(centre.Value, report.hittedPosition));
            var popup = ShowPopup("Prefabs/UI/ShootOffPointPopup");
            string text = distance.ToString("0.##", Inv);
            Hud.SetText(Hud.Child(popup, "ScoreLabel"), text);
            Hud.SetText(Hud.Child(popup, "ScoreLabel/ScoreLabelBG"), text);
        }
        else
        {
            // Nothing struck that carries a centre point (a guard, the backing, the wall): a miss.
            distance = float.MaxValue;
            ShowPopup("Prefabs/UI/MissShotPopup");
            Services.PlaySFX("voice_missshot");
        }
        MultiTop?.SetShootOffValue(mine, distance);
        if (mine) Net.mainPlayerDMDist = distance;
        else Net.rivalPlayerDMDist = distance;
        lastShotOutcome = new ShotOutcome(addScore, 0, false, false, distance == float.MaxValue ? "voice_missshot" : "");
    }

    /// <summary>The world centre of the "12" point beside a struck zone (its sibling named "12"); none when there is no such point.</summary>
    static Vector3? ShootOffCentre(GameObject? zone)
    {
        var parent = zone != null && GameObject.IsAlive(zone) ? zone.transform.parent : null;
        var point = parent?.Find("12");
        if (point == null) return null;
        var disc = point.GetComponent<DiscCollider>();
        return disc != null ? point.TransformPoint(disc.center) : point.position;
    }

    /// <summary>A distance in world units as the shoot-off shows it: times 30, cut (not rounded) to two decimals.</summary>
    public static float ShootOffDistance(float worldDistance) => MathF.Floor(worldDistance * 30f * 100f + 1e-3f) / 100f;

    /// <summary>The computer picks its next shot from this one: the player's points, or -1 after its own.</summary>
    void TellComputerOpponent(int addScore)
    {
        if (!IsComputerMatch) return;
        MultiAIManager.Instance.mybeforScore = Net.isMyTurn ? addScore : -1;
    }

    void TwoPlayerAddScore(int addScore)
    {
        var net = Net;
        int total;
        if (net.isMyTurn) total = net.myScore += addScore;
        else total = net.rivalScore += addScore;
        MultiTop?.ResetScore(net.isMyTurn, total);
    }

    // ---- leaving and pausing ----

    /// <summary>Leaving a two-player match (exit button, result's close button): the room and the computer go.</summary>
    void LeaveTwoPlayerMatch()
    {
        if (IsOnline)
        {
            if (MultiAIManager.HasInstance) MultiAIManager.Instance.isMultiAIStart = false;
            Net.LeaveRoom();
            Net.OnDisconnected = null;
        }
        else if (IsOfflineBattle) Net.ResetBattleInfo();
    }

    /// <summary>
    /// The app went to the background during an online stake (the computer's included): the room is left once
    /// and, unless the result is already up, the match ends as a lost connection.
    /// </summary>
    void MultiPauseLeaveRoom()
    {
        if (isMultiPauseLeaveRoom) return;
        isMultiPauseLeaveRoom = true;
        bool resultShown = IsMultiResultShown;
        Net.LeaveRoom();
        if (!resultShown) OnDisconnected();
    }

    // ---- the result's cloud saves ----

    /// <summary>
    /// A quiet cloud save after the entry fee (no dialog) and after the result (the save's result text in a
    /// dialog); only while the game services' cloud is signed in.
    /// </summary>
    public void StartMultiResultCloudSave(bool showResult)
    {
        if (!Services.IsSignedIn) return;
        if (!showResult)
        {
            Services.CloudSave(_ => { });
            return;
        }
        Hud.Show(loadingTopPanel, true);
        Services.CloudSave(EndMultiResultCloudSave);
    }

    public void EndMultiResultCloudSave(string text)
    {
        Hud.Show(loadingTopPanel, false);
        PopupDialogController.Create(StringDatabase.GetString("UI_DialogTitleMessage"), text, PopupType.MB_OK, null, "", "", "", false);
    }

    /// <summary>The shooter whose turn it is (the second player's in a same-device battle on his turn).</summary>
    IInGameShooter? ActiveShooter => IsTwoPlayer && !Net.isMyTurn ? rivalPlayer : mainPlayer;

    static readonly string[] BoardNames = { "NormalCircleTarget_My", "NormalCircleTarget_Rival" };

    GameObject? StageChild(string path) => stageObject != null ? stageObject.transform.Find(path)?.gameObject : null;

    /// <summary>Same-device battle: the two boards start travelling once per match.</summary>
    void OfflineBattleStopMoveTarget()
    {
        if (isOfflineBattleMoveTargetReset) return;
        isOfflineBattleMoveTargetReset = true;
        foreach (var name in BoardNames)
            StageChild(name)?.GetComponent<TargetBoardContatiner>()?.ResetMovePotision();
    }
}
