/*
 * Answers device queries from fields that a test sets beforehand, with constants for version,
 * build and bundle. Vibrate only records each duration, so a test can check how often, how long
 * and in which order it was called.
 */
namespace Veldmarsh.Game.Tests;

/// <summary>Device facts a test decides.</summary>
public sealed class FakeDeviceFacts : IDeviceFacts
{
    public string Language = "en_US";
    public string Country = "";
    public string Model = "";
    public readonly List<long> Vibrations = new();

    public string GetAppBundleVersion() => "1.2.3";
    public string GetAppBuildCode() => "10203";
    public string GetAppBundleIdentifier() => "veldmarsh.test";
    public bool IsAppInstalled(string packageName) => false;
    public string GetCurrentLanguage() => Language;
    public string GetNetworkCountryCode() => Country;
    public string GetDeviceModelName() => Model;
    public void Vibrate(long milliseconds) => Vibrations.Add(milliseconds);
}
