/*
 * Checks the consent flow at two levels: the country decision with its stored flags, and the
 * controller that shows the pages as time passes. The region tests call GDPRRegion.Decide directly
 * and read what it leaves in Common and Prefs. The controller tests start from four hidden page
 * objects and advance the host clock, because the pages and the exit appear only after delays.
 * Agreement is then read from the callback counter and the stored preference, and an exit from
 * killCount.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

public class GDPRRegionTests : GameFixture
{
    [Theory]
    [InlineData("DE")]
    [InlineData("de")]
    [InlineData("No")]
    [InlineData("gb")]
    public void RegionCountriesAreAskedUntilTheyAgree(string code)
    {
        // The rows mix upper and lower case, so the country match has to ignore case. Deciding
        // also records the region flag, in Common and in the preferences.
        Assert.Equal(GDPRDecision.AskConsent, GDPRRegion.Decide(code));
        Assert.True(Common.isGDPRCountry);
        Assert.True(Prefs.GetBoolean(PrefsKeys.is_GDPR_EU_Country, false));

        // Agreement is looked up again on each decision, so setting the preference is enough to
        // change the answer for the same country.
        Prefs.SetBoolean(PrefsKeys.isAgreeGDPR, true);
        Assert.Equal(GDPRDecision.AlreadyAgreed, GDPRRegion.Decide(code));
    }

    [Fact]
    public void OutsideTheRegionIsNeverAskedAgain()
    {
        Assert.Equal(GDPRDecision.OutsideRegion, GDPRRegion.Decide("ch"));
        Assert.False(Common.isGDPRCountry);
        // This takes no country code and answers from what Decide stored just before, so the order
        // of these calls matters.
        Assert.False(GDPRRegion.BootNeedsConsentStep());
    }

    [Theory]
    [InlineData("")]
    [InlineData("none")]
    [InlineData("UN")]
    [InlineData(null)]
    public void WithoutACountryNothingIsStored(string? code)
    {
        Assert.Equal(GDPRDecision.NoCountryCode, GDPRRegion.Decide(code));
        // Looks for the raw key, because GetBoolean would return its default and could not tell an
        // absent flag from a stored one.
        Assert.False(store.HasKey("is_GDPR_EU_Country"));
        Assert.True(GDPRRegion.BootNeedsConsentStep()); // default true: the check runs again next start
    }

    [Fact]
    public void RegionListHasItsThirtyOneCountries()
    {
        // Counting distinct codes keeps a repeated entry from making up for a missing one;
        // positions 0 and 30 pin the order.
        Assert.Equal(31, GDPRRegion.gdprCountryCodes.Distinct().Count());
        Assert.Equal("gr", GDPRRegion.gdprCountryCodes[0]);
        Assert.Equal("no", GDPRRegion.gdprCountryCodes[30]);
    }
}

public class GDPRControllerTests : GameFixture
{
    readonly GDPRController controller;
    readonly GameObject intro = new("IntroPage"), setting = new("SettingPage"), appClose = new("AppClose"), loading = new("Loading");
    /// <summary>
    /// Counts the callback given to Initialize, so a test can tell one agreement from none or from
    /// two.
    /// </summary>
    int agreed;

    public GDPRControllerTests()
    {
        var go = new GameObject("GDPRController");
        controller = go.AddComponent<GDPRController>();
        controller.introGDPRCheckObject = intro;
        controller.settingGDPRCheckObject = setting;
        controller.settingGDPRAppCloseObject = appClose;
        controller.loadingTopPanel = loading;
        // The pages start hidden, so one found active later was shown by the controller.
        intro.SetActive(false); setting.SetActive(false); appClose.SetActive(false); loading.SetActive(false);
        host.Step();
    }

    void Start(string code, bool isIntro = true)
    {
        // Initialize is given no country, so the code has to be in Common before the call.
        Common.gdprCountryCode = code;
        controller.Initialize(() => agreed++, isIntro);
    }

    [Fact]
    public void BootInTheRegionWaitsForAgreement()
    {
        Start("DE");
        // Samples both sides of the delays: at 0.9 s nothing shows, at 1.05 s the look-up is
        // running, and at 1.25 s the intro page has replaced the loading panel.
        host.RunFor(0.9f);
        Assert.False(loading.activeSelf);
        host.RunFor(0.15f);
        Assert.True(loading.activeSelf); // shown after the first second, for the 0.1 s look-up
        host.RunFor(0.2f);
        Assert.True(intro.activeSelf);
        Assert.False(setting.activeSelf);
        Assert.False(loading.activeSelf);
        Assert.Equal(0, agreed);

        controller.OnAgrre();
        Assert.Equal(1, agreed);
        Assert.False(intro.activeSelf);
        Assert.True(Prefs.GetBoolean(PrefsKeys.isAgreeGDPR, false));
    }

    [Fact]
    public void AgreedBeforePassesSilently()
    {
        Prefs.SetBoolean(PrefsKeys.isAgreeGDPR, true);
        Start("fr");
        // 1.5 s outlasts the one-second wait and the 0.1 s look-up, so the final state is read.
        host.RunFor(1.5f);
        Assert.Equal(1, agreed);
        Assert.False(intro.activeSelf);
        Assert.False(loading.activeSelf);
    }

    [Theory]
    [InlineData("ch")]
    [InlineData("")]
    [InlineData("UN")]
    public void OutsideOrUnknownPassesWithoutAPage(string code)
    {
        Start(code);
        host.RunFor(1.5f);
        Assert.Equal(1, agreed);
        Assert.False(intro.activeSelf);
    }

    [Fact]
    public void DecliningAtBootEndsTheAppAndAsksAgainNextStart()
    {
        Start("it");
        host.RunFor(1.5f);
        controller.OnDisagree();
        Assert.True(loading.activeSelf);
        // The exit is delayed behind the loading panel: no kill after 0.4 s, one by 0.6 s.
        host.RunFor(0.4f);
        Assert.Equal(0, killCount);
        host.RunFor(0.2f);
        Assert.Equal(1, killCount);
        // The default passed is true, so false can only come from a stored refusal. That refusal
        // does not settle the question, as the next decision asks again.
        Assert.False(Prefs.GetBoolean(PrefsKeys.isAgreeGDPR, true));
        Assert.Equal(GDPRDecision.AskConsent, GDPRRegion.Decide("it"));
    }

    [Fact]
    public void BackKeyOnTheBootPageQuits()
    {
        Start("pl");
        host.RunFor(1.5f);
        host.PressBack();
        Assert.Contains("sys_back_button", sounds);
        host.RunFor(0.6f);
        Assert.Equal(1, killCount);
    }

    [Fact]
    public void BackKeyGoesToAnOpenDialogFirst()
    {
        Start("pl");
        host.RunFor(1.5f);
        PopupDialogController.Create("t", "c", PopupType.MB_OK, null, "", "", "", false);
        host.PressBack();
        Assert.Null(PopupDialogController.TopMost());
        // The dialog used up the key press. One second is longer than the exit delay, so a kill
        // that had been queued would show by now.
        host.RunFor(1f);
        Assert.Equal(0, killCount);
        Assert.True(intro.activeSelf);
    }

    [Fact]
    public void DecliningFromSettingsThenClosingTheNoticeCountsAsAgreeing()
    {
        // Sets the state of a page opened from the settings by hand, without Initialize: no
        // callback to run, and not the intro.
        controller.onAgree = null;
        controller.isIntro = false;
        controller.OnStartGDPRCheck(false);
        Assert.True(setting.activeSelf);
        Assert.False(intro.activeSelf);

        // Outside the intro a refusal opens the notice and leaves the app running.
        controller.OnDisagree();
        Assert.True(appClose.activeSelf);
        Assert.Equal(0, killCount);

        controller.OnClickCloseAppQuit();
        Assert.False(appClose.activeSelf);
        Assert.False(setting.activeSelf);
        Assert.True(Prefs.GetBoolean(PrefsKeys.isAgreeGDPR, false));
        Assert.True(GDPRRegion.SettingsShowsConsentButton());

        // Opens the page again with agreement already stored; closing it directly leaves the flag
        // true.
        controller.OnStartGDPRCheck(false);
        controller.OnCloseSettingGDPRCheckObject();
        Assert.False(setting.activeSelf);
        Assert.True(Prefs.GetBoolean(PrefsKeys.isAgreeGDPR, false));
    }

    [Fact]
    public void LearnMoreOpensTheConfiguredPage()
    {
        controller.learnMoreUrl = "https://example.org/data";
        controller.OnClickLearnMoreButton();
        // Assert.Single fails unless exactly one address was opened, and returns it for the
        // comparison.
        Assert.Equal("https://example.org/data", Assert.Single(openedUrls).AbsoluteUri);
    }
}
