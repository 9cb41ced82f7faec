namespace Veldmarsh.Game;

/// <summary>
/// Fetches a picture from a web address (a player's avatar). The result, none on any failure, is handed
/// to the game's main thread. <see cref="PictureDownloads.Current"/> is the one in use.
/// </summary>
public interface IPictureDownloader
{
    void Download(string url, Action<Veldmarsh.Engine.Texture2D?> done);
}

public static class PictureDownloads
{
    static IPictureDownloader? _current;

    public static IPictureDownloader Current
    {
        get => _current ??= new WebPictureDownloader();
        set => _current = value;
    }
}
