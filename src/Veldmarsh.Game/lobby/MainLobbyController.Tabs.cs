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

    /// <summary>Opens the settings page (its contents come with the settings work; for now a notice).</summary>
    public void OnClickSetting()
    {
        Hud.Show(settingViewTab, true);
        if (settingViewTab != null) UITweener.PlayGroup(settingViewTab, -1, forward: true, includeChildren: true, resetFirst: true);
    }

    public void OnCloseSetting() => Hud.Show(settingViewTab, false);

    /// <summary>The gold or dia button: opens the currency shop (one page serves both currencies for now).</summary>
    public void OnChargeButton(GameObject? button)
    {
        Hud.Show(chargeShopView, true);
        if (chargeShopView != null) UITweener.PlayGroup(chargeShopView, -1, forward: true, includeChildren: true, resetFirst: true);
    }

    /// <summary>The plus buttons beside the currencies (bound in the scene).</summary>
    public void OnClickChargeButton() => OnChargeButton(UIButton.current?.gameObject);

    public void OnCloseChargeShop()
    {
        Hud.Show(chargeShopView, false);
        UpdateUserInfo();
    }
}
