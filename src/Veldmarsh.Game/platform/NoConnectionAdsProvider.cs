namespace Veldmarsh.Game;

/// <summary>
/// The ads service of a device without a connection: nothing loads and nothing is shown, so every
/// advert request falls through to what the game does after the advert.
/// </summary>
public sealed class NoConnectionAdsProvider : IAdsProvider
{
    public bool IsConnected => false;
    public void LoadBanner(string unitId, Action<bool> onLoaded) { }
    public void SetBannerVisible(string unitId, bool visible) { }
    public void DestroyBanner(string unitId) { }
    public void LoadInterstitial(string unitId, Action<bool> onLoaded) { }
    public bool IsInterstitialLoaded(string unitId) => false;
    public void ShowInterstitial(string unitId, Action onClosed) { }
    public void LoadRewardedVideo(string unitId) { }
    public bool IsRewardedVideoLoaded => false;
    public void ShowRewardedVideo(Action onRewarded, Action onClosed) { }
}
