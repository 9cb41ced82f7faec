/*
 * Checks SqliteServiceStore against a real database file in a temporary folder. One store runs
 * through schema creation, account creation and records in sequence, and later assertions rely on
 * rows written earlier.
 */
using Veldmarsh.Services.Storage;

namespace Veldmarsh.Services.Tests;

public sealed class StoreTests
{
    [Fact]
    public async Task Per_account_records_are_kept_by_kind_and_key_and_once_only_grants_hold()
    {
        using var folder = new TempFolder();
        var store = new SqliteServiceStore(Path.Combine(folder.Path, "services.db"));
        await store.InitializeAsync();
        await store.InitializeAsync(); // a second node starting on the same file changes nothing
        var account = new AccountRow("a1", "Ann", "ANN", "hash", 1);
        Assert.True(await store.TryCreateAccountAsync(account));
        // Only the Id differs here, so the refusal has to come from the other, repeated fields.
        Assert.False(await store.TryCreateAccountAsync(account with { Id = "a2" }));

        await store.PutRecordAsync(new AccountRecord("a1", "save", "savedata", "v1", 10));
        // Same account, kind and key as the line above: a put replaces the value.
        await store.PutRecordAsync(new AccountRecord("a1", "save", "savedata", "v2", 20));
        await store.PutRecordAsync(new AccountRecord("a1", "achievement", "first", "{}", 30));
        Assert.Equal("v2", (await store.GetRecordAsync("a1", "save", "savedata"))!.Value);
        Assert.Null(await store.GetRecordAsync("a1", "save", "other"));
        Assert.Single(await store.ListRecordsAsync("a1", "achievement"));

        Assert.True(await store.TryAddRecordAsync(new AccountRecord("a1", "rewardCode", "CODE1", "100", 40)));
        Assert.False(await store.TryAddRecordAsync(new AccountRecord("a1", "rewardCode", "CODE1", "100", 50)));
        // Still 40, not 50: the refused add left the first row untouched.
        Assert.Equal(40, (await store.GetRecordAsync("a1", "rewardCode", "CODE1"))!.UpdatedAt);
    }
}
