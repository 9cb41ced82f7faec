/*
 * Exercises the platform layer through replaceable device facts: identifiers, foldable detection,
 * link opening, failing queries and the exit. The manager tests change the fixture's device or
 * swap the facts before asking the manager, then read its results, openedUrls, killCount or the
 * store's save count. The desktop tests need no fixture, as they build DesktopDeviceFacts from an
 * environment function, a culture function and an assembly. Their locale results therefore do not
 * depend on the machine they run on.
 */
using System.Globalization;

namespace Veldmarsh.Game.Tests;

public class PlatformToolsManagerTests : GameFixture
{
    [Fact]
    public void EveryCallGivesANewIdentifier()
    {
        var tools = PlatformToolsManager.Instance;
        string a = tools.GetDeviceUUID(), b = tools.GetDeviceUUID();
        Assert.NotEqual(a, b);
        // Upper-case hexadecimal in groups of 8, 4, 4, 4 and 12 digits.
        Assert.Matches("^[0-9A-F]{8}(-[0-9A-F]{4}){3}-[0-9A-F]{12}$", a);
    }

    [Theory]
    [InlineData("samsung SM-F916N", true)]
    [InlineData("samsung SM-G991", false)]
    [InlineData("SM-F916N", false)]
    [InlineData("", false)]
    public void FoldableNeedsBothMarks(string model, bool foldable)
    {
        // The model must be set before Initialize, whose results are read below. The maker's name
        // with SM-G991 is not enough, and neither is SM-F916N without the maker's name.
        device.Model = model;
        var tools = PlatformToolsManager.Instance;
        tools.Initialize();
        Assert.Equal(foldable, tools.isGalaxyfoldable);
        Assert.Equal(("1.2.3", "10203"), (tools.clientVersion, tools.clientVersionCode));
        Assert.False(tools.isiPhoneXDevice);
    }

    [Fact]
    public void InstanceIsOnePerRunAndSurvivesSceneLoads()
    {
        var first = PlatformToolsManager.Instance;
        // The scene builds nothing itself, so the manager found after the load is the one that was
        // carried over.
        Veldmarsh.Engine.SceneManager.Register("next", _ => { });
        Veldmarsh.Engine.SceneManager.LoadScene("next");
        host.Step();
        Assert.Same(first, PlatformToolsManager.Instance);
        Assert.Equal("PlatformToolsManager", first.gameObject.name);
    }

    [Theory]
    [InlineData("https://example.org/privacy?lang=de", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://user:pw@example.org", false)]
    [InlineData("example.org", false)]
    [InlineData("", false)]
    [InlineData("\"; rm -rf / #", false)]
    public void OnlyWebAddressesAreOpened(string url, bool opened)
    {
        // Only http and https addresses pass; other schemes, a missing scheme and embedded
        // credentials are refused. The result and the recorded list are checked together, so a
        // refused address must also leave nothing opened.
        Assert.Equal(opened, PlatformToolsManager.Instance.OpenURL(url));
        Assert.Equal(opened ? 1 : 0, openedUrls.Count);
    }

    [Fact]
    public void FailingDeviceQueriesGiveEmptyResults()
    {
        // Swapped in before the manager is used, so the queries below run into exceptions and must
        // turn them into empty or false answers.
        PlatformToolsManager.Facts = new ThrowingFacts();
        var tools = PlatformToolsManager.Instance;
        Assert.Equal("", tools.GetCurrentLanguage());
        Assert.Equal("", tools.GetGDPRCoumtryCode());
        Assert.Equal("", tools.GetAppBuildCode());
        Assert.False(tools.IsAppInstalled("some.app"));
        // There is no result to check here; an exception that escaped would fail the test.
        tools.Vibrate(100);
        Assert.Equal(LanguageType.English, Common.GetDeviceLang());
    }

    [Fact]
    public void KillProcessFlushesSettingsFirst()
    {
        var gm = GameManager.Instance;
        // Read after the GameManager exists, so saves made during its creation are not counted and
        // the difference of one belongs to KillProcess.
        int saves = store.SaveCount;
        gm.KillProcess();
        Assert.Equal(1, killCount);
        Assert.Equal(saves + 1, store.SaveCount);
    }

    sealed class ThrowingFacts : IDeviceFacts
    {
        public string GetAppBundleVersion() => throw new InvalidOperationException();
        public string GetAppBuildCode() => throw new InvalidOperationException();
        public string GetAppBundleIdentifier() => throw new InvalidOperationException();
        public bool IsAppInstalled(string packageName) => throw new InvalidOperationException();
        public string GetCurrentLanguage() => throw new InvalidOperationException();
        public string GetNetworkCountryCode() => throw new InvalidOperationException();
        public string GetDeviceModelName() => throw new InvalidOperationException();
        public void Vibrate(long milliseconds) => throw new InvalidOperationException();
    }
}

public class DesktopDeviceFactsTests
{
    /// <summary>
    /// A name missing from the dictionary gives null, just as an unset environment variable does.
    /// </summary>
    static DesktopDeviceFacts With(Dictionary<string, string> env, string culture) =>
        new(name => env.TryGetValue(name, out var v) ? v : null, () => new CultureInfo(culture), typeof(UserInfo).Assembly);

    /// <summary>
    /// The encoding after the dot and the modifier after the @ are cut off, so zh_CN.UTF-8@mod
    /// gives zh_CN. C, POSIX, an unset variable and a malformed value fall back to the culture,
    /// with its hyphen turned into an underscore: pt-BR gives pt_BR and the country br. A culture
    /// without a region, such as ja, gives an empty country.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", "en-US", "de_DE", "de")]
    [InlineData("zh_CN.UTF-8@mod", "en-US", "zh_CN", "cn")]
    [InlineData("C", "pt-BR", "pt_BR", "br")]
    [InlineData("POSIX.UTF-8", "fr-FR", "fr_FR", "fr")]
    [InlineData(null, "ko-KR", "ko_KR", "kr")]
    [InlineData(null, "ja", "ja", "")]
    [InlineData("x;y", "it-IT", "it_IT", "it")]
    public void LocaleComesFromTheEnvironmentOrTheCulture(string? lang, string culture, string tag, string country)
    {
        var env = new Dictionary<string, string>();
        // A null row leaves the variable out altogether, which is the unset case.
        if (lang != null) env["LANG"] = lang;
        var facts = With(env, culture);
        Assert.Equal(tag, facts.GetCurrentLanguage());
        Assert.Equal(country, facts.GetNetworkCountryCode());
    }

    [Fact]
    public void LcAllWinsOverLang()
    {
        var facts = With(new() { ["LANG"] = "en_US.UTF-8", ["LC_ALL"] = "tr_TR.UTF-8" }, "en-US");
        Assert.Equal("tr_TR", facts.GetCurrentLanguage());
    }

    [Fact]
    public void VersionFactsComeFromTheAssembly()
    {
        var facts = With(new(), "en-US");
        var v = typeof(UserInfo).Assembly.GetName().Version!;
        // The build code packs the version into one number, so 1.2.3 becomes 10000 + 200 + 3 =
        // 10203. Reading the version from the assembly keeps the test valid when it changes.
        Assert.Equal((v.Major * 10000 + v.Minor * 100 + v.Build).ToString(CultureInfo.InvariantCulture), facts.GetAppBuildCode());
        Assert.StartsWith($"{v.Major}.{v.Minor}", facts.GetAppBundleVersion());
        Assert.Equal("Veldmarsh.Game", facts.GetAppBundleIdentifier());
        Assert.False(facts.IsAppInstalled("com.other.app"));
        Assert.Equal("", facts.GetDeviceModelName());
    }
}
