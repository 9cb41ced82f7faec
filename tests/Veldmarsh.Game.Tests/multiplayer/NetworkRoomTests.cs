/*
 * Follows a room through its life in NetworkManager: asking for one, setup, connection, the
 * rival's departure and leaving, with recorded services standing behind it. Some tests call
 * NetworkManager directly and see the effect at once; others use the listener that ConnectRoom
 * gave the services, whose events arrive with the next frame. The second class covers what happens
 * without online services, the cleaning of player names and the sign-in wait of LoginManager. Both
 * replace the static GameServices.Current and must put offline services back.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

public sealed class NetworkRoomTests : GameFixture
{
    readonly RecordingGameServices services = new();
    readonly NetworkManager network;

    /// <summary>
    /// No room is connected here, so each test begins with a fresh manager and brings about the
    /// room state it needs. The table is emptied first so that Instance fills it anew.
    /// </summary>
    public NetworkRoomTests()
    {
        GameServices.Current = services;
        NetworkManager.packetEventHandlers.Clear();
        network = NetworkManager.Instance;
    }

    public override void Dispose()
    {
        GameServices.Current = new OfflineGameServices();
        NetworkManager.packetEventHandlers.Clear();
        base.Dispose();
    }

    /// <summary>
    /// The variant keeps players of different stakes apart, except that the three highest stakes
    /// share 105.
    /// </summary>
    [Theory]
    [InlineData(GamePlayMode.Multi_1, 103)]
    [InlineData(GamePlayMode.Multi_2, 104)]
    [InlineData(GamePlayMode.Multi_3, 105)]
    [InlineData(GamePlayMode.Multi_4, 105)]
    [InlineData(GamePlayMode.Multi_5, 105)]
    public void A_quick_match_asks_for_two_players_of_the_stakes_variant(GamePlayMode mode, int variant)
    {
        network.ConnectRoom(mode);
        Assert.Equal(mode, GameManager.Instance.gamePlayMode);
        Assert.Equal(new[] { variant }, services.variants);
    }

    /// <summary>
    /// -1 stands for not yet decided in the turn results and the distances, because 0 is a real
    /// value there. The rival counts as disconnected until a room connects.
    /// </summary>
    [Fact]
    public void Creation_leaves_the_table_full_and_the_bookkeeping_at_its_start_values()
    {
        Assert.Equal(17, NetworkManager.packetEventHandlers.Count);
        Assert.True(network.isDisconnectedRival);
        Assert.Equal(new[] { -1, -1, -1 }, network.turnWinInfo);
        Assert.Equal((-1f, -1f), (network.mainPlayerDMDist, network.rivalPlayerDMDist));
        Assert.Equal("", network.rivalCountryCode);
    }

    /// <summary>
    /// isDisconnectedRival works as a latch: set at the start, cleared when a room connects and set
    /// again by the first departure. The first call is therefore ignored, the null list neither
    /// reports nor uses up the latch, the two r1 calls give one report, and the second room allows
    /// one more.
    /// </summary>
    [Fact]
    public void The_rivals_departure_is_reported_once_per_room()
    {
        int reports = 0;
        network.OnDisconnectedRival = () => reports++;
        network.OnPeersDisconnected(new[] { "r1" }); // before a room connected: the latch is set
        ((IRoomListener)network).OnRoomConnected(true);
        network.OnPeersDisconnected(null!);
        network.OnPeersDisconnected(new[] { "r1" });
        network.OnPeersDisconnected(new[] { "r1" });
        Assert.Equal(1, reports);
        ((IRoomListener)network).OnRoomConnected(true);
        network.OnPeersDisconnected(new[] { "r2" });
        Assert.Equal(2, reports);
    }

    /// <summary>
    /// LeaveRoom clears the connection along with the match data, so the left-room report that
    /// follows finds nothing to lose and stays silent. The same report in a connected room means
    /// the connection was lost, and OnDisconnected is called.
    /// </summary>
    [Fact]
    public void Leaving_resets_the_match_and_a_later_left_room_report_calls_nobody()
    {
        int lost = 0;
        network.OnDisconnected = () => lost++;
        ((IRoomListener)network).OnRoomConnected(true);
        network.turnCount = 2.5f;
        network.setTurn = 1;
        network.turnWinInfo[0] = 0;
        network.rivalPlayerID = "Rival";
        Common.rivalUserInfo = new UserInfo();
        network.LeaveRoom();
        network.OnLeftRoom();
        Assert.Equal(0, lost);
        Assert.False(network.isConnected);
        Assert.Equal((0f, 0, ""), (network.turnCount, network.setTurn, network.rivalPlayerID));
        Assert.Equal(new[] { -1, -1, -1 }, network.turnWinInfo);
        Assert.Null(Common.rivalUserInfo);
        Assert.Equal(1, services.leaves);

        ((IRoomListener)network).OnRoomConnected(true);
        network.OnLeftRoom();
        Assert.Equal(1, lost);
    }

    [Fact]
    public void Room_events_from_the_services_reach_the_game_on_the_next_frame_and_late_ones_of_an_old_room_are_dropped()
    {
        // Nullable so that null means the callback has not run, as distinct from a run with false.
        bool? connected = null;
        network.OnRoomConnected = ok => connected = ok;
        network.ConnectRoom(GamePlayMode.Multi_2);
        // Kept from the first request on purpose: after LeaveRoom this listener belongs to a
        // finished room, and its events must no longer reach the game.
        var oldRoom = services.listener!;
        oldRoom.OnRoomConnected(true);
        Assert.Null(connected); // not on the caller's thread
        host.Step();
        Assert.True(connected);

        network.LeaveRoom();
        connected = null;
        oldRoom.OnRoomConnected(true);
        host.Step();
        Assert.Null(connected);
        Assert.False(network.isConnected);
    }

    /// <summary>
    /// The index is the last member, which puts its digit directly before the closing brace; the
    /// order test relies on that and keeps n to one digit.
    /// </summary>
    static byte[] Emoticon(int n) => System.Text.Encoding.UTF8.GetBytes("{\"header\":\"EmoticonChat\",\"emoticonIndex\":" + n + "}");

    [Fact]
    public void Messages_before_the_room_connects_wait_for_it_in_order_and_a_bounded_number_of_them()
    {
        var order = new List<string>();
        network.OnRoomConnected = ok => order.Add("connected " + ok);
        // Takes the one character before the closing brace, so {...:7} is noted as 7.
        NetworkManager.SetEventRecvFunction(PacketHeader.EmoticonChat, json => order.Add(json[^2..^1]));
        network.ConnectRoom(GamePlayMode.Multi_2);
        var room = services.listener!;
        // Five more than the limit arrive. The earliest ones are kept and the five that come last
        // are dropped, as the expected sequence below shows.
        for (int i = 0; i < NetworkManager.EarlyMessageLimit + 5; i++) room.OnRealTimeMessageReceived("r", Emoticon(i % 10));
        host.Step();
        Assert.Empty(order);
        room.OnRoomConnected(true);
        // Sent after the connected report but within the same frame. It must still come behind the
        // messages that waited, and the connected callback must run ahead of them all.
        room.OnRealTimeMessageReceived("r", Emoticon(7));
        host.Step();
        Assert.Equal("connected True", order[0]);
        Assert.Equal(Enumerable.Range(0, NetworkManager.EarlyMessageLimit).Select(i => (i % 10).ToString()).Append("7"), order.Skip(1));
    }

    /// <summary>
    /// A message that arrives before the connection is held for the room asked for. Leaving, a
    /// failed connection and a lost room each empty that store, and without a request nothing is
    /// stored. The last message shows that live delivery works again.
    /// </summary>
    [Theory]
    [InlineData("left")]
    [InlineData("failed")]
    [InlineData("lost")]
    [InlineData("no room asked for")]
    public void Messages_that_waited_for_a_room_that_never_came_are_dropped(string how)
    {
        int received = 0;
        NetworkManager.SetEventRecvFunction(PacketHeader.EmoticonChat, _ => received++);
        if (how != "no room asked for") network.ConnectRoom(GamePlayMode.Multi_2);
        network.OnRealTimeMessageReceived("r", Emoticon(1));
        switch (how)
        {
            case "left": network.LeaveRoom(); break;
            case "failed": ((IRoomListener)network).OnRoomConnected(false); break;
            case "lost": network.OnLeftRoom(); break;
        }
        // A room-connected report that still comes brings nothing of the earlier wait with it.
        ((IRoomListener)network).OnRoomConnected(true);
        Assert.Equal(0, received);
        network.OnRealTimeMessageReceived("r", Emoticon(2));
        Assert.Equal(1, received);
    }

    /// <summary>
    /// Three setup reports start three polls, and each logs its own failure after 15 seconds. By
    /// the time a picture exists all three have ended, so the one callback belongs to the fourth
    /// report.
    /// </summary>
    [Fact]
    public void Each_setup_report_starts_a_picture_poll_that_gives_up_after_fifteen_seconds()
    {
        int loaded = 0;
        network.OnLoadedLocalUserIamage = () => loaded++;
        Debug.Recent.Clear();
        for (int i = 0; i < 3; i++) network.OnRoomSetupProgress(i * 20f);
        host.RunFor(15.5f);
        Assert.Equal(3, Debug.Recent.Lines.Count(l => l.Contains("[NetworkManager] > not found player image")));

        services.localImage = new Texture2D("p", "p.png", 8, 8);
        network.OnRoomSetupProgress(50f);
        host.Step();
        host.Step();
        Assert.Equal(1, loaded);
        Assert.Same(services.localImage, network.playerImage);
    }

    /// <summary>
    /// The old picture is cleared even though no new one arrives, so an earlier rival's face cannot
    /// remain. The callback runs regardless, which lets a listener go on without a picture.
    /// </summary>
    [Fact]
    public void A_rival_picture_that_cannot_be_fetched_leaves_no_picture_and_still_tells_the_listener()
    {
        int told = 0;
        network.rivalPlayerImage = new Texture2D("x", "x.png", 1, 1);
        network.OnLoadedRivalIamage = () => told++;
        network.LoadRivalUserImage("file:///etc/passwd");
        host.Step();
        Assert.Null(network.rivalPlayerImage);
        Assert.Equal(1, told);
    }

    /// <summary>
    /// The first call goes straight to the handler, past the receive path, which shows that the
    /// handler checks the connection itself.
    /// </summary>
    [Fact]
    public void Loading_complete_counts_only_from_a_connected_room()
    {
        network.OnRecvLoadingComplete("{}");
        Assert.False(network.isRivalLoadingComplete);
        ((IRoomListener)network).OnRoomConnected(true);
        network.OnRealTimeMessageReceived("r", System.Text.Encoding.UTF8.GetBytes("{\"header\":\"LoadingComplete\"}"));
        Assert.True(network.isRivalLoadingComplete);
        network.SendLoadingCompelte();
        Assert.Contains(services.sent, s => s.Contains("\"header\":\"LoadingComplete\""));
    }
}

/// <summary>
/// These tests need different services from one to the next, so those that replace
/// GameServices.Current restore it in a finally block, which also runs when an assertion fails.
/// </summary>
public sealed class OfflineServicesTests : GameFixture
{
    [Fact]
    public void The_player_signs_in_under_the_name_from_the_settings_and_a_quick_match_never_finds_anybody()
    {
        var offline = new OfflineGameServices();
        GameServices.Current = offline;
        try
        {
            // The stored name has outer spaces, square brackets and a control character. Cleaning
            // removes all of these but keeps the text inside the brackets.
            store.SetString(GameServicesSettings.PlayerNameKey, "  Ann[FF0000]ika\u0007  ");
            Assert.False(offline.IsSignedIn);
            offline.SignIn();
            Assert.True(offline.IsSignedIn);
            Assert.Equal("AnnFF0000ika", offline.LocalPlayerName);
            Assert.StartsWith("local-", offline.LocalPlayerId);
            string id = offline.LocalPlayerId;
            offline.SignOut();
            offline.SignIn();
            // The id must survive signing out and in again, since it identifies the player and the
            // name does not.
            Assert.Equal(id, offline.LocalPlayerId);

            var network = NetworkManager.Instance;
            bool? connected = null;
            network.OnRoomConnected = ok => connected = ok;
            network.ConnectRoom(GamePlayMode.Multi_1);
            // After 30 seconds the request is still open: neither success nor failure has been
            // reported. Sending meanwhile has to be harmless, and LeaveRoom is what ends the wait.
            host.RunFor(30f);
            Assert.Null(connected);
            Assert.False(network.isConnected);
            Assert.True(offline.IsWaiting);
            network.SendPacket(new Packet_EmoticonChat());
            Assert.Empty(offline.GetConnectedParticipants());
            network.LeaveRoom();
            Assert.False(offline.IsWaiting);
        }
        finally { GameServices.Current = new OfflineGameServices(); }
    }

    /// <summary>
    /// Blank names give way to the fallback, brackets go while their content stays, and the long
    /// name is cut to 16 characters.
    /// </summary>
    [Theory]
    [InlineData("", "PLAYER_1")]
    [InlineData("   ", "PLAYER_1")]
    [InlineData("[b][/b]", "b/b")]
    [InlineData("A very long player name indeed", "A very long play")]
    public void Names_are_cleaned_for_the_screen(string raw, string shown) => Assert.Equal(shown, PlayerNames.Clean(raw, "PLAYER_1"));

    /// <summary>
    /// The system user name differs between machines, so the expected text is built with the same
    /// cleaning and default instead of being written out.
    /// </summary>
    [Fact]
    public void Without_a_stored_name_the_system_user_name_is_used()
    {
        string expected = PlayerNames.Clean(Environment.UserName, GameServicesSettings.DefaultPlayerName);
        Assert.Equal(expected, GameServicesSettings.PlayerName());
    }

    /// <summary>
    /// Three outcomes, each ending in exactly one more call to the requester: signed in, time limit
    /// reached, and no network. The last calls back before LoginCheck returns, with no frame in
    /// between. The loading object is visible only while a sign-in is pending.
    /// </summary>
    [Fact]
    public void Sign_in_calls_the_requester_back_by_name_and_gives_up_after_its_time_limit()
    {
        var services = new RecordingGameServices { signedIn = false };
        GameServices.Current = services;
        try
        {
            var requester = new GameObject("Requester").AddComponent<SignInRequester>();
            var loading = new GameObject("Loading");
            loading.SetActive(false);
            LoginManager.Instance.LoginCheck(loading, requester, "EndLoginCheck", false);
            Assert.True(loading.activeSelf);
            Assert.Equal(1, services.signIns);
            host.StepFrames(10);
            Assert.Equal(0, requester.calls);
            services.signedIn = true;
            host.Step();
            Assert.Equal(1, requester.calls);
            Assert.False(loading.activeSelf);

            services.signedIn = false;
            LoginManager.Instance.LoginCheck(loading, requester, "EndLoginCheck", false);
            host.RunFor(LoginManager.SignInTimeLimit + 1f);
            Assert.Equal(2, requester.calls);
            Assert.False(LoginManager.Instance.isGameServicesSignProceeding);
            Assert.False(loading.activeSelf);

            services.reachable = false;
            LoginManager.Instance.LoginCheck(loading, requester, "EndLoginCheck", false);
            Assert.Equal(3, requester.calls);
        }
        finally { GameServices.Current = new OfflineGameServices(); }
    }

    /// <summary>
    /// LoginManager finds EndLoginCheck by the name passed as a string, so renaming the method
    /// means changing those strings as well; the compiler will not notice a mismatch.
    /// </summary>
    public sealed class SignInRequester : MonoBehaviour
    {
        public int calls;
        public void EndLoginCheck() => calls++;
    }
}
