/*
 * Adverts are requested ahead of time and shown on demand through the static Provider, whose
 * callbacks drive the fallback from the primary source to the second. Initialize has to run first,
 * because it reads the unit ids that the loads pass on; it requests the rewarded video and the
 * banner but no interstitial. Both interstitial sources share one pair of loaded and loading
 * flags, and a show ends in a coroutine that restores sound, calls the caller back and loads the
 * next one. The rewarded video keeps its caller's callback in a field, which is cleared as soon as
 * one outcome is reported.
 */
using System.Collections;
using Veldmarsh.Engine;
using Debug = Veldmarsh.Engine.Debug;

namespace Veldmarsh.Game;

/// <summary>
/// The game's wrapper around the ads service: a primary ("Adx") and a second source for banners and
/// interstitials, one rewarded video, and the sound muting around an interstitial. Without a connection
/// every request goes straight on to what the caller does next.
/// </summary>
public sealed class AdMobMediationManager : MonoBehaviour
{
    static AdMobMediationManager? _instance;

    /// <summary>The ads service behind the manager; a device without a connection until a real one is set.</summary>
    public static IAdsProvider Provider { get; set; } = new NoConnectionAdsProvider();

    public string _strAdSmallBannerUnitID_Adx = "", _strAdSmallBannerUnitID = "";
    public string _strAdInterstitialUnitID_Adx = "", _strAdInterstitialUnitID = "", _strAdRewardedUnitID = "";
    /// <summary>
    /// Holds the id of the requested banner; null means none was requested or it has been
    /// destroyed.
    /// </summary>
    public string? _SmallBannerView_Adx, _SmallBannerView;
    public bool isBannerLoaded_ADX, isBannerLoaded;
    public string? _Interstitial_Adx, _Interstitial;
    /// <summary>
    /// The first two flags cover both interstitial sources, so at most one load is pending at a
    /// time; the third is true from a show request until its close is handled.
    /// </summary>
    public bool isLoadedInterstitial, isInterstitialLoading, isPlayInterstitial;
    /// <summary>
    /// Remembers what was on before an interstitial muted it, so that closing restores only that.
    /// </summary>
    public bool IsPlayingBGM, IsPlayingSFX;
    Action<AdsResult, string>? resultCallback;
    Action? closeCallback;
    Action? interstitialCloseCallback;
    public float timer;
    public float waitingTime = 5f;
    public bool isInitialized;

    /// <summary>The one manager, created on first use on an object that survives scene changes.</summary>
    public static AdMobMediationManager Instance
    {
        get
        {
            // The cached manager counts only while it is alive and belongs to the current world;
            // otherwise the scene is searched before a new one is made. Creating one does not
            // initialize it.
            if (_instance != null && !_instance.IsDestroyed && ReferenceEquals(_instance.gameObject.World, World.Current)) return _instance;
            _instance = GameObject.FindObjectOfType<AdMobMediationManager>();
            if (_instance == null)
            {
                var go = new GameObject("AdMobMediationManager");
                GameObject.DontDestroyOnLoad(go);
                _instance = go.AddComponent<AdMobMediationManager>();
            }
            return _instance;
        }
    }

    /// <summary>
    /// Whether the network is reachable, for the checks before an advert is asked for; the game services
    /// say so (the ads service only says whether adverts can load).
    /// </summary>
    public static bool IsNetworkReachable => GameServices.Current.IsNetworkReachable;

    static bool Connected => Provider.IsConnected;

    public void Initialize()
    {
        timer = 0f;
        waitingTime = 5f;
        // Later calls skip the ids and banner flags but still request the rewarded video and the
        // banner again.
        if (!isInitialized)
        {
            isInitialized = true;
            GameObject.DontDestroyOnLoad(gameObject);
            AdsUnitIds.Read(this);
            isBannerLoaded_ADX = false;
            isBannerLoaded = false;
        }
        LoadRewarded();
        LoadBannerAdx();
    }

    public void LoadRewarded()
    {
        if (!Connected) return;
        Provider.LoadRewardedVideo(_strAdRewardedUnitID);
    }

    /// <summary>
    /// No loading flag is kept for rewarded videos, so a call while a load is pending asks the
    /// provider again.
    /// </summary>
    public void CheckLoadReward()
    {
        if (Connected && !Provider.IsRewardedVideoLoaded) LoadRewarded();
    }

    public void LoadBannerAdx()
    {
        if (!Connected) return;
        _SmallBannerView_Adx = _strAdSmallBannerUnitID_Adx;
        // The local copy keeps the id for the last call even if the callback has already run and
        // DestroyBanner has cleared the field.
        string id = _SmallBannerView_Adx;
        Provider.LoadBanner(id, ok =>
        {
            if (ok) { isBannerLoaded_ADX = true; return; }
            DestroyBanner();
            isBannerLoaded_ADX = false;
            LoadBanner();
        });
        // A banner stays hidden after loading until ShowBanner is called.
        Provider.SetBannerVisible(id, false);
    }

    public void LoadBanner()
    {
        if (!Connected) return;
        _SmallBannerView = _strAdSmallBannerUnitID;
        string id = _SmallBannerView;
        Provider.LoadBanner(id, ok => isBannerLoaded = ok);
        Provider.SetBannerVisible(id, false);
    }

    /// <summary>
    /// Prefers the primary banner. If neither has loaded yet nothing happens, and a later load does
    /// not show itself.
    /// </summary>
    public void ShowBanner()
    {
        if (_SmallBannerView_Adx != null && isBannerLoaded_ADX) Provider.SetBannerVisible(_SmallBannerView_Adx, true);
        else if (_SmallBannerView != null && isBannerLoaded) Provider.SetBannerVisible(_SmallBannerView, true);
    }

    public void HideBanner()
    {
        if (_SmallBannerView_Adx != null) Provider.SetBannerVisible(_SmallBannerView_Adx, false);
        if (_SmallBannerView != null) Provider.SetBannerVisible(_SmallBannerView, false);
    }

    /// <summary>
    /// The loaded flags are left alone; the null ids are what make ShowBanner and HideBanner skip
    /// the destroyed banners.
    /// </summary>
    public void DestroyBanner()
    {
        if (_SmallBannerView_Adx != null) Provider.DestroyBanner(_SmallBannerView_Adx);
        if (_SmallBannerView != null) Provider.DestroyBanner(_SmallBannerView);
        _SmallBannerView_Adx = null;
        _SmallBannerView = null;
        _Interstitial = null;
    }

    /// <summary>True when the primary interstitial source exists (the caller then shows that one).</summary>
    public bool HasInterstitialAdx => _Interstitial_Adx != null;

    public void LoadInterstitialAdx()
    {
        if (!Connected || isLoadedInterstitial || isInterstitialLoading) return;
        isInterstitialLoading = true;
        _Interstitial_Adx = _strAdInterstitialUnitID_Adx;
        Provider.LoadInterstitial(_Interstitial_Adx, ok =>
        {
            // Must be cleared before the fallback below, since LoadInterstitial returns at once
            // while a load is marked as pending.
            isInterstitialLoading = false;
            isLoadedInterstitial = ok;
            if (ok) return;
            // Null turns HasInterstitialAdx false, so ShowAnyInterstitial picks the second source.
            _Interstitial_Adx = null;
            LoadInterstitial();
        });
    }

    public void LoadInterstitial()
    {
        if (!Connected || isLoadedInterstitial || isInterstitialLoading) return;
        isInterstitialLoading = true;
        _Interstitial = _strAdInterstitialUnitID;
        Provider.LoadInterstitial(_Interstitial, ok =>
        {
            isInterstitialLoading = false;
            // A failure here has no further fallback; both flags are then false, so a later
            // request can start again from the primary source.
            isLoadedInterstitial = ok;
        });
    }

    public void ShowInterstitialAdx(Action close) => ShowInterstitialFrom(_Interstitial_Adx, close);

    public void ShowInterstitial(Action close) => ShowInterstitialFrom(_Interstitial, close);

    /// <summary>Shows the primary interstitial when it exists, else the second one.</summary>
    public void ShowAnyInterstitial(Action close)
    {
        if (HasInterstitialAdx) ShowInterstitialAdx(close);
        else ShowInterstitial(close);
    }

    /// <summary>
    /// The close callback runs whether or not an advert appears, always by way of
    /// OnInterstitialClosed and its half-second pause.
    /// </summary>
    void ShowInterstitialFrom(string? unitId, Action close)
    {
        isPlayInterstitial = true;
        interstitialCloseCallback = close;
        if (Connected)
        {
            // Reset on any connected attempt, even if no advert turns out to be ready.
            GameManager.Instance.showedInterstitialAdCount = 0;
            IsPlayingBGM = SoundManager.Instance.IsPlayBGM();
            IsPlayingSFX = Prefs.GetBoolean(PrefsKeys.SettingSFX, true);
            if (IsPlayingBGM) SoundManager.Instance.SetEnableBGM(false);
            if (IsPlayingSFX) SoundManager.Instance.SetEnableSFX(false);
            if (isLoadedInterstitial && unitId != null && Provider.IsInterstitialLoaded(unitId))
            {
                Provider.ShowInterstitial(unitId, OnInterstitialClosed);
                return;
            }
        }
        OnInterstitialClosed();
    }

    void OnInterstitialClosed()
    {
        // Lets one close through per show, so a repeated close from the provider cannot start a
        // second close step.
        if (!isPlayInterstitial) return;
        isPlayInterstitial = false;
        // Without this the guard in LoadInterstitialAdx would block loading the next advert.
        isLoadedInterstitial = false;
        StartCoroutine(InterstitialCloseStep());
    }

    IEnumerator InterstitialCloseStep()
    {
        yield return new WaitForSeconds(0.5f);
        // Music returns only if it was playing before and the player's setting still allows it;
        // effects follow the same rule.
        if (IsPlayingBGM && Prefs.GetBoolean(PrefsKeys.SettingBGM, true)) SoundManager.Instance.SetEnableBGM(true);
        if (IsPlayingSFX && Prefs.GetBoolean(PrefsKeys.SettingSFX, true)) SoundManager.Instance.SetEnableSFX(true);
        IsPlayingBGM = IsPlayingSFX = false;
        var close = interstitialCloseCallback;
        // Cleared before the call, so a callback that requests another interstitial keeps its own
        // new callback.
        interstitialCloseCallback = null;
        // An exception from the caller is logged here so that the next load still happens.
        try { close?.Invoke(); }
        catch (Exception e) { Debug.LogException(e); }
        LoadInterstitialAdx();
    }

    /// <summary>
    /// Without a connection close runs immediately and result is not called; otherwise the outcome
    /// arrives through result.
    /// </summary>
    public void ShowRewardBasedVideo(Action<AdsResult, string> result, Action close)
    {
        if (!Connected)
        {
            close?.Invoke();
            return;
        }
        resultCallback = result;
        closeCallback = close;
        StartCoroutine(RewardedVideoStep());
    }

    IEnumerator RewardedVideoStep()
    {
        timer = 0f; // every request waits its own time for the video, whatever an earlier one waited
        while (!Provider.IsRewardedVideoLoaded)
        {
            timer += Time.deltaTime;
            // With waitingTime 5 and frames of 0.5 seconds, the tenth check (5.0) still waits and
            // the eleventh (5.5) reports LoadFail.
            if (timer <= waitingTime)
            {
                yield return null;
                continue;
            }
            var cb = resultCallback;
            resultCallback = null;
            closeCallback = null;
            cb?.Invoke(AdsResult.LoadFail, "");
            break;
        }
        if (Provider.IsRewardedVideoLoaded)
        {
            Debug.Log("Reward based video ad is ready.");
            Provider.ShowRewardedVideo(OnRewarded, OnRewardedClosed);
        }
        else
        {
            // After a timeout the callback is already null, so LoadFail is not reported twice;
            // this branch then mainly requests a new video.
            var cb = resultCallback;
            resultCallback = null;
            cb?.Invoke(AdsResult.LoadFail, "");
            Debug.Log("Reward based video ad is not ready yet Reload Start");
            LoadRewarded();
        }
    }

    /// <summary>
    /// Whichever of this and OnRewardedClosed comes first takes the callback, so a reward followed
    /// by a close reports only Rewarded.
    /// </summary>
    void OnRewarded()
    {
        var cb = resultCallback;
        if (cb != null)
        {
            resultCallback = null;
            closeCallback = null;
            cb(AdsResult.Rewarded, "");
        }
        StartCoroutine(ReloadRewardedLater());
    }

    void OnRewardedClosed()
    {
        var cb = resultCallback;
        if (cb != null)
        {
            resultCallback = null;
            closeCallback = null;
            cb(AdsResult.Closed, "");
        }
        StartCoroutine(ReloadRewardedLater());
    }

    IEnumerator ReloadRewardedLater()
    {
        yield return new WaitForSeconds(1f);
        LoadRewarded();
    }
}
