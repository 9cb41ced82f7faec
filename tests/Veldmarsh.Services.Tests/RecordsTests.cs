/*
 * Calls the server's HTTP endpoints for cloud saves, leaderboards, achievements and reward codes,
 * and checks status codes and bodies. A test signs in over the WebSocket through TokenAsync, then
 * passes the token to SendAsync, which sends it as a bearer header. RecordsServer supplies the
 * settings that the expected sums and limits depend on, so a change there must be matched in the
 * tests. The tests share one server and its accounts, which is why each uses player names of its
 * own.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace Veldmarsh.Services.Tests;

/// <summary>A server with reward codes configured and a low reward rate, for the records tests.</summary>
public sealed class RecordsServer : InProcessServer
{
    public RecordsServer()
    {
        // Each code has a player (Idx, where "*" means everyone), a game and an amount (Dia). For
        // game 1042 there are 50 for everyone and 300 for one player; the 999 belongs to game 7
        // and must never show up in a sum. Saves are capped at 4096 bytes and reward requests at 6
        // a minute.
        Extra =
        [
            "--Services:Rewards:Codes:0:Code", "welcome", "--Services:Rewards:Codes:0:GameId", "1042",
            "--Services:Rewards:Codes:0:Idx", "*", "--Services:Rewards:Codes:0:Dia", "50",
            "--Services:Rewards:Codes:1:Code", "support-4711", "--Services:Rewards:Codes:1:GameId", "1042",
            "--Services:Rewards:Codes:1:Idx", "ABCDEF123456", "--Services:Rewards:Codes:1:Dia", "300",
            "--Services:Rewards:Codes:2:Code", "other-game", "--Services:Rewards:Codes:2:GameId", "7",
            "--Services:Rewards:Codes:2:Idx", "*", "--Services:Rewards:Codes:2:Dia", "999",
            "--Services:Records:MaxSaveBytes", "4096",
            "--Services:Records:RewardRequestsPerMinute", "6",
        ];
    }
}

/// <summary>What the server keeps per account over its web side: the cloud save, scores, achievements, reward codes.</summary>
public sealed class RecordsTests(RecordsServer server) : IClassFixture<RecordsServer>
{
    private static readonly HttpClient Http = new();

    private async Task<string> TokenAsync(string name)
    {
        // The client is disposed on return, so the tests rely on the token staying valid after its
        // socket has closed.
        await using var client = await TestClient.SignedInAsync(server.Socket, name);
        return client.Token;
    }

    private async Task<(HttpStatusCode status, string body)> SendAsync(HttpMethod method, string path, string? token, HttpContent? content = null)
    {
        using var request = new HttpRequestMessage(method, new Uri(server.Address, path)) { Content = content };
        // A null token sends no Authorization header at all, which is how the tests make an
        // anonymous request.
        if (token != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var response = await Http.SendAsync(request);
        // The body is read before the response is disposed, and as text; a test that needs the raw
        // bytes has to send its own request.
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    private static long Revision(string body) => JsonDocument.Parse(body).RootElement.GetProperty("revision").GetInt64();

    /// <summary>
    /// UTF-16 gives two bytes per letter here, so "first" is sent as 10 bytes, and the download
    /// must be decoded the same way.
    /// </summary>
    private static ByteArrayContent Bytes(string text) => new(Encoding.Unicode.GetBytes(text));

    [Fact]
    public async Task One_save_per_account_only_that_account_reads_or_replaces_and_a_stale_revision_changes_nothing()
    {
        var ann = await TokenAsync("SaveAnn");
        var bob = await TokenAsync("SaveBob");
        var (status, body) = await SendAsync(HttpMethod.Get, "/cloud/savedata", ann);
        Assert.Equal(HttpStatusCode.OK, status);
        // An account without a save gets OK with revision 0, not a NotFound, and 0 is then the
        // revision to send with its first write.
        Assert.Equal(0, Revision(body));

        (status, body) = await SendAsync(HttpMethod.Put, "/cloud/savedata?revision=0", ann, Bytes("first"));
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(1, Revision(body));
        (status, body) = await SendAsync(HttpMethod.Put, "/cloud/savedata?revision=1", ann, Bytes("second"));
        Assert.Equal(2, Revision(body));

        // A device that opened revision 1 is told what is there now, and nothing is replaced.
        (status, body) = await SendAsync(HttpMethod.Put, "/cloud/savedata?revision=1", ann, Bytes("stale"));
        Assert.Equal(HttpStatusCode.Conflict, status);
        // The refusal carries the current revision, so the device can tell that it is behind: it
        // sent 1 and the server holds 2.
        Assert.Equal(2, Revision(body));
        // Sent without SendAsync, because that helper would decode the UTF-16 bytes as ordinary
        // text.
        using (var request = new HttpRequestMessage(HttpMethod.Get, new Uri(server.Address, "/cloud/savedata/data")))
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", ann);
            using var response = await Http.SendAsync(request);
            Assert.Equal("second", Encoding.Unicode.GetString(await response.Content.ReadAsByteArrayAsync()));
        }

        // Another account has a slot of its own and cannot reach this one.
        Assert.Equal(0, Revision((await SendAsync(HttpMethod.Get, "/cloud/savedata", bob)).body));
        // Asking for the data itself is NotFound while there is no save, although the request for
        // the revision above succeeds.
        Assert.Equal(HttpStatusCode.NotFound, (await SendAsync(HttpMethod.Get, "/cloud/savedata/data", bob)).status);
        // Revision 2 is right for Ann's save but not for Bob's empty slot, which is at 0, so the
        // write conflicts instead of reaching hers.
        Assert.Equal(HttpStatusCode.Conflict, (await SendAsync(HttpMethod.Put, "/cloud/savedata?revision=2", bob, Bytes("mine"))).status);
        Assert.Equal(2, Revision((await SendAsync(HttpMethod.Get, "/cloud/savedata", ann)).body));
    }

    [Theory]
    [InlineData(null, "/cloud/savedata", HttpStatusCode.Unauthorized)]
    [InlineData("not-a-session", "/cloud/savedata", HttpStatusCode.Unauthorized)]
    [InlineData(null, "/achievements", HttpStatusCode.Unauthorized)]
    [InlineData(null, "/scores/vm_lb_stage", HttpStatusCode.Unauthorized)]
    public async Task Every_request_needs_a_session(string? token, string path, HttpStatusCode expected)
    {
        Assert.Equal(expected, (await SendAsync(HttpMethod.Get, path, token)).status);
    }

    [Fact]
    public async Task Bad_saves_are_refused()
    {
        var ann = await TokenAsync("SaveCid");
        // 5000 bytes exceed the 4096 set in RecordsServer. The revision is the right one for an
        // empty slot, so the size is what gets it refused.
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await SendAsync(HttpMethod.Put, "/cloud/savedata?revision=0", ann, new ByteArrayContent(new byte[5000]))).status);
        Assert.Equal(HttpStatusCode.BadRequest, (await SendAsync(HttpMethod.Put, "/cloud/savedata", ann, Bytes("no revision"))).status);
        // The %2F is an encoded slash, so the slot name would decode to "../x"; it must be refused
        // as a name.
        Assert.Equal(HttpStatusCode.BadRequest, (await SendAsync(HttpMethod.Put, "/cloud/..%2Fx?revision=0", ann, Bytes("x"))).status);
        Assert.Equal(HttpStatusCode.BadRequest, (await SendAsync(HttpMethod.Put, "/cloud/savedata?revision=0", ann, new ByteArrayContent([]))).status);
        // Still at revision 0, so none of the four refused requests wrote anything.
        Assert.Equal(0, Revision((await SendAsync(HttpMethod.Get, "/cloud/savedata", ann)).body));
    }

    private static StringContent Score(long score) => new("{\"score\":" + score + "}", Encoding.UTF8, "application/json");

    [Fact]
    public async Task A_leaderboard_keeps_each_players_best_and_tells_the_top_and_the_players_own_place()
    {
        string board = "/scores/vm_lb_timerace";
        var top = await TokenAsync("RaceTop");
        var mid = await TokenAsync("RaceMid");
        var low = await TokenAsync("RaceLow");
        await SendAsync(HttpMethod.Post, board, top, Score(900));
        await SendAsync(HttpMethod.Post, board, mid, Score(500));
        await SendAsync(HttpMethod.Post, board, mid, Score(100)); // lower: the best stays
        Assert.Equal(HttpStatusCode.NoContent, (await SendAsync(HttpMethod.Post, board, low, Score(20))).status);

        // The lowest player asks for two rows, so that player's own place has to come from the
        // separate "self" entry and not from the top list.
        var (status, body) = await SendAsync(HttpMethod.Get, board + "?count=2", low);
        Assert.Equal(HttpStatusCode.OK, status);
        var page = JsonDocument.Parse(body).RootElement;
        var rows = page.GetProperty("top").EnumerateArray().Select(r => (r.GetProperty("name").GetString()!, r.GetProperty("score").GetInt64())).ToList();
        Assert.Equal(new[] { ("RaceTop", 900L), ("RaceMid", 500L) }, rows);
        Assert.Equal(3, page.GetProperty("self").GetProperty("rank").GetInt64());
        // The outer "self" is the caller's row and the inner one is a flag inside that row.
        Assert.True(page.GetProperty("self").GetProperty("self").GetBoolean());
        // Counts players and not reports: four scores were posted by three players. No other test
        // may post to this board, or this number and the ranks would change.
        Assert.Equal(3, page.GetProperty("players").GetInt64());

        // A board name the server does not know is refused and not created on first use.
        Assert.Equal(HttpStatusCode.NotFound, (await SendAsync(HttpMethod.Post, "/scores/made_up_board", low, Score(1))).status);
        Assert.Equal(HttpStatusCode.BadRequest, (await SendAsync(HttpMethod.Post, board, low, Score(-5))).status);
        Assert.Equal(HttpStatusCode.BadRequest, (await SendAsync(HttpMethod.Post, board, low, new StringContent("[1]", Encoding.UTF8, "application/json"))).status);
    }

    [Fact]
    public async Task An_achievement_unlocks_once_for_the_account_that_reports_it()
    {
        var ann = await TokenAsync("AchAnn");
        var bob = await TokenAsync("AchBob");
        Assert.Equal(HttpStatusCode.NoContent, (await SendAsync(HttpMethod.Post, "/achievements/vm_ach_level10", ann, new StringContent("{}"))).status);
        // Reporting the same achievement again succeeds just like the first time, so a client may
        // repeat it; the Single call below proves that it is listed once.
        Assert.Equal(HttpStatusCode.NoContent, (await SendAsync(HttpMethod.Post, "/achievements/vm_ach_level10", ann, new StringContent("{}"))).status);
        Assert.Equal(HttpStatusCode.BadRequest, (await SendAsync(HttpMethod.Post, "/achievements/" + new string('x', 80), ann, new StringContent("{}"))).status);
        var list = JsonDocument.Parse((await SendAsync(HttpMethod.Get, "/achievements", ann)).body).RootElement;
        Assert.Equal("vm_ach_level10", list.EnumerateArray().Single().GetProperty("id").GetString());
        Assert.Empty(JsonDocument.Parse((await SendAsync(HttpMethod.Get, "/achievements", bob)).body).RootElement.EnumerateArray());
    }

    private Task<(HttpStatusCode status, string body)> RewardAsync(string? token, string idx, string gameId = "1042") =>
        SendAsync(HttpMethod.Post, "/reward", token, new FormUrlEncodedContent([new("idx", idx), new("gameid", gameId)]));

    [Fact]
    public async Task Each_code_pays_each_account_once_and_a_code_for_one_player_pays_once_in_all()
    {
        var ann = await TokenAsync("GiftAnn");
        var bob = await TokenAsync("GiftBob");
        // One request pays all the codes that match: 50 for everyone plus 300 for this idx makes
        // 350.
        Assert.Equal("350", (await RewardAsync(ann, "ABCDEF123456")).body); // the gift for everyone and Ann's support code
        Assert.Equal("0", (await RewardAsync(ann, "ABCDEF123456")).body);
        // Bob sends the idx that matches the support code, but that code pays only once in all, so
        // he gets just the 50 for everyone.
        Assert.Equal("50", (await RewardAsync(bob, "ABCDEF123456")).body); // the support code went to Ann already
        // The gift for everyone is remembered by account, so a different idx does not earn it
        // again.
        Assert.Equal("0", (await RewardAsync(bob, "999999999999")).body);
        var cid = await TokenAsync("GiftCid");
        // No code is set for game 1, so nothing is paid. The gift is not used up by this either,
        // as the next request still gets the 50.
        Assert.Equal("0", (await RewardAsync(cid, "0123456789AB", gameId: "1")).body);
        Assert.Equal("50", (await RewardAsync(cid, "0123456789AB")).body);
    }

    [Fact]
    public async Task Reward_requests_need_a_session_a_proper_form_and_are_limited_in_rate()
    {
        Assert.Equal(HttpStatusCode.Unauthorized, (await RewardAsync(null, "D0D0D0D0D0D0")).status);
        var dan = await TokenAsync("GiftDan");
        Assert.Equal(HttpStatusCode.BadRequest, (await RewardAsync(dan, "<script>")).status);
        Assert.Equal(HttpStatusCode.BadRequest, (await RewardAsync(dan, "D0D0D0D0D0D0", gameId: "12a")).status);
        HttpStatusCode last = HttpStatusCode.OK;
        // Eight proper requests in a row exceed the limit of 6 a minute; only the last status is
        // kept, since the earlier ones may still succeed.
        for (int i = 0; i < 8; i++) last = (await RewardAsync(dan, "D0D0D0D0D0D0")).status;
        Assert.Equal(HttpStatusCode.TooManyRequests, last);
    }
}
