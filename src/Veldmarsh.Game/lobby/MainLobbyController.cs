using System.Globalization;
using Veldmarsh.Engine;
using Random = Veldmarsh.Engine.Random;

namespace Veldmarsh.Game;

/// <summary>
/// Runs the lobby scene: the header with level, experience and both currencies, the four tabs that switch
/// the page below, the free-gold video with its countdown, the mini game, the device back key and the start
/// of every game mode through a background scene change.
/// </summary>
public sealed partial class MainLobbyController : MonoBehaviour
{
    public static MainLobbyController? instance;

    /// <summary>The clock the free-gold countdown reads (UTC); tests set their own.</summary>
    public static Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    public SelectedLobbyType selectedLobbyType = SelectedLobbyType.Size;
    public GameObject? currentViewTab;
    public bool stageListReset;
    public bool isPossibleShowRewardVideo;
    public bool isRewardAdsSuccess;
    public int rewardVideoPrice;
    public string moveSocialMenu = "";
    public int defaultWidth, defaultHeight;

    public LoadingTopPanel? loadingPanel;
    /// <summary>The tab buttons, in the order of <see cref="SelectedLobbyType"/>.</summary>
    public GameObject[] lobbyButtons = Array.Empty<GameObject>();

    /// <summary>The round cloud-save, leaderboard and achievement buttons down the right edge (only the stage map leaves room for them).</summary>
    public GameObject? serviceButtons;
    public GameObject? stageViewTab, timeRaceViewTab, multiViewTab, equipmentViewTab, settingViewTab;
    public GameObject? chargeShopView;
    public LobbyStageViewContainer? stageViewContainer;
    public LobbyTimeRaceViewContainer? timeRaceViewContainer;
    public LobbyMultiViewContainer? multiViewContainer;
    public GameObject? levelLabel, expLabel, goldLabel, cashLabel, videoTimeLabel;
    public GameObject? expProgress;
    public GameObject? freeCoinButton, miniGameButton;
    /// <summary>Top, bottom and top-right edge groups moved clear of a notch.</summary>
    public UIWidget? topAnchor, bottomAnchor;
    /// <summary>Fills the notch's strip above the header; shown only on a device with a notch.</summary>
    public GameObject? notchPanel;

    static GameDataBase Data => GameDataBase.GetInstance();

    protected override void Awake()
    {
        if (defaultWidth == 0 || defaultHeight == 0)
        {
            defaultWidth = Screen.width;
            defaultHeight = Screen.height;
        }
        if (Data.stageDatas.Count == 0 || Common.mainUserInfo == null)
        {
            Debug.Log("[MainLobbyController] opened without the boot scene; loading the game data and the stored profile here.");
            string? problem = StartWithoutBoot.Prepare();
            if (problem != null)
            {
                // Nothing of the lobby runs, so nothing is stored over the player's profile.
                gameObject.SetActive(false);
                StartWithoutBoot.ShowDataError(problem);
                return;
            }
        }

        selectedLobbyType = SelectedLobbyType.Size;
        Hud.Show(stageViewTab, true);
        currentViewTab = stageViewTab;
        Hud.Show(timeRaceViewTab, false);
        Hud.Show(multiViewTab, false);
        Hud.Show(equipmentViewTab, false);
        Hud.Show(settingViewTab, false);
        Hud.Show(chargeShopView, false);
        if (loadingPanel != null) loadingPanel.Hide();
        instance = this;
        isRewardAdsSuccess = false;
        rewardVideoPrice = 0;
        Hud.SetText(FreeCoinDescLabel, Hud.Format(StringDatabase.GetString("UI_FreeCoinDesc"),
            Data.rewardVideoPrice.ToString("#,##0", CultureInfo.InvariantCulture)));
        AdMobMediationManager.Instance.LoadRewarded();
        FitScreen();
    }

    GameObject? FreeCoinDescLabel => Hud.Child(freeCoinButton, "FreeCoinDescLabel");

    void FitScreen()
    {
        var root = GetComponentInParent<UIRoot>() ?? GetComponent<UIRoot>();
        if (root == null) return;
        var tools = PlatformToolsManager.Instance;
        notchPanel ??= Hud.Child(root.gameObject, "NotchPanel");
        if (tools.isiPhoneXDevice)
        {
            root.fitRule = UIFitRule.FitWidth;
            Hud.Show(notchPanel, true);
            OffsetAnchor(topAnchor, -100f);
            OffsetAnchor(bottomAnchor, 100f);
        }
        else FitToShape(root);
        if (tools.isGalaxyfoldable) StartCoroutine(Relayout());
    }

    /// <summary>Tall screens fit the layout's width, the others its height (the boot's re-fit rule).</summary>
    static void FitToShape(UIRoot root) =>
        root.fitRule = IntroLayout.FitsWidthOnRefit(Screen.width, Screen.height) ? UIFitRule.FitWidth : UIFitRule.FitHeight;

    static void OffsetAnchor(UIWidget? widget, float by)
    {
        if (widget == null) return;
        widget.topAnchor.absolute += by;
        widget.bottomAnchor.absolute += by;
    }

    System.Collections.IEnumerator Relayout()
    {
        defaultWidth = Screen.width;
        defaultHeight = Screen.height;
        yield return new WaitForSeconds(0.1f);
        var root = GetComponentInParent<UIRoot>() ?? GetComponent<UIRoot>();
        if (root == null) yield break;
        FitToShape(root);
        foreach (var widget in root.GetComponentsInChildren<UIWidget>()) widget.UpdateAnchors();
    }

    protected override void Start()
    {
        var user = Common.mainUserInfo;
        Common.GetCountryCode();
        var sound = SoundManager.Instance;
        if (!sound.IsPlayBGM()) sound.PlayBGM(BGMSound.bgm_lobby);
        foreach (var button in lobbyButtons) Hud.Show(Hud.Child(button, "ICONGroup"), false);

        var menus = MoveOpenMenuManager.Instance;
        if (menus.moveMainLobbyMenu == MainLobbyMenu.Size && (user?.currentStageIndex ?? 0) > 14 && !Common.isRandomShowedMainMenu)
        {
            int r = Random.Range(1, 100);
            for (int i = 0; i < 3; i++)
            {
                if (Common.randomShowMainMenuProbability[i] < r) continue;
                menus.moveMainLobbyMenu = Common.randomShowMainMenu[i];
                break;
            }
            Common.isRandomShowedMainMenu = true;
        }

        var lastMode = GameManager.Instance.gamePlayMode;
        var request = menus.moveMainLobbyMenu;
        SelectedLobbyType first;
        if (lastMode == GamePlayMode.Single_Mode || request == MainLobbyMenu.TimeRace) first = SelectedLobbyType.TimeRace;
        else if ((lastMode >= GamePlayMode.Multi_1 && lastMode <= GamePlayMode.OfflineBattle) || request == MainLobbyMenu.Multi) first = SelectedLobbyType.Multi;
        else if (request == MainLobbyMenu.ItemShop) first = SelectedLobbyType.Equipment;
        else first = SelectedLobbyType.Stage;
        SelectedMainLobbyButton(TabButton(first));

        menus.moveMainLobbyMenu = MainLobbyMenu.Size;
        UpdateUserInfo();
        AdMobMediationManager.Instance.ShowBanner();

        Hud.Show(videoTimeLabel, false);
        Hud.Show(freeCoinButton, false);
        Hud.Show(miniGameButton, true);
        isPossibleShowRewardVideo = false;

        GameManager.Instance.gamePlayMode = GamePlayMode.Size;
        if (Prefs.GetBoolean(PrefsKeys.isFirstPlay, true)) Prefs.SetBoolean(PrefsKeys.isFirstPlay, false);
    }

    GameObject? TabButton(SelectedLobbyType type) =>
        lobbyButtons.FirstOrDefault(b => b != null && b.name == type.ToString());

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Refreshes the header: level, experience and both currencies.</summary>
    public void UpdateUserInfo()
    {
        var user = Common.mainUserInfo;
        if (user == null) return;
        Hud.SetText(levelLabel, user.level.ToString(CultureInfo.InvariantCulture));
        Hud.SetText(goldLabel, user.gold.ToString("#,##0", CultureInfo.InvariantCulture));
        Hud.SetText(cashLabel, user.cash.ToString("#,##0", CultureInfo.InvariantCulture));
        if (Data.IsMaxLevel(user.level))
        {
            Hud.SetText(expLabel, "MAX");
            Hud.SetProgress(expProgress, 1f);
            return;
        }
        float exp = Data.DisplayExp(user.level, user.expValue);
        float next = Data.DisplayNextExp(user.level);
        Hud.SetText(expLabel, Hud.Format("{0}/{1}", exp, next));
        Hud.SetProgress(expProgress, next > 0f ? Mathf.Clamp01(exp / next) : 1f);
    }

    /// <summary>Shows the loading panel when hidden and hides it when shown (a completion callback).</summary>
    public void SetLoading()
    {
        if (loadingPanel == null) return;
        if (loadingPanel.IsShown) loadingPanel.Hide();
        else loadingPanel.Show();
    }

    public bool IsLoading => loadingPanel != null && loadingPanel.IsShown;

    /// <summary>Ends the application (the quit dialog's confirm).</summary>
    public void OnConfirmApplicationQuit() => GameManager.Instance.KillProcess();
}
