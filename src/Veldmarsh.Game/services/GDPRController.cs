using System.Collections;
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// Asks players in the data-protection region to agree to the game's data-processing terms: at boot
/// (before the game may load) and again on request from the settings page. Declining ends the app.
/// The pages are views set by the screen that owns the controller; every decision lives here.
/// </summary>
public sealed class GDPRController : MonoBehaviour
{
    public GameObject? introGDPRCheckObject;
    public GameObject? settingGDPRCheckObject;
    public GameObject? settingGDPRAppCloseObject;
    public GameObject? loadingTopPanel;
    public GameObject? introCloseButton;
    public GameObject? settingCloseButton;
    public Action? onAgree;
    public bool isIntro;
    public string[] gdprCountryCodes = (string[])GDPRRegion.gdprCountryCodes.Clone();

    /// <summary>The consent information page; empty means the catalogue's address.</summary>
    public string learnMoreUrl = "";

    /// <summary>The main lobby's loading panel while a main lobby exists; none means the controller's own.</summary>
    public static Func<GameObject?>? LobbyLoadingPanel { get; set; }

    bool _quitting;

    protected override void Awake()
    {
        Show(introGDPRCheckObject, false);
        Show(settingGDPRCheckObject, false);
        Show(settingGDPRAppCloseObject, false);
    }

    GameObject? LoadingPanel => LobbyLoadingPanel?.Invoke() ?? loadingTopPanel;

    /// <summary>Starts the region check; <paramref name="onAgree"/> runs once the question is settled.</summary>
    public void Initialize(Action? onAgree, bool isIntro)
    {
        this.onAgree = onAgree;
        this.isIntro = isIntro;
        StartCoroutine(RegionCheck());
    }

    IEnumerator RegionCheck()
    {
        yield return new WaitForSeconds(isIntro ? 1f : 0.1f);
        SetLoading(true);
        string code = Common.gdprCountryCode;
        if (!GDPRRegion.HasUsableCode(code))
        {
            PassGDPR();
            yield break;
        }
        yield return new WaitForSeconds(0.1f);
        if (GDPRRegion.Decide(code, gdprCountryCodes) == GDPRDecision.AskConsent) OnStartGDPRCheck(isIntro);
        else PassGDPR();
    }

    public void OnStartGDPRCheck(bool isIntro)
    {
        SetLoading(false);
        Show(introGDPRCheckObject, isIntro);
        Show(settingGDPRCheckObject, !isIntro);
        Show(introCloseButton, false);
        Show(settingCloseButton, false);
    }

    public void OnAgrre()
    {
        Show(introGDPRCheckObject, false);
        Show(settingGDPRCheckObject, false);
        Prefs.SetBoolean(PrefsKeys.isAgreeGDPR, true);
        onAgree?.Invoke();
    }

    public void OnDisagree()
    {
        if (isIntro) OnConfirmAppQuit();
        else Show(settingGDPRAppCloseObject, true);
    }

    public void OnClickAppQuit() => OnConfirmAppQuit();

    public void AppQuit() => OnConfirmAppQuit();

    /// <summary>Closing the "app will close" notice counts as agreeing.</summary>
    public void OnClickCloseAppQuit()
    {
        Show(settingGDPRAppCloseObject, false);
        OnAgrre();
    }

    public void OnCloseSettingGDPRCheckObject() => Show(settingGDPRCheckObject, false);

    public void PassGDPR()
    {
        SetLoading(false);
        Show(introGDPRCheckObject, false);
        Show(settingGDPRCheckObject, false);
        onAgree?.Invoke();
    }

    public void OnClickLearnMoreButton()
    {
        string url = learnMoreUrl.Length > 0 ? learnMoreUrl : GameDataBase.GetInstance().gdprInfoURL;
        PlatformToolsManager.Instance.OpenURL(url);
    }

    /// <summary>Declining: consent is withdrawn, the loading panel shows briefly, then the app ends.</summary>
    public void OnConfirmAppQuit()
    {
        if (_quitting) return;
        _quitting = true;
        Prefs.SetBoolean(PrefsKeys.isAgreeGDPR, false);
        SetLoading(true);
        StartCoroutine(QuitAfterPause());
    }

    IEnumerator QuitAfterPause()
    {
        yield return new WaitForSeconds(0.5f);
        SetLoading(false);
        GameManager.Instance.KillProcess();
    }

    public bool IsIntroPageShown => introGDPRCheckObject != null && introGDPRCheckObject.activeSelf;
    public bool IsSettingPageShown => settingGDPRCheckObject != null && settingGDPRCheckObject.activeSelf;
    public bool IsAppCloseShown => settingGDPRAppCloseObject != null && settingGDPRAppCloseObject.activeSelf;

    protected override void Update()
    {
        if (!isIntro || !Input.GetKeyDown(KeyCode.Escape)) return;
        var loading = LoadingPanel;
        if (loading != null && loading.activeInHierarchy) return;
        var dialog = PopupDialogController.TopMost();
        if (dialog != null) { dialog.AndroidBackKey(); return; }
        if (!IsIntroPageShown) return;
        UISound.Play("sys_back_button");
        OnConfirmAppQuit();
    }

    void SetLoading(bool show)
    {
        var panel = LoadingPanel;
        if (panel == null) return;
        var overlay = panel.GetComponent<LoadingTopPanel>();
        if (overlay != null) { if (show) overlay.Show(); else overlay.Hide(); }
        else panel.SetActive(show);
    }

    static void Show(GameObject? view, bool show) => view?.SetActive(show);
}
