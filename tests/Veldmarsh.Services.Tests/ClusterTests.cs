using System.Diagnostics;

namespace Veldmarsh.Services.Tests;

/// <summary>Two nodes clustered through one outside service, sharing one store, with the two players of a
/// room on different nodes. Each way of clustering runs these same cases.</summary>
public abstract class ClusterTests
{
    /// <summary>The settings every node of the cluster starts with.</summary>
    protected abstract string[] NodeSettings(string clusterId);

    /// <summary>The data folder of one node; nodes that keep their accounts elsewhere get folders of their own.</summary>
    protected virtual string NodeFolder(string root, string node) => root;

    [Fact]
    public async Task Players_on_different_nodes_meet_relay_in_order_and_learn_when_a_node_dies()
    {
        using var data = new TempFolder();
        var cluster = "test-" + Guid.NewGuid().ToString("N")[..8];
        await using var north = await ServerProcess.StartAsync(NodeFolder(data.Path, "north"), NodeSettings(cluster));
        await using var south = await ServerProcess.StartAsync(NodeFolder(data.Path, "south"), NodeSettings(cluster));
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

        var linesBefore = north.LineCount;
        south.Kill();
        var since = Stopwatch.StartNew();
        var left = await pair.First.ExpectAsync("peerLeft", TimeSpan.FromSeconds(5));
        Assert.Equal(pair.Second.Member, left.GetProperty("participant").GetString());
        Assert.True(since.Elapsed < TimeSpan.FromSeconds(3), $"departure reported after {since.Elapsed}");

        // The cluster itself then declares the dead node dead, and the survivor goes on alone.
        await north.WaitForLineAsync(ClusterWatch.CountLine + "1 node", TimeSpan.FromSeconds(60), linesBefore);
        await using var alone = await Pair.MatchAsync(north.Socket, north.Socket, 104);
        await alone.First.RelayAsync(alone.Room, "still here");
        Assert.Equal("still here", Pair.Data(await alone.Second.ExpectAsync("relay")));
    }
}

/// <summary>A whole online match of two real games, each connected to a different node of a cluster.</summary>
public abstract class ClusterMatchTests
{
    protected abstract string[] NodeSettings(string clusterId);

    protected virtual string NodeFolder(string root, string node) => root;

    [Fact]
    public async Task Two_games_on_different_nodes_play_a_match_to_agreeing_results()
    {
        using var data = new TempFolder();
        var settings = NodeSettings("match-" + Guid.NewGuid().ToString("N")[..8]);
        var store = Path.Combine(data.Path, "store");
        await using var north = await ServerProcess.StartAsync(NodeFolder(store, "north"), settings);
        await using var south = await ServerProcess.StartAsync(NodeFolder(store, "south"), settings);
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

internal static class ClusterSettingsFor
{
    public static string[] Redis(RedisServer redis, string clusterId) =>
    [
        "--Services:Cluster:Provider", "Redis",
        "--Services:Cluster:ConnectionString", redis.ConnectionString,
        "--Services:Cluster:ClusterId", clusterId,
    ];

    /// <summary>Membership and accounts both in the one PostgreSQL database.</summary>
    public static string[] Postgres(PostgresServer postgres, string clusterId) =>
    [
        "--Services:Cluster:Provider", "PostgreSql",
        "--Services:Cluster:ConnectionString", postgres.ConnectionString,
        "--Services:Cluster:ClusterId", clusterId,
        "--Services:Storage:Provider", "PostgreSql",
        "--Services:Storage:ConnectionString", postgres.ConnectionString,
    ];
}

public sealed class RedisClusterTests(RedisServer redis) : ClusterTests, IClassFixture<RedisServer>
{
    protected override string[] NodeSettings(string clusterId) => ClusterSettingsFor.Redis(redis, clusterId);
}

public sealed class RedisClusterMatchTests(RedisServer redis) : ClusterMatchTests, IClassFixture<RedisServer>
{
    protected override string[] NodeSettings(string clusterId) => ClusterSettingsFor.Redis(redis, clusterId);
}

/// <summary>Each node has a data folder of its own, so an account can only roam through PostgreSQL.</summary>
public sealed class PostgresClusterTests(PostgresServer postgres) : ClusterTests, IClassFixture<PostgresServer>
{
    protected override string[] NodeSettings(string clusterId) => ClusterSettingsFor.Postgres(postgres, clusterId);

    protected override string NodeFolder(string root, string node) => Path.Combine(root, node);
}

public sealed class PostgresClusterMatchTests(PostgresServer postgres) : ClusterMatchTests, IClassFixture<PostgresServer>
{
    protected override string[] NodeSettings(string clusterId) => ClusterSettingsFor.Postgres(postgres, clusterId);

    protected override string NodeFolder(string root, string node) => Path.Combine(root, node);
}
