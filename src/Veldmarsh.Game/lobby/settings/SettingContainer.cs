using System.Globalization;
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// The settings page of the lobby: the music, sound and vibration switches, the language list, cloud save
/// and load with the time of the last cloud save, sign-in and sign-out, the consent page, the reward code,
/// the player's user id, the version and the row of the maker's pages. The developer's tools
/// (<see cref="debugButtonGroup"/>) show only when the game runs with "--debug".
/// Partial: <c>.Cloud</c> (cloud save, sign-in), <c>.Reward</c> (reward code), <c>.Debug</c> (developer's tools).
/// </summary>
public sealed partial class SettingContainer : MonoBehaviour
{
    public const string LanguageButtonTemplate = "Prefabs/UI/Lobby/LanguageTypeSelectButton";
    public static readonly Color SignedInTint = new(0f, 192f / 255f, 1f, 210f / 255f);
    public static readonly Color SignedOutTint = new(160f / 255f, 160f / 255f, 160f / 255f, 1f);

    public UILabel? languageTypeDescLabel, lastSaveTimeLabel, clientVersionLabel;
    public GameObject? languageTypeButton, googleLoginButton, aosSupportButton, iosSupportButton, aosUserUUIDButton, iosUserUUIDButton;
    public GameObject? loadingObject;
    public GameObject? languageTypeSelect;
    public UIGrid? languageTypeGrid;
    public UIScrollView? languageTypeScrollView;
    public List<LanguageTypeSelectButton> languageTypeContainers = new();
    public GameObject? debugButtonGroup;
    public GameObject? gdprCheckButton;
    public GDPRController? gdprController;
    public UIGrid? bottomButtuns;
    public bool isViewFacebookButton = true;
    public string userUUID = "";
    public string csUserUUID = "";
    public int supportRewardRequest;
    /// <summary>Who is signed in, under the sign-in button ("" when nobody is).</summary>
    public UILabel? playerNameLabel;

    static GameDataBase Data => GameDataBase.GetInstance();
    static IGameServices Services => GameServices.Current;

    protected override void Awake()
    {
        CreateLanguageButtons();
        Hud.Show(debugButtonGroup, LaunchOptions.Current.Has("debug"));
        Hud.Show(gdprCheckButton, Common.isGDPRCountry || Prefs.GetBoolean(PrefsKeys.isAgreeGDPR, false));
    }

    /// <summary>The lobby's settings button: remembers the loading panel (when one is given) and shows the page.</summary>
    public void Initialize(GameObject? loadingObject)
    {
        if (loadingObject != null) this.loadingObject = loadingObject;
        if (!gameObject.activeSelf) gameObject.SetActive(true);
    }

    protected override void OnEnable()
    {
        var panel = GetComponent<UIPanel>();
        if (panel != null) panel.alpha = 0f;
        UITweener.PlayGroup(gameObject, -1, forward: true, includeChildren: false, resetFirst: true);
        var window = Hud.Child(gameObject, "Window");
        if (window != null) UITweener.PlayGroup(window, -1, forward: true, includeChildren: false, resetFirst: true);

        var tools = PlatformToolsManager.Instance;
        if (clientVersionLabel != null) clientVersionLabel.text = "VER." + tools.GetAppBundleVersion() + " " + tools.GetAppBuildCode();
        if (languageTypeDescLabel != null) languageTypeDescLabel.text = StringDatabase.GetString("UI_LanguageType_" + GameManager.Instance.defalutLanguage);
        Hud.Show(languageTypeSelect, false);

        ShowUserId();
        GoogleLoginButtonUpdate();
        UpdateLastSaveLabel();

        // The social page and the video channel take turns from one opening to the next.
        Hud.Show(Hud.Child(bottomButtuns?.gameObject, "FaceBookButton"), isViewFacebookButton);
        Hud.Show(Hud.Child(bottomButtuns?.gameObject, "YoutubeButton"), !isViewFacebookButton);
        isViewFacebookButton = !isViewFacebookButton;
        bottomButtuns?.Reposition();
    }

    void ShowUserId()
    {
        var user = Common.mainUserInfo;
        if (user != null && string.IsNullOrEmpty(user.userUUID))
        {
            user.userUUID = PlatformToolsManager.Instance.GetDeviceUUID();
            user.SaveData();
        }
        userUUID = user?.userUUID ?? "";
        csUserUUID = userUUID.Length > 12 ? userUUID[^12..] : userUUID;
        Hud.Show(googleLoginButton, true);
        Hud.Show(aosSupportButton, true);
        Hud.Show(aosUserUUIDButton, true);
        Hud.Show(iosSupportButton, false);
        Hud.Show(iosUserUUIDButton, false);
        Hud.SetText(Hud.Child(aosUserUUIDButton, "UserUUIDLabel"), "User ID : " + csUserUUID);
    }

    /// <summary>The close button: forgets the loading panel and hides the page.</summary>
    public void OnClickCloseSetting()
    {
        loadingObject = null;
        gameObject.SetActive(false);
    }

    /// <summary>The sign-in button's label and icon tint follow whether the game services are signed in.</summary>
    public void GoogleLoginButtonUpdate()
    {
        bool signedIn = Services.IsSignedIn;
        Hud.SetText(Hud.Child(googleLoginButton, "Label"), StringDatabase.GetString(signedIn ? "UI_GoogleLogout" : "UI_GoogleLogin"));
        var icon = Hud.Child(googleLoginButton, "Icon")?.GetComponent<UISprite>();
        if (icon != null) icon.color = signedIn ? SignedInTint : SignedOutTint;
        if (playerNameLabel != null) playerNameLabel.text = signedIn ? Services.LocalPlayerName : "";
    }

    /// <summary>The time of the last cloud save in local time; hidden before the first.</summary>
    public void UpdateLastSaveLabel()
    {
        if (lastSaveTimeLabel == null) return;
        var saved = Common.mainUserInfo?.GetSaveDateTime() ?? DateTime.MinValue;
        lastSaveTimeLabel.gameObject.SetActive(saved != DateTime.MinValue);
        if (saved == DateTime.MinValue) return;
        lastSaveTimeLabel.text = Hud.Format(StringDatabase.GetString("UI_LastSaveDate"), CloudSaveManager.FormatSaveTime(saved));
    }

    /// <summary>Toggles the loading panel (when known) and refreshes the last-save time (a completion callback).</summary>
    public void SetLoading()
    {
        if (loadingObject != null && GameObject.IsAlive(loadingObject))
        {
            var panel = loadingObject.GetComponent<LoadingTopPanel>();
            if (panel != null)
            {
                if (panel.IsShown) panel.Hide(); else panel.Show();
            }
            else loadingObject.SetActive(!loadingObject.activeSelf);
        }
        UpdateLastSaveLabel();
    }

    // ---- language ----

    /// <summary>One button per language, in the order of <see cref="LanguageType"/>.</summary>
    void CreateLanguageButtons()
    {
        if (languageTypeContainers.Count > 0 || languageTypeGrid == null) return;
        var template = Resources.Load<Prefab>(LanguageButtonTemplate);
        if (template == null)
        {
            Debug.Log("Not found " + LanguageButtonTemplate + ".");
            return;
        }
        for (var type = LanguageType.English; type < LanguageType.Size; type++)
        {
            var button = template.Instantiate(languageTypeGrid.transform).GetComponent<LanguageTypeSelectButton>();
            if (button == null) continue;
            button.SetData(type, this, nameof(OnChangelanguage));
            languageTypeContainers.Add(button);
        }
        languageTypeGrid.Reposition();
        languageTypeScrollView?.ResetPosition();
    }

    public void OnLanguageTypeSelect()
    {
        CreateLanguageButtons();
        Hud.Show(languageTypeSelect, true);
        languageTypeGrid?.Reposition();
        languageTypeScrollView?.ResetPosition();
        if (languageTypeSelect != null) UITweener.PlayGroup(languageTypeSelect, -1, forward: true, includeChildren: false, resetFirst: true);
    }

    public void OnCloseLanguageTypeSelect()
    {
        foreach (var button in languageTypeContainers)
            if (button != null && GameObject.IsAlive(button.gameObject)) GameObject.Destroy(button.gameObject);
        languageTypeContainers.Clear();
        Hud.Show(languageTypeSelect, false);
    }

    public bool IsLanguageListOpen => Hud.IsShown(languageTypeSelect);

    /// <summary>A confirmed language change: stored, and the game starts again in it.</summary>
    public void OnChangelanguage(string languageType)
    {
        if (!Enum.TryParse(languageType, out LanguageType language) || language == LanguageType.Size) return;
        Prefs.SetString(PrefsKeys.Language, language.ToString());
        PreferenceStore.Current.Save();
        GameManager.Instance.GameRestart();
    }

    // ---- consent and links ----

    public void OnClickGDPRButton() => gdprController?.OnStartGDPRCheck(false);

    public void OnMoveKelmora() => PlatformToolsManager.Instance.OpenURL(Data.kelmoraStorePageURL);

    public void OnMoveKelmoraFanButton() => PlatformToolsManager.Instance.OpenURL(Data.kelmoraFanPageURL);

    public void OnMoveKelmoraYoutube() => PlatformToolsManager.Instance.OpenURL(Data.kelmoraVideoChannelURL);

    /// <summary>The support site: the Korean page for a Korean interface, the English one otherwise.</summary>
    public void OnZenDeskURLOpen() =>
        PlatformToolsManager.Instance.OpenURL(GameManager.Instance.defalutLanguage == LanguageType.Korean ? Data.supportURL_Korean : Data.supportURL_English);

    public void OnMoreGame() => PlatformToolsManager.Instance.OpenMoregame();

    static void Dialog(string titleKey, string text, PopupType type = PopupType.MB_OK, object? listener = null, string confirm = "", string confirmLabel = "") =>
        PopupDialogController.Create(StringDatabase.GetString(titleKey), text, type, listener, confirm, "", confirmLabel, false);

    static void NetworkDialog() => Dialog("UI_DialogTitleMessage", StringDatabase.GetString("SYSTEM_MSG_UnableConnectNetwork"));

    static string Amount(int value) => value.ToString("#,##0", CultureInfo.InvariantCulture);
}
