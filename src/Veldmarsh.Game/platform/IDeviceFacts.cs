namespace Veldmarsh.Game;

/// <summary>
/// Facts about the device and the installed game that the engine does not give. Every query answers
/// its empty or false result when the system cannot tell.
/// </summary>
public interface IDeviceFacts
{
    /// <summary>The game's version name, for example "1.4.2".</summary>
    string GetAppBundleVersion();
    /// <summary>The game's version code as decimal text; "" when unknown.</summary>
    string GetAppBuildCode();
    /// <summary>The game's own package name; "" when unknown.</summary>
    string GetAppBundleIdentifier();
    /// <summary>True when another app with that package name can be launched.</summary>
    bool IsAppInstalled(string packageName);
    /// <summary>The device locale as language and region joined by an underscore ("en_US"); "" when unknown.</summary>
    string GetCurrentLanguage();
    /// <summary>Two lower-case letters naming the device's country ("de"); "" when unknown.</summary>
    string GetNetworkCountryCode();
    /// <summary>The device model text; "" when the platform has none.</summary>
    string GetDeviceModelName();
    /// <summary>Buzzes the device, where it can.</summary>
    void Vibrate(long milliseconds);
}
