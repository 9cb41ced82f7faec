/*
 * Runs the same checks against a SQLite store and a PostgreSQL store, so that both must behave
 * alike. OnBothStoresAsync initializes each store in turn and passes it to the check, SQLite
 * first. The SQLite file is new for each test, but the PostgreSQL database is shared by the class
 * and keeps its rows, so the tests use fresh account ids and board names.
 */
using Veldmarsh.Services.Storage;

namespace Veldmarsh.Services.Tests;

/// <summary>The per-account records on both stores (the SQL is one text for SQLite and PostgreSQL).</summary>
public sealed class RecordStoreTests(PostgresServer postgres) : IClassFixture<PostgresServer>
{
    private async Task OnBothStoresAsync(Func<SqlServiceStore, Task> check)
    {
        using var folder = new TempFolder();
        var stores = new SqlServiceStore[] { new SqliteServiceStore(Path.Combine(folder.Path, "services.db")), new PostgresServiceStore(postgres.ConnectionString) };
        foreach (var store in stores)
        {
            // For PostgreSQL this runs once per test on the same database, so initializing must
            // also work where the tables already exist.
            await store.InitializeAsync();
            await check(store);
        }
    }

    private static async Task<string> AccountAsync(SqlServiceStore store, string name)
    {
        var id = Guid.NewGuid().ToString("N");
        // The id is appended to the upper-case name because "ann" is created by more than one test
        // in the shared PostgreSQL database.
        Assert.True(await store.TryCreateAccountAsync(new AccountRow(id, name, name.ToUpperInvariant() + id, "hash", 1)));
        return id;
    }

    [Fact]
    public Task A_save_is_written_only_over_the_revision_it_was_opened_at() => OnBothStoresAsync(async store =>
    {
        var ann = await AccountAsync(store, "ann");
        var bob = await AccountAsync(store, "bob");
        Assert.Null(await store.GetCloudSaveAsync(ann, "savedata", true));
        // Revision 0 stands for no save yet. This write makes revision 1, so the next one at 0
        // fails; the write at 1 makes revision 2, and a second write at 1 fails too, leaving
        // "CCCC" saved at 120.
        Assert.True(await store.TryWriteCloudSaveAsync(ann, "savedata", 0, "AAAA", 3, 100));
        Assert.False(await store.TryWriteCloudSaveAsync(ann, "savedata", 0, "BBBB", 3, 110)); // somebody else's first save won
        Assert.True(await store.TryWriteCloudSaveAsync(ann, "savedata", 1, "CCCC", 3, 120));
        Assert.False(await store.TryWriteCloudSaveAsync(ann, "savedata", 1, "DDDD", 3, 130));
        var row = (await store.GetCloudSaveAsync(ann, "savedata", true))!;
        Assert.Equal((2L, 120L, "CCCC"), (row.Revision, row.SavedAt, row.Data));
        // Passing false fetches the row without its data.
        Assert.Equal("", (await store.GetCloudSaveAsync(ann, "savedata", false))!.Data);
        Assert.Null(await store.GetCloudSaveAsync(bob, "savedata", true));
        Assert.Equal(1, await store.CountCloudSavesAsync(ann));
    });

    [Fact]
    public Task A_board_keeps_each_best_score_and_ranks_ties_by_who_was_first() => OnBothStoresAsync(async store =>
    {
        // A name of its own keeps scores from other runs on the shared database out of the ranks
        // and the count.
        string board = "board-" + Guid.NewGuid().ToString("N")[..8];
        var ann = await AccountAsync(store, "ann");
        var bob = await AccountAsync(store, "bob");
        var cid = await AccountAsync(store, "cid");
        Assert.True(await store.ReportScoreAsync(board, ann, 500, 10));
        Assert.False(await store.ReportScoreAsync(board, ann, 300, 20)); // lower: not kept
        Assert.True(await store.ReportScoreAsync(board, bob, 700, 30));
        Assert.True(await store.ReportScoreAsync(board, cid, 500, 40)); // ties with Ann, later
        var top = await store.TopScoresAsync(board, 10);
        // Equal scores do not share a rank: Ann reached 500 at time 10 and Cid at 40, so they get
        // 2 and 3.
        Assert.Equal(new[] { ("bob", 700L, 1L), ("ann", 500L, 2L), ("cid", 500L, 3L) }, top.Select(r => (r.Name, r.Score, r.Rank)));
        Assert.Equal(3, (await store.ScoreOfAsync(board, cid))!.Rank);
        Assert.Equal(2, (await store.ScoreOfAsync(board, ann))!.Rank);
        Assert.Equal(3, await store.CountScoresAsync(board));
        Assert.Null(await store.ScoreOfAsync("other-" + board, ann));

        // This looks for the record under any account, while CountRecordsAsync below counts for
        // one account only.
        Assert.False(await store.AnyRecordAsync("reward", "gift-" + board));
        Assert.True(await store.TryAddRecordAsync(new AccountRecord(ann, "reward", "gift-" + board, "50", 1)));
        Assert.True(await store.AnyRecordAsync("reward", "gift-" + board));
        Assert.Equal(1, await store.CountRecordsAsync(ann, "reward"));
    });
}
