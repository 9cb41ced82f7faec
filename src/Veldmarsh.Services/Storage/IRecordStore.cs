namespace Veldmarsh.Services.Storage;

/// <summary>What the services keep for each account beyond sign-in: cloud saves and leaderboard scores.
/// Every change is made in one statement, so nodes writing at the same time never lose an update.</summary>
public interface IRecordStore
{
    /// <summary>The account's save of that name (with its data when asked), or null.</summary>
    Task<CloudSaveRow?> GetCloudSaveAsync(string accountId, string name, bool withData);

    /// <summary>Stores the save when the stored one still has <paramref name="expectedRevision"/> (0 = none yet);
    /// false, changing nothing, when it moved on meanwhile.</summary>
    Task<bool> TryWriteCloudSaveAsync(string accountId, string name, long expectedRevision, string data, long size, long now);

    Task<int> CountCloudSavesAsync(string accountId);

    /// <summary>Keeps the account's highest score on the board; true when this one is kept.</summary>
    Task<bool> ReportScoreAsync(string board, string accountId, long score, long now);

    /// <summary>The best scores of a board, best first (an earlier score first among equals).</summary>
    Task<IReadOnlyList<ScoreRow>> TopScoresAsync(string board, int count);

    /// <summary>The account's row on the board with its place (from 1), or null when it has no score there.</summary>
    Task<ScoreRow?> ScoreOfAsync(string board, string accountId);

    Task<long> CountScoresAsync(string board);

    Task<int> CountRecordsAsync(string accountId, string kind);

    /// <summary>Whether any account has a record of that kind and key (a grant somebody claimed).</summary>
    Task<bool> AnyRecordAsync(string kind, string key);
}

/// <summary>One stored cloud save; <see cref="Data"/> is Base64 text, empty when not asked for.</summary>
public sealed record CloudSaveRow(string AccountId, string Name, long Revision, long SavedAt, long Size, string Data);

/// <summary>One leaderboard row with the account's display name and its place.</summary>
public sealed record ScoreRow(long Rank, string AccountId, string Name, long Score, long UpdatedAt);
