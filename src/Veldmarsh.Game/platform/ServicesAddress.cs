namespace Veldmarsh.Game;

/// <summary>
/// Where the game-services server is: "--server URL" on the command line, else the stored setting
/// <see cref="SettingKey"/>; none means the game plays with the offline services. An address is an
/// absolute http or https address (ws and wss are taken too); the game talks to its "/ws" socket and
/// fetches pictures from it.
/// </summary>
public static class ServicesAddress
{
    public const string SettingKey = "GameServices_ServerUrl";
    public const string OptionName = "server";

    /// <summary>The configured server, or null when none is set or the text is no usable address.</summary>
    public static Uri? Configured()
    {
        string? text = LaunchOptions.Current.Get(OptionName);
        if (string.IsNullOrWhiteSpace(text)) text = PreferenceStore.Current.GetString(SettingKey, "");
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (TryParse(text, out var address)) return address;
        Veldmarsh.Engine.Debug.Log("[GameServices] '" + text + "' is not a server address (http://host:port); playing offline.");
        return null;
    }

    /// <summary>Stores the server address for later runs ("" forgets it).</summary>
    public static void Store(string text)
    {
        PreferenceStore.Current.SetString(SettingKey, text.Trim());
        PreferenceStore.Current.Save();
    }

    /// <summary>The server's base address (http or https, path "/") from what a player or operator typed.</summary>
    public static bool TryParse(string? text, out Uri address)
    {
        address = null!;
        text = text?.Trim();
        if (string.IsNullOrEmpty(text)) return false;
        if (text.StartsWith("ws://", StringComparison.OrdinalIgnoreCase)) text = "http://" + text[5..];
        else if (text.StartsWith("wss://", StringComparison.OrdinalIgnoreCase)) text = "https://" + text[6..];
        if (!WebAddress.TryParse(text, out var parsed)) return false;
        address = new UriBuilder(parsed.Scheme, parsed.Host, parsed.Port, "/").Uri;
        return true;
    }

    /// <summary>The server's WebSocket.</summary>
    public static Uri SocketOf(Uri server) =>
        new UriBuilder(server.Scheme == Uri.UriSchemeHttps ? "wss" : "ws", server.Host, server.Port, "/ws").Uri;
}
