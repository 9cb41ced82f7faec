using System.Collections;
using static Veldmarsh.Game.GalleryStage;

namespace Veldmarsh.Game;

/// <summary>The house adverts: the rewarded video (running and watched), the interstitial panel and the banner.</summary>
public static class AdsGallery
{
    /// <summary>The free-gold video two seconds in: the promotion plays, the countdown runs, it can be skipped.</summary>
    public static IEnumerator RewardedVideo(GalleryStage s)
    {
        yield return OpenVideo(s);
        yield return Seconds(2.2f);
    }

    /// <summary>The free-gold video watched to the end: the reward is earned and it can be closed.</summary>
    public static IEnumerator RewardedVideoWatched(GalleryStage s)
    {
        yield return OpenVideo(s);
        yield return Until(() => Showing?.IsFinished == true, "the end of the video", 10f);
        yield return Seconds(0.8f);
    }

    /// <summary>The promotion panel shown between games, a second in: it can be closed in two seconds.</summary>
    public static IEnumerator Interstitial(GalleryStage s)
    {
        yield return s.OpenLobby();
        var ads = AdMobMediationManager.Instance;
        ads.LoadInterstitialAdx();
        yield return Until(() => ads.isLoadedInterstitial, "a loaded interstitial", 3f);
        HousePromotions.Reset(1);
        ads.ShowAnyInterstitial(() => { });
        yield return Until(() => Showing != null, "the interstitial", 3f);
        yield return Seconds(1f);
    }

    static HouseAdView? Showing => (AdMobMediationManager.Provider as HouseAdsProvider)?.Showing;

    static IEnumerator OpenVideo(GalleryStage s)
    {
        var user = GalleryFixtures.MidGamePlayer();
        user.SetShowRewardVideoTime(DateTime.MinValue);
        user.SaveData();
        yield return s.OpenLobby(user);
        yield return Until(() => s.Lobby.isPossibleShowRewardVideo, "the free-gold button", 3f);
        HousePromotions.Reset(0);
        s.Lobby.ShowRewardedVideoAd();
        yield return Until(() => Showing != null, "the rewarded video", 6f);
    }
}
