/*
 * Drives the lobby's multiplayer page from the stake buttons to the chosen stage, with recorded
 * services in place of real ones. A start passes checks for level, wealth, network, sign-in and
 * entry fee, then shows the matching screen and asks for a room. From there either a rival
 * connects and the two devices exchange a number and their equipment, or the computer takes the
 * seat after a wait. Tests move time with the host and play the rival by passing JSON to
 * NetworkManager, directly or through the room listener.
 */
using System.Text.Json.Nodes;
using System.Text;
using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

/// <summary>The lobby's multiplayer page: its stake buttons, every start check with its dialog, the matching screen and the hand-shake.</summary>
public sealed class MultiLobbyPageTests : LobbyFixture
{
    readonly RecordingGameServices services = new();

    /// <summary>
    /// Stakes count from 0 while modes count from 1, so stake 1 is Multi_2 and opens at level 5.
    /// Multi_4 and Multi_5 get no row here, yet the button test expects them to show level 8 like
    /// Multi_3. Arm 1 carries the 10 % bonuses behind the fee and prize sums further down; arm 0
    /// has none.
    /// </summary>
    public MultiLobbyPageTests()
    {
        GameServices.Current = services;
        NetworkManager.packetEventHandlers.Clear();
        Data.menuLimitedDatas[GamePlayMode.Multi_1] = new MenuLimitedData { type = GamePlayMode.Multi_1, level = 3 };
        Data.menuLimitedDatas[GamePlayMode.Multi_2] = new MenuLimitedData { type = GamePlayMode.Multi_2, level = 5 };
        Data.menuLimitedDatas[GamePlayMode.Multi_3] = new MenuLimitedData { type = GamePlayMode.Multi_3, level = 8 };
        Data.armDatas[0] = new ArmData { index = 0 };
        Data.armDatas[1] = new ArmData { index = 1, loseBonus = 0.1f, winBonus = 0.1f };
        AddMapStages(20);
    }

    /// <summary>
    /// The computer-match flag sits on a shared manager and blocks sending and receiving while it
    /// is set, so a test that ended against the computer must not leave it on.
    /// </summary>
    public override void Dispose()
    {
        GameServices.Current = new OfflineGameServices();
        NetworkManager.packetEventHandlers.Clear();
        MultiAIManager.Instance.isMultiAIStart = false;
        base.Dispose();
    }

    /// <summary>
    /// Level, gold and arm are set in the callback that OpenLobby takes, and the lobby opens
    /// directly on the multiplayer page. Without an arm argument the player wears arm 0, so fees
    /// and prizes are the plain ones.
    /// </summary>
    LobbyMultiViewContainer OpenPage(int level, int gold, int arm = 0)
    {
        OpenLobby(u => { u.level = level; u.gold = gold; u.currentArmIndex = arm; }, GamePlayMode.Multi_1);
        return lobby.multiViewContainer!;
    }

    /// <summary>
    /// Gives null when no dialog is open, so a comparison with an expected text fails in that case
    /// too instead of throwing.
    /// </summary>
    string? DialogText() => PopupDialogController.TopMost()?.contextText;

    /// <summary>
    /// Level 5 is exactly what Multi_2 asks for, so stake 1 is open and the lock starts at stake 2:
    /// reaching the level is enough. Tapping a locked stake must produce no dialog, no matching
    /// screen and no room request, which the empty variants list shows.
    /// </summary>
    [Fact]
    public void The_stake_buttons_show_prize_fee_range_fee_wind_and_the_level_locks()
    {
        var page = OpenPage(level: 5, gold: 1000);
        Assert.True(Hud.IsShown(lobby.multiViewTab));
        string B(int i, string path) => Text("MultiPage/Stakes/" + i + "/" + path);
        Assert.Equal(new[] { "1,000", "10,000", "100,000", "1,000,000", "5,000,000" }, Enumerable.Range(0, 5).Select(i => B(i, "PrizeLabel")));
        Assert.Equal("5,000", B(1, "OverseasGroup/EntryFeeLabel"));
        Assert.Equal("Range fee 2%", B(1, "OverseasGroup/RentalFeeLabel"));
        Assert.Equal("Range fee 0%", B(0, "OverseasGroup/RentalFeeLabel"));
        Assert.Equal("Wind  1.5 - 2.0", B(1, "WindDesc"));
        Assert.Equal("EASY", B(0, "Title"));
        Assert.Equal("HARD", B(4, "Title"));
        Assert.False(Obj("MultiPage/Stakes/1/LockLabel").activeSelf);
        for (int i = 2; i < 5; i++)
        {
            Assert.True(Obj("MultiPage/Stakes/" + i + "/LockLabel").activeSelf);
            Assert.Equal("LV.8", B(i, "LockLabel"));
        }
        Assert.Equal("Wind  1.5 - 2.0", Text("MultiPage/Stakes/OfflineBattleButton/WindDesc"));
        Assert.False(page.IsMatching);

        // A locked stake does nothing at all.
        Tap(Obj("MultiPage/Stakes/2"));
        Assert.False(page.IsMatching);
        Assert.Null(PopupDialogController.TopMost());
        Assert.Empty(services.variants);
    }

    /// <summary>
    /// The wealth limit includes its own value: 30,000 gold is refused at stake 0 while 29,999 is
    /// let in. The refusal comes before a room is requested, so the services have no listener even
    /// after a second try. Level 10 keeps the level locks out of the way.
    /// </summary>
    [Theory]
    [InlineData(0, 30000, "With 30,000 gold or more you are too good for this table.\nTry a higher stake!")]
    [InlineData(1, 300000, "With 300,000 gold or more you are too good for this table.\nTry a higher stake!")]
    public void A_player_too_rich_for_a_table_is_sent_to_a_higher_stake(int stake, int gold, string text)
    {
        var page = OpenPage(level: 10, gold: gold);
        page.OnStartMultiPlay(stake);
        Assert.Equal(text, DialogText());
        Assert.False(page.IsMatching);
        PopupDialogController.TopMost()!.OnConfirm();
        page.OnStartMultiPlay(stake == 0 ? 0 : 1);
        Assert.Null(services.listener);
        user.gold = gold - 1;
        host.Step();
        page.OnStartMultiPlay(stake);
        Assert.True(page.IsMatching);
    }

    /// <summary>
    /// 6,000 gold covers the 5,000 fee and the player is signed in, so the missing network is the
    /// one thing that can stop this start. No room may have been asked for.
    /// </summary>
    [Fact]
    public void Without_a_network_the_start_says_so_and_its_ok_leaves_no_matching_screen()
    {
        var page = OpenPage(level: 10, gold: 6000);
        services.reachable = false;
        page.OnStartMultiPlay(1);
        Assert.Equal("No network connection.\nPlease check your connection and try again.", DialogText());
        PopupDialogController.TopMost()!.OnConfirm();
        Assert.False(page.IsMatching);
        Assert.Empty(services.variants);
    }

    /// <summary>
    /// Two attempts at the same stake. In the first the sign-in never succeeds, and once the time
    /// limit has passed the loading cover goes away and the dialog appears. In the second the
    /// sign-in succeeds while the page is waiting, and the start resumes by itself after the cloud
    /// save.
    /// </summary>
    [Fact]
    public void Signed_out_the_start_signs_in_saves_and_starts_again_and_a_failed_sign_in_says_so()
    {
        var page = OpenPage(level: 10, gold: 6000);
        services.signedIn = false;
        page.OnStartMultiPlay(1);
        Assert.Equal(1, services.signIns);
        Assert.True(lobby.IsLoading);
        host.RunFor(LoginManager.SignInTimeLimit + 1f);
        Assert.Equal("Could not sign in to the game services.\nPlease try again later.", DialogText());
        Assert.False(lobby.IsLoading);
        Assert.False(page.IsMatching);
        PopupDialogController.TopMost()!.OnConfirm();

        // The player is still signed out at this call; the flag flips afterwards, so the page has
        // to notice the sign-in while it waits.
        page.OnStartMultiPlay(1);
        services.signedIn = true;
        host.StepFrames(2);
        Assert.True(lobby.IsLoading); // the cloud save runs before the stake starts again
        host.RunFor(CloudSaveManager.OpenDelaySeconds + 0.5f);
        Assert.False(lobby.IsLoading);
        Assert.True(page.IsMatching);
        // One entry for both attempts together: the failed one asked for no room, and the resumed
        // one asked once, with the variant of Multi_2.
        Assert.Equal(new[] { 104 }, services.variants);
    }

    /// <summary>
    /// Arm 1 takes 10 % off the 5,000 entry fee, which leaves 4,500, and 4,499 gold is one short.
    /// The prize is 10,000 less the 2 % range fee of 200 plus the arm's 10 % bonus of 1,000, so
    /// 10,800. The range fee comes out of the prize and is not added to what the player must own.
    /// </summary>
    [Fact]
    public void Short_of_the_entry_fee_the_start_offers_the_gold_shop_and_the_gears_waiver_lowers_the_fee()
    {
        var page = OpenPage(level: 10, gold: 4499, arm: 1);
        page.OnStartMultiPlay(1);
        Assert.Equal("You need 4,500 gold for the entry fee.\nGo to the shop?", DialogText());
        Assert.Equal(PopupType.MB_OKCancle, PopupDialogController.TopMost()!.popupType);
        PopupDialogController.TopMost()!.OnConfirm();
        Assert.True(Hud.IsShown(lobby.chargeShopView));
        lobby.OnCloseChargeShop();
        user.gold = 4500;
        page.OnStartMultiPlay(1);
        Assert.True(page.IsMatching);
        Assert.Equal(4500, GameManager.Instance.multiStartNeedPrice);
        Assert.Equal(10000 - 200 + 1000, GameManager.Instance.multiWinPrice);
        Assert.Equal(4500, user.gold); // nothing is charged before the match
    }

    [Fact]
    public void The_matching_screen_shows_both_slots_and_its_leave_button_leaves_the_room()
    {
        var page = OpenPage(level: 10, gold: 6000);
        user.countryCode = "DE";
        Tap(Obj("MultiPage/Stakes/1"));
        Assert.True(page.IsMatching);
        Assert.Equal("Tester", Text("MultiPage/MatchingGroup/MyName"));
        Assert.Equal("", Text("MultiPage/MatchingGroup/RivalName"));
        Assert.Equal("Graphics/Texture/man_icon_red", Find<UITexture>("MultiPage/MatchingGroup/RivalPicture").mainTexture!.path);
        Assert.True(Obj("MultiPage/MatchingGroup/RivalSpinner").activeSelf);
        Assert.False(Obj("MultiPage/MatchingGroup/RivalFlag").activeSelf);
        Assert.True(Obj("MultiPage/MatchingGroup/MyFlag").activeSelf);
        Assert.Equal("10,000", Text("MultiPage/MatchingGroup/PrizeGroup/PrizeLabel"));
        Assert.True(host.AudioRecorder.WasPlayed("sys_find_rival"));
        Assert.Equal(GamePlayMode.Multi_2, GameManager.Instance.gamePlayMode);

        Tap(Obj("MultiPage/MatchingGroup/LeaveButton"));
        Assert.False(page.IsMatching);
        Assert.Equal(1, services.leaves);
        // Size, the enum's count, serves as the value for no mode chosen once the room has been
        // left.
        Assert.Equal(GamePlayMode.Size, GameManager.Instance.gamePlayMode);
        // Time runs on after leaving to check that the wait for a computer opponent ended with the
        // room and does not start a match later.
        host.RunFor(20f);
        Assert.False(MultiAIManager.Instance.isMultiAIStart);
    }

    /// <summary>
    /// Walks through a complete hand-shake: number, tie, new number, equipment, stage. Messages
    /// sent are checked by position, so the order is fixed as both of this device's numbers first
    /// and its equipment third.
    /// </summary>
    [Fact]
    public void A_human_rival_shakes_hands_equal_numbers_draw_again_and_the_larger_number_shoots_first()
    {
        var page = OpenPage(level: 10, gold: 6000);
        services.self = new RoomParticipant("p-12", "Tester", "", "p-tester");
        // The participant list contains the player as well, so the page has to pick the other
        // entry. The rival's name loses its square brackets but keeps the letters between them.
        services.participants = new List<RoomParticipant> { services.self, new("p-1", "Rival[FF0000]Ray", "", "x") };
        page.OnStartMultiPlay(1);
        ((IRoomListener)NetworkManager.Instance).OnRoomConnected(true);
        Assert.Equal("RivalFF0000Ray", Text("MultiPage/MatchingGroup/RivalName"));
        Assert.False(Obj("MultiPage/MatchingGroup/LeaveButton").activeSelf);
        // The number goes out about a second after the room connects, so 1.1 seconds is just
        // enough to see it and nothing else.
        host.RunFor(1.1f);
        var first = Assert.Single(services.sent);
        Assert.Contains("\"header\":\"FirstStartCheckNo\"", first);
        int mine = page.myFirstTurnCheckNum;

        // Returning this device's own number makes a tie, which must lead to a newly drawn,
        // different number being sent.
        Receive("{\"header\":\"FirstStartCheckNo\",\"checkNo\":" + mine + ",\"countryCode\":\"FR\",\"iconImageURL\":\"\"}");
        Assert.Equal(2, services.sent.Count);
        Assert.Contains("FirstStartCheckNo", services.sent[1]);
        Assert.NotEqual(mine, page.myFirstTurnCheckNum);
        // One below the new number, so this device wins the first turn. The lower-case country
        // code must be stored in capitals.
        Receive("{\"header\":\"FirstStartCheckNo\",\"checkNo\":" + (page.myFirstTurnCheckNum - 1) + ",\"countryCode\":\"fr\",\"iconImageURL\":\"\"}");
        var net = NetworkManager.Instance;
        Assert.True(net.isFirstPlayer && net.isMyTurn);
        Assert.Equal("FR", net.rivalCountryCode);
        Assert.Contains("\"header\":\"SendPlayerInfo\"", services.sent[2]);

        // Rifle 999 does not exist and falls back to index 0, while arm 1 is in the test data and
        // is kept. An index from the rival is therefore checked before use.
        Receive("{\"header\":\"SendPlayerInfo\",\"rifleIndex\":999,\"bulletIndex\":0,\"armIndex\":1}");
        Assert.Equal((0, 1), (Common.rivalUserInfo!.currentRiffleIndex, Common.rivalUserInfo.currentArmIndex));
        host.RunFor(1.2f);
        Assert.Equal("10,000", Text("MultiPage/MatchingGroup/PrizeGroup/PrizeLabel"));
        host.RunFor(2.5f);
        Assert.Equal("Stage_Multi_2", Common.nowStageData?.stagePrefName);
        Assert.Equal(PlayStarts.MultiBullets, Common.nowStageData!.limitBullet);
        Assert.False(MultiAIManager.Instance.isMultiAIStart);
    }

    [Fact]
    public void A_rival_number_that_comes_before_this_device_sent_its_own_is_weighed_against_the_number_it_then_sends()
    {
        // The rival's device was quicker: its number arrives within the second this one waits before sending.
        var page = OpenPage(level: 10, gold: 6000);
        services.self = new RoomParticipant("p-12", "Tester", "", "p-tester");
        services.participants = new List<RoomParticipant> { services.self, new("p-1", "Rival", "", "x") };
        page.OnStartMultiPlay(1);
        ((IRoomListener)NetworkManager.Instance).OnRoomConnected(true);
        // Still inside the one-second wait, so this device's number has not gone out when the
        // rival's arrives.
        host.RunFor(0.2f);
        Receive("{\"header\":\"FirstStartCheckNo\",\"checkNo\":5,\"countryCode\":\"FR\",\"iconImageURL\":\"\"}");
        Assert.Contains("\"header\":\"SendPlayerInfo\"", Assert.Single(services.sent));
        host.RunFor(1f);

        // Equipment is sent in reply straight away and the number follows later, so the messages
        // are searched by header. Single also fails if the number were sent twice.
        var mine = services.sent.Select(m => JsonNode.Parse(m)!).Single(m => (string?)m["header"] == "FirstStartCheckNo");
        int sentNumber = (int)mine["checkNo"]!;
        // The number weighed against the rival's 5 must be the one that is sent. Drawing again in
        // between would let the two devices disagree about who begins.
        Assert.Equal(page.myFirstTurnCheckNum, sentNumber);
        // The rival compares the same two numbers the other way round, so exactly one side shoots first.
        Assert.True(sentNumber > 5);
        Assert.True(NetworkManager.Instance.isFirstPlayer && NetworkManager.Instance.isMyTurn);
    }

    /// <summary>
    /// Here the events go through the listener handed to the services, which passes them on in the
    /// next frame, so each stage needs a host.Step. Both early messages must be held until the room
    /// is connected and then handled as if they had just come in.
    /// </summary>
    [Fact]
    public void A_rivals_hand_shake_that_comes_before_this_devices_room_report_is_answered_after_it()
    {
        // The rival heard of the room first and its number and equipment are already here when this
        // device's own room-connected report arrives.
        var page = OpenPage(level: 10, gold: 6000);
        services.self = new RoomParticipant("p-12", "Tester", "", "p-tester");
        services.participants = new List<RoomParticipant> { services.self, new("p-1", "Rival", "", "x") };
        page.OnStartMultiPlay(1);
        var room = services.listener!;
        room.OnRoomSetupProgress(20f);
        room.OnRealTimeMessageReceived("p-1", Encoding.UTF8.GetBytes("{\"header\":\"FirstStartCheckNo\",\"checkNo\":5,\"countryCode\":\"FR\",\"iconImageURL\":\"\"}"));
        room.OnRealTimeMessageReceived("p-1", Encoding.UTF8.GetBytes("{\"header\":\"SendPlayerInfo\",\"rifleIndex\":0,\"bulletIndex\":0,\"armIndex\":1}"));
        host.Step();
        // Nothing is answered yet: a reply before the room is connected could not be sent.
        Assert.Empty(services.sent);
        room.OnRoomConnected(true);
        room.OnPeersConnected(new[] { "p-1" });
        host.Step();

        var net = NetworkManager.Instance;
        Assert.True(page.isMatched);
        Assert.Equal("Rival", Text("MultiPage/MatchingGroup/RivalName"));
        Assert.Equal("FR", net.rivalCountryCode);
        Assert.Contains("\"header\":\"SendPlayerInfo\"", Assert.Single(services.sent));
        Assert.Equal(1, Common.rivalUserInfo!.currentArmIndex);
        host.RunFor(1.1f);
        var mine = services.sent.Select(m => JsonNode.Parse(m)!).Single(m => (string?)m["header"] == "FirstStartCheckNo");
        Assert.Equal(page.myFirstTurnCheckNum, (int)mine["checkNo"]!);
        // The number is drawn at random, so the expected first player is worked out from it and
        // not fixed.
        Assert.Equal(page.myFirstTurnCheckNum > 5, net.isFirstPlayer);
        host.RunFor(2.5f);
        Assert.Equal("Stage_Multi_2", Common.nowStageData?.stagePrefName);
    }

    /// <summary>
    /// The rival goes after the room connected but before any number was exchanged. The dialog's OK
    /// has to end the matching screen too, or the player would wait for someone who is gone.
    /// </summary>
    [Fact]
    public void A_rival_who_leaves_during_the_hand_shake_is_reported_and_the_ok_leaves_the_room()
    {
        var page = OpenPage(level: 10, gold: 6000);
        page.OnStartMultiPlay(1);
        ((IRoomListener)NetworkManager.Instance).OnRoomConnected(true);
        NetworkManager.Instance.OnPeersDisconnected(new[] { "p-1" });
        Assert.Equal("Your rival left.\nPlease look for a new battle.", DialogText());
        PopupDialogController.TopMost()!.OnConfirm();
        Assert.False(page.IsMatching);
    }

    /// <summary>
    /// Checks both sides of the waiting time: one second before it nothing has happened, half a
    /// second after it the computer plays. The player then always begins, and the rival's name,
    /// country and picture are filled in locally since no messages are exchanged.
    /// </summary>
    [Fact]
    public void With_nobody_found_the_computer_stands_in_after_its_wait()
    {
        var page = OpenPage(level: 10, gold: 6000);
        page.OnStartMultiPlay(1);
        host.RunFor(MultiAIManager.Instance.multiAIWaitingTime - 1f);
        Assert.False(MultiAIManager.Instance.isMultiAIStart);
        host.RunFor(1.5f);
        Assert.True(MultiAIManager.Instance.isMultiAIStart);
        var net = NetworkManager.Instance;
        Assert.NotEqual("", net.rivalPlayerID);
        Assert.Equal(net.rivalPlayerID, Text("MultiPage/MatchingGroup/RivalName"));
        Assert.Contains(net.rivalCountryCode, new[] { "UN", "US" });
        Assert.True(net.isFirstPlayer);
        Assert.Equal(0, Common.rivalUserInfo!.currentArmIndex);
        Assert.StartsWith("Graphics/Texture/GooglePlayerIcon/icon_", net.rivalPlayerImage!.path);
        Assert.False(Obj("MultiPage/MatchingGroup/LeaveButton").activeSelf);
        host.RunFor(4.5f);
        // The wind range is the one the button of stake 1 advertises, 1.5 to 2.0.
        Assert.Equal(("DesertMap", 1.5f, 2.0f), (Common.nowStageData?.mapSceneName, Common.nowStageData!.windMin, Common.nowStageData.windMax));
    }

    /// <summary>
    /// The menu manager is initialized before the level becomes 5, the level at which Multi_2
    /// opens. OpenLobby gets no mode this time, so the page that opens is decided by
    /// moveMainLobbyMenu, which must be set beforehand.
    /// </summary>
    [Fact]
    public void The_level_up_offer_of_a_stake_leads_to_the_multiplayer_page_with_that_stake_open()
    {
        var menus = MoveOpenMenuManager.Instance;
        menus.Initialize();
        user.level = 5;
        Common.mainUserInfo = user;
        Assert.True(menus.CheckOpenMenu());
        Assert.Equal(MainLobbyMenu.Multi, menus.mainLobbyMenu);
        menus.moveMainLobbyMenu = menus.mainLobbyMenu; // the offer's OK, as it leaves the match
        OpenLobby(u => { u.level = 5; u.gold = 6000; });
        Assert.True(Hud.IsShown(lobby.multiViewTab));
        Assert.False(Obj("MultiPage/Stakes/1/LockLabel").activeSelf);
        lobby.multiViewContainer!.OnStartMultiPlay(1);
        Assert.True(lobby.multiViewContainer.IsMatching);
    }

    /// <summary>
    /// Calls NetworkManager directly and not through the room listener, so the message has been
    /// handled when the call returns and no frame is needed before asserting.
    /// </summary>
    void Receive(string json) => NetworkManager.Instance.OnRealTimeMessageReceived("p-1", Encoding.UTF8.GetBytes(json));
}
