/*
 * Keeps accounts, sessions and per-account records in a relational database. InitializeAsync
 * brings the schema up to date in one transaction and has to finish before the other methods can
 * rely on their tables. Those methods hold no shared state: each opens its own connection through
 * OpenAsync, runs its SQL without a transaction, and disposes the connection on return. Statements
 * pass through ExecuteAsync, ScalarAsync or one of the two row readers, and all of these build
 * their commands in Command.
 */
using System.Data.Common;

namespace Veldmarsh.Services.Storage;

/// <summary>The store over ADO.NET: one SQL text for both databases, each subclass opening its own
/// connections and serialising the schema upgrade its own way.</summary>
public abstract partial class SqlServiceStore : IServiceStore
{
    /// <summary>
    /// Must return a connection that is already open, because callers run commands on it at once.
    /// The caller owns it and disposes it.
    /// </summary>
    protected abstract Task<DbConnection> OpenAsync();

    /// <summary>Runs at the start of the schema transaction so two nodes never upgrade at once.</summary>
    protected abstract Task LockSchemaAsync(DbConnection connection, DbTransaction transaction);

    /// <summary>
    /// The stored version equals the number of scripts already applied. With three scripts and a
    /// stored 1, the loop runs Versions[1] and Versions[2] and adds rows 2 and 3. A failure before
    /// the commit disposes the transaction, which rolls it back.
    /// </summary>
    public async Task InitializeAsync(CancellationToken cancellationToken = default)
    {
        await using var connection = await OpenAsync();
        await using var transaction = await connection.BeginTransactionAsync(cancellationToken);
        // The lock has to come before the version is read; otherwise two nodes could read the same
        // number and both run the same script.
        await LockSchemaAsync(connection, transaction);
        await ExecuteAsync(connection, transaction, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)");
        // MAX over an empty table is NULL, which COALESCE turns into 0, so a new database starts
        // at the first script. Convert.ToInt32 accepts whatever integer width the provider boxes,
        // where a cast to int would fail on a long.
        var current = Convert.ToInt32(await ScalarAsync(connection, transaction,
            "SELECT COALESCE(MAX(version), 0) FROM schema_version") ?? 0);
        // The script at index n leads to version n + 1, so new scripts belong at the end;
        // inserting or reordering them would make existing databases skip or repeat steps.
        for (var version = current; version < SchemaScripts.Versions.Length; version++)
        {
            await ExecuteAsync(connection, transaction, SchemaScripts.Versions[version]);
            await ExecuteAsync(connection, transaction, "INSERT INTO schema_version (version) VALUES (@v)", ("v", version + 1));
        }
        await transaction.CommitAsync(cancellationToken);
    }

    public Task<AccountRow?> FindAccountByNameKeyAsync(string nameKey) =>
        ReadAccountAsync("SELECT id, name, name_key, password_hash, created_at FROM accounts WHERE name_key = @k", nameKey);

    public Task<AccountRow?> FindAccountAsync(string accountId) =>
        ReadAccountAsync("SELECT id, name, name_key, password_hash, created_at FROM accounts WHERE id = @k", accountId);

    /// <summary>
    /// Returns false when the name key is taken: the conflict clause then skips the insert and zero
    /// rows are affected. Check and insert are one statement, so two simultaneous sign-ups cannot
    /// both get the name. A clash on another unique constraint is outside this clause and throws.
    /// </summary>
    public async Task<bool> TryCreateAccountAsync(AccountRow account)
    {
        await using var connection = await OpenAsync();
        var added = await ExecuteAsync(connection, null,
            "INSERT INTO accounts (id, name, name_key, password_hash, created_at) VALUES (@id, @name, @key, @hash, @at) " +
            "ON CONFLICT (name_key) DO NOTHING",
            ("id", account.Id), ("name", account.Name), ("key", account.NameKey), ("hash", account.PasswordHash),
            ("at", account.CreatedAt));
        return added == 1;
    }

    public async Task AddSessionAsync(string tokenHash, string accountId, long now)
    {
        await using var connection = await OpenAsync();
        await ExecuteAsync(connection, null,
            "INSERT INTO sessions (token_hash, account_id, created_at, last_used_at) VALUES (@t, @a, @n, @n)",
            ("t", tokenHash), ("a", accountId), ("n", now));
    }

    /// <summary>
    /// Returns the account id, or null when the token is unknown or was last used too long ago. The
    /// limit is inclusive: with notUsedSince 1000, a session last used at 1000 passes and one at
    /// 999 does not.
    /// </summary>
    public async Task<string?> UseSessionAsync(string tokenHash, long now, long notUsedSince)
    {
        await using var connection = await OpenAsync();
        var account = await ScalarAsync(connection, null,
            "SELECT account_id FROM sessions WHERE token_hash = @t AND last_used_at >= @since",
            ("t", tokenHash), ("since", notUsedSince)) as string;
        // Each successful use moves the expiry forward. A refused session is not touched, so
        // trying an expired token cannot revive it.
        if (account != null)
            await ExecuteAsync(connection, null, "UPDATE sessions SET last_used_at = @n WHERE token_hash = @t",
                ("n", now), ("t", tokenHash));
        return account;
    }

    /// <summary>
    /// An unknown hash deletes zero rows and still completes normally.
    /// </summary>
    public async Task RemoveSessionAsync(string tokenHash)
    {
        await using var connection = await OpenAsync();
        await ExecuteAsync(connection, null, "DELETE FROM sessions WHERE token_hash = @t", ("t", tokenHash));
    }

    /// <summary>
    /// At most one row can match, since account, kind and key together form the unique key that
    /// PutRecordAsync uses as its conflict target.
    /// </summary>
    public async Task<AccountRecord?> GetRecordAsync(string accountId, string kind, string key)
    {
        var rows = await ReadRecordsAsync(
            "SELECT account_id, kind, record_key, value, updated_at FROM account_records " +
            "WHERE account_id = @a AND kind = @k AND record_key = @r",
            ("a", accountId), ("k", kind), ("r", key));
        return rows.Count == 0 ? null : rows[0];
    }

    /// <summary>
    /// Gives an empty list, not null, when nothing matches. The database sorts, so the order of
    /// keys follows its collation.
    /// </summary>
    public Task<IReadOnlyList<AccountRecord>> ListRecordsAsync(string accountId, string kind) =>
        ReadRecordsAsync(
            "SELECT account_id, kind, record_key, value, updated_at FROM account_records " +
            "WHERE account_id = @a AND kind = @k ORDER BY record_key",
            ("a", accountId), ("k", kind));

    /// <summary>
    /// Inserts or overwrites; "excluded" is the row that could not be inserted. The stored
    /// updated_at is not compared, so the last write wins even with an older time.
    /// </summary>
    public async Task PutRecordAsync(AccountRecord record)
    {
        await using var connection = await OpenAsync();
        await ExecuteAsync(connection, null,
            "INSERT INTO account_records (account_id, kind, record_key, value, updated_at) VALUES (@a, @k, @r, @v, @u) " +
            "ON CONFLICT (account_id, kind, record_key) DO UPDATE SET value = excluded.value, updated_at = excluded.updated_at",
            RecordParameters(record));
    }

    /// <summary>
    /// Leaves an existing record as it is and returns false, so of several callers adding the same
    /// key just one gets true.
    /// </summary>
    public async Task<bool> TryAddRecordAsync(AccountRecord record)
    {
        await using var connection = await OpenAsync();
        return await ExecuteAsync(connection, null,
            "INSERT INTO account_records (account_id, kind, record_key, value, updated_at) VALUES (@a, @k, @r, @v, @u) " +
            "ON CONFLICT (account_id, kind, record_key) DO NOTHING",
            RecordParameters(record)) == 1;
    }

    /// <summary>
    /// These names must match the placeholders in both record inserts.
    /// </summary>
    private static (string, object)[] RecordParameters(AccountRecord record) =>
        [("a", record.AccountId), ("k", record.Kind), ("r", record.Key), ("v", record.Value), ("u", record.UpdatedAt)];

    private async Task<AccountRow?> ReadAccountAsync(string sql, string key)
    {
        await using var connection = await OpenAsync();
        await using var command = Command(connection, null, sql, ("k", key));
        await using var reader = await command.ExecuteReaderAsync();
        if (!await reader.ReadAsync())
            return null;
        return new AccountRow(reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetString(3),
            reader.GetInt64(4));
    }

    /// <summary>
    /// Rows are copied into a list before returning, since the reader and connection are disposed
    /// here. Columns are read by position, so both callers select them in the same order.
    /// </summary>
    private async Task<IReadOnlyList<AccountRecord>> ReadRecordsAsync(string sql, params (string, object)[] parameters)
    {
        await using var connection = await OpenAsync();
        await using var command = Command(connection, null, sql, parameters);
        await using var reader = await command.ExecuteReaderAsync();
        var rows = new List<AccountRecord>();
        while (await reader.ReadAsync())
            rows.Add(new AccountRecord(reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetString(3),
                reader.GetInt64(4)));
        return rows;
    }

    /// <summary>
    /// Returns the number of affected rows, which the Try methods compare with 1.
    /// </summary>
    protected static async Task<int> ExecuteAsync(DbConnection connection, DbTransaction? transaction, string sql,
        params (string, object)[] parameters)
    {
        await using var command = Command(connection, transaction, sql, parameters);
        return await command.ExecuteNonQueryAsync();
    }

    private static async Task<object?> ScalarAsync(DbConnection connection, DbTransaction? transaction, string sql,
        params (string, object)[] parameters)
    {
        await using var command = Command(connection, transaction, sql, parameters);
        var value = await command.ExecuteScalarAsync();
        // A missing row already comes back as null; mapping DBNull as well leaves callers a single
        // "no value" case.
        return value is DBNull ? null : value;
    }

    /// <summary>
    /// Names are bound without the @ that the SQL text writes. The caller disposes the command; a
    /// null transaction lets the statement commit on its own.
    /// </summary>
    private static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql,
        params (string Name, object Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value;
            command.Parameters.Add(parameter);
        }
        return command;
    }
}
