using System.Diagnostics;

namespace Veldmarsh.Services.Tests;

/// <summary>Two nodes clustered over Redis, sharing one store, with the two players of a room on different nodes.</summary>
public sealed class ClusterTests(RedisServer redis) : IClassFixture<RedisServer>
{
    [Fact]
    public async Task Players_on_different_nodes_meet_relay_in_order_and_learn_when_a_node_dies()
    {
        using var data = new TempFolder();
        var cluster = "test-" + Guid.NewGuid().ToString("N")[..8];
        string[] settings =
        [
            "--Services:Cluster:Provider", "Redis",
            "--Services:Cluster:ConnectionString", redis.ConnectionString,
            "--Services:Cluster:ClusterId", cluster,
        ];
        await using var north = await ServerProcess.StartAsync(data.Path, settings);
        await using var south = await ServerProcess.StartAsync(data.Path, settings);
        await north.WaitForLineAsync(ClusterWatch.CountLine + "2", TimeSpan.FromSeconds(30));
        await south.WaitForLineAsync(ClusterWatch.CountLine + "2", TimeSpan.FromSeconds(30));

        await using var pair = await Pair.MatchAsync(north.Socket, south.Socket, 105);
        for (var i = 1; i <= 30; i++)
        {
            await pair.First.RelayAsync(pair.Room, "n" + i);
            await pair.Second.RelayAsync(pair.Room, "s" + i);
        }
        for (var i = 1; i <= 30; i++)
        {
            var atSouth = await pair.Second.ExpectAsync("relay");
            Assert.Equal("n" + i, Pair.Data(atSouth));
            Assert.Equal(i, atSouth.GetProperty("rseq").GetInt64());
            Assert.Equal("s" + i, Pair.Data(await pair.First.ExpectAsync("relay")));
        }

        // An account made on one node signs in on the other: both use the one store.
        await using (await TestClient.SignedInAsync(north.Socket, "Roamer" + cluster[5..], "roam-pw"))
        {
        }
        await using (await TestClient.SignedInAsync(south.Socket, "Roamer" + cluster[5..], "roam-pw"))
        {
        }

        south.Kill();
        var since = Stopwatch.StartNew();
        var left = await pair.First.ExpectAsync("peerLeft", TimeSpan.FromSeconds(5));
        Assert.Equal(pair.Second.Member, left.GetProperty("participant").GetString());
        Assert.True(since.Elapsed < TimeSpan.FromSeconds(3), $"departure reported after {since.Elapsed}");
    }
}

/// <summary>A whole online match of two real games, each connected to a different node of a Redis cluster.</summary>
public sealed class ClusterMatchTests(RedisServer redis) : IClassFixture<RedisServer>
{
    [Fact]
    public async Task Two_games_on_different_nodes_play_a_match_to_agreeing_results()
    {
        using var data = new TempFolder();
        string[] settings =
        [
            "--Services:Cluster:Provider", "Redis",
            "--Services:Cluster:ConnectionString", redis.ConnectionString,
            "--Services:Cluster:ClusterId", "match-" + Guid.NewGuid().ToString("N")[..8],
        ];
        await using var north = await ServerProcess.StartAsync(Path.Combine(data.Path, "store"), settings);
        await using var south = await ServerProcess.StartAsync(Path.Combine(data.Path, "store"), settings);
        await north.WaitForLineAsync(ClusterWatch.CountLine + "2", TimeSpan.FromSeconds(30));
        await south.WaitForLineAsync(ClusterWatch.CountLine + "2", TimeSpan.FromSeconds(30));

        await using var first = GameProcess.Start(Path.Combine(data.Path, "first"),
            "--autoplay", "10", "--multi", "1", "--server", north.Address.AbsoluteUri, "--seed", "21");
        await using var second = GameProcess.Start(Path.Combine(data.Path, "second"),
            "--autoplay", "6", "--multi", "1", "--server", south.Address.AbsoluteUri, "--seed", "22");
        var a = ResultLine.Parse(await first.WaitForLineAsync("result ", OnlineMatch.MatchLimit));
        var b = ResultLine.Parse(await second.WaitForLineAsync("result ", OnlineMatch.MatchLimit));
        a.AssertAgreesWith(b);
        Assert.Equal("Multi_1", a.Mode);
    }
}
