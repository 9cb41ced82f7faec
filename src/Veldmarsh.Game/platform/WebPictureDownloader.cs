using System.Security.Cryptography;
using System.Text;
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// Downloads PNG pictures over http or https into the user data folder ("pictures/", one file per address)
/// and reports them as textures. Only http and https addresses are fetched; an answer that is not a PNG, is
/// larger than <see cref="MaxBytes"/> or takes longer than <see cref="Timeout"/> gives none.
/// </summary>
public sealed class WebPictureDownloader : IPictureDownloader
{
    public const int MaxBytes = 1 << 20;
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);

    static readonly HttpClient Client = new() { Timeout = Timeout };

    public void Download(string url, Action<Texture2D?> done)
    {
        if (!WebAddress.TryParse(url, out var address))
        {
            done(null);
            return;
        }
        Start(() => new HttpRequestMessage(HttpMethod.Get, address), done);
    }

    /// <summary>Sends the request in the background and hands the picture (none on any failure) to the main thread.</summary>
    internal static void Start(Func<HttpRequestMessage> request, Action<Texture2D?> done)
    {
        string folder = Path.Combine(Application.persistentDataPath, "pictures");
        _ = Task.Run(async () =>
        {
            Texture2D? picture = null;
            using var message = request();
            try { picture = await Fetch(message, folder).ConfigureAwait(false); }
            catch (Exception e) when (e is HttpRequestException or IOException or TaskCanceledException or UnauthorizedAccessException or InvalidOperationException)
            {
                Debug.Log("[WebPictureDownloader] " + message.RequestUri + ": " + e.Message);
            }
            MainThreadDispatcher.Post(() => done(picture));
        });
    }

    static async Task<Texture2D?> Fetch(HttpRequestMessage request, string folder)
    {
        var address = request.RequestUri!;
        using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode) return null;
        if (response.Content.Headers.ContentLength is long length && length > MaxBytes) return null;
        await using var stream = await response.Content.ReadAsStreamAsync().ConfigureAwait(false);
        var buffer = new MemoryStream();
        var chunk = new byte[16384];
        int read;
        while ((read = await stream.ReadAsync(chunk).ConfigureAwait(false)) > 0)
        {
            buffer.Write(chunk, 0, read);
            if (buffer.Length > MaxBytes) return null;
        }
        var bytes = buffer.ToArray();
        if (!PngHeader.TryReadSize(bytes, out int width, out int height) || width > 4096 || height > 4096) return null;
        Directory.CreateDirectory(folder);
        string name = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(address.AbsoluteUri)))[..32].ToLowerInvariant();
        string file = Path.Combine(folder, name + ".png");
        string temp = file + ".tmp";
        await File.WriteAllBytesAsync(temp, bytes).ConfigureAwait(false);
        File.Move(temp, file, overwrite: true);
        return new Texture2D("downloaded/" + name, file, width, height);
    }
}
