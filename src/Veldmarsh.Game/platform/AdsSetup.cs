using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// Picks the ads service at start: the house adverts unless "--ads none" or the setting
/// <see cref="SettingKey"/> = "none" asks for the no-connection provider (no advert ever shows, every
/// advert request goes straight on). Unattended runs ("--autoplay") never wait on an advert, so they take
/// the no-connection provider too. Run once the user data folder is known.
/// </summary>
public static class AdsSetup
{
    public const string OptionName = "ads";
    public const string SettingKey = "Ads_Provider";
    public const string House = "house";
    public const string None = "none";

    /// <summary>The provider named by the option, else the setting, else the house adverts.</summary>
    public static string Configured()
    {
        string? given = LaunchOptions.Current.Get(OptionName);
        if (string.IsNullOrWhiteSpace(given)) given = PreferenceStore.Current.GetString(SettingKey, "");
        return string.Equals(given?.Trim(), None, StringComparison.OrdinalIgnoreCase) ? None : House;
    }

    public static bool IsKnown(string? name) =>
        string.Equals(name, House, StringComparison.OrdinalIgnoreCase) || string.Equals(name, None, StringComparison.OrdinalIgnoreCase);

    public static void Install()
    {
        bool house = Configured() == House && !LaunchOptions.Current.Has("autoplay");
        AdMobMediationManager.Provider = house ? new HouseAdsProvider() : new NoConnectionAdsProvider();
        Debug.Log("[Ads] " + (house ? "house adverts" : "no adverts (no connection)"));
    }
}
