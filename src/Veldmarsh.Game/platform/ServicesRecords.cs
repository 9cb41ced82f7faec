/*
 * Turns calls for cloud saves, scores, achievements and rewards into HTTP requests and their
 * answers into typed results. Apart from rewards, a public method passes Run a path, an optional
 * body factory and a function that interprets the answer. Run reads the session on the calling
 * thread, then sends and interprets on a worker task, and posts the caller's callback to the main
 * thread. SendAsync folds network trouble into an Answer without a status, which Failure maps to a
 * CloudResult before a body is parsed. RequestReward goes round this path and hands its form to
 * WebFormPoster.
 */
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// The cloud side of the game-services server, over its web address with the session token: the cloud save
/// ("/cloud/NAME"), leaderboards ("/scores/BOARD"), achievements ("/achievements") and the reward form
/// ("/reward"). Answers are read within size limits and checked before use; every outcome reaches the game
/// on the main thread. Nothing is tried without a signed-in session.
/// </summary>
public sealed class ServicesRecords(Uri server, Func<string> token, Func<bool> signedIn) : ISavedGames, IPlayerScores, IRewardService
{
    /// <summary>
    /// 2 &lt;&lt; 20 is 2,097,152 bytes. The cap covers raw save data fetched by Read as well as
    /// JSON, and a longer body counts as no answer at all, so callers see Unreachable.
    /// </summary>
    public const int MaxAnswerBytes = 2 << 20;
    static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(15);
    /// <summary>
    /// The client's own timeout is off because SendAsync gives each request a token with TimeLimit,
    /// which also covers reading the body after the headers have arrived.
    /// </summary>
    static readonly HttpClient Client = new() { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary>One answer of the server: its status and body, or why there is none.</summary>
    readonly record struct Answer(HttpStatusCode? Status, byte[] Body, string Error)
    {
        /// <summary>
        /// False for a timeout, a network error or an overlong body; an error status such as 500
        /// still counts as reached.
        /// </summary>
        public bool Reached => Status != null;
        /// <summary>
        /// Holds for 200 to 299; a null status fails the pattern, so Ok implies Reached.
        /// </summary>
        public bool Ok => Status is >= HttpStatusCode.OK and < HttpStatusCode.MultipleChoices;
    }

    // ---- saved games ----

    public void Open(string name, Action<CloudResult, SavedGame?> done) =>
        Run(HttpMethod.Get, "/cloud/" + Uri.EscapeDataString(name), null, answer =>
        {
            var failed = Failure(answer);
            if (failed != null) return (failed.Value, null);
            var game = ParseSlot(answer.Body, name);
            return game == null ? (CloudResult.Failed, null) : (CloudResult.Ok, game);
        }, done);

    public void Read(SavedGame game, Action<CloudResult, byte[]?> done) =>
        Run(HttpMethod.Get, "/cloud/" + Uri.EscapeDataString(game.Name) + "/data", null, answer =>
        {
            // Has to come before Failure, which would turn 404 into Refused. Open has no such
            // check, so a 404 there does end as Refused.
            if (answer.Status == HttpStatusCode.NotFound) return (CloudResult.NotFound, null);
            var failed = Failure(answer);
            return failed != null ? (failed.Value, null) : (CloudResult.Ok, answer.Body);
        }, done);

    /// <summary>
    /// The array is wrapped, not copied, and only once the worker task builds the request, so the
    /// caller must leave data unchanged until done is called.
    /// </summary>
    public void Write(SavedGame game, byte[] data, Action<CloudResult, SavedGame?> done)
    {
        string path = "/cloud/" + Uri.EscapeDataString(game.Name) + "?revision=" + game.Revision.ToString(CultureInfo.InvariantCulture);
        Run(HttpMethod.Put, path, () => new ByteArrayContent(data), answer =>
        {
            // 409 and 413 are picked out first because Failure would report both as plain Failed.
            // The conflict's body is parsed as a slot too, but it is null when unreadable, so
            // callers must accept Conflict without a game.
            if (answer.Status == HttpStatusCode.Conflict) return (CloudResult.Conflict, ParseSlot(answer.Body, game.Name));
            if (answer.Status == HttpStatusCode.RequestEntityTooLarge) return (CloudResult.Refused, null);
            var failed = Failure(answer);
            if (failed != null) return (failed.Value, null);
            var written = ParseSlot(answer.Body, game.Name);
            return written == null ? (CloudResult.Failed, null) : (CloudResult.Ok, written);
        }, done);
    }

    /// <summary>
    /// The name comes from the caller, not from the body. A missing revision or size reads as -1
    /// and voids the slot, while a missing savedAt only gives DateTime.MinValue.
    /// </summary>
    static SavedGame? ParseSlot(byte[] body, string name)
    {
        try
        {
            using var doc = JsonDocument.Parse(body);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            long revision = Long(root, "revision"), savedAt = Long(root, "savedAt"), size = Long(root, "size");
            if (revision < 0 || size < 0) return null;
            // The bound is the largest value FromUnixTimeMilliseconds accepts. Without it a larger
            // savedAt would throw, and the catch below would discard an otherwise usable slot.
            var time = savedAt > 0 ? DateTimeOffset.FromUnixTimeMilliseconds(Math.Min(savedAt, 253402300799999)).UtcDateTime : DateTime.MinValue;
            return new SavedGame(name, revision, time, size);
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException) { return null; }
    }

    // ---- scores and achievements ----

    public void ReportScore(string leaderboardId, long score) =>
        Run(HttpMethod.Post, "/scores/" + Uri.EscapeDataString(leaderboardId),
            () => Json("{\"score\":" + score.ToString(CultureInfo.InvariantCulture) + "}"), Logged("score"), (_, _) => { });

    public void UnlockAchievement(string achievementId) =>
        Run(HttpMethod.Post, "/achievements/" + Uri.EscapeDataString(achievementId), () => Json("{}"), Logged("achievement"), (_, _) => { });

    /// <summary>
    /// Shared by the two calls that have no callback: a failure shows only in the log, and the
    /// result is Ok regardless because their done ignores it. Run skips this function when there is
    /// no session, so nothing is logged then.
    /// </summary>
    static Func<Answer, (CloudResult, object?)> Logged(string what) => answer =>
    {
        if (!answer.Ok) Debug.Log("[GameServices] the " + what + " was not taken: " + (answer.Reached ? ((int)answer.Status!).ToString(CultureInfo.InvariantCulture) : answer.Error));
        return (CloudResult.Ok, null);
    };

    /// <summary>
    /// The count is clamped, so 0 asks for 1 row and 200 asks for 50, the same ceiling ParsePage
    /// applies to the rows it reads.
    /// </summary>
    public void LoadScores(string leaderboardId, int count, Action<CloudResult, LeaderboardPage?> done) =>
        Run(HttpMethod.Get, "/scores/" + Uri.EscapeDataString(leaderboardId) + "?count=" + Math.Clamp(count, 1, 50).ToString(CultureInfo.InvariantCulture), null,
            answer =>
            {
                var failed = Failure(answer);
                if (failed != null) return (failed.Value, null);
                var page = ParsePage(answer.Body, leaderboardId);
                return page == null ? (CloudResult.Failed, null) : (CloudResult.Ok, page);
            }, done);

    static LeaderboardPage? ParsePage(byte[] body, string board)
    {
        try
        {
            using var doc = JsonDocument.Parse(body);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("top", out var top) || top.ValueKind != JsonValueKind.Array) return null;
            var rows = new List<LeaderboardEntry>();
            // A malformed row is skipped without failing the page. Take counts raw elements, so a
            // skipped row is not replaced by a later one.
            foreach (var row in top.EnumerateArray().Take(50))
                if (ParseRow(row) is LeaderboardEntry entry) rows.Add(entry);
            // A missing or malformed "self" leaves null and the page still stands; likewise a
            // missing "players" becomes 0 on the next line.
            var self = root.TryGetProperty("self", out var s) && s.ValueKind == JsonValueKind.Object ? ParseRow(s) : null;
            return new LeaderboardPage(board, rows, self, Math.Max(0, Long(root, "players")));
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException) { return null; }
    }

    static LeaderboardEntry? ParseRow(JsonElement row)
    {
        if (row.ValueKind != JsonValueKind.Object) return null;
        long rank = Long(row, "rank"), score = Long(row, "score");
        // Long gives -1 for a missing or non-integer number, so this also rejects rows that lack a
        // rank or a score.
        if (rank < 1 || score < 0) return null;
        string name = row.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() ?? "" : "";
        bool self = row.TryGetProperty("self", out var me) && me.ValueKind == JsonValueKind.True;
        return new LeaderboardEntry(rank, PlayerNames.Clean(name, "?"), score, self);
    }

    public void LoadAchievements(Action<CloudResult, IReadOnlyList<UnlockedAchievement>?> done) =>
        Run(HttpMethod.Get, "/achievements", null, answer =>
        {
            var failed = Failure(answer);
            if (failed != null) return (failed.Value, null);
            try
            {
                using var doc = JsonDocument.Parse(answer.Body);
                if (doc.RootElement.ValueKind != JsonValueKind.Array) return (CloudResult.Failed, null);
                var list = new List<UnlockedAchievement>();
                foreach (var item in doc.RootElement.EnumerateArray().Take(1000))
                {
                    // An entry without a text id is passed over, and the rest of the list is kept.
                    if (item.ValueKind != JsonValueKind.Object || !item.TryGetProperty("id", out var id) || id.ValueKind != JsonValueKind.String) continue;
                    long at = Long(item, "unlockedAt");
                    // The bound matters more here than in ParseSlot: the catch below takes only
                    // JsonException, so an out-of-range time would reach Run's catch and lose the
                    // whole list.
                    var time = at > 0 ? DateTimeOffset.FromUnixTimeMilliseconds(Math.Min(at, 253402300799999)).UtcDateTime : DateTime.MinValue;
                    list.Add(new UnlockedAchievement(id.GetString()!, time));
                }
                return (CloudResult.Ok, (IReadOnlyList<UnlockedAchievement>?)list);
            }
            catch (JsonException) { return (CloudResult.Failed, null); }
        }, done);

    // ---- reward codes ----

    /// <summary>
    /// The reward form goes to the address the catalogue names: a path ("/reward") is on this server and
    /// carries the session; an address of another host gets the form but never the session token.
    /// </summary>
    public void RequestReward(string address, string idx, string gameId, Action<WebAnswer> done)
    {
        if (!signedIn())
        {
            MainThreadDispatcher.Post(() => done(WebAnswer.Failure("not signed in")));
            return;
        }
        Uri target;
        // A text starting with "//" names a host of its own, and resolving it against the server
        // would leave this server. It therefore goes to WebAddress.TryParse, which refuses it for
        // lacking an http or https scheme.
        if (address.StartsWith('/') && !address.StartsWith("//", StringComparison.Ordinal)) target = new Uri(server, address);
        else if (!WebAddress.TryParse(address, out target))
        {
            MainThreadDispatcher.Post(() => done(WebAnswer.Failure("no reward service address")));
            return;
        }
        // Scheme, host and port must all match, so the same host on another port, or over http
        // instead of https, gets the form without the token. A full address that points at this
        // server does count as own.
        bool own = Uri.Compare(target, server, UriComponents.SchemeAndServer, UriFormat.Unescaped, StringComparison.OrdinalIgnoreCase) == 0;
        WebFormPoster.Post(target, RewardForm.Fields(idx, gameId), own ? token() : null, done);
    }

    // ---- the requests ----

    static StringContent Json(string text) => new(text, Encoding.UTF8, "application/json");

    /// <summary>
    /// Null means success, and the caller may go on to read the body. For example, 429 gives
    /// Refused and 503 gives Failed. Callers that need a status told apart must test it before
    /// calling this.
    /// </summary>
    static CloudResult? Failure(Answer answer)
    {
        if (!answer.Reached) return CloudResult.Unreachable;
        if (answer.Status == HttpStatusCode.Unauthorized) return CloudResult.NotSignedIn;
        if (answer.Status is HttpStatusCode.BadRequest or HttpStatusCode.NotFound or HttpStatusCode.TooManyRequests) return CloudResult.Refused;
        return answer.Ok ? null : CloudResult.Failed;
    }

    /// <summary>
    /// Returns -1 for a missing member, another kind, a fraction such as 1.5 or a number beyond 64
    /// bits; callers treat negatives as absent. The element must be an object, since TryGetProperty
    /// throws on other kinds.
    /// </summary>
    static long Long(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long n) ? n : -1;

    /// <summary>Sends one request off the main thread and hands the interpreted outcome back to it.</summary>
    void Run<T>(HttpMethod method, string path, Func<HttpContent>? content, Func<Answer, (CloudResult, T?)> interpret, Action<CloudResult, T?> done)
    {
        // Read here, on the caller's thread, so the worker uses the token as it was at the call
        // and never invokes the delegates itself.
        string bearer = token();
        if (!signedIn() || bearer.Length == 0)
        {
            MainThreadDispatcher.Post(() => done(CloudResult.NotSignedIn, default));
            return;
        }
        var address = new Uri(server, path);
        _ = Task.Run(async () =>
        {
            var answer = await SendAsync(method, address, content, bearer).ConfigureAwait(false);
            (CloudResult result, T? value) outcome;
            // The interpreter runs on the worker thread, so it must not touch main-thread state.
            // Nobody awaits this task: without the catch, an exception would vanish and done would
            // never be called.
            try { outcome = interpret(answer); }
            catch (Exception e) { Debug.LogWarning("[GameServices] a broken answer from the server: " + e.Message); outcome = (CloudResult.Failed, default); }
            MainThreadDispatcher.Post(() => done(outcome.result, outcome.value));
        });
    }

    static async Task<Answer> SendAsync(HttpMethod method, Uri address, Func<HttpContent>? content, string bearer)
    {
        using var limit = new CancellationTokenSource(TimeLimit);
        try
        {
            using var request = new HttpRequestMessage(method, address);
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearer);
            if (content != null) request.Content = content();
            // Returning once the headers are in lets the loop below enforce the size cap; by
            // default the client would buffer the whole body first.
            using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            await using var body = await response.Content.ReadAsStreamAsync(limit.Token).ConfigureAwait(false);
            using var buffer = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int n;
            while ((n = await body.ReadAsync(chunk, limit.Token).ConfigureAwait(false)) > 0)
            {
                // Checked before the chunk is stored, so a body of exactly MaxAnswerBytes passes
                // and one byte more fails.
                if (buffer.Length + n > MaxAnswerBytes) return new Answer(null, Array.Empty<byte>(), "the answer is too long");
                buffer.Write(chunk, 0, n);
            }
            // Error statuses come back with their bodies too; Write relies on this to parse the
            // slot sent with a 409.
            return new Answer(response.StatusCode, buffer.ToArray(), "");
        }
        catch (OperationCanceledException) { return new Answer(null, Array.Empty<byte>(), "no answer in time"); }
        catch (HttpRequestException e) { return new Answer(null, Array.Empty<byte>(), e.Message); }
        catch (IOException e) { return new Answer(null, Array.Empty<byte>(), e.Message); }
    }
}
