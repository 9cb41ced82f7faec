/*
 * Serves score boards and achievements over HTTP for signed-in accounts. Each handler finds the
 * caller's account first and uses its id for what it writes, so a request cannot name another
 * account. Scores go through the record store, which ranks and counts them, and only boards listed
 * in the settings are served. Achievements are account records of one kind, written when first
 * unlocked and left as they are on later requests.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Veldmarsh.Services.Accounts;
using Veldmarsh.Services.Settings;
using Veldmarsh.Services.Storage;

namespace Veldmarsh.Services.Records;

/// <summary>
/// Leaderboards (each account's highest score on each configured board) and achievements (unlocked once,
/// with the time). A player reports only for their own account and reads the top of a board with their own
/// place on it.
/// </summary>
public sealed partial class Leaderboards(IRecordStore records, IServiceStore store, ServicesSettings settings, TimeProvider clock)
{
    /// <summary>
    /// Part of the key under which unlocks are stored; changing it would hide those already saved.
    /// </summary>
    public const string AchievementKind = "achievement";
    public const int MaxCount = 50;

    [GeneratedRegex("^[A-Za-z0-9_.-]{1,64}$")]
    private static partial Regex AchievementId();

    public static void Map(WebApplication app)
    {
        app.MapPost("/scores/{board}", (string board, HttpContext c, AccountService a, Leaderboards l) => l.ReportAsync(board, c, a))
            .RequireRateLimiting(RecordsApi.RecordsPolicy);
        app.MapGet("/scores/{board}", (string board, HttpContext c, AccountService a, Leaderboards l) => l.TopAsync(board, c, a))
            .RequireRateLimiting(RecordsApi.RecordsPolicy);
        app.MapPost("/achievements/{id}", (string id, HttpContext c, AccountService a, Leaderboards l) => l.UnlockAsync(id, c, a))
            .RequireRateLimiting(RecordsApi.RecordsPolicy);
        app.MapGet("/achievements", (HttpContext c, AccountService a, Leaderboards l) => l.UnlockedAsync(c, a))
            .RequireRateLimiting(RecordsApi.RecordsPolicy);
    }

    /// <summary>
    /// Board names must match exactly, case included: with "race" configured, "Race" gives 404.
    /// </summary>
    private bool IsBoard(string board) => settings.Records.Leaderboards.Contains(board, StringComparer.Ordinal);

    /// <summary>
    /// Unix milliseconds from the injected clock. Each read can differ, so a caller that needs one
    /// moment twice keeps it in a local.
    /// </summary>
    private long Now => clock.GetUtcNow().ToUnixTimeMilliseconds();

    private async Task<IResult> ReportAsync(string board, HttpContext context, AccountService accounts)
    {
        var player = await Caller.AccountOfAsync(context, accounts);
        if (player == null) return Results.Unauthorized();
        if (!IsBoard(board)) return Results.NotFound();
        // A length must be declared and be at most 1024 bytes, so a chunked body is refused before
        // it is parsed.
        if (context.Request.ContentLength is null or > 1024) return Results.BadRequest(new { error = "badScore" });
        long score;
        try
        {
            using var body = await JsonDocument.ParseAsync(context.Request.Body, cancellationToken: context.RequestAborted);
            // The order of the tests matters: TryGetProperty throws on anything but an object, and
            // TryGetInt64 on anything but a number, and neither exception is the JsonException
            // caught below. A score of 0 passes; -1, 12.5, "100" in quotes and numbers beyond a
            // long give badScore.
            if (body.RootElement.ValueKind != JsonValueKind.Object || !body.RootElement.TryGetProperty("score", out var value)
                || value.ValueKind != JsonValueKind.Number || !value.TryGetInt64(out score) || score < 0)
                return Results.BadRequest(new { error = "badScore" });
        }
        catch (JsonException)
        {
            return Results.BadRequest(new { error = "badScore" });
        }
        // The score is passed on without comparing it with the earlier one, and the answer is 204
        // whether or not it was a new best.
        await records.ReportScoreAsync(board, player.AccountId, score, Now);
        return Results.NoContent();
    }

    private async Task<IResult> TopAsync(string board, HttpContext context, AccountService accounts)
    {
        var player = await Caller.AccountOfAsync(context, accounts);
        if (player == null) return Results.Unauthorized();
        if (!IsBoard(board)) return Results.NotFound();
        // A missing or unreadable count gives 10; others are clamped, so 0 becomes 1 and 500
        // becomes 50.
        var count = int.TryParse(context.Request.Query["count"], out var asked) ? Math.Clamp(asked, 1, MaxCount) : 10;
        var top = await records.TopScoresAsync(board, count);
        // Fetched apart from the top rows, since the caller may rank below them. It is null for an
        // account with no score on the board, and the answer's self is then null too.
        var own = await records.ScoreOfAsync(board, player.AccountId);
        return Results.Json(new
        {
            board,
            top = top.Select(r => Row(r, player.AccountId)),
            self = own == null ? null : Row(own, player.AccountId),
            players = await records.CountScoresAsync(board),
        });
    }

    /// <summary>
    /// The account id is only compared, not sent. The row's self flag lets the game mark the
    /// caller's own line within the top list.
    /// </summary>
    private static object Row(ScoreRow r, string self) => new { rank = r.Rank, name = r.Name, score = r.Score, self = r.AccountId == self };

    private async Task<IResult> UnlockAsync(string id, HttpContext context, AccountService accounts)
    {
        var player = await Caller.AccountOfAsync(context, accounts);
        if (player == null) return Results.Unauthorized();
        if (!AchievementId().IsMatch(id)) return Results.BadRequest(new { error = "badId" });
        // Checked before the cap, so repeating an unlock still gives 204 for an account that has
        // reached its limit, and the first unlock time stays.
        if (await store.GetRecordAsync(player.AccountId, AchievementKind, id) != null) return Results.NoContent();
        if (await records.CountRecordsAsync(player.AccountId, AchievementKind) >= settings.Records.MaxAchievementsPerAccount)
            return Results.BadRequest(new { error = "tooMany" });
        // Read once, so the record's text and its number carry the same time.
        var now = Now;
        // The result is not looked at: the answer is 204 whether this request or a simultaneous
        // one added the record.
        await store.TryAddRecordAsync(new AccountRecord(player.AccountId, AchievementKind, id,
            now.ToString(System.Globalization.CultureInfo.InvariantCulture), now));
        return Results.NoContent();
    }

    private async Task<IResult> UnlockedAsync(HttpContext context, AccountService accounts)
    {
        var player = await Caller.AccountOfAsync(context, accounts);
        if (player == null) return Results.Unauthorized();
        var unlocked = await store.ListRecordsAsync(player.AccountId, AchievementKind);
        // UpdatedAt can stand for the unlock time because UnlockAsync does not rewrite a record it
        // finds. An account with no unlocks gets an empty array.
        return Results.Json(unlocked.Select(r => new { id = r.Key, unlockedAt = r.UpdatedAt }));
    }
}
