namespace Veldmarsh.Game;

/// <summary>
/// The device the gallery pretends to be: the real machine's version facts, but a fixed locale and country,
/// so a screen looks the same on every developer's machine (and the consent and privacy pages can be shown
/// for a device in a region that asks for them).
/// </summary>
public sealed class GalleryDeviceFacts : IDeviceFacts
{
    readonly IDeviceFacts _real;
    readonly string _locale;
    readonly string _country;

    /// <param name="real">The facts to take the version answers from.</param>
    /// <param name="locale">Language and region joined by an underscore ("en_US").</param>
    public GalleryDeviceFacts(IDeviceFacts real, string locale)
    {
        _real = real;
        _locale = locale;
        int cut = locale.IndexOf('_');
        _country = cut >= 0 ? locale[(cut + 1)..].ToLowerInvariant() : "";
    }

    public string GetAppBundleVersion() => _real.GetAppBundleVersion();
    public string GetAppBuildCode() => _real.GetAppBuildCode();
    public string GetAppBundleIdentifier() => _real.GetAppBundleIdentifier();
    public bool IsAppInstalled(string packageName) => false;
    public string GetCurrentLanguage() => _locale;
    public string GetNetworkCountryCode() => _country;
    public string GetDeviceModelName() => "Gallery";
    public void Vibrate(long milliseconds) { }
}
