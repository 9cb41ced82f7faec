/*
 * Runs the boot from logo to lobby as a chain of coroutines on the loading controller.
 * LoadingRoutine shows the logo, waits for the privacy terms where they apply, and passes to
 * OnCheckGDPR, which reaches OnAgreeGDPR directly or as the consent controller's callback.
 * OnAgreeGDPR starts two routines side by side: the endless text animation and DataLoading, which
 * ends by running LoadLobby. A failed catalogue or a lobby load that fails at once goes to
 * ShowError instead, and the chain stops there.
 */
using System.Collections;
using System.Globalization;
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

// The boot's step routines: logo, privacy terms, consent, data loading and the lobby load.
public sealed partial class IntroLoading
{
    public const float LogoSeconds = 2f;
    /// <summary>
    /// A pause in its own right: time already spent on the catalogue and the profile does not
    /// shorten it.
    /// </summary>
    public const float MinimumLoadingSeconds = 3f;
    public const float LobbyActivationProgress = 0.9f;

    public static readonly string[] SharedResources =
    {
        "Prefabs/BulletHole/default_bullethole",
        "Prefabs/Effect/BulletHit_Brick",
    };

    public const string ReadyEffectPath = "Prefabs/Effect/ReadyEffect";

    /// <summary>The effects preloaded before the lobby opens, in the order they are loaded.</summary>
    public static IReadOnlyList<string> PreloadSounds()
    {
        // Gives 19 names: one miss voice, voice_1 to voice_9, voice_high_0 to voice_high_5, then
        // three single effects.
        var names = new List<string> { "voice_missshot" };
        for (int i = 1; i <= 9; i++) names.Add("voice_" + i);
        for (int i = 0; i <= 5; i++) names.Add("voice_high_" + i);
        names.Add("voice_headshot");
        names.Add("voice_man_breath");
        names.Add("std_target_default");
        return names;
    }

    bool _dataLoadingStarted;
    /// <summary>
    /// Kept so that ShowError can stop the animation, whose loop has no exit of its own.
    /// </summary>
    Coroutine? _loadingTextRoutine;
    readonly List<Asset> _keptResources = new();
    readonly List<string> _preloadedSounds = new();

    /// <summary>The effects the sound manager found and now holds.</summary>
    public IReadOnlyList<string> preloadedSounds => _preloadedSounds;

    /// <summary>Shared resources that were found and are kept for the whole run.</summary>
    public IReadOnlyList<Asset> keptResources => _keptResources;

    /// <summary>Whether the player had to see the privacy terms in this run.</summary>
    public bool privacyTermsShown { get; private set; }

    IEnumerator LoadingRoutine()
    {
        Show(introUIGroup, true);
        yield return new WaitForSeconds(LogoSeconds);
        Show(introUIGroup, false);
        Show(initLoadingUIGroup, true);

        // The wait below polls two flags that the check-box handlers toggle, so ticking one box
        // and clearing it again keeps the boot here. Consent and data loading cannot start before
        // both are true in the same frame.
        if (NeedsPrivacyTerms())
        {
            privacyTermsShown = true;
            Show(applyTextDialog, true);
            Show(topSelected, isTopEnable);
            Show(bottomSelected, isBottomEnable);
            while (!(isTopEnable && isBottomEnable)) yield return null;
            Prefs.SetBoolean(PrefsKeys.ApplyPrivate, true); // stored once, when both boxes are ticked
        }
        Show(applyTextDialog, false);
        OnCheckGDPR();
    }

    /// <summary>
    /// A missing stored answer counts as not accepted, so a first run in this region shows the
    /// terms.
    /// </summary>
    static bool NeedsPrivacyTerms() => Common.GetDeviceLangByAds() == "kr" && !Prefs.GetBoolean(PrefsKeys.ApplyPrivate, false);

    /// <summary>The consent step: region devices go through the consent controller, the others straight on.</summary>
    public void OnCheckGDPR()
    {
        // The default is true, so a device with no stored answer takes the consent path.
        if (Prefs.GetBoolean(PrefsKeys.is_GDPR_EU_Country, true))
        {
            if (gdprController != null)
            {
                // The data loading hangs on this callback; returning here keeps the call at the
                // end of the method from starting it early.
                gdprController.Initialize(OnAgreeGDPR, true);
                return;
            }
            Debug.LogWarning("[IntroLoading] no consent controller in the boot scene; the consent step is skipped.");
        }
        else Common.isGDPRCountry = false;
        OnAgreeGDPR();
    }

    /// <summary>Consent settled: the loading text starts to move and the data loads. Runs once.</summary>
    public void OnAgreeGDPR()
    {
        // The flag is never cleared, so a repeated consent callback cannot start a second load or
        // a second text animation.
        if (_dataLoadingStarted) return;
        _dataLoadingStarted = true;
        _loadingTextRoutine = StartCoroutine(LoadingTextAnimation());
        StartCoroutine(DataLoading());
    }

    IEnumerator LoadingTextAnimation()
    {
        float t = 0f;
        string text = LocalStringDatabase.GetString("Intro_Loading1");
        while (true)
        {
            if (loadingLabel != null) loadingLabel.text = LoadingDots.Text(text, t);
            t += LoadingDots.ClockSpeed * Time.deltaTime;
            yield return null;
        }
    }

    // Every step text stays up for at least one drawn frame.
    IEnumerator DataLoading()
    {
        var sound = SoundManager.Instance;
        if (!sound.IsPlayBGM()) sound.PlayBGM(BGMSound.bgm_lobby);
        sound.PlaySFX("std_shotready");
        yield return Step("Intro_Loading2");
        sound.InitializeBGM();
        sound.PlayBGM(BGMSound.bgm_lobby);

        // Null means success. On failure the routine ends before the profile is created or the
        // lobby requested.
        var failure = LoadCatalogue();
        if (failure != null)
        {
            ShowError("Intro_DataErrorTitle", failure, "Intro_DataErrorDesc");
            yield break;
        }
        yield return Step("Intro_Loading3");
        AdMobMediationManager.Instance.Initialize();
        yield return Step("Intro_Loading5");

        var user = new UserInfo();
        Common.mainUserInfo = user;
        user.LoadData();
        // The numbers in the text keys are not the display order: Intro_Loading5 comes before
        // Intro_Loading4, which then stays up through the timed wait below.
        yield return Step("Intro_Loading4");

        MoveOpenMenuManager.Instance.Initialize();
        BootServices.LoadCrossPromotion();
        // The lobby's scene file is read and compiled now, inside the wait, rather than after it.
        SceneManager.Prepare(LobbySceneName);
        yield return new WaitForSeconds(MinimumLoadingSeconds);

        yield return Step("Intro_Loading6");
        yield return Step("Intro_Loading7");
        foreach (var path in SharedResources) Keep(path);
        yield return Step("Intro_Loading8");
        foreach (var name in PreloadSounds())
            if (sound.PreloadSFX(name)) _preloadedSounds.Add(name);
        Keep(ReadyEffectPath);
        BootServices.InitializeComputerOpponent();

        yield return LoadLobby();
    }

    /// <summary>Loads the catalogue; the problem in the loader's words when it cannot, else null.</summary>
    static string? LoadCatalogue()
    {
        // C# forbids yield return inside a try block that has a catch, so the load sits in this
        // plain method and reports failure as a string for the coroutine to test.
        try
        {
            GameDataBase.GetInstance().LoadData();
            return null;
        }
        catch (GameDataException e)
        {
            Debug.LogError("[IntroLoading] the game data could not be loaded: " + e.Message);
            return e.Message;
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            return e.Message;
        }
    }

    IEnumerator LoadLobby()
    {
        var op = SceneManager.LoadSceneAsync(LobbySceneName);
        lobbyLoadOperation = op;
        // Tested before the loop because a finished operation would skip the loop, leaving the
        // loading screen up with no message.
        if (op.isDone && op.error != null)
        {
            ShowError("Intro_LobbyErrorTitle", op.error, "Intro_LobbyErrorDesc");
            yield break;
        }
        // Holds the scene switch until the loop below has seen enough progress and put up the last
        // text.
        op.allowSceneActivation = false;
        string format = LocalStringDatabase.GetString("Intro_Loading9");
        while (!op.isDone)
        {
            SetStepText(FormatProgress(format, op.progress));
            // At 0.5 the label keeps "50%"; at 0.9 the final text replaces the percentage within
            // the same frame, and the switch is released.
            if (op.progress >= LobbyActivationProgress)
            {
                SetStepText(LocalStringDatabase.GetString("Intro_Loading10"));
                op.allowSceneActivation = true;
            }
            yield return null;
        }
    }

    /// <summary>The lobby-load text with the progress as "#.#%" (0.3 shows "30%", 0.95 "95%").</summary>
    public static string FormatProgress(string format, float progress)
    {
        // The percent sign in the format multiplies by 100, so 0.456 gives "45.6%"; the invariant
        // culture keeps the point as decimal mark in every language.
        string percent = progress.ToString("#.#%", CultureInfo.InvariantCulture);
        // A text with broken braces must not stop the boot: "Load {" with "30%" becomes "Load {
        // 30%". A text without a placeholder comes back unchanged, with no percentage.
        try { return string.Format(CultureInfo.InvariantCulture, format, percent); }
        catch (FormatException) { return format + " " + percent; }
    }

    /// <summary>
    /// The result is always null, so "yield return Step(key)" sets the text and then gives up one
    /// frame before the next blocking work.
    /// </summary>
    object? Step(string key)
    {
        SetStepText(LocalStringDatabase.GetString(key));
        return null;
    }

    void SetStepText(string text)
    {
        if (loadingLabelDesc != null) loadingLabelDesc.text = text;
    }

    void Keep(string path)
    {
        // A resource that is not found is left out of the list and the boot carries on.
        var asset = Common.ResourceLoad(path, null, true);
        if (asset != null) _keptResources.Add(asset);
    }

    void ShowError(string titleKey, string problem, string explanationKey)
    {
        // Null when no animation was started.
        if (_loadingTextRoutine != null) StopCoroutine(_loadingTextRoutine);
        Show(initLoadingUIGroup, false);
        if (errorScreen != null)
        {
            errorScreen.Show(titleKey, problem, explanationKey);
            return;
        }
        // Without an error screen in the scene, a popup carries the same content, with problem and
        // explanation joined into one body.
        string text = problem + "\n\n" + LocalStringDatabase.GetStringOrOrgString(explanationKey);
        PopupDialogController.Create(LocalStringDatabase.GetStringOrOrgString(titleKey), text, PopupType.MB_OK, null, "", "",
            LocalStringDatabase.GetStringOrOrgString("Intro_Quit"), false);
    }
}
