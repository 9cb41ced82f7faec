using Veldmarsh.Engine;

namespace Veldmarsh.Game;

// Language and country helpers.
public static partial class Common
{
    const string DeviceLangLog = ">>>>>>>>>>>>>>>>>>>>>>>>>>> GetDeviceLang : ";
    const string DeviceLangByAdsLog = ">>>>>>>>>>>>>>>>>>>>>>>>>>> GetDeviceLangByAds : ";

    /// <summary>
    /// The UI language: the stored choice, or else the device language, which is stored then, so the
    /// device is asked only once. A language given at launch (--language) wins for that run and is not stored.
    /// </summary>
    public static LanguageType GetSystemLanguage()
    {
        if (LaunchOptions.Current.Language is LanguageType forced) return forced;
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

    /// <summary>Device language tag prefixes, the game language each stands for and its two-letter region code.</summary>
    static readonly (string prefix, LanguageType language, string region)[] TagTable =
    {
        ("en", LanguageType.English, "us"),
        ("ko", LanguageType.Korean, "kr"),
        ("ja", LanguageType.Japanese, "jp"),
        ("pt", LanguageType.Portuguese, "pt"),
        ("es", LanguageType.Spanish, "es"),
        ("id", LanguageType.Indonesian, "id"),
        ("in_ID", LanguageType.Indonesian, "id"),
        ("fr", LanguageType.French, "fr"),
        ("de", LanguageType.German, "de"),
        ("it", LanguageType.Italian, "it"),
        ("ru", LanguageType.Russian, "ru"),
        ("th", LanguageType.Thai, "th"),
        ("tr", LanguageType.Turkish, "tr"),
        ("vi", LanguageType.Vietnamese, "vn"),
        ("hi", LanguageType.Hindi, "in"),
    };

    /// <summary>
    /// The language tag labels carry for text in <paramref name="language"/> ("ja", "zh-Hant", ...): it picks
    /// the forms of the characters several scripts share, such as Han in Japanese and in Chinese.
    /// </summary>
    public static string TextLanguageTag(LanguageType language) => language switch
    {
        LanguageType.Korean => "ko",
        LanguageType.Japanese => "ja",
        LanguageType.Chinese_Simplified => "zh-Hans",
        LanguageType.Chinese_Traditional => "zh-Hant",
        LanguageType.Portuguese => "pt",
        LanguageType.Spanish => "es",
        LanguageType.Indonesian => "id",
        LanguageType.French => "fr",
        LanguageType.German => "de",
        LanguageType.Italian => "it",
        LanguageType.Russian => "ru",
        LanguageType.Thai => "th",
        LanguageType.Turkish => "tr",
        LanguageType.Vietnamese => "vi",
        LanguageType.Hindi => "hi",
        _ => "en",
    };

    public static LanguageType LanguageFromTag(string? tag)
    {
        tag ??= "";
        if (tag.StartsWith("zh", StringComparison.Ordinal)) return IsSimplifiedChinese(tag) ? LanguageType.Chinese_Simplified : LanguageType.Chinese_Traditional;
        foreach (var row in TagTable)
            if (tag.StartsWith(row.prefix, StringComparison.Ordinal)) return row.language;
        return LanguageType.English;
    }

    public static string AdsRegionFromTag(string? tag)
    {
        tag ??= "";
        if (tag.StartsWith("zh", StringComparison.Ordinal)) return IsSimplifiedChinese(tag) ? "cn" : "tw";
        foreach (var row in TagTable)
            if (tag.StartsWith(row.prefix, StringComparison.Ordinal)) return row.region;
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
