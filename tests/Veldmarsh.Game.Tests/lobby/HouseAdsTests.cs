/*
 * Runs the house adverts provider inside the real lobby and checks when a video pays, when a
 * promotion may be closed, how the banner sits, and which provider AdsSetup installs. The provider
 * keeps the advert on screen in Showing and the strip in BannerView, and the tests act on those
 * views as a player would. Timing matters throughout: the host must run past a view's wait before
 * its close button works, and a little longer before the callbacks and the lobby catch up. The
 * provider, the manager and the launch options are shared state, set up or reset around the tests.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

/// <summary>The house adverts in the real lobby: the free-gold video, the promotion panel, the banner, and the provider's setting.</summary>
public class HouseAdsTests : LobbyFixture
{
    readonly HouseAdsProvider ads = new();

    public HouseAdsTests()
    {
        AddMapStages(20);
        AdMobMediationManager.Provider = ads;
        var manager = AdMobMediationManager.Instance;
        // The manager is one shared instance, so interstitial flags left by an earlier test are
        // cleared before it is initialized with this provider.
        manager.isLoadedInterstitial = manager.isInterstitialLoading = manager.isPlayInterstitial = false;
        manager.Initialize();
        HousePromotions.Reset();
    }

    public override void Dispose()
    {
        // Provider and launch options are static and would outlive this class, so later tests
        // would otherwise run with house adverts or with options from the theory below.
        AdMobMediationManager.Provider = new NoConnectionAdsProvider();
        LaunchOptions.Current = new LaunchOptions();
        base.Dispose();
    }

    void OpenWithFreeGold()
    {
        OpenLobby(u => u.gold = 1000);
        host.RunFor(0.1f);
        Assert.True(lobby.isPossibleShowRewardVideo);
    }

    [Fact]
    public void The_free_gold_video_counts_down_at_least_five_seconds_and_pays_when_watched_and_closed()
    {
        // Signed in, the reward is followed by a cloud save, which is why the dialog at the end
        // carries a second line about it.
        GameServices.Current.SignIn();
        OpenWithFreeGold();
        Tap(Obj("Header/FreeCoinButton"));
        var video = ads.Showing!;
        Assert.True(video.rewarded);
        Assert.False(Hud.IsShown(video.closeButton));
        Assert.True(Hud.IsShown(video.skipButton));
        host.RunFor(1.05f);
        Assert.Equal(Hud.Format(StringDatabase.GetString("UI_HouseAdRewardIn"), "5"), video.countdownLabel!.text);
        // Together with the 1.05 s above this stops 0.15 s short of ShortestVideo, so the video
        // must still be running. The next 1.2 s carry it past its end.
        host.RunFor(HouseAdView.ShortestVideo - 1.2f);
        Assert.False(video.IsFinished);
        Assert.Equal(1000, user.gold);
        host.RunFor(1.2f);
        Assert.True(video.IsFinished);
        Assert.Equal(StringDatabase.GetString("UI_HouseAdRewardEarned"), video.countdownLabel.text);
        Assert.Equal(1000, user.gold); // nothing until it is closed
        Tap(video.closeButton!);
        host.RunFor(0.8f);
        // The reward is 300, from the data already in place, as this class sets no price of its
        // own.
        Assert.Equal(1300, user.gold);
        Assert.Null(ads.Showing);
        // The gold is already paid here; the panel holds back just the dialog.
        Assert.True(lobby.IsLoading); // signed in: the quiet cloud save comes before the dialog
        host.RunFor(CloudSaveManager.OpenDelaySeconds + 0.5f);
        Assert.False(lobby.IsLoading);
        var dialog = PopupDialogController.TopMost()!;
        Assert.Equal(StringDatabase.GetString("UI_AdRewardSuccessTitle"), dialog.titleText);
        Assert.EndsWith(" \n" + StringDatabase.GetString("UI_CloudGameSaved"), dialog.contextText);
    }

    [Fact]
    public void A_skipped_video_pays_nothing_and_the_button_stays_for_another_try()
    {
        OpenWithFreeGold();
        lobby.ShowRewardedVideoAd();
        host.RunFor(3f);
        Tap(ads.Showing!.skipButton!);
        host.RunFor(2f);
        Assert.Equal(1000, user.gold);
        Assert.False(lobby.IsLoading);
        Assert.Null(PopupDialogController.TopMost());
        Assert.True(lobby.isPossibleShowRewardVideo);
        Assert.True(ads.IsRewardedVideoLoaded); // loaded again a second later
    }

    [Fact]
    public void A_video_whose_screen_goes_away_counts_as_closed_unwatched()
    {
        OpenWithFreeGold();
        int rewarded = 0, closed = 0;
        ads.ShowRewardedVideo(() => rewarded++, () => closed++);
        // Destroys the view without a click on close or skip. The closed callback must still come,
        // or whoever waits for it would be stuck, and the reward must not.
        GameObject.Destroy(ads.Showing!.gameObject);
        host.StepFrames(2);
        Assert.Equal((0, 1), (rewarded, closed));
    }

    [Fact]
    public void The_promotion_panel_can_be_closed_only_after_its_wait_and_closes_once()
    {
        OpenLobby();
        var manager = AdMobMediationManager.Instance;
        manager.LoadInterstitialAdx();
        // Loading is not instant: the loaded flag is checked after two frames.
        host.StepFrames(2);
        Assert.True(manager.isLoadedInterstitial);
        int continued = 0;
        manager.ShowAnyInterstitial(() => continued++);
        var panel = ads.Showing!;
        Assert.False(panel.rewarded);
        // This click comes before the wait is over and must be ignored, so the panel is still
        // there a second later.
        panel.OnClickClose();
        host.RunFor(1f);
        Assert.NotNull(ads.Showing);
        Assert.False(Hud.IsShown(panel.closeButton));
        // Brings the total to 3.2 s, by which time the close button is visible.
        host.RunFor(2.2f);
        Assert.True(Hud.IsShown(panel.closeButton));
        panel.OnClickClose();
        // A second click on a panel that is already closing must not run the continuation again,
        // so the count below stays at 1.
        panel.OnClickClose();
        host.RunFor(1f);
        Assert.Equal(1, continued);
        Assert.Equal(0, GameManager.Instance.showedInterstitialAdCount);
    }

    [Fact]
    public void The_back_key_closes_a_promotion_once_it_may_close_and_skips_a_video_unpaid()
    {
        OpenWithFreeGold();
        var manager = AdMobMediationManager.Instance;
        // First half of the test: a promotion has to sit out its wait, so the same key is ignored
        // at first and works after 3.5 s.
        manager.LoadInterstitialAdx();
        host.StepFrames(2);
        int continued = 0;
        manager.ShowAnyInterstitial(() => continued++);
        host.PressKey(KeyCode.Escape);
        Assert.NotNull(ads.Showing); // not before its wait is over
        host.RunFor(3.5f);
        host.PressKey(KeyCode.Escape);
        host.RunFor(1f);
        Assert.Null(ads.Showing);
        Assert.Equal(1, continued);
        Assert.Null(PopupDialogController.TopMost()); // the same press does not also ask to quit

        // Second half: for a video the back key acts as a skip, so it works while the video is
        // running, pays nothing and leaves the offer open.
        lobby.ShowRewardedVideoAd();
        host.RunFor(2f);
        Assert.NotNull(ads.Showing);
        host.PressKey(KeyCode.Escape);
        host.RunFor(2f);
        Assert.Null(ads.Showing);
        Assert.Equal(1000, user.gold);
        Assert.Null(PopupDialogController.TopMost());
        Assert.True(lobby.isPossibleShowRewardVideo);
    }

    [Fact]
    public void The_lobby_shows_the_banner_strip_and_hiding_it_removes_it()
    {
        OpenLobby();
        host.StepFrames(2);
        var banner = ads.BannerView;
        Assert.NotNull(banner);
        var title = banner!.GetComponentInChildren<HouseBannerView>()!.titleLabel!;
        Assert.False(string.IsNullOrEmpty(title.text));
        AdMobMediationManager.Instance.HideBanner();
        // One frame lets the removal take effect before the view is read.
        host.StepFrames(1);
        Assert.Null(ads.BannerView);
    }

    [Fact]
    public void On_a_device_with_a_notch_the_strip_shows_and_the_header_and_banner_move_clear_of_it()
    {
        // Reads BannerView again on every call, because the lobby is opened a second time below.
        // The first widget with its top anchor set is the one whose upper edge is measured.
        float BannerTop() => ads.BannerView!.GetComponentsInChildren<UIWidget>().First(w => w.topAnchor.isSet).uiRect.yMax;
        OpenLobby();
        host.StepFrames(2);
        // Both edges are measured without the notch first, as the baseline for the shifts below.
        float header = Obj("Header").GetComponent<UIWidget>()!.uiRect.yMax, banner = BannerTop();
        Assert.False(Obj("NotchPanel").activeSelf);

        PlatformToolsManager.Instance.isiPhoneXDevice = true;
        try
        {
            OpenLobby();
            host.StepFrames(2);
            Assert.True(Obj("NotchPanel").activeSelf);
            // The header must come down by 100 units, give or take 1. The banner's shift is the
            // provider's own constant, added to its old top edge.
            Assert.Equal(header - 100f, Obj("Header").GetComponent<UIWidget>()!.uiRect.yMax, 1f);
            Assert.Equal(banner + HouseAdsProvider.NotchBannerOffset, BannerTop(), 1f);
        }
        finally { PlatformToolsManager.Instance.isiPhoneXDevice = false; }
    }

    /// <summary>
    /// The rows fix the order of precedence: the launch option beats the stored setting, so "house"
    /// with a setting of "none" still gives house adverts. With neither given, house adverts are
    /// the default, except in an autoplay run.
    /// </summary>
    [Theory]
    [InlineData(null, null, false, "house")]
    [InlineData("none", null, false, "none")]
    [InlineData(null, "none", false, "none")]
    [InlineData("house", "none", false, "house")]
    [InlineData(null, null, true, "none")]
    public void The_house_adverts_serve_unless_the_option_or_setting_says_none_or_a_run_is_unattended(string? option, string? setting, bool autoplay, string expected)
    {
        // Starts from empty options, so each row holds just what it sets itself.
        LaunchOptions.Current = new LaunchOptions();
        if (option != null) LaunchOptions.Current.SetExtra(AdsSetup.OptionName, option);
        if (autoplay) LaunchOptions.Current.SetExtra("autoplay", "");
        if (setting != null) PreferenceStore.Current.SetString(AdsSetup.SettingKey, setting);
        AdsSetup.Install();
        Assert.Equal(expected, AdMobMediationManager.Provider is HouseAdsProvider ? "house" : "none");
    }

    [Fact]
    public void Every_promotion_shows_a_shipped_picture_and_texts()
    {
        Data.rifleDatas[1] = new RifleData { index = 1, prefName = "Rifle_01", gold = 500, power = 10 };
        // Goes through one full round of turns, 0 to Count - 1, to reach the promotions one by
        // one.
        for (int turn = 0; turn < HousePromotions.Count; turn++)
        {
            var p = HousePromotions.At(turn);
            Assert.True(Resources.Exists(p.PicturePath), p.PicturePath);
            // The three texts are joined so that one check covers them all. [STRING] is the same
            // marker the gallery's text check reports as a problem.
            Assert.DoesNotContain("[STRING]", p.Title + p.Text + p.CallToAction);
        }
    }
}
