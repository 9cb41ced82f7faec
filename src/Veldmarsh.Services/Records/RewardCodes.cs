using System.Globalization;
using System.Text.RegularExpressions;
using Veldmarsh.Services.Accounts;
using Veldmarsh.Services.Settings;
using Veldmarsh.Services.Storage;

namespace Veldmarsh.Services.Records;

/// <summary>
/// The reward service of the settings page: a form post with "idx" (the player's shown id) and "gameid",
/// answered with the number of dia to grant as plain text ("0" when nothing is due). Each configured code
/// pays each account once; a code meant for one player's id pays once in all. The claim is kept before the
/// answer goes out, so a lost answer never pays twice.
/// </summary>
public sealed partial class RewardCodes(IServiceStore store, IRecordStore records, ServicesSettings settings, TimeProvider clock)
{
    public const string ClaimKind = "reward";
    public const int MaxFormBytes = 1024;

    [GeneratedRegex("^[A-Za-z0-9-]{1,64}$")]
    private static partial Regex Idx();

    [GeneratedRegex("^[0-9]{1,10}$")]
    private static partial Regex GameId();

    public static void Map(WebApplication app) =>
        app.MapPost("/reward", (HttpContext c, AccountService a, RewardCodes r) => r.ClaimAsync(c, a))
            .RequireRateLimiting(RecordsApi.RewardPolicy);

    private async Task<IResult> ClaimAsync(HttpContext context, AccountService accounts)
    {
        var player = await Caller.AccountOfAsync(context, accounts);
        if (player == null) return Results.Unauthorized();
        if (!context.Request.HasFormContentType || context.Request.ContentLength is null or > MaxFormBytes)
            return Results.Text("0", "text/plain", statusCode: StatusCodes.Status400BadRequest);
        var form = await context.Request.ReadFormAsync(context.RequestAborted);
        string idx = form["idx"].ToString(), gameId = form["gameid"].ToString();
        if (!Idx().IsMatch(idx) || !GameId().IsMatch(gameId)) return Results.Text("0", "text/plain", statusCode: StatusCodes.Status400BadRequest);

        long dia = 0;
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        foreach (var code in settings.Rewards.Codes)
        {
            if (code.Dia <= 0 || code.Code.Length == 0 || code.GameId != gameId) continue;
            if (!code.ForEveryone && !string.Equals(code.Idx, idx, StringComparison.OrdinalIgnoreCase)) continue;
            if (!code.ForEveryone && await records.AnyRecordAsync(ClaimKind, code.Code)) continue;
            var claim = new AccountRecord(player.AccountId, ClaimKind, code.Code, code.Dia.ToString(CultureInfo.InvariantCulture), now);
            if (await store.TryAddRecordAsync(claim)) dia += code.Dia;
        }
        return Results.Text(Math.Min(dia, int.MaxValue).ToString(CultureInfo.InvariantCulture), "text/plain");
    }
}
