using System.Net.Http.Headers;
using System.Text;
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// The web client's form post: an http or https address, fields sent as a form, the answer read as text.
/// The answer is untrusted: at most <see cref="MaxAnswerBytes"/> are read (a longer one is a failure),
/// and the request gives up after <see cref="TimeLimit"/>. The outcome arrives on the main thread.
/// </summary>
public static class WebFormPoster
{
    public const int MaxAnswerBytes = 1024;
    public static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(15);

    static readonly HttpClient Client = new() { Timeout = Timeout.InfiniteTimeSpan };

    public static void Post(Uri address, IEnumerable<KeyValuePair<string, string>> fields, string? bearerToken, Action<WebAnswer> done)
    {
        var form = fields.ToList();
        _ = Task.Run(async () =>
        {
            var answer = await PostAsync(address, form, bearerToken).ConfigureAwait(false);
            MainThreadDispatcher.Post(() => done(answer));
        });
    }

    public static async Task<WebAnswer> PostAsync(Uri address, IReadOnlyList<KeyValuePair<string, string>> form, string? bearerToken)
    {
        if (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps) return WebAnswer.Failure("not a web address");
        using var limit = new CancellationTokenSource(TimeLimit);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, address) { Content = new FormUrlEncodedContent(form) };
            if (!string.IsNullOrEmpty(bearerToken)) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearerToken);
            using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) return WebAnswer.Failure("the service answered " + (int)response.StatusCode);
            await using var body = await response.Content.ReadAsStreamAsync(limit.Token).ConfigureAwait(false);
            var buffer = new byte[MaxAnswerBytes + 1];
            int read = 0, n;
            while (read < buffer.Length && (n = await body.ReadAsync(buffer.AsMemory(read), limit.Token).ConfigureAwait(false)) > 0) read += n;
            if (read > MaxAnswerBytes) return WebAnswer.Failure("the answer is too long");
            return WebAnswer.Success(Encoding.UTF8.GetString(buffer, 0, read));
        }
        catch (OperationCanceledException) { return WebAnswer.Failure("no answer in time"); }
        catch (HttpRequestException e) { return WebAnswer.Failure(e.Message); }
        catch (IOException e) { return WebAnswer.Failure(e.Message); }
    }
}

/// <summary>
/// The reward service of a device with no services server: the form goes to the address as it is, when
/// it is a web address of its own; an address on the services server ("/reward") has nobody to answer
/// it, so the request fails.
/// </summary>
public sealed class DirectRewardService : IRewardService
{
    public void RequestReward(string address, string idx, string gameId, Action<WebAnswer> done)
    {
        if (!WebAddress.TryParse(address, out var uri))
        {
            MainThreadDispatcher.Post(() => done(WebAnswer.Failure("no reward service without a services server")));
            return;
        }
        WebFormPoster.Post(uri, RewardForm.Fields(idx, gameId), null, done);
    }
}

/// <summary>The reward request's form: "idx" (the player's shown id) and "gameid".</summary>
public static class RewardForm
{
    public static KeyValuePair<string, string>[] Fields(string idx, string gameId) =>
        new[] { new KeyValuePair<string, string>("idx", idx), new KeyValuePair<string, string>("gameid", gameId) };
}
