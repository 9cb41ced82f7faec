/*
 * Drives a two-person match with no real peer: the test plays the rival by feeding JSON into
 * NetworkManager through Receive, and reads what this device sent from RecordingGameServices
 * through Sent. StartMatch builds the connected room and loads the match scene, and PlayToResult
 * carries on from there to a won match for the rematch tests. The host's clock moves only when a
 * test steps it, so waits are in game time. NetworkManager, GameServices and Common hold static
 * state that the constructor prepares and Dispose puts back.
 */
using System.Globalization;
using System.Text;
using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

/// <summary>
/// A match against a person in a connected room, the room played by the test: what this device sends, how it
/// replays the rival's messages (and shrugs off malformed ones), the rival leaving, and the rematch.
/// </summary>
public sealed class PersonMatchTests : IDisposable
{
    readonly GameRunFixture run = new();
    readonly RecordingGameServices services = new();
    AutoShooter shooter = null!;

    public PersonMatchTests()
    {
        // The recorder has to be in place before StartMatch, since the first message,
        // LoadingComplete, is already sent while the scene loads.
        GameServices.Current = services;
        NetworkManager.packetEventHandlers.Clear();
        SceneManager.Unregister("1_Lobby");
    }

    public void Dispose()
    {
        // These are static and would otherwise carry over into the next test: the recorder, the
        // packet handlers and the rival's profile.
        GameServices.Current = new OfflineGameServices();
        NetworkManager.packetEventHandlers.Clear();
        Common.rivalUserInfo = null;
        run.Dispose();
    }

    NetworkManager Net => NetworkManager.Instance;
    InGameManager Match => Common.InGmaeManager!;

    /// <summary>A connected room with a rival whose profile the hand-shake gave, then the stake's match scene.</summary>
    void StartMatch(bool firstPlayer = true)
    {
        // The world must be current before Prepare runs; a null return from Prepare is required
        // before the user is read.
        World.Current = run.host.World;
        Assert.Null(StartWithoutBoot.Prepare());
        var user = Common.mainUserInfo!;
        // Enough gold for the 5000 fee the rematch test sees charged; tests compare gold with a
        // value read later, not with this number.
        user.gold = 20000;
        var game = GameManager.Instance;
        game.gamePlayMode = GamePlayMode.Multi_2;
        game.GetMultiPlayBettingPrice(1);
        game.MultiWinPrice(1);
        MultiAIManager.Instance.isMultiAIStart = false;
        var net = Net;
        // Reset comes first so that it cannot wipe the ids and turn flags set below.
        net.ResetBattleInfo();
        ((IRoomListener)net).OnRoomConnected(true);
        net.playerID = "Me";
        net.rivalPlayerID = "Rival";
        // Both flags take the same value at the start: whoever is first player also holds the
        // opening turn.
        net.isFirstPlayer = net.isMyTurn = firstPlayer;
        Common.rivalUserInfo = new UserInfo { gold = 50000 };
        Common.nowStageData = PlayStarts.Multi(GamePlayMode.Multi_2);
        // The shooter aims for 10 points and plays this device's turns by itself; the rival's
        // turns move only through Receive.
        shooter = AutoShooter.Attach(run.host, 10);
        SceneManager.LoadScene("DesertMap");
        Assert.True(run.host.RunUntil(() => Common.InGmaeManager != null && Match.isInitialize, 10f));
    }

    /// <summary>
    /// Enters where a real room message would, as UTF-8 bytes from the sender id that the
    /// disconnect tests also report as gone.
    /// </summary>
    void Receive(string json) => Net.OnRealTimeMessageReceived("p-rival", Encoding.UTF8.GetBytes(json));

    /// <summary>
    /// Matches the quoted header with its closing quote, so asking for RematchRequest does not also
    /// count RematchRequestCancel. Messages are returned in the order sent.
    /// </summary>
    List<string> Sent(string header) => services.sent.Where(s => s.Contains("\"header\":\"" + header + "\"")).ToList();

    /// <summary>
    /// Invariant culture keeps the decimal point a point, so the built JSON parses the same on a
    /// machine that writes decimals with a comma.
    /// </summary>
    static string F(float v) => v.ToString("G7", CultureInfo.InvariantCulture);

    [Fact]
    public void The_first_player_opens_once_the_rival_has_loaded_and_sends_its_turn_and_shot()
    {
        StartMatch();
        Assert.Single(Sent("LoadingComplete"));
        // Two seconds pass with no word from the rival: the first player must hold its turn back,
        // sending no wind, until LoadingComplete arrives.
        run.host.RunFor(2f);
        Assert.NotEqual(InGameFlowState.Network_Wait, Match.gameFlowState);
        Assert.Empty(Sent("StartWait"));

        Receive("{\"header\":\"LoadingComplete\"}");
        run.host.Step();
        Assert.Equal(InGameFlowState.Network_Wait, Match.gameFlowState);
        var wait = Assert.Single(Sent("StartWait"));
        Assert.True(PacketCodec.TryParse<Packet_StartWait>(wait, out var w));
        Assert.Equal("0", w.windZ);

        // The shooter needs time to draw and aim, hence up to 30 seconds; by the first shot the
        // weapon must have been announced once and the aim at least once.
        Assert.True(run.host.RunUntil(() => Sent("ShootBullet").Count == 1, 30f));
        Assert.Single(Sent("EquipWeapon"));
        var aims = Sent("MoveAim");
        Assert.NotEmpty(aims);
        Assert.True(PacketCodec.TryParse<Packet_ShootBullet>(Sent("ShootBullet")[0], out var shot));
        // The message carries floats as text, so they are parsed back and compared with a
        // tolerance: the board stands near z 19.9 and this player's lane near x 0.
        Assert.True(FloatText.TryParse(shot.hitZ, out float hz) && Math.Abs(hz - 19.9f) < 0.05f, shot.hitZ);
        Assert.True(FloatText.TryParse(shot.hitX, out float hx) && Math.Abs(hx) < 0.6f, "a shot at my own board, in my own lane: " + shot.hitX);
        // The score equals the 10 points the shooter was attached with, so the shot landed where
        // it aimed.
        Assert.Equal(10, Net.myScore);
    }

    /// <summary>
    /// Covers values that are not finite, finite but far out of range (1e30 still fits a float, so
    /// a finiteness test alone would let it through), missing, of the wrong JSON type or not
    /// numeric, and indexes below and above the valid range. The last two are well formed but come
    /// when no rematch is under way.
    /// </summary>
    public static IEnumerable<object[]> MalformedTurnMessages() => new[]
    {
        new object[] { "{\"header\":\"StartWait\",\"windX\":\"NaN\",\"windY\":\"1\",\"windZ\":\"0\"}" },
        new object[] { "{\"header\":\"StartWait\",\"windX\":\"1\",\"windY\":\"1e30\",\"windZ\":\"0\"}" },
        new object[] { "{\"header\":\"StartWait\",\"windX\":\"1\",\"windY\":\"0.5\"}" },
        new object[] { "{\"header\":\"StartWait\",\"windX\":1,\"windY\":1,\"windZ\":0}" },
        new object[] { "{\"header\":\"ShootBullet\",\"rotX\":\"0\",\"rotY\":\"0\",\"rotZ\":\"0\",\"hitX\":\"0\",\"hitY\":\"1.6\",\"hitZ\":\"Infinity\"}" },
        new object[] { "{\"header\":\"ShootBullet\",\"rotX\":\"0\",\"rotY\":\"0\",\"rotZ\":\"0\",\"hitX\":\"1e20\",\"hitY\":\"1.6\",\"hitZ\":\"19.9\"}" },
        new object[] { "{\"header\":\"ShootBullet\",\"rotX\":\"abc\",\"rotY\":\"0\",\"rotZ\":\"0\",\"hitX\":\"0\",\"hitY\":\"1.6\",\"hitZ\":\"19.9\"}" },
        new object[] { "{\"header\":\"ChangeWeapon\",\"rifleIndex\":12345,\"bulletIndex\":0,\"armIndex\":0}" },
        new object[] { "{\"header\":\"ChangeWeapon\",\"rifleIndex\":-1,\"bulletIndex\":0,\"armIndex\":0}" },
        new object[] { "{\"header\":\"EmoticonChat\",\"emoticonIndex\":99}" },
        new object[] { "{\"header\":\"EmoticonChat\",\"emoticonIndex\":-3}" },
        new object[] { "{\"header\":\"MoveAim\",\"rotX\":\"NaN\",\"rotY\":\"0\",\"rotZ\":\"0\"}" },
        new object[] { "{\"header\":\"RematchStart\"}" },
        new object[] { "{\"header\":\"RematchAccept\"}" },
    };

    [Theory]
    [MemberData(nameof(MalformedTurnMessages))]
    public void A_malformed_or_untimely_message_changes_nothing_in_the_match(string json)
    {
        // The rival opens here, so its turn messages come at a time when valid ones would be acted
        // on; only their content or timing can be the reason they are ignored.
        StartMatch(firstPlayer: false);
        run.host.StepFrames(3);
        // Everything a bad message could touch is read beforehand: flow state, aim, rifle, bullets
        // and wind. Each is compared again after the message.
        var state = Match.gameFlowState;
        var rival = (PlayerManager)Match.rivalPlayer!;
        var aim = rival.transform.localRotation;
        int rifle = Common.rivalUserInfo!.currentRiffleIndex;
        int bullets = rival.equipGunController!.remainBulletCount;
        var wind = Match.netRivalWind;

        // The five frames run inside the recorded call, so an exception thrown later, when the
        // game acts on the message, also fails the test.
        Assert.Null(Record.Exception(() => { Receive(json); run.host.StepFrames(5); }));

        Assert.Equal(state, Match.gameFlowState);
        Assert.True(Match.isGamePlaying);
        Assert.Equal(wind, Match.netRivalWind);
        Assert.Equal(rifle, Common.rivalUserInfo!.currentRiffleIndex);
        Assert.Equal(bullets, rival.equipGunController!.remainBulletCount);
        Assert.Equal(aim, rival.transform.localRotation);
        Assert.False(Hud.IsShown(Match.MultiTop!.playerInfos[1]!.emoticon));
    }

    [Fact]
    public void The_rivals_turn_is_replayed_on_the_rival_figure_and_scores_where_its_shot_ended()
    {
        StartMatch(firstPlayer: false);
        // The wind takes effect inside Receive, with no step needed. 1.25, -0.5 and 0.125 are
        // exact in binary, so the vector can be compared for equality.
        Receive("{\"header\":\"StartWait\",\"windX\":\"1.25\",\"windY\":\"-0.5\",\"windZ\":\"0.125\"}");
        Assert.Equal(InGameFlowState.Network_Wait, Match.gameFlowState);
        Assert.Equal(new Vector3(1.25f, -0.5f, 0.125f), Match.netRivalWind);
        // After the wait the stage belongs to the rival: its figure is active, this player's is
        // hidden and the alert shows.
        run.host.RunFor(3f);
        var rival = (PlayerManager)Match.rivalPlayer!;
        Assert.True(rival.gameObject.activeSelf);
        Assert.False(Match.mainPlayer!.gameObject.activeSelf);
        Assert.True(Hud.IsShown(Match.rivalTurnAlertUI));

        Receive("{\"header\":\"EquipWeapon\"}");
        // Equipping takes time; the aim and the shot are sent only once the rival figure has
        // reached FireReady.
        run.host.RunFor(1.5f);
        Assert.Equal(PlayerActionState.FireReady, rival.playerState);
        Receive("{\"header\":\"MoveAim\",\"rotX\":\"-1\",\"rotY\":\"0.5\",\"rotZ\":\"0\"}");
        run.host.RunFor(1f);
        Receive("{\"header\":\"EmoticonChat\",\"emoticonIndex\":3}");
        Assert.Equal("Emoticon_3", Hud.GetSprite(Match.MultiTop!.playerInfos[1]!.emoticon));
        // The message gives the end point of the shot, not a score. A hit at x 0.004, y 2.45, z
        // 19.9 is scored on this device and gives the rival 12.
        Receive("{\"header\":\"ShootBullet\",\"rotX\":\"-1\",\"rotY\":\"0.5\",\"rotZ\":\"0\",\"hitX\":\"" + F(0.004f) + "\",\"hitY\":\"" + F(2.45f) + "\",\"hitZ\":\"" + F(19.9f) + "\"}");
        Assert.True(run.host.RunUntil(() => Match.gameFlowState == InGameFlowState.ReachedBullet, 10f));
        Assert.Equal(12, Net.rivalScore);
        Assert.Equal("12", Hud.GetText(Match.MultiTop.playerInfos[1]!.scoreLabel));
        // The pause after the hit hands the turn over. One player's turn counts as half, so
        // turnCount is 0.5 after the rival's shot and a full turn needs both.
        run.host.RunFor(2.2f);
        Assert.True(Net.isMyTurn);
        Assert.Equal(0.5f, Net.turnCount);
        Assert.Equal(InGameFlowState.Network_Wait, Match.gameFlowState);
        // The one StartWait sent is for this device's own turn; the rival's was received, not sent
        // back.
        Assert.Single(Sent("StartWait"));
    }

    [Fact]
    public void A_rival_who_leaves_mid_match_makes_this_player_the_winner_once_he_confirms()
    {
        StartMatch();
        Receive("{\"header\":\"LoadingComplete\"}");
        run.host.RunFor(3f);
        Net.OnPeersDisconnected(new[] { "p-rival" });
        var dialog = PopupDialogController.TopMost()!;
        Assert.Equal("Your rival left the match.\nYou win!", dialog.contextText);
        // Read while the dialog is still open, so the 9800 checked below is what confirming the
        // win pays out.
        int gold = Common.mainUserInfo!.gold;
        dialog.OnConfirm();
        Assert.True(run.host.RunUntil(() => Hud.IsShown(Match.MultiResult!.closeButton), 20f));
        Assert.True(Match.lastMultiResult!.rivalLeft);
        Assert.Equal(gold + 9800, Common.mainUserInfo.gold);
        // With the rival gone there is nobody to ask, so the result page must not offer a rematch.
        Assert.False(Hud.IsButtonEnabled(Match.MultiResult!.rematchButton));
        // Later reports of the old room change nothing.
        Net.OnPeersDisconnected(new[] { "p-rival" });
        Assert.Null(PopupDialogController.TopMost());
    }

    /// <summary>Plays the match to its result with the rival's turns timing out (it never answers).</summary>
    void PlayToResult()
    {
        StartMatch();
        Receive("{\"header\":\"LoadingComplete\"}");
        // Starts at -1, which no turn count equals, so the rival's first turn is opened too.
        float openedTurn = -1f;
        bool shown = run.host.RunUntil(() =>
        {
            // The rival's turn: it opens it with its wind, lets it time out at once, and tells this device.
            if (!Net.isMyTurn && Match.isGamePlaying && Net.turnCount != openedTurn && Match.gameFlowState == InGameFlowState.ReachedBullet)
            {
                // The condition is evaluated again and again while the state stays ReachedBullet;
                // remembering the turn makes the rival send its wind once per turn.
                openedTurn = Net.turnCount;
                Receive("{\"header\":\"StartWait\",\"windX\":\"1\",\"windY\":\"0\",\"windZ\":\"0\"}");
            }
            // The timeout is sent only after the rival's turn is really showing. The rival
            // therefore never shoots, and the local shooter wins every match played this way.
            if (Match.gameFlowState == InGameFlowState.Network_Wait && !Net.isMyTurn && Hud.IsShown(Match.rivalTurnAlertUI))
                Receive("{\"header\":\"TurnTimeOut\"}");
            return Hud.IsShown(Match.MultiResult!.closeButton);
        }, 400f);
        Assert.True(shown);
        Assert.True(Match.lastMultiResult!.isMyWin);
    }

    [Fact]
    public void A_rematch_asked_and_accepted_restarts_the_match_with_the_fee_charged_again()
    {
        PlayToResult();
        var result = Match.MultiResult!;
        Assert.True(Hud.IsButtonEnabled(result.rematchButton));
        int gold = Common.mainUserInfo!.gold;
        // Pressed twice: the first press sends the request and disables the button, and the second
        // must send nothing, so the count of requests stays at one.
        result.OnRematch();
        Assert.Single(Sent("RematchRequest"));
        var dialog = MultiRematchPopupDialogController.TopMost()!;
        Assert.Equal("Asking your rival for a rematch...", dialog.contextLabel!.text);
        Assert.False(dialog.confirmButton!.activeSelf);
        Assert.False(Hud.IsButtonEnabled(result.rematchButton));
        result.OnRematch();
        Assert.Single(Sent("RematchRequest"));

        // The side that asked is the one to send RematchStart, once the acceptance comes in; that
        // also closes its waiting dialog.
        Receive("{\"header\":\"RematchAccept\"}");
        Assert.Single(Sent("RematchStart"));
        Assert.Null(MultiRematchPopupDialogController.TopMost());
        Assert.True(run.host.RunUntil(() => Match.isGamePlaying && Match.isInitialize, 5f));
        Assert.Equal(gold - 5000, Common.mainUserInfo.gold);
        // -1 in all three slots means no set has been decided, so the earlier match's results are
        // gone.
        Assert.Equal(new[] { -1, -1, -1 }, Net.turnWinInfo);
        Assert.False(Hud.IsShown(Match.multiResultContainer));
        // One LoadingComplete from the first start and one from the rematch, which goes through
        // loading again.
        Assert.Equal(2, Sent("LoadingComplete").Count);
    }

    [Fact]
    public void A_rematch_offer_times_out_into_a_refusal_and_a_withdrawn_offer_tells_the_asked_side()
    {
        PlayToResult();
        Receive("{\"header\":\"RematchRequest\"}");
        var offer = MultiRematchPopupDialogController.TopMost()!;
        Assert.Equal("Your rival wants a rematch!\nAccept?", offer.contextLabel!.text);
        Assert.True(offer.confirmButton!.activeSelf && offer.cancelButton!.activeSelf);
        // The offer counts down from ten: 5 is left after five seconds, and the further 5.5 bring
        // the total to 10.5, just past the end, where the refusal is sent unasked.
        run.host.RunFor(5f);
        Assert.Equal("5", offer.CountText);
        run.host.RunFor(5.5f);
        Assert.Single(Sent("RematchCancel"));
        Assert.Null(MultiRematchPopupDialogController.TopMost());
        Assert.False(Match.isRecMultiRematchRequest);

        // RematchRequestCancel is the asker taking its request back, while RematchCancel is the
        // asked side's refusal; only the first shows this message.
        Receive("{\"header\":\"RematchRequest\"}");
        Receive("{\"header\":\"RematchRequestCancel\"}");
        Assert.Equal("The rematch was cancelled.", PopupDialogController.TopMost()!.contextText);
        Assert.Null(MultiRematchPopupDialogController.TopMost());
        // An acceptance after the asker withdrew is ignored.
        Receive("{\"header\":\"RematchAccept\"}");
        Assert.Empty(Sent("RematchStart"));
    }

    [Fact]
    public void Crossed_rematch_requests_end_with_an_offer_on_each_side_that_one_acceptance_cannot_strand()
    {
        PlayToResult();
        // Both sides ask before hearing the other. The incoming request replaces this side's own,
        // so it turns from asker into asked and gets an offer to answer.
        Match.SendMultiRematchRequest();
        Receive("{\"header\":\"RematchRequest\"}");
        Assert.False(Match.isSendMultiRematchRequest);
        Assert.True(Match.isRecMultiRematchRequest);
        var offer = MultiRematchPopupDialogController.TopMost()!;
        // Accepting sends RematchAccept and puts up the loading panel, which stays until the rival
        // answers. A refusal must take it down again, or this side would wait for ever.
        offer.OnConfirm();
        Assert.Single(Sent("RematchAccept"));
        Assert.True(Hud.IsShown(Match.loadingTopPanel));
        // The rival's own offer counts down into a refusal, which clears this side's waiting.
        Receive("{\"header\":\"RematchCancel\"}");
        Assert.False(Hud.IsShown(Match.loadingTopPanel));
    }
}
