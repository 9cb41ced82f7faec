/*
 * Serves an account's cloud saves over three HTTP routes: slot details, the data itself, and
 * replacement. Each handler finds the caller's account first, then checks the slot name, and only
 * then asks the store, with the account id as part of the key. A game opens a slot to learn its
 * revision and sends that number back when it writes; the store's conditional write decides
 * whether it still holds. Data is kept as Base64 text, while sizes and limits count the raw bytes.
 */
using System.Text.RegularExpressions;
using Veldmarsh.Services.Accounts;
using Veldmarsh.Services.Settings;
using Veldmarsh.Services.Storage;

namespace Veldmarsh.Services.Records;

/// <summary>
/// One cloud save per name and account. A save is replaced only over the revision the game opened
/// ("?revision=N"): when another device saved meanwhile, the answer is 409 with the slot as it now is,
/// and nothing changes. Only the account itself reads or replaces its saves.
/// </summary>
public sealed partial class CloudSaves(IRecordStore store, ServicesSettings settings, TimeProvider clock)
{
    [GeneratedRegex("^[A-Za-z0-9_-]{1,32}$")]
    private static partial Regex SlotName();

    /// <summary>
    /// The handlers get AccountService and CloudSaves from the app's services, so both must be
    /// registered there.
    /// </summary>
    public static void Map(WebApplication app)
    {
        app.MapGet("/cloud/{name}", (string name, HttpContext c, AccountService a, CloudSaves s) => s.OpenAsync(name, c, a))
            .RequireRateLimiting(RecordsApi.RecordsPolicy);
        app.MapGet("/cloud/{name}/data", (string name, HttpContext c, AccountService a, CloudSaves s) => s.ReadAsync(name, c, a))
            .RequireRateLimiting(RecordsApi.RecordsPolicy);
        app.MapPut("/cloud/{name}", (string name, HttpContext c, AccountService a, CloudSaves s) => s.WriteAsync(name, c, a))
            .RequireRateLimiting(RecordsApi.RecordsPolicy);
    }

    /// <summary>
    /// A slot never saved is reported with revision 0 rather than as missing, which gives the game
    /// the number to send with its first write.
    /// </summary>
    private static object Slot(string name, CloudSaveRow? row) => row == null
        ? new { name, revision = 0L, savedAt = 0L, size = 0L }
        : new { name, revision = row.Revision, savedAt = row.SavedAt, size = row.Size };

    private async Task<IResult> OpenAsync(string name, HttpContext context, AccountService accounts)
    {
        var player = await Caller.AccountOfAsync(context, accounts);
        if (player == null) return Results.Unauthorized();
        if (!SlotName().IsMatch(name)) return Results.BadRequest(new { error = "badName" });
        // Asks without the data, because the answer needs only revision, time and size.
        return Results.Json(Slot(name, await store.GetCloudSaveAsync(player.AccountId, name, withData: false)));
    }

    private async Task<IResult> ReadAsync(string name, HttpContext context, AccountService accounts)
    {
        var player = await Caller.AccountOfAsync(context, accounts);
        if (player == null) return Results.Unauthorized();
        if (!SlotName().IsMatch(name)) return Results.BadRequest(new { error = "badName" });
        var row = await store.GetCloudSaveAsync(player.AccountId, name, withData: true);
        if (row == null) return Results.NotFound();
        // The body is the raw save, so the revision travels in a header; the game needs it for its
        // next write.
        context.Response.Headers["X-Save-Revision"] = row.Revision.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Results.Bytes(Convert.FromBase64String(row.Data), "application/octet-stream");
    }

    private async Task<IResult> WriteAsync(string name, HttpContext context, AccountService accounts)
    {
        var player = await Caller.AccountOfAsync(context, accounts);
        if (player == null) return Results.Unauthorized();
        if (!SlotName().IsMatch(name)) return Results.BadRequest(new { error = "badName" });
        // NumberStyles.None takes digits alone: "12" passes, while "-1", "+3", " 3" and a missing
        // value all give noRevision.
        if (!long.TryParse(context.Request.Query["revision"], System.Globalization.NumberStyles.None,
                System.Globalization.CultureInfo.InvariantCulture, out var expected))
            return Results.BadRequest(new { error = "noRevision" });
        var limit = settings.Records.MaxSaveBytes;
        // This turns away a declared oversize before reading. A chunked request has no
        // ContentLength, the comparison with null is false, and ReadAtMostAsync does the counting
        // instead.
        if (context.Request.ContentLength > limit) return Results.StatusCode(StatusCodes.Status413PayloadTooLarge);
        var data = await ReadAtMostAsync(context.Request.Body, limit, context.RequestAborted);
        if (data == null) return Results.StatusCode(StatusCodes.Status413PayloadTooLarge);
        if (data.Length == 0) return Results.BadRequest(new { error = "empty" });

        // The cap applies only to a new slot. With MaxSavesPerAccount at 10, an account holding 10
        // saves can still replace each of them but cannot add an eleventh name.
        if (expected == 0 && await store.GetCloudSaveAsync(player.AccountId, name, false) == null
            && await store.CountCloudSavesAsync(player.AccountId) >= settings.Records.MaxSavesPerAccount)
            return Results.BadRequest(new { error = "tooManySaves" });
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        // Size is passed as the raw length because the text is longer: 3 bytes become 4 Base64
        // characters.
        var written = await store.TryWriteCloudSaveAsync(player.AccountId, name, expected, Convert.ToBase64String(data), data.Length, now);
        // The write tells only whether it happened, so the slot is read back for both answers: the
        // new revision after a success, the one to reconcile with after a conflict.
        var current = await store.GetCloudSaveAsync(player.AccountId, name, withData: false);
        return written
            ? Results.Json(Slot(name, current))
            : Results.Json(Slot(name, current), statusCode: StatusCodes.Status409Conflict);
    }

    /// <summary>The body when it is at most <paramref name="limit"/> bytes; null when longer.</summary>
    private static async Task<byte[]?> ReadAtMostAsync(Stream body, int limit, CancellationToken cancel)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int n;
        while ((n = await body.ReadAsync(chunk, cancel)) > 0)
        {
            // Checked before the chunk is kept, so the buffer never grows past the limit. With a
            // limit of 100, a body of 100 bytes is returned and one of 101 gives null without
            // reading on.
            if (buffer.Length + n > limit) return null;
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }
}
