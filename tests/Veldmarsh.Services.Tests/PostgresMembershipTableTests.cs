/*
 * Tests PostgresMembershipTable, which stores Orleans cluster membership, for its versioned
 * writes, heartbeats, cleanup and deletion. The tests share one database but open tables under
 * random cluster ids, so they do not see each other's rows. Inserts and updates follow one
 * pattern: read the table, take Version.Next() from that read, and write; the write returns false
 * when the read is out of date. Updates also need the row's etag from the read, while
 * UpdateIAmAlive takes neither.
 */
using System.Net;
using Orleans;
using Orleans.Runtime;
using Veldmarsh.Services.Clustering;

namespace Veldmarsh.Services.Tests;

/// <summary>The membership table's promises to the cluster, against a real PostgreSQL: a change of
/// membership happens once from one read of the table or not at all.</summary>
public sealed class PostgresMembershipTableTests(PostgresServer postgres) : IClassFixture<PostgresServer>
{
    /// <summary>
    /// A fixed UTC time in whole seconds, so that times can be compared for equality after a round
    /// trip through the database.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 5, 20, 12, 0, 0, DateTimeKind.Utc);

    private async Task<PostgresMembershipTable> OpenAsync(string? clusterId = null)
    {
        var table = new PostgresMembershipTable(postgres.ConnectionString, clusterId ?? "c-" + Guid.NewGuid().ToString("N")[..8]);
        await table.InitializeMembershipTable(true);
        return table;
    }

    /// <summary>
    /// The address depends on the port alone, as host and generation are fixed: two calls of
    /// Entry(1) mean the same node, whatever their status or time. Start time is ten seconds before
    /// the heartbeat.
    /// </summary>
    private static MembershipEntry Entry(int port, SiloStatus status = SiloStatus.Active, DateTime? alive = null) => new()
    {
        SiloAddress = SiloAddress.New(new IPEndPoint(IPAddress.Loopback, port), 7),
        Status = status,
        SuspectTimes = [],
        ProxyPort = port + 1000,
        HostName = "host",
        SiloName = "node-" + port,
        RoleName = "services",
        UpdateZone = 1,
        FaultZone = 2,
        StartTime = (alive ?? Noon).AddSeconds(-10),
        IAmAliveTime = alive ?? Noon,
    };

    [Fact]
    public async Task Nodes_starting_together_create_the_schema_once_and_a_row_reads_back_whole()
    {
        var cluster = "c-" + Guid.NewGuid().ToString("N")[..8];
        // Four tables initialize at the same time under one cluster id, so creating the schema has
        // to withstand a race between them.
        var tables = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => OpenAsync(cluster)));
        try
        {
            // One table writes and another reads, so the row has to come from the database and not
            // from anything an instance holds.
            await ReadsBackWhole(tables[0], tables[3]);
        }
        finally
        {
            foreach (var opened in tables)
                await opened.DisposeAsync();
        }
    }

    private static async Task ReadsBackWhole(PostgresMembershipTable table, PostgresMembershipTable other)
    {
        var empty = await table.ReadAll();
        Assert.Empty(empty.Members);
        Assert.Equal(0, empty.Version.Version);

        var entry = Entry(11111);
        entry.SuspectTimes!.Add(Tuple.Create(Entry(11112).SiloAddress, Noon.AddSeconds(5)));
        // The empty table is at version 0, so Next() offers 1, the version the other table reads
        // back below.
        Assert.True(await table.InsertRow(entry, empty.Version.Next()));

        var read = await other.ReadRow(entry.SiloAddress);
        Assert.Equal(1, read.Version.Version);
        var (back, _) = Assert.Single(read.Members);
        Assert.Equal(entry.SiloAddress, back.SiloAddress);
        // The suspect list is left out here and checked on its own below, since lists compare by
        // reference within a tuple.
        Assert.Equal(
            (entry.Status, entry.ProxyPort, entry.HostName, entry.SiloName, entry.RoleName, entry.UpdateZone, entry.FaultZone, entry.StartTime, entry.IAmAliveTime),
            (back.Status, back.ProxyPort, back.HostName, back.SiloName, back.RoleName, back.UpdateZone, back.FaultZone, back.StartTime, back.IAmAliveTime));
        var (suspect, at) = Assert.Single(back.SuspectTimes!);
        Assert.Equal((Entry(11112).SiloAddress, Noon.AddSeconds(5)), (suspect, at));
        Assert.Empty((await table.ReadRow(Entry(11113).SiloAddress)).Members);
    }

    [Fact]
    public async Task Inserts_and_updates_fail_whole_on_a_stale_version_a_stale_row_or_a_missing_row()
    {
        await using var table = await OpenAsync();
        var start = await table.ReadAll();
        Assert.True(await table.InsertRow(Entry(1), start.Version.Next()));

        // The insert above moved the table to version 1, while start still says 0 and offers 1
        // again, so this write comes too late.
        Assert.False(await table.InsertRow(Entry(2), start.Version.Next()), "insert from a stale version");
        var now = await table.ReadAll();
        // The version is current here, which leaves the node's existing row as the only ground for
        // refusal; the different status does not make it another row.
        Assert.False(await table.InsertRow(Entry(1, SiloStatus.Joining), now.Version.Next()), "second row for one node");
        var (row, rowEtag) = now.Members[0];

        // This changes only the copy in memory; the table must go on showing Active until an
        // update succeeds.
        row.Status = SiloStatus.ShuttingDown;
        // Each of the three refusals gets one thing wrong and the rest right: the etag, then the
        // row, then the table version.
        Assert.False(await table.UpdateRow(row, "not-the-etag", now.Version.Next()), "update of a stale row");
        Assert.False(await table.UpdateRow(Entry(3), rowEtag, now.Version.Next()), "update of a missing row");
        Assert.False(await table.UpdateRow(row, rowEtag, start.Version.Next()), "update from a stale version");

        // Nothing of the refused attempts stuck: still one active row, still version 1.
        var unchanged = await table.ReadAll();
        Assert.Equal(1, unchanged.Version.Version);
        Assert.Equal(now.Version.VersionEtag, unchanged.Version.VersionEtag);
        Assert.Equal(SiloStatus.Active, Assert.Single(unchanged.Members).Item1.Status);

        // The same row, etag and version now go through together, which shows that the refused
        // attempts did not use any of them up.
        Assert.True(await table.UpdateRow(row, rowEtag, now.Version.Next()));
        var after = await table.ReadAll();
        Assert.Equal(2, after.Version.Version);
        Assert.Equal(SiloStatus.ShuttingDown, after.Members[0].Item1.Status);
        // The version offered, 3, is the right next one, so only the etag from before the update
        // can cause the refusal.
        Assert.False(await table.UpdateRow(row, rowEtag, after.Version.Next()), "the old row etag is spent");
    }

    [Fact]
    public async Task Of_many_nodes_changing_the_table_from_one_read_exactly_one_wins()
    {
        await using var table = await OpenAsync();
        var start = await table.ReadAll();
        // The twelve entries have different ports and so cannot clash as rows; what they compete
        // for is the step from version 0 to 1.
        var inserts = await Task.WhenAll(Enumerable.Range(1, 12).Select(i => table.InsertRow(Entry(i), start.Version.Next())));
        Assert.Single(inserts, won => won);

        var read = await table.ReadAll();
        // Which insert won is not known, so the port for the updates is taken from the row that
        // was read.
        var (row, etag) = read.Members[0];
        var updates = await Task.WhenAll(Enumerable.Range(0, 12).Select(_ =>
        {
            var copy = Entry(row.SiloAddress.Endpoint.Port, SiloStatus.Dead);
            return table.UpdateRow(copy, etag, read.Version.Next());
        }));
        Assert.Single(updates, won => won);
        // One insert and one update won out of 24 attempts, so the version has risen by exactly
        // two.
        Assert.Equal(2, (await table.ReadAll()).Version.Version);
    }

    [Fact]
    public async Task Heartbeats_change_neither_version_nor_row_etag_and_are_never_wound_back()
    {
        await using var table = await OpenAsync();
        Assert.True(await table.InsertRow(Entry(1), (await table.ReadAll()).Version.Next()));
        var read = await table.ReadAll();
        var (row, etag) = read.Members[0];

        // The same node reports one minute later, at 12:01, with no version or etag handed over.
        await table.UpdateIAmAlive(Entry(1, alive: Noon.AddMinutes(1)));
        var beat = await table.ReadAll();
        Assert.Equal(read.Version, beat.Version);
        Assert.Equal(etag, beat.Members[0].Item2);
        Assert.Equal(Noon.AddMinutes(1), beat.Members[0].Item1.IAmAliveTime);

        // Another node's vote, written from what it read before the heartbeat, still goes through
        // and leaves the newer heartbeat in place.
        row.AddSuspector(Entry(2).SiloAddress, Noon.AddSeconds(30));
        // The row still carries the 12:00 heartbeat and the table holds 12:01. The update is
        // accepted because the heartbeat left version and etag alone, and the later time must
        // survive it.
        Assert.True(await table.UpdateRow(row, etag, read.Version.Next()));
        var voted = (await table.ReadAll()).Members[0].Item1;
        Assert.Equal(Noon.AddMinutes(1), voted.IAmAliveTime);
        Assert.Single(voted.SuspectTimes!);
    }

    [Fact]
    public async Task Cleanup_drops_only_long_dead_rows_and_deleting_a_cluster_leaves_the_others()
    {
        var cluster = "c-" + Guid.NewGuid().ToString("N")[..8];
        await using var table = await OpenAsync(cluster);
        await using var neighbour = await OpenAsync();
        // The cut below is at 11:00. Row 1 is dead with a last heartbeat at 10:00 and goes; row 2
        // is dead but was alive at 12:00 and stays; row 3 is as old as row 1 but active and stays;
        // row 4 is kept by its vote.
        var rows = new[]
        {
            Entry(1, SiloStatus.Dead, Noon.AddHours(-2)),
            Entry(2, SiloStatus.Dead, Noon),
            Entry(3, SiloStatus.Active, Noon.AddHours(-2)),
            Entry(4, SiloStatus.Dead, Noon.AddHours(-2)),
        };
        // Declared dead by a vote after the cut: recent enough to keep.
        rows[3].SuspectTimes!.Add(Tuple.Create(Entry(9).SiloAddress, Noon));
        // The version is read anew for each row, because each insert raises it and the next one
        // would be refused with the old number.
        foreach (var row in rows)
            Assert.True(await table.InsertRow(row, (await table.ReadAll()).Version.Next()));
        // The neighbour gets the same long-dead node under another cluster id, so a cleanup or
        // deletion that ignored the id would empty it.
        Assert.True(await neighbour.InsertRow(Entry(1, SiloStatus.Dead, Noon.AddHours(-2)), (await neighbour.ReadAll()).Version.Next()));

        await table.CleanupDefunctSiloEntries(new DateTimeOffset(Noon.AddHours(-1)));
        Assert.Equal(new[] { 2, 3, 4 }, (await table.ReadAll()).Members.Select(m => m.Item1.SiloAddress.Endpoint.Port).Order());
        Assert.Single((await neighbour.ReadAll()).Members);

        await table.DeleteMembershipTableEntries(cluster);
        Assert.Empty((await table.ReadAll()).Members);
        Assert.Single((await neighbour.ReadAll()).Members);
        // A node starting again afterwards finds a fresh table.
        await table.InitializeMembershipTable(true);
        Assert.True(await table.InsertRow(Entry(1), (await table.ReadAll()).Version.Next()));
    }
}
