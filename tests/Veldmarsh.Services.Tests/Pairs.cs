/*
 * Signs in two test clients, on one node or on two, and matches them into a common room by quick
 * matches of the same variant; the returned pair owns both clients and disposes them.
 */
using System.Text.Json;

namespace Veldmarsh.Services.Tests;

/// <summary>Two signed-in games matched into one room.</summary>
internal sealed record Pair(TestClient First, TestClient Second, string Room) : IAsyncDisposable
{
    private static int counter;

    public static async Task<Pair> MatchAsync(Uri firstNode, Uri secondNode, int variant)
    {
        // The counter keeps names apart within this process, the five random hex digits between
        // runs against the same server.
        var tag = Interlocked.Increment(ref counter) + Guid.NewGuid().ToString("N")[..5];
        var first = await TestClient.SignedInAsync(firstNode, "A" + tag);
        var second = await TestClient.SignedInAsync(secondNode, "B" + tag);
        await first.QuickMatchAsync(variant);
        // Waiting for progress here makes sure the first client's request is under way before the
        // second one asks.
        await first.ExpectAsync("roomProgress");
        await second.QuickMatchAsync(variant);
        var a = await first.ExpectAsync("roomConnected");
        var b = await second.ExpectAsync("roomConnected");
        var room = a.GetProperty("room").GetString()!;
        Assert.Equal(room, b.GetProperty("room").GetString());
        return new Pair(first, second, room);
    }

    public static string Data(JsonElement relay) => relay.GetProperty("data").GetString()!;

    public async ValueTask DisposeAsync()
    {
        await First.DisposeAsync();
        await Second.DisposeAsync();
    }
}
