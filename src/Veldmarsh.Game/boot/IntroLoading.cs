using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// The boot scene's controller: fits the layout, shows the logo and then the loading screen, asks for the
/// privacy terms (Korean devices) and the data-processing consent (region devices), loads the catalogue
/// and the player's profile, preloads shared resources and sounds, and opens the lobby in the background.
/// The routines live in IntroLoading.Routines.cs.
/// </summary>
public sealed partial class IntroLoading : MonoBehaviour
{
    public const string LobbySceneName = "1_Lobby";
    public const int TargetFrameRate = 35;

    public GameObject? introUIGroup;
    public GameObject? initLoadingUIGroup;
    public UILabel? loadingLabel;
    public UILabel? loadingLabelDesc;
    public UILabel? versionLabel;
    /// <summary>The movie camera, used while an intro movie plays.</summary>
    public GameObject? camera;
    public GameObject? guiCamera;
    public List<string> playMovies = new();
    public int nowPlayMoiveIndex;

    public GameObject? applyTextDialog;
    public GameObject? topSelected;
    public GameObject? bottomSelected;
    public bool isTopEnable;
    public bool isBottomEnable;

    public GDPRController? gdprController;
    public UIRoot? uiRoot;
    /// <summary>The top-right corner group (version label); moved down on a notched screen.</summary>
    public UIWidget? topRightAnchor;
    public Transform? BG;
    public int defaultWidth;
    public int defaultHeight;

    /// <summary>Shown instead of the lobby when the game cannot start.</summary>
    public BootErrorScreen? errorScreen;

    /// <summary>The background load of the lobby, once it was asked for.</summary>
    public AsyncOperation? lobbyLoadOperation;

    protected override void Awake()
    {
        if (defaultWidth == 0) defaultWidth = Screen.width;
        if (defaultHeight == 0) defaultHeight = Screen.height;
        Input.multiTouchEnabled = false;
        var tools = PlatformToolsManager.Instance;
        tools.Initialize();
        playMovies = new List<string>();
        BootServices.InitializeAnalytics();

        FitLayoutAtBoot(tools);

        Common.GetGDPRCountryCode();
        Show(introUIGroup, false);
        Show(initLoadingUIGroup, false);
        Show(applyTextDialog, false);
        if (errorScreen != null) errorScreen.gameObject.SetActive(false);
        QualitySettings.vSyncCount = 0;
        Application.targetFrameRate = TargetFrameRate;

        Debug.Log(tools.clientVersion + " " + tools.clientVersionCode);
        if (versionLabel != null) versionLabel.text = "VER." + tools.clientVersion + " " + tools.clientVersionCode;
    }

    protected override void Start()
    {
        // Nothing before this reads a stored setting; the game manager reads the stored language when created.
        Prefs.Initialize();
        BootServices.InitializeSignIn();
        LocalStringDatabase.Initialize(GameManager.Instance.defalutLanguage);
        BootServices.InitializeLeaderboards();
        Splash();
    }

    /// <summary>Plays the pending intro movie, else starts the loading screens.</summary>
    void Splash()
    {
        if (nowPlayMoiveIndex < playMovies.Count)
        {
            // No movie player in this build: a listed movie is skipped rather than leaving the screen black.
            Debug.Log("[IntroLoading] skipped intro movie " + playMovies[nowPlayMoiveIndex]);
            nowPlayMoiveIndex = playMovies.Count;
        }
        Show(camera, false);
        Show(guiCamera, true);
        StartCoroutine(LoadingRoutine());
    }

    protected override void Update()
    {
        RefitFoldable();
        HandleBackKey();
    }

    void FitLayoutAtBoot(PlatformToolsManager tools)
    {
        bool fitWidth = IntroLayout.FitsWidthAtBoot(tools.isiPhoneXDevice, Screen.width, Screen.height);
        if (uiRoot != null) uiRoot.fitRule = fitWidth ? UIFitRule.FitWidth : UIFitRule.FitHeight;
        if (tools.isiPhoneXDevice) OffsetTopRight(IntroLayout.NotchOffset);
        if (fitWidth && BG != null) BG.localScale = Vector3.one * IntroLayout.WideBackgroundScale;
        if (tools.isGalaxyfoldable) Refit();
    }

    void OffsetTopRight(Vector2 offset)
    {
        if (topRightAnchor == null) return;
        if (topRightAnchor.isAnchored)
        {
            topRightAnchor.rightAnchor.absolute += offset.x;
            topRightAnchor.leftAnchor.absolute += topRightAnchor.leftAnchor.isSet ? offset.x : 0f;
            topRightAnchor.topAnchor.absolute += offset.y;
            topRightAnchor.bottomAnchor.absolute += topRightAnchor.bottomAnchor.isSet ? offset.y : 0f;
            topRightAnchor.UpdateAnchors();
        }
        else topRightAnchor.transform.localPosition += new Vector3(offset.x, offset.y, 0f);
    }

    /// <summary>A foldable device that changed its screen since the last fit is fitted again.</summary>
    void RefitFoldable()
    {
        if (!PlatformToolsManager.Instance.isGalaxyfoldable) return;
        if (defaultWidth <= 0 || defaultHeight <= 0) return;
        if (defaultWidth == Screen.width && defaultHeight == Screen.height) return;
        Refit();
    }

    void Refit()
    {
        defaultWidth = Screen.width;
        defaultHeight = Screen.height;
        if (uiRoot == null) return;
        uiRoot.fitRule = IntroLayout.FitsWidthOnRefit(Screen.width, Screen.height) ? UIFitRule.FitWidth : UIFitRule.FitHeight;
        foreach (var widget in uiRoot.GetComponentsInChildren<UIWidget>(true)) widget.UpdateAnchors();
    }

    /// <summary>
    /// The back key goes to the newest message dialog; while the consent controller runs the boot's
    /// consent step it routes the key itself. On the error screen the key closes the game.
    /// </summary>
    void HandleBackKey()
    {
        if (!Input.GetKeyDown(KeyCode.Escape)) return;
        bool consentRoutesKey = gdprController != null && gdprController.isIntro && gdprController.isActiveAndEnabled;
        var dialog = PopupDialogController.TopMost();
        if (dialog != null)
        {
            if (!consentRoutesKey) dialog.AndroidBackKey();
            return;
        }
        if (errorScreen != null && errorScreen.IsShown) errorScreen.OnClickQuit();
    }

    /// <summary>The privacy-terms dialog's upper check box.</summary>
    public void OnApplyPrivateTop()
    {
        isTopEnable = !isTopEnable;
        Show(topSelected, isTopEnable);
    }

    /// <summary>The privacy-terms dialog's lower check box.</summary>
    public void OnApplyPrivateBottom()
    {
        isBottomEnable = !isBottomEnable;
        Show(bottomSelected, isBottomEnable);
    }

    static void Show(GameObject? view, bool show) => view?.SetActive(show);
}
