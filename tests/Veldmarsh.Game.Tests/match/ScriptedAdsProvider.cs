/*
 * Answers ad requests at once from fields the test sets, and counts what was shown or requested.
 * Callbacks run inside the call that receives them, so a caller sees the outcome before its own
 * call returns.
 */
namespace Veldmarsh.Game.Tests;

/// <summary>An ads service that is online and does what the test scripts: load or fail, reward or close.</summary>
public sealed class ScriptedAdsProvider : IAdsProvider
{
    public bool IsConnected { get; set; } = true;
    public bool interstitialLoads = false;
    public bool rewardedLoaded;
    public bool watchToEnd = true;
    public int interstitialsShown, rewardedShown, rewardedRequests;
    readonly HashSet<string> loadedInterstitials = new();

    public void LoadBanner(string unitId, Action<bool> onLoaded) => onLoaded(true);
    public void SetBannerVisible(string unitId, bool visible) { }
    public void DestroyBanner(string unitId) { }

    public void LoadInterstitial(string unitId, Action<bool> onLoaded)
    {
        // A failed load does not remove a unit that was loaded earlier.
        if (interstitialLoads) loadedInterstitials.Add(unitId);
        onLoaded(interstitialLoads);
    }

    public bool IsInterstitialLoaded(string unitId) => loadedInterstitials.Contains(unitId);

    public void ShowInterstitial(string unitId, Action onClosed)
    {
        interstitialsShown++;
        // Used up before the callback, so a reload started from onClosed is not wiped out
        // afterwards.
        loadedInterstitials.Remove(unitId);
        onClosed();
    }

    /// <summary>
    /// Only counts; the test itself must set rewardedLoaded.
    /// </summary>
    public void LoadRewardedVideo(string unitId) => rewardedRequests++;
    public bool IsRewardedVideoLoaded => rewardedLoaded;

    public void ShowRewardedVideo(Action onRewarded, Action onClosed)
    {
        rewardedShown++;
        rewardedLoaded = false;
        // The reward comes before the close, and a video left early gives the close alone.
        if (watchToEnd) onRewarded();
        onClosed();
    }
}
