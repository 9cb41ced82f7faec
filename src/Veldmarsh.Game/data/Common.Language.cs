using Veldmarsh.Engine;

namespace Veldmarsh.Game;

// Language and country helpers.
public static partial class Common
{
    const string DeviceLangLog = ">>>>>>>>>>>>>>>>>>>>>>>>>>> GetDeviceLang : ";
    const string DeviceLangByAdsLog = ">>>>>>>>>>>>>>>>>>>>>>>>>>> GetDeviceLangByAds : ";

    /// <summary>
    /// The UI language: the stored choice, or else the device language, which is stored then, so the
    /// device is asked only once.
    /// </summary>
    public static LanguageType GetSystemLanguage()
    {
        string stored = Prefs.GetString(PrefsKeys.Language, "");
        if (stored.Length > 0 && Enum.TryParse<LanguageType>(stored, false, out var chosen)
            && Enum.IsDefined(chosen) && chosen != LanguageType.Size)
            return chosen;
        var device = GetDeviceLang();
        Prefs.SetString(PrefsKeys.Language, device.ToString());
        return device;
    }

    /// <summary>The device language mapped to one the game has.</summary>
    public static LanguageType GetDeviceLang()
    {
        string tag = PlatformToolsManager.Instance.GetCurrentLanguage();
        Debug.Log(DeviceLangLog + tag);
        var result = LanguageFromTag(tag);
        Debug.Log(DeviceLangLog + result);
        return result;
    }

    /// <summary>Two-letter region code of the device language, for the cross-promotion address and the privacy notice.</summary>
    public static string GetDeviceLangByAds()
    {
        string tag = PlatformToolsManager.Instance.GetCurrentLanguage();
        Debug.Log(DeviceLangByAdsLog + tag);
        string result = AdsRegionFromTag(tag);
        Debug.Log(DeviceLangByAdsLog + result);
        return result;
    }

    public static LanguageType LanguageFromTag(string? tag)
    {
        tag ??= "";
        if (tag.StartsWith("en", StringComparison.Ordinal)) return LanguageType.English;
        if (tag.StartsWith("ko", StringComparison.Ordinal)) return LanguageType.Korean;
        if (tag.StartsWith("ja", StringComparison.Ordinal)) return LanguageType.Japanese;
        if (tag.StartsWith("zh", StringComparison.Ordinal)) return IsSimplifiedChinese(tag) ? LanguageType.Chinese_Simplified : LanguageType.Chinese_Traditional;
        if (tag.StartsWith("pt", StringComparison.Ordinal)) return LanguageType.Portuguese;
        if (tag.StartsWith("es", StringComparison.Ordinal)) return LanguageType.Spanish;
        if (tag.StartsWith("id", StringComparison.Ordinal) || tag.StartsWith("in_ID", StringComparison.Ordinal)) return LanguageType.Indonesian;
        if (tag.StartsWith("fr", StringComparison.Ordinal)) return LanguageType.French;
        if (tag.StartsWith("de", StringComparison.Ordinal)) return LanguageType.German;
        if (tag.StartsWith("it", StringComparison.Ordinal)) return LanguageType.Italian;
        if (tag.StartsWith("ru", StringComparison.Ordinal)) return LanguageType.Russian;
        if (tag.StartsWith("th", StringComparison.Ordinal)) return LanguageType.Thai;
        if (tag.StartsWith("tr", StringComparison.Ordinal)) return LanguageType.Turkish;
        if (tag.StartsWith("vi", StringComparison.Ordinal)) return LanguageType.Vietnamese;
        if (tag.StartsWith("hi", StringComparison.Ordinal)) return LanguageType.Hindi;
        return LanguageType.English;
    }

    public static string AdsRegionFromTag(string? tag)
    {
        tag ??= "";
        if (tag.StartsWith("en", StringComparison.Ordinal)) return "us";
        if (tag.StartsWith("ko", StringComparison.Ordinal)) return "kr";
        if (tag.StartsWith("ja", StringComparison.Ordinal)) return "jp";
        if (tag.StartsWith("zh", StringComparison.Ordinal)) return IsSimplifiedChinese(tag) ? "cn" : "tw";
        if (tag.StartsWith("pt", StringComparison.Ordinal)) return "pt";
        if (tag.StartsWith("es", StringComparison.Ordinal)) return "es";
        if (tag.StartsWith("id", StringComparison.Ordinal) || tag.StartsWith("in_ID", StringComparison.Ordinal)) return "id";
        if (tag.StartsWith("fr", StringComparison.Ordinal)) return "fr";
        if (tag.StartsWith("de", StringComparison.Ordinal)) return "de";
        if (tag.StartsWith("it", StringComparison.Ordinal)) return "it";
        if (tag.StartsWith("ru", StringComparison.Ordinal)) return "ru";
        if (tag.StartsWith("th", StringComparison.Ordinal)) return "th";
        if (tag.StartsWith("tr", StringComparison.Ordinal)) return "tr";
        if (tag.StartsWith("vi", StringComparison.Ordinal)) return "vn";
        if (tag.StartsWith("hi", StringComparison.Ordinal)) return "in";
        return "es";
    }

    static bool IsSimplifiedChinese(string tag) =>
        tag.StartsWith("zh-CN", StringComparison.Ordinal) || tag.StartsWith("zh_CN", StringComparison.Ordinal);

    /// <summary>Asks the device for its network country; that becomes the consent country of this run.</summary>
    public static void GetGDPRCountryCode()
    {
        string code = PlatformToolsManager.Instance.GetGDPRCoumtryCode() ?? "";
        gdprCountryCode = code;
        userCountryCode = code.Length == 0 || code == "none" ? "none" : code;
    }

    /// <summary>Copies the consent country into the profile (each time the lobby opens).</summary>
    public static void GetCountryCode()
    {
        if (mainUserInfo != null) mainUserInfo.countryCode = userCountryCode;
    }
}
