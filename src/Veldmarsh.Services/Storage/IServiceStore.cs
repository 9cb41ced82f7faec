namespace Veldmarsh.Services.Storage;

/// <summary>What the services keep between runs: accounts, session token hashes and per-account records.
/// Every node of a cluster talks to the same store.</summary>
public interface IServiceStore
{
    /// <summary>Creates or upgrades the tables; safe when several nodes start together.</summary>
    Task InitializeAsync(CancellationToken cancellationToken = default);

    Task<AccountRow?> FindAccountByNameKeyAsync(string nameKey);

    Task<AccountRow?> FindAccountAsync(string accountId);

    /// <summary>Adds the account; false when its name is already taken.</summary>
    Task<bool> TryCreateAccountAsync(AccountRow account);

    Task AddSessionAsync(string tokenHash, string accountId, long now);

    /// <summary>The account a session token hash belongs to, or null; marks the session used.</summary>
    Task<string?> UseSessionAsync(string tokenHash, long now, long notUsedSince);

    Task RemoveSessionAsync(string tokenHash);

    Task<AccountRecord?> GetRecordAsync(string accountId, string kind, string key);

    Task<IReadOnlyList<AccountRecord>> ListRecordsAsync(string accountId, string kind);

    /// <summary>Stores the record, replacing one under the same account, kind and key.</summary>
    Task PutRecordAsync(AccountRecord record);

    /// <summary>Stores the record only if none exists under its account, kind and key (a once-only grant).</summary>
    Task<bool> TryAddRecordAsync(AccountRecord record);
}
