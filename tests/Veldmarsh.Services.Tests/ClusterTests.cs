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
