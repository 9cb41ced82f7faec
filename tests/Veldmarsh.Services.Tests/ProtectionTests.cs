/*
 * Sends bad, oversized, excessive or misplaced frames to a server over WebSockets and checks how
 * each one is answered. One server instance is shared by the tests of the class, so a crash caused
 * by one would show in the others. Several tests first match a pair of bystanders, let another
 * connection misbehave, then relay a text between the bystanders to prove that their room still
 * works. Some offences end the connection and others only earn an error frame, and the tests pin
 * down which is which.
 */
using System.Net.WebSockets;
using System.Text;
using System.Text.Json.Nodes;

namespace Veldmarsh.Services.Tests;

/// <summary>Whatever one game sends, the server stays up and every other room keeps working.</summary>
public sealed class ProtectionTests(InProcessServer server) : IClassFixture<InProcessServer>
{
    /// <summary>A room that must keep relaying while another connection misbehaves.</summary>
    private async Task AssertRoomStillRelaysAsync(Pair bystanders, string text)
    {
        // The text is compared exactly, so a relay left over from somewhere else and read in its
        // place would fail the check.
        await bystanders.First.RelayAsync(bystanders.Room, text);
        Assert.Equal(text, Pair.Data(await bystanders.Second.ExpectAsync("relay")));
    }

    [Fact]
    public async Task Nothing_but_a_sign_in_is_accepted_before_signing_in()
    {
        await using var client = await TestClient.ConnectAsync(server.Socket);
        // The frame itself is well formed, so the missing sign-in is the reason for the refusal.
        await client.SendAsync(new JsonObject { ["type"] = "quickMatch", ["variant"] = 103 });
        Assert.Equal("notSignedIn", (await client.ExpectAsync("error")).GetProperty("code").GetString());
        Assert.Equal(WebSocketCloseStatus.PolicyViolation, await client.ExpectClosedAsync());
    }

    [Fact]
    public async Task A_frame_over_the_size_limit_closes_that_connection_only()
    {
        await using var bystanders = await Pair.MatchAsync(server.Socket, server.Socket, 501);
        await using var offender = await TestClient.SignedInAsync(server.Socket, "Big" + Guid.NewGuid().ToString("N")[..6]);
        // This is valid JSON of 40,032 bytes (32 around the 40,000 letters), so its size is what
        // gets it refused, not its form.
        var huge = "{\"type\":\"ping\",\"seq\":9,\"pad\":\"" + new string('x', 40_000) + "\"}";
        await offender.SendRawAsync(Encoding.UTF8.GetBytes(huge));
        Assert.Equal(WebSocketCloseStatus.MessageTooBig, await offender.ExpectClosedAsync());
        await AssertRoomStillRelaysAsync(bystanders, "after big");
    }

    [Theory]
    [InlineData("this is not json")]
    [InlineData("{\"type\":\"relay\",")]
    public async Task A_frame_that_is_not_json_closes_that_connection_only(string text)
    {
        await using var bystanders = await Pair.MatchAsync(server.Socket, server.Socket, 502);
        await using var offender = await TestClient.SignedInAsync(server.Socket, "Nj" + Guid.NewGuid().ToString("N")[..6]);
        await offender.SendRawAsync(Encoding.UTF8.GetBytes(text));
        // The error frame comes before the close, so the client can learn the reason; the
        // oversized frame above is checked for its close status only.
        Assert.Equal("badFrame", (await offender.ExpectAsync("error")).GetProperty("code").GetString());
        Assert.Equal(WebSocketCloseStatus.InvalidPayloadData, await offender.ExpectClosedAsync());
        await AssertRoomStillRelaysAsync(bystanders, "after garbage");
    }

    [Fact]
    public async Task Binary_frames_and_text_that_is_not_utf8_close_the_connection()
    {
        await using var binary = await TestClient.SignedInAsync(server.Socket, "Bin" + Guid.NewGuid().ToString("N")[..6]);
        await binary.SendRawAsync([1, 2, 3], WebSocketMessageType.Binary);
        Assert.Equal(WebSocketCloseStatus.InvalidMessageType, await binary.ExpectClosedAsync());

        await using var mangled = await TestClient.SignedInAsync(server.Socket, "Utf" + Guid.NewGuid().ToString("N")[..6]);
        // These bytes are an opening brace, 0xFF, 0xFE and a closing brace. Neither 0xFF nor 0xFE
        // can occur in UTF-8, so the message is invalid text although it is sent as a text frame.
        await mangled.SendRawAsync([0x7B, 0xFF, 0xFE, 0x7D]);
        // The WebSocket layer itself refuses such text (1007) and drops the connection; whether its close
        // frame is still read before the connection goes depends on timing, so only the closing is checked.
        await mangled.ExpectClosedAsync();
    }

    [Theory]
    [InlineData("[1,2,3]")]
    [InlineData("42")]
    [InlineData("{\"seq\":5}")]
    [InlineData("{\"type\":\"ping\"}")]
    [InlineData("{\"type\":7,\"seq\":5}")]
    [InlineData("{\"type\":\"ping\",\"seq\":\"5\"}")]
    [InlineData("{\"type\":\"ping\",\"seq\":1}")]
    [InlineData("{\"a\":[[[[[[[[[[[[1]]]]]]]]]]]]}")]
    public async Task Json_that_is_no_frame_is_refused_and_closes_the_connection(string text)
    {
        // The cases cover values that are no object, a missing or mistyped type or seq, a seq
        // already used, and deep nesting. Each must close the connection, unlike the frames in the
        // next test, whose type and seq are in order.
        await using var offender = await TestClient.SignedInAsync(server.Socket, "Js" + Guid.NewGuid().ToString("N")[..6]);
        await offender.SendRawAsync(Encoding.UTF8.GetBytes(text)); // the hello already used seq 1
        await offender.ExpectAsync("error");
        await offender.ExpectClosedAsync();
    }

    [Theory]
    [InlineData("{\"type\":\"quickMatch\",\"seq\":$seq,\"variant\":\"103\"}", "badFrame")]
    [InlineData("{\"type\":\"quickMatch\",\"seq\":$seq,\"variant\":1e40}", "badFrame")]
    [InlineData("{\"type\":\"quickMatch\",\"seq\":$seq}", "badFrame")]
    [InlineData("{\"type\":\"relay\",\"seq\":$seq,\"room\":\"x\"}", "badFrame")]
    [InlineData("{\"type\":\"relay\",\"seq\":$seq,\"room\":null,\"data\":\"d\"}", "notInRoom")]
    [InlineData("{\"type\":\"teleport\",\"seq\":$seq}", "unknownType")]
    [InlineData("{\"type\":\"hello\",\"seq\":$seq,\"name\":\"again\",\"password\":\"again\"}", "busy")]
    public async Task Frames_with_wrong_members_are_refused_and_the_connection_stays(string text, string code)
    {
        await using var client = await TestClient.SignedInAsync(server.Socket, "Wm" + Guid.NewGuid().ToString("N")[..6]);
        // The text still holds $seq here; filling in the sequence number is left to SendTextAsync.
        await client.SendTextAsync(text);
        Assert.Equal(code, (await client.ExpectAsync("error")).GetProperty("code").GetString());
        // An answer to a proper request shows that the refused frame neither closed the connection
        // nor upset its numbering.
        await client.SendAsync(new JsonObject { ["type"] = "quickMatch", ["variant"] = 599 });
        await client.ExpectAsync("roomProgress");
    }

    [Fact]
    public async Task A_flood_of_frames_is_throttled_then_closed_and_other_rooms_carry_on()
    {
        await using var bystanders = await Pair.MatchAsync(server.Socket, server.Socket, 503);
        await using var flood = await Pair.MatchAsync(server.Socket, server.Socket, 504);
        var sent = 0;
        // The flood runs as a task of its own, so that the test can read the error and check the
        // other room while frames are still going out.
        var flooding = Task.Run(async () =>
        {
            try
            {
                // Stops at 2000 frames or as soon as the socket is no longer open; a close in the
                // middle of a send ends it through the catch instead.
                for (; sent < 2000 && flood.First.State == WebSocketState.Open; sent++)
                    await flood.First.RelayAsync(flood.Room, "spam");
            }
            catch (Exception)
            {
                // closed under us, as intended
            }
        });
        Assert.Equal("rateLimited", (await flood.First.ExpectAsync("error")).GetProperty("code").GetString());
        await AssertRoomStillRelaysAsync(bystanders, "during the flood");
        Assert.Equal(WebSocketCloseStatus.PolicyViolation, await flood.First.ExpectClosedAsync());
        // Waits for the sender to finish, so no send is still running when the pair is disposed.
        await flooding;

        // The flooder's rival received no more than the burst and the refill, then the departure.
        var received = 0;
        // Counting ends at the first frame that is not a relay, or at null when no frame comes.
        while (await flood.Second.ReceiveAsync() is { } frame && frame.GetProperty("type").GetString() == "relay")
            received++;
        // At least one relay must have got through before the throttle set in, and 200 is far
        // below the 2000 the flooder may try.
        Assert.InRange(received, 1, 200);
        await AssertRoomStillRelaysAsync(bystanders, "after the flood");
    }

    [Fact]
    public async Task Messages_for_another_room_are_refused_and_never_delivered()
    {
        await using var victims = await Pair.MatchAsync(server.Socket, server.Socket, 505);
        // Both pairs ask for the same variant and still get separate rooms, so sharing a variant
        // gives no access to another pair's room.
        await using var intruders = await Pair.MatchAsync(server.Socket, server.Socket, 505);
        await intruders.First.RelayAsync(victims.Room, "{\"header\":\"ShootBullet\"}");
        Assert.Equal("notInRoom", (await intruders.First.ExpectAsync("error")).GetProperty("code").GetString());

        // The intruder's own room still works, and the victims see only their own traffic.
        await AssertRoomStillRelaysAsync(intruders, "own room");
        await AssertRoomStillRelaysAsync(victims, "victims' own");
        // The check above reads only the second victim's side; this relay in the other direction
        // covers the first victim as well.
        await victims.Second.RelayAsync(victims.Room, "back");
        Assert.Equal("back", Pair.Data(await victims.First.ExpectAsync("relay")));
    }

    [Fact]
    public async Task A_connection_that_never_signs_in_is_closed()
    {
        // The short timeout applies to a whole server, so this test starts its own instead of
        // changing the shared one. The limit is half a second and the wait three, which leaves
        // room for a slow machine.
        var quiet = new InProcessServer { Extra = ["--Services:Limits:HelloTimeoutSeconds", "0.5"] };
        await quiet.InitializeAsync();
        try
        {
            await using var client = await TestClient.ConnectAsync(quiet.Socket);
            Assert.Equal(WebSocketCloseStatus.PolicyViolation, await client.ExpectClosedAsync(TimeSpan.FromSeconds(3)));
        }
        finally
        {
            // No fixture owns this server, so the test has to stop it even when the check fails.
            await quiet.DisposeAsync();
        }
    }
}
