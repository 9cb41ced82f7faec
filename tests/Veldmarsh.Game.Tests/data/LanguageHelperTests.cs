/*
 * Pins how a device's language tag and country become the game's language, ad region and country
 * codes. The tests set the fake `device` or a stored preference, call the static `Common` helpers,
 * then read the result from the return value, from `Prefs` or from static fields. Language has an
 * order of precedence here: a launch option, then a recognised stored name, then the device.
 */
namespace Veldmarsh.Game.Tests;

public class LanguageHelperTests : GameFixture
{
    /// <summary>
    /// The two lookups have separate fallbacks: an unlisted tag such as nl-NL gives English but
    /// region "es". Both "-" and "_" separate the parts, and "in" is the older code for Indonesian,
    /// so in_ID matches id_ID while in_IN falls through to the fallbacks.
    /// </summary>
    [Theory]
    [InlineData("en_US", LanguageType.English, "us")]
    [InlineData("ko_KR", LanguageType.Korean, "kr")]
    [InlineData("ja_JP", LanguageType.Japanese, "jp")]
    [InlineData("zh_CN", LanguageType.Chinese_Simplified, "cn")]
    [InlineData("zh-CN", LanguageType.Chinese_Simplified, "cn")]
    [InlineData("zh-TW", LanguageType.Chinese_Traditional, "tw")]
    [InlineData("zh_HK", LanguageType.Chinese_Traditional, "tw")]
    [InlineData("pt_BR", LanguageType.Portuguese, "pt")]
    [InlineData("es_MX", LanguageType.Spanish, "es")]
    [InlineData("id_ID", LanguageType.Indonesian, "id")]
    [InlineData("in_ID", LanguageType.Indonesian, "id")]
    [InlineData("in_IN", LanguageType.English, "es")]
    [InlineData("fr_FR", LanguageType.French, "fr")]
    [InlineData("de_AT", LanguageType.German, "de")]
    [InlineData("it_IT", LanguageType.Italian, "it")]
    [InlineData("ru_RU", LanguageType.Russian, "ru")]
    [InlineData("th_TH", LanguageType.Thai, "th")]
    [InlineData("tr_TR", LanguageType.Turkish, "tr")]
    [InlineData("vi_VN", LanguageType.Vietnamese, "vn")]
    [InlineData("hi_IN", LanguageType.Hindi, "in")]
    [InlineData("nl-NL", LanguageType.English, "es")]
    [InlineData("", LanguageType.English, "es")]
    public void DeviceTagsMapToALanguageAndARegion(string tag, LanguageType language, string region)
    {
        device.Language = tag;
        Assert.Equal(language, Common.GetDeviceLang());
        Assert.Equal(region, Common.GetDeviceLangByAds());
    }

    /// <summary>
    /// The first call stores the language by name, so the later switch to de_DE has no effect on
    /// the second call.
    /// </summary>
    [Fact]
    public void DeviceLanguageIsSampledOnceAndRemembered()
    {
        device.Language = "ja_JP";
        Assert.Equal(LanguageType.Japanese, Common.GetSystemLanguage());
        Assert.Equal("Japanese", Prefs.GetString(PrefsKeys.Language, ""));
        device.Language = "de_DE";
        Assert.Equal(LanguageType.Japanese, Common.GetSystemLanguage());
    }

    [Fact]
    public void LanguageGivenAtLaunchWinsForTheRunAndIsNotStored()
    {
        Prefs.SetString(PrefsKeys.Language, "German");
        // The options are static, so the finally block puts them back; the last assertion also
        // relies on that to see the stored German again.
        var before = LaunchOptions.Current;
        LaunchOptions.Current = new LaunchOptions { Language = LanguageType.Thai };
        try
        {
            Assert.Equal(LanguageType.Thai, Common.GetSystemLanguage());
            Assert.Equal("German", Prefs.GetString(PrefsKeys.Language, ""));
        }
        finally { LaunchOptions.Current = before; }
        Assert.Equal(LanguageType.German, Common.GetSystemLanguage());
    }

    /// <summary>
    /// "99" matters because .NET enum parsing accepts numeric text, so a successful parse alone
    /// does not prove a known language.
    /// </summary>
    [Theory]
    [InlineData("Klingon")]
    [InlineData("Size")]
    [InlineData("99")]
    public void UnknownStoredLanguageFollowsTheDevice(string stored)
    {
        Prefs.SetString(PrefsKeys.Language, stored);
        device.Language = "fr_FR";
        Assert.Equal(LanguageType.French, Common.GetSystemLanguage());
    }

    /// <summary>
    /// An empty country stays empty in the consent code but becomes "none" in the user code.
    /// </summary>
    [Theory]
    [InlineData("de", "de", "de")]
    [InlineData("", "", "none")]
    [InlineData("none", "none", "none")]
    public void ConsentCountryComesFromTheDevice(string network, string gdpr, string user)
    {
        device.Country = network;
        Common.GetGDPRCountryCode();
        Assert.Equal((gdpr, user), (Common.gdprCountryCode, Common.userCountryCode));

        // A fresh user shows that GetCountryCode fills in the profile's code itself.
        Common.mainUserInfo = new UserInfo();
        Common.GetCountryCode();
        Assert.Equal(user, Common.mainUserInfo.countryCode);
    }

    /// <summary>
    /// Simplified Chinese and German have no country of their own here and share the "KR" result.
    /// </summary>
    [Theory]
    [InlineData(LanguageType.English, "US")]
    [InlineData(LanguageType.Japanese, "JP")]
    [InlineData(LanguageType.Chinese_Traditional, "TW")]
    [InlineData(LanguageType.Portuguese, "PT")]
    [InlineData(LanguageType.Spanish, "ES")]
    [InlineData(LanguageType.Indonesian, "ID")]
    [InlineData(LanguageType.Chinese_Simplified, "KR")]
    [InlineData(LanguageType.German, "KR")]
    public void DebugCountryFollowsTheUiLanguage(LanguageType language, string code)
    {
        var user = new UserInfo();
        Common.mainUserInfo = user;
        GameManager.Instance.defalutLanguage = language;
        user.OnChangeCountryCodeDebug();
        Assert.Equal(code, user.countryCode);
    }
}
