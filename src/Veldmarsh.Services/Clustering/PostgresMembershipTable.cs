/*
 * Keeps the rows of one cluster id in cluster_members and a single version row in
 * cluster_versions. InitializeMembershipTable must run first, since it creates the tables and the
 * version row the other methods rely on. InsertRow and UpdateRow hand their row change to
 * ChangeAsync, which swaps the version's etag before running it; ReadRow and ReadAll share
 * ReadAsync, which returns the etags that a later change must present. Heartbeats and the clean-up
 * of dead silos write rows directly, without moving the version. Each operation opens its own
 * connection from the shared data source, so no state passes between calls except through the
 * database.
 */
using System.Data;
using System.Text.Json;
using Npgsql;

namespace Veldmarsh.Services.Clustering;

/// <summary>The cluster's membership table in a PostgreSQL database: every node of one cluster id writes
/// its row there and reads everyone else's, and each change of membership moves the table version on
/// by a compare-and-swap of its etag, all in one transaction with the row it changes.</summary>
public sealed class PostgresMembershipTable : IMembershipTable, IAsyncDisposable
{
    /// <summary>Taken while the schema is created or upgraded, so nodes starting together take turns;
    /// distinct from the account store's lock, which may live in the same database.</summary>
    private const long SchemaLockKey = 7310412;

    /// <summary>
    /// The order matters: ReadEntry and ReadAsync pick columns by position (etag is 1,
    /// i_am_alive_ticks is 11), and the VALUES list of InsertRow follows the same order after
    /// cluster_id. A new column belongs at the end, and in AddEntry, UpdateRow and ReadEntry too.
    /// </summary>
    private const string MemberColumns =
        "address, etag, status, suspect_times, proxy_port, host_name, silo_name, role_name, update_zone, fault_zone, " +
        "start_ticks, i_am_alive_ticks";

    private readonly NpgsqlDataSource dataSource;
    private readonly string clusterId;

    public PostgresMembershipTable(string connectionString, string clusterId)
    {
        // Checked before the data source is built, so a missing setting is reported by its name
        // when the table is first resolved, not as a connection error later.
        if (string.IsNullOrWhiteSpace(connectionString))
            throw new InvalidOperationException("clustering through PostgreSQL needs Services:Cluster:ConnectionString");
        dataSource = NpgsqlDataSource.Create(connectionString);
        this.clusterId = clusterId;
    }

    public async Task InitializeMembershipTable(bool tryInitTableVersion)
    {
        await using var connection = await dataSource.OpenConnectionAsync();
        await using (var transaction = await connection.BeginTransactionAsync())
        {
            // The lock comes before the first CREATE TABLE, because IF NOT EXISTS alone does not
            // keep two simultaneous creations from colliding. It belongs to the transaction, so
            // commit or rollback releases it.
            await ExecuteAsync(connection, transaction, "SELECT pg_advisory_xact_lock(@k)", ("k", SchemaLockKey));
            await ExecuteAsync(connection, transaction, "CREATE TABLE IF NOT EXISTS cluster_schema_version (version INTEGER NOT NULL)");
            int current;
            await using (var read = Command(connection, transaction, "SELECT COALESCE(MAX(version), 0) FROM cluster_schema_version"))
                current = Convert.ToInt32(await read.ExecuteScalarAsync());
            // The stored number counts the scripts applied, so it is also the index of the next
            // one. A new database reads 0, runs Versions[0] and records 1; with a single script,
            // the next start reads 1 and skips the loop.
            for (var version = current; version < MembershipSchemaScripts.Versions.Length; version++)
            {
                // The script and its number commit together, so a failure leaves neither and the
                // next start tries again.
                await ExecuteAsync(connection, transaction, MembershipSchemaScripts.Versions[version]);
                await ExecuteAsync(connection, transaction, "INSERT INTO cluster_schema_version (version) VALUES (@v)", ("v", version + 1));
            }
            await transaction.CommitAsync();
        }
        // Every node may ask for this: the first insert creates the row at version 0, and later
        // ones leave its version and etag untouched. Without the row ChangeAsync finds nothing to
        // update, and the foreign key refuses members.
        if (tryInitTableVersion)
            await ExecuteAsync(connection, null,
                "INSERT INTO cluster_versions (cluster_id, version, etag) VALUES (@c, 0, @e) ON CONFLICT (cluster_id) DO NOTHING",
                ("c", clusterId), ("e", NewEtag()));
    }

    /// <summary>
    /// The parameter hides the field of the same name, so the rows deleted are those of the cluster
    /// passed in, not necessarily this node's own.
    /// </summary>
    public async Task DeleteMembershipTableEntries(string clusterId)
    {
        await using var connection = await dataSource.OpenConnectionAsync();
        // The members go with their version row.
        await ExecuteAsync(connection, null, "DELETE FROM cluster_versions WHERE cluster_id = @c", ("c", clusterId));
    }

    public async Task CleanupDefunctSiloEntries(DateTimeOffset beforeDate)
    {
        var table = await ReadAsync(null);
        var before = beforeDate.UtcDateTime;
        await using var connection = await dataSource.OpenConnectionAsync();
        // Each delete commits on its own, so a failure partway keeps the ones already done.
        foreach (var (entry, etag) in table.Members)
        {
            // A row goes only if it is both dead and last updated strictly before the limit; one
            // updated exactly at the limit stays.
            if (entry.Status != SiloStatus.Dead || LastUpdate(entry) >= before)
                continue;
            // Only the row as read: one changed meanwhile is left for the next round.
            await ExecuteAsync(connection, null,
                "DELETE FROM cluster_members WHERE cluster_id = @c AND address = @a AND etag = @t",
                ("c", clusterId), ("a", entry.SiloAddress.ToParsableString()), ("t", etag));
        }
    }

    public Task<MembershipTableData> ReadRow(SiloAddress key) => ReadAsync(key);

    public Task<MembershipTableData> ReadAll() => ReadAsync(null);

    public Task<bool> InsertRow(MembershipEntry entry, TableVersion tableVersion) =>
        ChangeAsync(tableVersion, async (connection, transaction) =>
        {
            // An address already present inserts no row, which makes the result false and rolls
            // the version back; without ON CONFLICT the duplicate would raise an exception
            // instead.
            await using var insert = Command(connection, transaction,
                $"INSERT INTO cluster_members (cluster_id, {MemberColumns}) " +
                "VALUES (@c, @a, @t, @status, @suspects, @proxy, @host, @silo, @role, @uz, @fz, @start, @alive) " +
                "ON CONFLICT (cluster_id, address) DO NOTHING");
            AddEntry(insert, entry, NewEtag());
            return await insert.ExecuteNonQueryAsync() == 1;
        });

    public Task<bool> UpdateRow(MembershipEntry entry, string etag, TableVersion tableVersion) =>
        ChangeAsync(tableVersion, async (connection, transaction) =>
        {
            // A heartbeat written since the entry was read must not be wound back.
            await using var update = Command(connection, transaction,
                "UPDATE cluster_members SET etag = @t, status = @status, suspect_times = @suspects, proxy_port = @proxy, " +
                "host_name = @host, silo_name = @silo, role_name = @role, update_zone = @uz, fault_zone = @fz, " +
                "start_ticks = @start, i_am_alive_ticks = GREATEST(i_am_alive_ticks, @alive) " +
                "WHERE cluster_id = @c AND address = @a AND etag = @old");
            AddEntry(update, entry, NewEtag());
            update.Parameters.AddWithValue("old", etag);
            return await update.ExecuteNonQueryAsync() == 1;
        });

    public async Task UpdateIAmAlive(MembershipEntry entry)
    {
        await using var connection = await dataSource.OpenConnectionAsync();
        // Leaves the row's etag and the table version alone, so frequent heartbeats do not make a
        // concurrent UpdateRow fail. That is why UpdateRow takes the greater of the two heartbeat
        // times.
        await ExecuteAsync(connection, null,
            "UPDATE cluster_members SET i_am_alive_ticks = @alive WHERE cluster_id = @c AND address = @a",
            ("alive", UtcTicks(entry.IAmAliveTime)), ("c", clusterId), ("a", entry.SiloAddress.ToParsableString()));
    }

    public ValueTask DisposeAsync() => dataSource.DisposeAsync();

    /// <summary>Moves the table version on to <paramref name="next"/> if its etag is still the one read,
    /// and applies the row change in the same transaction; either both happen or neither.</summary>
    private async Task<bool> ChangeAsync(TableVersion next,
        Func<NpgsqlConnection, NpgsqlTransaction, Task<bool>> changeRow)
    {
        await using var connection = await dataSource.OpenConnectionAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        // Under read committed a second writer waits for the first one's row lock, then sees the new
        // etag and matches nothing: the swap cannot succeed twice from one read.
        var moved = await ExecuteAsync(connection, transaction,
            "UPDATE cluster_versions SET version = @v, etag = @new WHERE cluster_id = @c AND etag = @old",
            ("v", next.Version), ("new", NewEtag()), ("c", clusterId), ("old", next.VersionEtag ?? ""));
        // The version swap comes first, and the row change does not run if it was lost. If the
        // swap worked but the row did not change, the rollback below takes the new version back as
        // well.
        if (moved != 1 || !await changeRow(connection, transaction))
        {
            await transaction.RollbackAsync();
            return false;
        }
        await transaction.CommitAsync();
        return true;
    }

    /// <summary>The version and the members (all, or the one silo) from one snapshot of the database.</summary>
    private async Task<MembershipTableData> ReadAsync(SiloAddress? only)
    {
        await using var connection = await dataSource.OpenConnectionAsync();
        // Both queries must see the same snapshot. Under read committed, a change committed
        // between them would pair the old version with the new members.
        await using var transaction = await connection.BeginTransactionAsync(IsolationLevel.RepeatableRead);
        var version = new TableVersion(0, "");
        // The inner block closes the reader before the members are queried, as a connection can
        // have only one reader open at a time.
        await using (var read = Command(connection, transaction, "SELECT version, etag FROM cluster_versions WHERE cluster_id = @c"))
        {
            read.Parameters.AddWithValue("c", clusterId);
            await using var reader = await read.ExecuteReaderAsync();
            if (await reader.ReadAsync())
                version = new TableVersion(reader.GetInt32(0), reader.GetString(1));
        }
        var members = new List<Tuple<MembershipEntry, string>>();
        await using (var read = Command(connection, transaction,
                         $"SELECT {MemberColumns} FROM cluster_members WHERE cluster_id = @c" + (only == null ? "" : " AND address = @a")))
        {
            read.Parameters.AddWithValue("c", clusterId);
            if (only != null)
                read.Parameters.AddWithValue("a", only.ToParsableString());
            await using var reader = await read.ExecuteReaderAsync();
            while (await reader.ReadAsync())
                members.Add(Tuple.Create(ReadEntry(reader), reader.GetString(1)));
        }
        await transaction.CommitAsync();
        return new MembershipTableData(members, version);
    }

    /// <summary>
    /// Binds the parameters that InsertRow and UpdateRow have in common, so their SQL must use
    /// these names. Missing texts become empty strings, since the columns are NOT NULL.
    /// </summary>
    private void AddEntry(NpgsqlCommand command, MembershipEntry entry, string etag)
    {
        // No suspicions are stored as an empty JSON list, never as null.
        var suspects = (entry.SuspectTimes ?? []).Select(s => new Suspicion(s.Item1.ToParsableString(), UtcTicks(s.Item2))).ToList();
        command.Parameters.AddWithValue("c", clusterId);
        command.Parameters.AddWithValue("a", entry.SiloAddress.ToParsableString());
        command.Parameters.AddWithValue("t", etag);
        command.Parameters.AddWithValue("status", (int)entry.Status);
        command.Parameters.AddWithValue("suspects", JsonSerializer.Serialize(suspects));
        command.Parameters.AddWithValue("proxy", entry.ProxyPort);
        command.Parameters.AddWithValue("host", entry.HostName ?? "");
        command.Parameters.AddWithValue("silo", entry.SiloName ?? "");
        command.Parameters.AddWithValue("role", entry.RoleName ?? "");
        command.Parameters.AddWithValue("uz", entry.UpdateZone);
        command.Parameters.AddWithValue("fz", entry.FaultZone);
        command.Parameters.AddWithValue("start", UtcTicks(entry.StartTime));
        command.Parameters.AddWithValue("alive", UtcTicks(entry.IAmAliveTime));
    }

    /// <summary>
    /// Reads by position in MemberColumns. Position 1, the etag, is left out because ReadAsync
    /// returns it beside the entry.
    /// </summary>
    private static MembershipEntry ReadEntry(NpgsqlDataReader reader)
    {
        var suspects = JsonSerializer.Deserialize<List<Suspicion>>(reader.GetString(3)) ?? [];
        return new MembershipEntry
        {
            SiloAddress = SiloAddress.FromParsableString(reader.GetString(0)),
            Status = (SiloStatus)reader.GetInt32(2),
            SuspectTimes = suspects
                .Select(s => Tuple.Create(SiloAddress.FromParsableString(s.Silo), new DateTime(s.Ticks, DateTimeKind.Utc)))
                .ToList(),
            ProxyPort = reader.GetInt32(4),
            HostName = reader.GetString(5),
            SiloName = reader.GetString(6),
            RoleName = reader.GetString(7),
            UpdateZone = reader.GetInt32(8),
            FaultZone = reader.GetInt32(9),
            StartTime = new DateTime(reader.GetInt64(10), DateTimeKind.Utc),
            IAmAliveTime = new DateTime(reader.GetInt64(11), DateTimeKind.Utc),
        };
    }

    /// <summary>When the row last showed a sign of life or of a death declared: its start, its last
    /// heartbeat or its latest suspicion vote, whichever came last.</summary>
    internal static DateTime LastUpdate(MembershipEntry entry)
    {
        // Compares plain UTC ticks: a start at 100, a heartbeat at 250 and votes at 240 and 300
        // give 300.
        var last = Math.Max(UtcTicks(entry.StartTime), UtcTicks(entry.IAmAliveTime));
        foreach (var (_, at) in entry.SuspectTimes ?? [])
            last = Math.Max(last, UtcTicks(at));
        return new DateTime(last, DateTimeKind.Utc);
    }

    /// <summary>
    /// Only local times are converted. An unspecified kind is taken as UTC already; ToUniversalTime
    /// would treat it as local and shift it by the machine's offset.
    /// </summary>
    private static long UtcTicks(DateTime time) => (time.Kind == DateTimeKind.Local ? time.ToUniversalTime() : time).Ticks;

    /// <summary>
    /// Etags are random and compared only for equality; they carry no order.
    /// </summary>
    private static string NewEtag() => Guid.NewGuid().ToString("N");

    private static NpgsqlCommand Command(NpgsqlConnection connection, NpgsqlTransaction? transaction, string sql) =>
        new(sql, connection, transaction);

    /// <summary>
    /// Returns the number of rows affected, which ChangeAsync uses to tell whether its swap took
    /// place. With a null transaction the statement commits on its own.
    /// </summary>
    private static async Task<int> ExecuteAsync(NpgsqlConnection connection, NpgsqlTransaction? transaction, string sql,
        params (string Name, object Value)[] parameters)
    {
        await using var command = Command(connection, transaction, sql);
        foreach (var (name, value) in parameters)
            command.Parameters.AddWithValue(name, value);
        return await command.ExecuteNonQueryAsync();
    }

    /// <summary>One node's vote that this one is down, as kept in the suspect_times column.</summary>
    private sealed record Suspicion(string Silo, long Ticks);
}
