using System.Collections;
using Veldmarsh.Engine;
using static Veldmarsh.Game.GalleryStage;

namespace Veldmarsh.Game;

/// <summary>The equipment shop in the lobby: its tabs, the ability help, and the purchase and repair dialogs.</summary>
public static class EquipmentGallery
{
    /// <summary>The rifle that a mid-game player does not own yet and that costs more than they have (40,000 gold).</summary>
    const int DearRifle = 3;

    static EquipmentViewContainer View(GalleryStage s) =>
        s.Lobby.equipmentViewTab?.GetComponentInChildren<EquipmentViewContainer>()
        ?? throw new InvalidOperationException("The lobby has no equipment page.");

    static IEnumerator Open(GalleryStage s, UserInfo? user = null)
    {
        yield return s.OpenLobby(user);
        yield return s.LobbyTab(SelectedLobbyType.Equipment);
    }

    public static IEnumerator Rifles(GalleryStage s) => Open(s);

    public static IEnumerator PremiumRifles(GalleryStage s) => Tab(s, MainMenuTab.Rifle, SubMenuTab.Premium);

    /// <summary>The rifles the player owns, the equipped one worn to 64 %.</summary>
    public static IEnumerator OwnedRifles(GalleryStage s) => Tab(s, MainMenuTab.Rifle, SubMenuTab.Owned);

    public static IEnumerator Bullets(GalleryStage s) => Tab(s, MainMenuTab.Bullet, SubMenuTab.Standard);

    public static IEnumerator Gear(GalleryStage s) => Tab(s, MainMenuTab.Gear, SubMenuTab.Standard);

    public static IEnumerator HelpItems(GalleryStage s) => Tab(s, MainMenuTab.HelpItem, null);

    static IEnumerator Tab(GalleryStage s, MainMenuTab main, SubMenuTab? sub)
    {
        yield return Open(s);
        var view = View(s);
        view.OnSelectedMainTab(main);
        if (sub is SubMenuTab tab) view.OnSelectedSubTab(tab);
        yield return Seconds(0.6f);
    }

    public static IEnumerator AbilityHelp(GalleryStage s)
    {
        yield return Open(s);
        View(s).OnOpenAbilityInfoPopup();
        yield return Seconds(0.5f);
    }

    /// <summary>Asking before a purchase: a player with 45,000 gold picks the 40,000 rifle.</summary>
    public static IEnumerator BuyDialog(GalleryStage s)
    {
        var user = GalleryFixtures.MidGamePlayer();
        user.gold = 45_000;
        yield return BuyRifle(s, user);
    }

    /// <summary>The purchase went through.</summary>
    public static IEnumerator Bought(GalleryStage s)
    {
        var user = GalleryFixtures.MidGamePlayer();
        user.gold = 45_000;
        yield return BuyRifle(s, user);
        PopupDialogController.TopMost()?.OnConfirm();
        yield return Until(() => PopupDialogController.TopMost() != null, "the purchase notice", CloudSaveManager.OpenDelaySeconds + 3f);
        yield return Seconds(0.5f);
    }

    /// <summary>Not enough gold for the rifle: the dialog offers the currency shop.</summary>
    public static IEnumerator NotEnoughGold(GalleryStage s) => BuyRifle(s, GalleryFixtures.MidGamePlayer());

    static IEnumerator BuyRifle(GalleryStage s, UserInfo user)
    {
        user.SaveData();
        yield return Open(s, user);
        var view = View(s);
        var entry = view.Entries.FirstOrDefault(e => e.itemData?.index == DearRifle)
            ?? throw new InvalidOperationException("The rifle list has no rifle " + DearRifle + ".");
        view.OnSelectedItem(entry);
        view.OnBuyItem();
        yield return Until(() => PopupDialogController.TopMost() != null, "the purchase dialog", 3f);
        yield return Seconds(0.5f);
    }

    /// <summary>Repairing the equipped rifle, worn to 64 %.</summary>
    public static IEnumerator RepairDialog(GalleryStage s)
    {
        yield return Tab(s, MainMenuTab.Rifle, SubMenuTab.Owned);
        var view = View(s);
        var user = Common.mainUserInfo!;
        var entry = view.Entries.FirstOrDefault(e => e.itemData?.index == user.currentRiffleIndex)
            ?? throw new InvalidOperationException("The owned list has no equipped rifle.");
        view.OnSelectedItem(entry);
        view.OnRifleRepair();
        yield return Until(() => PopupDialogController.TopMost() != null, "the repair dialog", 3f);
        yield return Seconds(0.5f);
    }
}
