using Veldmarsh.Engine;
using Debug = Veldmarsh.Engine.Debug;

namespace Veldmarsh.Game;

/// <summary>
/// The ads service the game uses by default: house adverts that promote the game's own content, drawn by
/// the game itself. Nothing goes over the network and nothing about the player is recorded. Every advert
/// "loads" at once; the rewarded video is a promotion of at least 5 seconds with a countdown that pays only
/// when watched to the end, the interstitial a promotion panel that can be closed after a few seconds, and
/// the banner a strip below the lobby's header.
/// </summary>
public sealed class HouseAdsProvider : IAdsProvider
{
    public const string RewardedTemplate = "Prefabs/UI/Ads/HouseRewardedVideo";
    public const string InterstitialTemplate = "Prefabs/UI/Ads/HouseInterstitial";
    public const string BannerTemplate = "Prefabs/UI/Ads/HouseBanner";

    readonly HashSet<string> _loadedBanners = new(StringComparer.Ordinal);
    readonly HashSet<string> _loadedInterstitials = new(StringComparer.Ordinal);
    string? _shownBanner;
    GameObject? _bannerView;
    bool _rewardedLoaded;

    /// <summary>The advert on screen now (a video or an interstitial), if any.</summary>
    public HouseAdView? Showing { get; private set; }

    /// <summary>The banner on screen now, if any.</summary>
    public GameObject? BannerView => GameObject.IsAlive(_bannerView) ? _bannerView : null;

    /// <summary>House adverts need no connection.</summary>
    public bool IsConnected => true;

    public void LoadBanner(string unitId, Action<bool> onLoaded)
    {
        _loadedBanners.Add(unitId);
        MainThreadDispatcher.Post(() => onLoaded(true));
    }

    public void SetBannerVisible(string unitId, bool visible)
    {
        if (visible)
        {
            if (!_loadedBanners.Contains(unitId)) return;
            _shownBanner = unitId;
            ShowBannerView();
        }
        else if (_shownBanner == unitId)
        {
            _shownBanner = null;
            RemoveBannerView();
        }
    }

    public void DestroyBanner(string unitId)
    {
        _loadedBanners.Remove(unitId);
        if (_shownBanner != unitId) return;
        _shownBanner = null;
        RemoveBannerView();
    }

    void ShowBannerView()
    {
        var parent = PopupDialogController.FindUIRoot();
        if (GameObject.IsAlive(_bannerView) && parent != null && _bannerView!.transform.parent == parent)
        {
            _bannerView.SetActive(true);
            return;
        }
        RemoveBannerView();
        _bannerView = Create(BannerTemplate, parent);
        if (_bannerView != null && PlatformToolsManager.Instance.isiPhoneXDevice)
            foreach (var strip in _bannerView.GetComponentsInChildren<UIWidget>())
                if (strip.topAnchor.isSet)
                {
                    strip.topAnchor.absolute += NotchBannerOffset;
                    strip.bottomAnchor.absolute += NotchBannerOffset;
                }
    }

    /// <summary>How far the banner moves down on a device with a notch (the header moves with the notch too).</summary>
    public const float NotchBannerOffset = -220f;

    void RemoveBannerView()
    {
        if (GameObject.IsAlive(_bannerView)) GameObject.Destroy(_bannerView);
        _bannerView = null;
    }

    public void LoadInterstitial(string unitId, Action<bool> onLoaded)
    {
        _loadedInterstitials.Add(unitId);
        MainThreadDispatcher.Post(() => onLoaded(true));
    }

    public bool IsInterstitialLoaded(string unitId) => _loadedInterstitials.Contains(unitId);

    public void ShowInterstitial(string unitId, Action onClosed)
    {
        _loadedInterstitials.Remove(unitId);
        if (!Open(InterstitialTemplate, _ => onClosed())) onClosed();
    }

    public void LoadRewardedVideo(string unitId) => _rewardedLoaded = true;

    public bool IsRewardedVideoLoaded => _rewardedLoaded;

    public void ShowRewardedVideo(Action onRewarded, Action onClosed)
    {
        _rewardedLoaded = false;
        bool opened = Open(RewardedTemplate, watched =>
        {
            if (watched) onRewarded();
            onClosed();
        });
        if (!opened) onClosed();
    }

    bool Open(string template, Action<bool> closed)
    {
        if (Showing != null && IsAlive(Showing)) GameObject.Destroy(Showing.gameObject);
        var go = Create(template, PopupDialogController.FindUIRoot());
        var view = go?.GetComponent<HouseAdView>();
        if (view == null)
        {
            if (go != null) GameObject.Destroy(go);
            return false;
        }
        Showing = view;
        view.Show(HousePromotions.Next(), watched =>
        {
            if (ReferenceEquals(Showing, view)) Showing = null;
            closed(watched);
        });
        return true;
    }

    static bool IsAlive(Component c) => !c.IsDestroyed && !c.gameObject.IsDestroyed;

    static GameObject? Create(string templatePath, Transform? parent)
    {
        var template = Resources.Load<Prefab>(templatePath);
        if (template == null || parent == null)
        {
            Debug.LogWarning("Not found " + templatePath + " or a UI root; the advert is skipped.");
            return null;
        }
        var go = template.Instantiate(parent);
        go.transform.localScale = Vector3.one;
        return go;
    }
}
