using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Veldmarsh.Services.Storage;

/// <summary>The embedded default: one SQLite file in the data folder, in write-ahead mode so the
/// nodes of one machine can share it.</summary>
public sealed class SqliteServiceStore(string path) : SqlServiceStore
{
    private readonly string connectionString = new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = SqliteOpenMode.ReadWriteCreate,
        Pooling = true,
        DefaultTimeout = 30,
    }.ToString();

    public string Path => path;

    protected override async Task<DbConnection> OpenAsync()
    {
        var connection = new SqliteConnection(connectionString);
        await connection.OpenAsync();
        await using var pragma = connection.CreateCommand();
        pragma.CommandText = "PRAGMA journal_mode = WAL; PRAGMA busy_timeout = 10000; PRAGMA foreign_keys = ON;";
        await pragma.ExecuteNonQueryAsync();
        return connection;
    }

    // The provider opens transactions with BEGIN IMMEDIATE, which already takes the write lock.
    protected override Task LockSchemaAsync(DbConnection connection, DbTransaction transaction) => Task.CompletedTask;
}
