using System.Net.Http.Headers;
using System.Text.RegularExpressions;

namespace Veldmarsh.Game;

/// <summary>
/// Pictures of players, fetched from the game-services server with the session token. A picture
/// address that arrives from the rival's device is untrusted: only its account part is used, in the
/// form the server gives ("/avatar/ACCOUNT.png"), and the picture is fetched from this game's own server
/// (every node serves every account's picture), so no address a rival sends makes this game contact
/// another host or hand its token to one.
/// </summary>
public sealed partial class ServicesPictureDownloader(Uri server, Func<string> token) : IPictureDownloader
{
    [GeneratedRegex("^/avatar/[0-9a-f]{32}\\.png$")]
    private static partial Regex AvatarPath();

    public void Download(string url, Action<Veldmarsh.Engine.Texture2D?> done)
    {
        var own = OwnAddressOf(url);
        string bearer = token();
        if (own == null || bearer.Length == 0)
        {
            done(null);
            return;
        }
        WebPictureDownloader.Start(() =>
        {
            var request = new HttpRequestMessage(HttpMethod.Get, own);
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearer);
            return request;
        }, done);
    }

    /// <summary>The address on this game's server of the picture named by <paramref name="url"/>, or null.</summary>
    public Uri? OwnAddressOf(string? url)
    {
        if (string.IsNullOrEmpty(url) || url.Length > 512) return null;
        string path = Uri.TryCreate(url, UriKind.Absolute, out var absolute) ? absolute.AbsolutePath : url;
        return AvatarPath().IsMatch(path) ? new Uri(server, path) : null;
    }
}
