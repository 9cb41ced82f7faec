namespace Veldmarsh.Game;

/// <summary>
/// Picks the game services at start: with a server address set ("--server URL" or the setting
/// <see cref="ServicesAddress.SettingKey"/>) the game talks to that server, else it keeps the offline
/// services. Run once the user data folder is known.
/// </summary>
public static class GameServicesSetup
{
    public static void Install()
    {
        var server = ServicesAddress.Configured();
        if (server == null) return;
        if (GameServices.Current is NetworkGameServices current && current.Server == server) return;
        (GameServices.Current as IDisposable)?.Dispose();
        var services = new NetworkGameServices(server)
        {
            Prompt = SignInPanel.Prompt,
            Unattended = LaunchOptions.Current.Has("autoplay"),
        };
        GameServices.Current = services;
        PictureDownloads.Current = services.Pictures;
        Veldmarsh.Engine.Debug.Log("[GameServices] using the server at " + server);
    }
}
