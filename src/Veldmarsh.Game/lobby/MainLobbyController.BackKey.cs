/*
 * Maps the Escape key to a single step back in the lobby. Update polls the key and OnBackKey runs
 * through a fixed list of checks, where the first one that matches handles the press and returns.
 * The order of the checks therefore decides what counts as topmost, so a new overlay must be
 * tested before whatever it can cover. With nothing left to close, a dialog offers to quit and its
 * confirm calls OnConfirmApplicationQuit by name.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

public sealed partial class MainLobbyController
{
    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) OnBackKey();
    }

    /// <summary>The device back key: closes the topmost thing open, else asks whether to quit.</summary>
    public void OnBackKey()
    {
        if (SignInPanel.Current != null)
        {
            SignInPanel.Current.OnCancel();
            return;
        }
        // Swallows the press while a loading panel is up, so no page closes and no quit dialog
        // opens during a load; the sign-in panel, tested earlier, can still be cancelled.
        if (IsLoading || (ChargeShop != null && ChargeShop.IsLoading)) return;
        var dialog = PopupDialogController.TopMost();
        if (dialog != null)
        {
            dialog.AndroidBackKey();
            return;
        }
        if (LeaderboardView.Current != null)
        {
            UISound.Play("sys_back_button");
            LeaderboardView.Current.Close();
            return;
        }
        if (AchievementView.Current != null)
        {
            UISound.Play("sys_back_button");
            AchievementView.Current.Close();
            return;
        }
        // A hidden settings tab leaves both settings and consent null, so the next three checks
        // fall through.
        var settings = Hud.IsShown(settingViewTab) ? SettingPage : null;
        var consent = settings?.gdprController;
        if (consent != null && consent.IsAppCloseShown)
        {
            UISound.Play("sys_back_button");
            consent.OnClickCloseAppQuit();
            return;
        }
        if (consent != null && consent.IsSettingPageShown)
        {
            UISound.Play("sys_back_button");
            consent.OnCloseSettingGDPRCheckObject();
            return;
        }
        if (settings != null && settings.IsLanguageListOpen)
        {
            UISound.Play("sys_back_button");
            settings.OnCloseLanguageTypeSelect();
            return;
        }
        // Tests the tab, not the component, so a tab without a SettingContainer still closes.
        if (Hud.IsShown(settingViewTab))
        {
            UISound.Play("sys_back_button");
            OnCloseSetting();
            return;
        }
        if (Hud.IsShown(chargeShopView))
        {
            UISound.Play("sys_back_button");
            OnCloseChargeShop();
            return;
        }
        if (stageViewContainer != null && stageViewContainer.IsStagePopupOpen)
        {
            UISound.Play("sys_back_button");
            stageViewContainer.OnCloseStagePopup();
            return;
        }
        var equipment = Hud.IsShown(equipmentViewTab) ? equipmentViewTab!.GetComponentInChildren<EquipmentViewContainer>() : null;
        if (equipment != null && equipment.IsAbilityInfoOpen)
        {
            UISound.Play("sys_back_button");
            equipment.OnCloseAbilityInfoPopup();
            return;
        }
        // A true result means the multiplayer page used the press; false goes on to the quit
        // dialog.
        if (multiViewContainer != null && Hud.IsShown(multiViewTab) && multiViewContainer.LeaveByBackKey()) return;
        UISound.Play("sys_back_button");
        PopupDialogController.Create(StringDatabase.GetString("UI_ApplicationQuitTitle"), StringDatabase.GetString("UI_ApplicationQuitMsg"),
            PopupType.MB_OKCancle, this, "OnConfirmApplicationQuit", "", "", false);
    }
}
