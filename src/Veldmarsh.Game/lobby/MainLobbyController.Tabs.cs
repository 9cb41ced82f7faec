using Veldmarsh.Engine;

namespace Veldmarsh.Game;

public sealed partial class MainLobbyController
{
    /// <summary>A tab button was clicked (bound in the scene; the button is the one being clicked).</summary>
    public void OnClickMainLobbyButton()
    {
        var button = UIButton.current;
        if (button != null) SelectedMainLobbyButton(button.gameObject);
    }

    /// <summary>Switches to the tab named by <paramref name="button"/>.</summary>
    public void SelectedMainLobbyButton(GameObject? button)
    {
        if (button == null || !Enum.TryParse(button.name, out SelectedLobbyType type) || type == SelectedLobbyType.Size) return;
        if (!stageListReset && type == selectedLobbyType) return;

        if (selectedLobbyType != SelectedLobbyType.Size)
        {
            var previous = TabButton(selectedLobbyType);
            if (previous != null)
            {
                UITweener.PlayGroup(previous, -1, forward: true, includeChildren: true, resetFirst: true);
                Hud.Show(Hud.Child(previous, "ICONGroup"), false);
            }
        }

        selectedLobbyType = type;
        UITweener.PlayGroup(button, -1, forward: false, includeChildren: true, resetFirst: true);
        Hud.Show(Hud.Child(button, "ICONGroup"), true);
        Hud.Show(currentViewTab, false);

        currentViewTab = type switch
        {
            SelectedLobbyType.Stage => stageViewTab,
            SelectedLobbyType.TimeRace => timeRaceViewTab,
            SelectedLobbyType.Multi => multiViewTab,
            _ => equipmentViewTab,
        };
        Hud.Show(currentViewTab, true);
        // The other pages run to the right edge, where the round buttons would cover their buttons.
        Hud.Show(serviceButtons, type == SelectedLobbyType.Stage);
        if (type == SelectedLobbyType.Stage) stageViewContainer?.ResetViewContainer();

        if (Hud.IsShown(currentViewTab))
            UITweener.PlayGroup(currentViewTab!, -1, forward: true, includeChildren: false, resetFirst: true);
        stageListReset = false;
    }

    /// <summary>The tab the lobby shows (the menu value a game started from here comes back to).</summary>
    MainLobbyMenu SelectedMenu => selectedLobbyType switch
    {
        SelectedLobbyType.TimeRace => MainLobbyMenu.TimeRace,
        SelectedLobbyType.Multi => MainLobbyMenu.Multi,
        SelectedLobbyType.Equipment => MainLobbyMenu.ItemShop,
        _ => MainLobbyMenu.Stage,
    };

    /// <summary>The settings page on the settings tab's object.</summary>
    public SettingContainer? SettingPage => settingViewTab != null ? settingViewTab.GetComponent<SettingContainer>() : null;

    /// <summary>Opens the settings page with the lobby's loading panel.</summary>
    public void OnClickSetting()
    {
        var page = SettingPage;
        if (page != null) page.Initialize(loadingPanel?.gameObject);
        else Hud.Show(settingViewTab, true);
    }

    public void OnCloseSetting()
    {
        var page = SettingPage;
        if (page != null) page.OnClickCloseSetting();
        else Hud.Show(settingViewTab, false);
    }

    /// <summary>The currency shop on the shop page's object.</summary>
    public ChargeShopContainer? ChargeShop => chargeShopView != null ? chargeShopView.GetComponent<ChargeShopContainer>() : null;

    /// <summary>The gold or dia button: opens the currency shop on the page the button's name gives (gold when none).</summary>
    public void OnChargeButton(GameObject? button)
    {
        var shop = ChargeShop;
        if (shop == null)
        {
            Hud.Show(chargeShopView, true);
            return;
        }
        shop.Open(ChargeShopContainer.PageOf(button?.name), this, nameof(UpdateUserInfo));
    }

    /// <summary>The plus buttons beside the currencies (bound in the scene).</summary>
    public void OnClickChargeButton() => OnChargeButton(UIButton.current?.gameObject);

    public void OnCloseChargeShop()
    {
        var shop = ChargeShop;
        if (shop != null && Hud.IsShown(chargeShopView)) shop.OnClickClose();
        else Hud.Show(chargeShopView, false);
        UpdateUserInfo();
    }
}
