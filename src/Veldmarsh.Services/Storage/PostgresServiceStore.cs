/*
 * Gives the shared SQL store its PostgreSQL connections, drawn from one pooled data source, and
 * its schema lock.
 */
using System.Data.Common;
using Npgsql;

namespace Veldmarsh.Services.Storage;

/// <summary>The store for nodes on several machines: one PostgreSQL database.</summary>
public sealed class PostgresServiceStore(string connectionString) : SqlServiceStore
{
    private readonly NpgsqlDataSource dataSource = NpgsqlDataSource.Create(connectionString);

    protected override async Task<DbConnection> OpenAsync() => await dataSource.OpenConnectionAsync();

    /// <summary>
    /// The advisory lock lasts until the transaction ends, so another node asking for the same
    /// number waits for the commit or rollback.
    /// </summary>
    protected override async Task LockSchemaAsync(DbConnection connection, DbTransaction transaction) =>
        await ExecuteAsync(connection, transaction, "SELECT pg_advisory_xact_lock(7310411)");
}
