/*
 * Boots the intro scene on a simulated device and checks where it stops for the player's answer
 * and what it stores once the answer is given. A test sets the language or country and any stored
 * preference first, then calls StartBoot, so the boot finds them in place. Waiting is shown in two
 * steps: RunUntil brings the dialog or page up, then host.RunFor lets time pass while
 * DataLoadingStarted must stay false. Taps or the back key then give the answer, and the stored
 * preference, the active scene or killCount shows the outcome.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

/// <summary>The boot holds at the privacy terms (Korean devices) and at the consent page (region devices).</summary>
public class IntroWaitTests : IntroFixture
{
    /// <summary>
    /// Either sign counts as a start: text in the loading description, or data that is already
    /// loaded. The tests mostly assert that this is false, so data loaded without any label text
    /// must not go unnoticed.
    /// </summary>
    bool DataLoadingStarted(IntroLoading intro) => intro.loadingLabelDesc!.text.Length > 0 || Data.isLoaded;

    GameObject Page(IntroLoading intro) => intro.gdprController!.introGDPRCheckObject!;

    [Fact]
    public void KoreanDeviceWaitsUntilBothTermsAreTicked()
    {
        // The language is what brings up the terms here; the consent page tests set the country
        // instead.
        device.Language = "ko_KR";
        var intro = StartBoot();
        Assert.True(RunUntil(() => intro.applyTextDialog!.activeSelf, 3f));
        Assert.True(intro.privacyTermsShown);
        var top = intro.applyTextDialog!.transform.Find("TopCheck")!.gameObject;
        var bottom = intro.applyTextDialog.transform.Find("BottomCheck")!.gameObject;

        // Five seconds without input show that the dialog waits for the player and does not time
        // out.
        host.RunFor(5f);
        Assert.False(DataLoadingStarted(intro));

        TapOn(bottom);
        Assert.True(intro.isBottomEnable && intro.bottomSelected!.activeSelf);
        TapOn(bottom); // ticked, then unticked again
        Assert.False(intro.isBottomEnable || intro.bottomSelected.activeSelf);
        // Top alone is now ticked, since bottom was ticked and unticked above. One tick out of two
        // must neither close the dialog nor store the agreement.
        TapOn(top);
        Assert.True(intro.isTopEnable && intro.topSelected!.activeSelf);
        host.RunFor(2f);
        Assert.True(intro.applyTextDialog.activeSelf);
        // The fallback is false, so a key that was never written reads as not agreed.
        Assert.False(Prefs.GetBoolean(PrefsKeys.ApplyPrivate, false));
        Assert.False(DataLoadingStarted(intro));

        // The second tick completes the pair. No confirm button is tapped: one frame later the
        // agreement is stored and the dialog is gone.
        TapOn(bottom);
        host.Step(Frame);
        Assert.True(Prefs.GetBoolean(PrefsKeys.ApplyPrivate, false));
        Assert.False(intro.applyTextDialog.activeSelf);
        // The intro object disappears when the boot hands over to the next scene, so its absence
        // marks the end of the boot.
        Assert.True(RunUntil(() => Intro == null, 15f));
        Assert.Equal(IntroLoading.LobbySceneName, ActiveScene);
    }

    [Fact]
    public void AgreedTermsAreNotAskedAgain()
    {
        device.Language = "ko_KR";
        // Stored before the boot starts, as an earlier run would have left it.
        Prefs.SetBoolean(PrefsKeys.ApplyPrivate, true);
        var intro = StartBoot();
        Assert.True(RunUntil(() => DataLoadingStarted(intro), 5f));
        Assert.False(intro.privacyTermsShown);
    }

    [Fact]
    public void RegionDeviceWaitsOnTheConsentPageUntilItAgrees()
    {
        device.Country = "de";
        var intro = StartBoot();
        Assert.True(RunUntil(() => Page(intro).activeSelf, 5f), "the consent page never showed");
        Assert.True(Common.isGDPRCountry);

        host.RunFor(10f);
        Assert.False(DataLoadingStarted(intro));
        // The loading panel belongs to the step after consent, so it must still be hidden while
        // the page waits.
        Assert.False(intro.gdprController!.loadingTopPanel!.activeSelf);

        TapOn(Page(intro).transform.Find("AgreeButton")!.gameObject);
        Assert.False(Page(intro).activeSelf);
        Assert.True(Prefs.GetBoolean(PrefsKeys.isAgreeGDPR, false));
        Assert.True(RunUntil(() => Intro == null, 15f));
        Assert.Equal(IntroLoading.LobbySceneName, ActiveScene);
        Assert.Equal(0, killCount);
    }

    [Theory]
    [InlineData("DisagreeButton")]
    [InlineData(null)] // the back key
    public void DecliningAtBootClosesTheGameAndAsksAgainNextTime(string? button)
    {
        device.Country = "fr";
        var intro = StartBoot();
        Assert.True(RunUntil(() => Page(intro).activeSelf, 5f));

        // A null case has no button to find and goes through the back key, which must have the
        // same effect as declining.
        if (button != null) TapOn(Page(intro).transform.Find(button)!.gameObject);
        else host.PressBack();
        host.RunFor(1f);

        Assert.Equal(1, killCount);
        // The fallback is true on purpose: a key that was never written would read true and fail,
        // so this passes only if the refusal was stored as false.
        Assert.False(Prefs.GetBoolean(PrefsKeys.isAgreeGDPR, true));
        Assert.False(DataLoadingStarted(intro));
    }

    [Fact]
    public void LearnMoreOpensTheInformationPage()
    {
        device.Country = "it";
        var intro = StartBoot();
        Assert.True(RunUntil(() => Page(intro).activeSelf, 5f));
        TapOn(Page(intro).transform.Find("LearnMoreButton")!.gameObject);
        // Assert.Single fails on no page as well as on two, and returns the one address that was
        // opened.
        var opened = Assert.Single(openedUrls);
        Assert.Equal("https", opened.Scheme);
        // Reading the information is not an answer, so the consent page stays up.
        Assert.True(Page(intro).activeSelf);
    }

    [Fact]
    public void DeviceKnownOutsideTheRegionSkipsTheConsentStep()
    {
        device.Country = "de"; // would be asked, were the device not already known to be outside
        Prefs.SetBoolean(PrefsKeys.is_GDPR_EU_Country, false);
        // Set to the wrong value beforehand, so the last assertion proves that the boot overwrites
        // the flag from the stored preference.
        Common.isGDPRCountry = true;
        var intro = StartBoot();
        Assert.True(RunUntil(() => DataLoadingStarted(intro), 3f));
        Assert.False(Page(intro).activeSelf);
        Assert.False(Common.isGDPRCountry);
    }
}
