/*
 * Implements the record queries for both databases in SQL they share, over the connection and
 * command helpers of the rest of the class. Each method opens its own connection and disposes it
 * on return, so no state is kept between calls. Writes put their condition inside the statement
 * and read the outcome from the number of affected rows, which lets several nodes write without a
 * lock here.
 */
namespace Veldmarsh.Services.Storage;

public abstract partial class SqlServiceStore : IRecordStore
{
    public async Task<CloudSaveRow?> GetCloudSaveAsync(string accountId, string name, bool withData)
    {
        await using var connection = await OpenAsync();
        // The '' literal keeps a sixth column in the result, so GetString(5) works either way and
        // the save's text is not fetched when unwanted. The column order must match the reader's
        // indexes below.
        await using var command = Command(connection, null,
            "SELECT account_id, name, revision, saved_at, size, " + (withData ? "data" : "''") +
            " FROM cloud_saves WHERE account_id = @a AND name = @n", ("a", accountId), ("n", name));
        await using var reader = await command.ExecuteReaderAsync();
        if (!await reader.ReadAsync())
            return null;
        return new CloudSaveRow(reader.GetString(0), reader.GetString(1), reader.GetInt64(2), reader.GetInt64(3),
            reader.GetInt64(4), reader.GetString(5));
    }

    public async Task<bool> TryWriteCloudSaveAsync(string accountId, string name, long expectedRevision, string data, long size, long now)
    {
        await using var connection = await OpenAsync();
        // Zero means the caller has seen no save, so this only inserts, at revision 1. If a row
        // already exists, the conflict clause leaves it alone, no row is affected and the result
        // is false.
        if (expectedRevision == 0)
            return await ExecuteAsync(connection, null,
                "INSERT INTO cloud_saves (account_id, name, revision, saved_at, size, data) VALUES (@a, @n, 1, @t, @s, @d) " +
                "ON CONFLICT (account_id, name) DO NOTHING",
                ("a", accountId), ("n", name), ("t", now), ("s", size), ("d", data)) == 1;
        // The revision in the WHERE clause decides between rival writers. If two both expect 3,
        // the first raises it to 4; the second then matches no row and gets false. A save that
        // does not exist also gives false.
        return await ExecuteAsync(connection, null,
            "UPDATE cloud_saves SET revision = revision + 1, saved_at = @t, size = @s, data = @d " +
            "WHERE account_id = @a AND name = @n AND revision = @r",
            ("a", accountId), ("n", name), ("r", expectedRevision), ("t", now), ("s", size), ("d", data)) == 1;
    }

    public async Task<int> CountCloudSavesAsync(string accountId)
    {
        await using var connection = await OpenAsync();
        return Convert.ToInt32(await ScalarAsync(connection, null, "SELECT COUNT(*) FROM cloud_saves WHERE account_id = @a", ("a", accountId)) ?? 0);
    }

    public async Task<bool> ReportScoreAsync(string board, string accountId, long score, long now)
    {
        await using var connection = await OpenAsync();
        // The first score inserts a row; later ones update it only when strictly higher. With 500
        // stored, 600 affects one row and returns true, while another 500 affects none and returns
        // false, keeping the older time that decides ties.
        return await ExecuteAsync(connection, null,
            "INSERT INTO leaderboard_scores (board, account_id, score, updated_at) VALUES (@b, @a, @s, @t) " +
            "ON CONFLICT (board, account_id) DO UPDATE SET score = excluded.score, updated_at = excluded.updated_at " +
            "WHERE excluded.score > leaderboard_scores.score",
            ("b", board), ("a", accountId), ("s", score), ("t", now)) == 1;
    }

    public async Task<IReadOnlyList<ScoreRow>> TopScoresAsync(string board, int count)
    {
        await using var connection = await OpenAsync();
        await using var command = Command(connection, null,
            "SELECT s.account_id, a.name, s.score, s.updated_at FROM leaderboard_scores s JOIN accounts a ON a.id = s.account_id " +
            "WHERE s.board = @b ORDER BY s.score DESC, s.updated_at, s.account_id LIMIT @n", ("b", board), ("n", count));
        await using var reader = await command.ExecuteReaderAsync();
        var rows = new List<ScoreRow>();
        // The place is computed before the row is added, so the first row gets 1. Equal scores
        // still get different places, following the sort order.
        while (await reader.ReadAsync())
            rows.Add(new ScoreRow(rows.Count + 1, reader.GetString(0), reader.GetString(1), reader.GetInt64(2), reader.GetInt64(3)));
        return rows;
    }

    public async Task<ScoreRow?> ScoreOfAsync(string board, string accountId)
    {
        await using var connection = await OpenAsync();
        ScoreRow? own;
        // The inner scope closes the reader before the count below, since an Npgsql connection
        // cannot run another command while a reader is open. Rank 0 is a placeholder until that
        // count is known.
        await using (var command = Command(connection, null,
            "SELECT s.account_id, a.name, s.score, s.updated_at FROM leaderboard_scores s JOIN accounts a ON a.id = s.account_id " +
            "WHERE s.board = @b AND s.account_id = @a", ("b", board), ("a", accountId)))
        await using (var reader = await command.ExecuteReaderAsync())
        {
            if (!await reader.ReadAsync())
                return null;
            own = new ScoreRow(0, reader.GetString(0), reader.GetString(1), reader.GetInt64(2), reader.GetInt64(3));
        }
        // Counts the rows that sort ahead, by the same order as TopScoresAsync, so both give
        // matching places. For a score of 500 at time 20, rivals with 600, 500 at time 10 and 500
        // at time 30 leave two ahead, hence place 3.
        var ahead = Convert.ToInt64(await ScalarAsync(connection, null,
            "SELECT COUNT(*) FROM leaderboard_scores WHERE board = @b AND (score > @s OR (score = @s AND " +
            "(updated_at < @u OR (updated_at = @u AND account_id < @a))))",
            ("b", board), ("s", own.Score), ("u", own.UpdatedAt), ("a", accountId)) ?? 0);
        return own with { Rank = ahead + 1 };
    }

    public async Task<long> CountScoresAsync(string board)
    {
        await using var connection = await OpenAsync();
        return Convert.ToInt64(await ScalarAsync(connection, null, "SELECT COUNT(*) FROM leaderboard_scores WHERE board = @b", ("b", board)) ?? 0);
    }

    public async Task<int> CountRecordsAsync(string accountId, string kind)
    {
        await using var connection = await OpenAsync();
        return Convert.ToInt32(await ScalarAsync(connection, null,
            "SELECT COUNT(*) FROM account_records WHERE account_id = @a AND kind = @k", ("a", accountId), ("k", kind)) ?? 0);
    }

    /// <summary>
    /// Leaves the account out of the filter on purpose of the question asked: a record held by
    /// anyone counts. RewardCodes calls it before paying a code meant for one player's id, whereas
    /// TryAddRecordAsync checks only within one account.
    /// </summary>
    public async Task<bool> AnyRecordAsync(string kind, string key)
    {
        await using var connection = await OpenAsync();
        return Convert.ToInt64(await ScalarAsync(connection, null,
            "SELECT COUNT(*) FROM account_records WHERE kind = @k AND record_key = @r", ("k", kind), ("r", key)) ?? 0) > 0;
    }
}
