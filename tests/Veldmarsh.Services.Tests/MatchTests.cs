/*
 * Checks matchmaking, message relay and departure on a single node. Many tests pair two real
 * clients, by hand or through Pair, and compare the frames each side receives. The later ones sign
 * in one client, fetch its connection from the node's ConnectionRegistry and call it as the room
 * and the rival would, with SilentPeer standing for the rival, because only direct calls make the
 * order and timing certain.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Microsoft.Extensions.DependencyInjection;
using Veldmarsh.Services.Connections;
using Veldmarsh.Services.Grains;

namespace Veldmarsh.Services.Tests;

/// <summary>A node whose rate limit lets a test send as fast as it can.</summary>
public sealed class FastRelayServer : InProcessServer
{
    /// <summary>
    /// Several tests send dozens or hundreds of frames without pause, 300 each way in the largest,
    /// and must not run into the limit on frames.
    /// </summary>
    public FastRelayServer() => Extra = ["--Services:Limits:FramesPerSecond", "100000", "--Services:Limits:FrameBurst", "100000"];
}

/// <summary>
/// The variant number passed to the queue decides who is matched with whom, and one node serves the
/// whole class, so a new test should mind which numbers the others use.
/// </summary>
public sealed class MatchTests(FastRelayServer server) : IClassFixture<FastRelayServer>
{
    [Fact]
    public async Task Two_players_of_one_variant_form_a_room_and_see_each_other()
    {
        await using var pair = await Pair.MatchAsync(server.Socket, server.Socket, 103);
        // Both sides were told in roomConnected; the pair helper checked the room ids agree.
        await pair.First.RelayAsync(pair.Room, "{\"header\":\"FirstStartCheckNo\"}");
        // The data is an opaque string to the relay, even when it looks like JSON, as it does
        // here.
        var got = await pair.Second.ExpectAsync("relay");
        Assert.Equal(pair.First.Member, got.GetProperty("from").GetString());
    }

    [Fact]
    public async Task Room_connected_names_both_participants_own_first()
    {
        // One tag for the players of a test keeps their names new to the shared store and easy to
        // recognise together.
        var tag = Guid.NewGuid().ToString("N")[..6];
        await using var a = await TestClient.SignedInAsync(server.Socket, "Pa" + tag);
        await using var b = await TestClient.SignedInAsync(server.Socket, "Pb" + tag);
        await a.QuickMatchAsync(201);
        await b.QuickMatchAsync(201);
        var seenByA = await a.ExpectAsync("roomConnected");
        var seenByB = await b.ExpectAsync("roomConnected");
        var people = seenByA.GetProperty("participants");
        Assert.Equal(2, people.GetArrayLength());
        Assert.Equal(a.Member, seenByA.GetProperty("me").GetString());
        // Each side finds itself at index 0 and its rival at index 1. A participant has two ids:
        // "id" is the member id of the connection, "playerId" that of the account.
        Assert.Equal(a.Member, people[0].GetProperty("id").GetString());
        Assert.Equal("Pb" + tag, people[1].GetProperty("name").GetString());
        Assert.Equal(b.PlayerId, people[1].GetProperty("playerId").GetString());
        // The path is written out in full, not built with AvatarAddress, so a change of its format
        // shows up here.
        Assert.Equal("/avatar/" + b.PlayerId + ".png", people[1].GetProperty("avatar").GetString());
        Assert.Equal(201, seenByB.GetProperty("variant").GetInt32());
    }

    [Fact]
    public async Task Players_of_different_variants_are_not_matched()
    {
        var tag = Guid.NewGuid().ToString("N")[..6];
        await using var a = await TestClient.SignedInAsync(server.Socket, "Va" + tag);
        await using var b = await TestClient.SignedInAsync(server.Socket, "Vb" + tag);
        await using var c = await TestClient.SignedInAsync(server.Socket, "Vc" + tag);
        // The player of the other variant queues between the two that belong together, so matching
        // by arrival alone would pair the wrong ones.
        await a.QuickMatchAsync(303);
        await b.QuickMatchAsync(304);
        await c.QuickMatchAsync(303);
        var ac = await a.ExpectAsync("roomConnected");
        Assert.Equal(c.Member, ac.GetProperty("participants")[1].GetProperty("id").GetString());
        // This frame shows that the player is really queued, so the silence that follows means no
        // match and not a late request.
        await b.ExpectAsync("roomProgress");
        await Assert.ThrowsAsync<TimeoutException>(() => b.ExpectAsync("roomConnected", TimeSpan.FromMilliseconds(500)));
    }

    [Fact]
    public async Task Every_message_arrives_once_and_in_order_both_ways()
    {
        await using var pair = await Pair.MatchAsync(server.Socket, server.Socket, 401);
        const int count = 300;
        // Both senders run while the test reads, so traffic crosses in the two directions.
        var sendA = Task.Run(async () =>
        {
            // The text holds a non-ASCII letter and escaped quotes, so it survives only if each
            // step encodes and decodes it exactly.
            for (var i = 1; i <= count; i++)
                await pair.First.RelayAsync(pair.Room, $"{{\"header\":\"MoveAim\",\"n\":{i},\"t\":\"ü \\\"q\\\"\"}}");
        });
        var sendB = Task.Run(async () =>
        {
            for (var i = 1; i <= count; i++)
                await pair.Second.RelayAsync(pair.Room, "b" + i);
        });
        for (var i = 1; i <= count; i++)
        {
            var atB = await pair.Second.ExpectAsync("relay");
            // The relay numbers start at 1 and rise by one with each message, so a lost, doubled
            // or swapped one shows at once.
            Assert.Equal(i, atB.GetProperty("rseq").GetInt64());
            Assert.Equal($"{{\"header\":\"MoveAim\",\"n\":{i},\"t\":\"ü \\\"q\\\"\"}}", Pair.Data(atB));
        }
        for (var i = 1; i <= count; i++)
            Assert.Equal("b" + i, Pair.Data(await pair.First.ExpectAsync("relay")));
        // Awaited so that an exception in either sender fails the test.
        await Task.WhenAll(sendA, sendB);
    }

    [Fact]
    public async Task Leaving_or_closing_is_reported_to_the_rival_at_once()
    {
        await using (var pair = await Pair.MatchAsync(server.Socket, server.Socket, 402))
        {
            await pair.First.SendAsync(new JsonObject { ["type"] = "leaveRoom", ["room"] = pair.Room });
            Assert.Equal(pair.Room, (await pair.First.ExpectAsync("leftRoom")).GetProperty("room").GetString());
            // One second is less than the two seconds of silence after which a rival counts as
            // gone, so the report must come from the leaving itself. The same holds for the closed
            // connection below.
            var left = await pair.Second.ExpectAsync("peerLeft", TimeSpan.FromSeconds(1));
            Assert.Equal(pair.First.Member, left.GetProperty("participant").GetString());
            // The one who left can queue again at once.
            await pair.First.QuickMatchAsync(402);
            await pair.First.ExpectAsync("roomProgress");
        }

        await using var closing = await Pair.MatchAsync(server.Socket, server.Socket, 402);
        await closing.Second.DisposeAsync();
        await closing.First.ExpectAsync("peerLeft", TimeSpan.FromSeconds(1));
    }

    [Theory]
    [InlineData("leave")]
    [InlineData("close")]
    public async Task Messages_sent_before_leaving_reach_the_rival_before_the_departure(string how)
    {
        await using var pair = await Pair.MatchAsync(server.Socket, server.Socket, 405);
        const int count = 60;
        // All the messages go out just before the departure, to give it every chance to overtake
        // them.
        for (var i = 1; i <= count; i++)
            await pair.First.RelayAsync(pair.Room, "last shots " + i);
        if (how == "leave")
            await pair.First.SendAsync(new JsonObject { ["type"] = "leaveRoom", ["room"] = pair.Room });
        else
            await pair.First.DisposeAsync();
        // The rival sees every one of them, in order, and only then the departure.
        var seen = new List<string>();
        // Null ends the loop when no further frame comes. Frames other than relays are recorded by
        // their type, so an unexpected one also spoils the comparison.
        while (await pair.Second.ReceiveAsync() is { } frame)
        {
            var type = frame.GetProperty("type").GetString()!;
            seen.Add(type == "relay" ? Pair.Data(frame) : type);
            if (type == "peerLeft")
                break;
        }
        // The list must have exactly 61 entries: "last shots 1" to "last shots 60", then
        // "peerLeft".
        Assert.Equal([.. Enumerable.Range(1, count).Select(i => "last shots " + i), "peerLeft"], seen);
    }

    [Fact]
    public async Task A_game_that_goes_silent_is_reported_departed_within_three_seconds()
    {
        await using var pair = await Pair.MatchAsync(server.Socket, server.Socket, 403);
        // The socket stays open and only the pings stop, so the node can notice the loss by the
        // silence alone.
        pair.Second.StopHeartbeat();
        var silentSince = Stopwatch.StartNew(); // its last ping went out at most a second ago
        // The wait is longer than the three seconds asserted next, so a slightly late report fails
        // with its measured time and not with a bare timeout.
        await pair.First.ExpectAsync("peerLeft", TimeSpan.FromSeconds(4));
        Assert.True(silentSince.Elapsed < TimeSpan.FromSeconds(3), $"reported after {silentSince.Elapsed}");
        // The player who remains must keep the connection when the rival is dropped.
        Assert.Equal(System.Net.WebSockets.WebSocketState.Open, pair.First.State);
    }

    [Fact]
    public async Task A_player_who_left_the_queue_is_not_matched()
    {
        var tag = Guid.NewGuid().ToString("N")[..6];
        await using var a = await TestClient.SignedInAsync(server.Socket, "Qa" + tag);
        await using var b = await TestClient.SignedInAsync(server.Socket, "Qb" + tag);
        await using var c = await TestClient.SignedInAsync(server.Socket, "Qc" + tag);
        await a.QuickMatchAsync(404);
        // Each step waits for its answer before the next is sent. Otherwise the second player
        // could queue while the first was still in the queue, and the result would depend on
        // timing.
        await a.ExpectAsync("roomProgress");
        // Without a room id the frame takes the player out of the queue.
        await a.SendAsync(new JsonObject { ["type"] = "leaveRoom" });
        await a.ExpectAsync("leftRoom");
        await b.QuickMatchAsync(404);
        await b.ExpectAsync("roomProgress");
        await c.QuickMatchAsync(404);
        var bc = await b.ExpectAsync("roomConnected");
        Assert.Equal(c.Member, bc.GetProperty("participants")[1].GetProperty("id").GetString());
    }

    [Fact]
    public async Task Rival_messages_that_overtake_the_news_of_the_room_reach_the_game_after_it_in_order()
    {
        // Calls from the room and from the rival's connection are not ordered among themselves: the
        // rival, told first, may speak before this connection hears of the room.
        var tag = Guid.NewGuid().ToString("N")[..6];
        await using var a = await TestClient.SignedInAsync(server.Socket, "Ea" + tag);
        await a.QuickMatchAsync(405);
        await a.ExpectAsync("roomProgress");
        // The connection object is taken from the node and called directly, since two real clients
        // could not be made to overtake each other on demand.
        IPlayerObserver connection = server.Services.GetRequiredService<ConnectionRegistry>().Find(a.Member)!;
        var rival = new Participant("rival-" + tag, "account-" + tag, "Rival", "/avatar/none.png");
        // Messages 1 and 2 come before the room is known, so the connection has to hold them.
        await connection.PeerMessage("room-" + tag, rival.MemberId, 1, "check number");
        // This one belongs to another room and must never reach the game; the expected list below
        // leaves it out.
        await connection.PeerMessage("old-room-" + tag, "someone-else", 7, "from a room left long ago");
        await connection.PeerMessage("room-" + tag, rival.MemberId, 2, "player info");
        // The player's own participant comes first and the rival second, the order the game is
        // told them in.
        await connection.RoomOpened(new RoomOpening("room-" + tag, 405,
            [new Participant(a.Member, a.PlayerId, "Ea" + tag, ""), rival], new SilentPeer()));
        // Sent after the opening, this message must still come behind the two that were held.
        await connection.PeerMessage("room-" + tag, rival.MemberId, 3, "loading complete");

        Assert.Equal("room-" + tag, (await a.ExpectAsync("roomConnected")).GetProperty("room").GetString());
        string[] expected = ["check number", "player info", "loading complete"];
        for (var i = 0; i < expected.Length; i++)
        {
            // Takes the very next frame, so anything slipped in between the relays fails the test.
            var relay = await a.ReceiveAsync();
            Assert.Equal("relay", relay?.GetProperty("type").GetString());
            Assert.Equal(expected[i], Pair.Data(relay!.Value));
            Assert.Equal(i + 1, relay.Value.GetProperty("rseq").GetInt64());
        }
    }

    [Fact]
    public async Task Rival_messages_held_for_a_room_are_dropped_when_the_player_leaves_the_queue()
    {
        var tag = Guid.NewGuid().ToString("N")[..6];
        await using var a = await TestClient.SignedInAsync(server.Socket, "Eb" + tag);
        await a.QuickMatchAsync(406);
        await a.ExpectAsync("roomProgress");
        IPlayerObserver connection = server.Services.GetRequiredService<ConnectionRegistry>().Find(a.Member)!;
        var rival = new Participant("rival-" + tag, "account-" + tag, "Rival", "/avatar/none.png");
        // Held, because no room is open yet. Leaving the queue must discard it, even though a room
        // with the same id opens later.
        await connection.PeerMessage("room-" + tag, rival.MemberId, 1, "check number");
        await a.SendAsync(new JsonObject { ["type"] = "leaveRoom" });
        await a.ExpectAsync("leftRoom");
        await a.QuickMatchAsync(406);
        await a.ExpectAsync("roomProgress");
        await connection.RoomOpened(new RoomOpening("room-" + tag, 406,
            [new Participant(a.Member, a.PlayerId, "Eb" + tag, ""), rival], new SilentPeer()));
        await connection.PeerMessage("room-" + tag, rival.MemberId, 2, "player info");

        await a.ExpectAsync("roomConnected");
        var next = await a.ExpectAsync("relay");
        // The first relay to arrive is the second message; "check number" here would mean that the
        // held one had survived.
        Assert.Equal("player info", Pair.Data(next));
    }

    [Fact]
    public async Task A_rival_side_silent_for_two_seconds_is_departed_and_one_silent_for_less_is_not()
    {
        // The node's own clock is handed to the connection, so the limit is checked exactly; the game
        // itself spoke after the room opened, so only the rival's side is silent.
        var tag = Guid.NewGuid().ToString("N")[..6];
        await using var a = await TestClient.SignedInAsync(server.Socket, "Ec" + tag);
        await a.QuickMatchAsync(407);
        await a.ExpectAsync("roomProgress");
        var connection = server.Services.GetRequiredService<ConnectionRegistry>().Find(a.Member)!;
        var rival = new Participant("rival-" + tag, "account-" + tag, "Rival", "/avatar/none.png");
        // Read before the room opens, so the silence the connection measures can only be equal to
        // or shorter than the time counted from here.
        var opened = Environment.TickCount64;
        await ((IPlayerObserver)connection).RoomOpened(new RoomOpening("room-" + tag, 407,
            [new Participant(a.Member, a.PlayerId, "Ec" + tag, ""), rival], new SilentPeer()));
        await a.ExpectAsync("roomConnected");
        // The game's own frame goes out at least 500 ms after the opening. At the later tick of
        // 2400 ms its side has been silent for at most 1900 ms, under the limit, while the rival's
        // side is over it.
        await Task.Delay(500);
        await a.SendAsync(new JsonObject { ["type"] = "noSuchFrame" });
        // The error reply proves that the node has taken in the frame, and with it the sign of
        // life, before the clock is moved.
        await a.ExpectAsync("error");

        // At 1950 ms the rival is just inside the limit of 2000 ms. The next frame received must
        // therefore be the error for the unknown frame; a departure sent by this tick would come
        // before it.
        connection.Tick(opened + 1950);
        await a.SendAsync(new JsonObject { ["type"] = "noSuchFrame" });
        Assert.Equal("error", (await a.ReceiveAsync())?.GetProperty("type").GetString());
        // 400 ms beyond the limit leaves room for the time between reading the clock and the
        // opening of the room.
        connection.Tick(opened + 2400);
        var left = await a.ExpectAsync("peerLeft", TimeSpan.FromSeconds(1));
        Assert.Equal(rival.MemberId, left.GetProperty("participant").GetString());
    }

    /// <summary>A rival connection that takes every call and never answers with anything.</summary>
    private sealed class SilentPeer : IPlayerObserver
    {
        /// <summary>
        /// Says it is still waiting and, like the other members, completes at once, so calls to the
        /// rival never hold up the connection under test.
        /// </summary>
        public Task<bool> StillWaiting() => Task.FromResult(true);
        public Task RoomOpened(RoomOpening opening) => Task.CompletedTask;
        public Task PeerMessage(string roomId, string fromMember, long relaySeq, string data) => Task.CompletedTask;
        public Task PeerHeartbeat(string roomId, string fromMember) => Task.CompletedTask;
        public Task PeerLeft(string roomId, string member) => Task.CompletedTask;
    }
}
