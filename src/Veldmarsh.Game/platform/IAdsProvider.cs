namespace Veldmarsh.Game;

/// <summary>
/// The mobile ads service as the game sees it: banners, interstitials and one rewarded video,
/// addressed by advert unit id. Callbacks arrive on the game-loop thread.
/// </summary>
public interface IAdsProvider
{
    /// <summary>Whether the device can reach the ads service (and the network at all).</summary>
    bool IsConnected { get; }

    void LoadBanner(string unitId, Action<bool> onLoaded);
    void SetBannerVisible(string unitId, bool visible);
    void DestroyBanner(string unitId);

    /// <summary>Requests an interstitial; <paramref name="onLoaded"/> reports true when loaded, false when it failed.</summary>
    void LoadInterstitial(string unitId, Action<bool> onLoaded);
    bool IsInterstitialLoaded(string unitId);
    /// <summary>Shows a loaded interstitial; <paramref name="onClosed"/> runs when the player closes it.</summary>
    void ShowInterstitial(string unitId, Action onClosed);

    void LoadRewardedVideo(string unitId);
    bool IsRewardedVideoLoaded { get; }
    /// <summary>Shows the loaded rewarded video; the reward comes before the close when the video was watched.</summary>
    void ShowRewardedVideo(Action onRewarded, Action onClosed);
}
