using Veldmarsh.Engine;

namespace Veldmarsh.Game;

public sealed partial class EquipmentViewContainer
{
    /// <summary>The item the buy and use buttons act on: the selected help item on the help item tab, else the selected entry's item.</summary>
    ItemData? SelectedItem => currentMainTab == MainMenuTab.HelpItem ? nowSelectedHelpItem?.helpItemData : nowSelectedItem?.itemData;

    static bool InOnlineMatch
    {
        get
        {
            var mode = GameManager.Instance.gamePlayMode;
            return mode >= GamePlayMode.Multi_1 && mode <= GamePlayMode.Multi_5;
        }
    }

    /// <summary>The buy button: refuses in online matches, checks the price against the balance, then asks.</summary>
    public void OnBuyItem()
    {
        var user = User;
        var item = SelectedItem;
        if (InOnlineMatch)
        {
            Dialog("UI_MultiplayingItemCanNotBuyDesc");
            return;
        }
        if (user == null || item == null || EquipmentRules.IsLevelLocked(item, user)) return;
        if (buyItemGold == 0 && buyItemCash == 0)
        {
            if (item.gold > 0) buyItemGold = item.gold;
            else if (item.dia > 0) buyItemCash = item.dia;
        }
        if (buyItemGold == 0 && buyItemCash == 0) return; // not for sale
        if (!CheckBalance(buyItemGold > 0 ? BuyType.Gold : BuyType.Dia, buyItemGold > 0 ? buyItemGold : buyItemCash, user)) return;
        UISound.Play("sys_popup");
        Dialog("UI_BuyItemDesc", PopupType.MB_OKCancle, this, "BuyItem",
            Hud.Format(StringDatabase.GetString("UI_BuyItemDesc"), EquipmentRules.DisplayName(currentMainTab, item.index)));
    }

    /// <summary>Enough of the currency, or the "not enough" dialog that offers the currency shop.</summary>
    bool CheckBalance(BuyType type, int price, UserInfo user)
    {
        if (EquipmentRules.CanAfford(type, price, user)) return true;
        UISound.Play("sys_error");
        if (type == BuyType.Gold)
        {
            chargeTargetName = ShopData.ChargeType._Gold.ToString();
            Dialog("UI_NotEnoughGoldDesc", PopupType.MB_OKCancle, this, "OnCharge");
        }
        else
        {
            chargeTargetName = ShopData.ChargeType._Dia.ToString();
            Dialog("UI_NotEnoughCashDesc", PopupType.MB_OKCancle, this, "OnCharge");
        }
        return false;
    }

    /// <summary>The purchase, confirmed: the profile grants the item, pays and saves.</summary>
    public void BuyItem()
    {
        var user = User;
        var item = SelectedItem;
        if (user == null || item == null) return;
        // The balance may have changed while the dialog was open; a purchase that cannot be paid changes nothing.
        var type = EquipmentRules.PriceType(item);
        if (type == BuyType.Size || !CheckBalance(type, EquipmentRules.Price(item), user)) return;

        isBuyItem = true;
        user.BuyItem(currentMainTab, item.index);
        UISound.Play("sys_purchase");
        RefreshLobbyHeader();
        if (currentMainTab == MainMenuTab.HelpItem)
        {
            if (nowSelectedHelpItem != null)
            {
                nowSelectedHelpItem.SetHelpItem((HelpItemData)item, user);
                OnSelectedHelpItem(nowSelectedHelpItem);
            }
        }
        else if (nowSelectedItem != null)
        {
            nowSelectedItem.SetItemIcon(currentMainTab, item, user);
            OnSelectedItem(nowSelectedItem);
        }

        var services = InGameServices.Current;
        if (services.IsSignedIn)
        {
            ToggleLoading();
            services.CloudSave(result =>
            {
                ToggleLoading();
                Dialog("UI_BuyItemCompleteDesc", text: StringDatabase.GetString("UI_BuyItemCompleteDesc") + " \n" + result);
            });
        }
        else Dialog("UI_BuyItemCompleteDesc");
        UpdateUserCoin();
    }

    static void ToggleLoading()
    {
        if (MainLobbyController.instance != null) MainLobbyController.instance.SetLoading();
        else Common.InGmaeManager?.SetLoading();
    }

    /// <summary>The use button: equips the selected item (and refreshes the match's bullet counter).</summary>
    public void SetEquipItem()
    {
        var user = User;
        var item = SelectedItem;
        if (user == null || item == null || currentMainTab == MainMenuTab.HelpItem) return;
        if (!EquipmentRules.IsOwned(currentMainTab, item.index, user) || EquipmentRules.IsLevelLocked(item, user)) return;
        user.SetEquipItem(currentMainTab, item.index);
        if (currentMainTab == MainMenuTab.Bullet) Common.InGmaeManager?.RefreshBulletRemainCount();
        ResetMenu();
    }

    // ---- repair ----

    public void OnRifleRepair()
    {
        var user = User;
        if (user == null || repairRifleData == null || rifleRepairBuyType == BuyType.Size) return;
        int index = repairRifleData.index;
        int durability = index >= 0 && index < user.riffleDurability.Length ? user.riffleDurability[index] : 100;
        if (durability > 99 || rifleRepairPrice <= 0) return;
        if (!CheckBalance(rifleRepairBuyType, rifleRepairPrice, user)) return;
        UISound.Play("sys_popup");
        Dialog("UI_RifleRepairBuyDesc", PopupType.MB_OKCancle, this, "RifleRepair");
    }

    public void RifleRepair()
    {
        var user = User;
        if (user == null || repairRifleData == null || rifleRepairBuyType == BuyType.Size) return;
        if (!CheckBalance(rifleRepairBuyType, rifleRepairPrice, user)) return;
        user.rifleRepair(repairRifleData, rifleRepairBuyType, rifleRepairPrice);
        UISound.Play("sys_repair");
        if (nowSelectedItem != null)
        {
            isBuyItem = true;
            nowSelectedItem.SetItemIcon(currentMainTab, repairRifleData, user);
            OnSelectedItem(nowSelectedItem);
        }
        RefreshLobbyHeader();
        Dialog("UI_RifleRepairBuyCompleteDesc");
        UpdateUserCoin();
    }

    /// <summary>The automatic-repair check box.</summary>
    public void OnAutoRepair()
    {
        var user = User;
        if (user == null) return;
        user.isAutoRepair = !user.isAutoRepair;
        Hud.Show(Hud.Child(autoRepairButton, "CheckMark"), user.isAutoRepair);
        UISound.Play(user.isAutoRepair ? "sys_toggle_on" : "sys_toggle_off");
        user.SaveData();
        if (nowSelectedItem != null)
        {
            isBuyItem = true;
            OnSelectedItem(nowSelectedItem);
        }
    }

    // ---- currency shop ----

    /// <summary>The gold or dia button of the popup header: the currency shop on the page the button names.</summary>
    public void OnChargeButton(GameObject? button)
    {
        if (button == null) return;
        chargeTargetName = button.name;
        OnCharge();
    }

    public void OnClickChargeButton() => OnChargeButton(UIButton.current?.gameObject);

    /// <summary>Opens the currency shop on <see cref="chargeTargetName"/>: the lobby's, else one over the match.</summary>
    public void OnCharge()
    {
        var lobby = MainLobbyController.instance;
        if (lobby != null)
        {
            // The lobby reads the page from the button's name; the popup header has one button per page.
            var button = chargeTargetName == ShopData.ChargeType._Gold.ToString() ? chargeGoldButton : chargeDiaButton;
            lobby.OnChargeButton(button);
            return;
        }
        var template = Resources.Load<Prefab>("Prefabs/UI/ChargeShopContainer");
        if (template == null)
        {
            Debug.Log("Not found charge shop.");
            return;
        }
        var shop = template.Instantiate(transform.parent);
        shop.transform.localScale = transform.localScale;
        shop.transform.localPosition = Vector3.zero;
        openChargeShop = shop.GetComponent<IInGamePopupView>();
        openChargeShop?.OpenInMatch(chargeTargetName, gameObject, "UpdateUserCoin");
    }

    /// <summary>The currency shop this view opened over the match, while it is open (the back key closes it first).</summary>
    IInGamePopupView? openChargeShop;

    bool CloseChargeShopByBackKey()
    {
        if (openChargeShop is not Component shop || shop.IsDestroyed || shop.gameObject.IsDestroyed || !shop.gameObject.activeInHierarchy)
        {
            openChargeShop = null;
            return false;
        }
        if (shop is ChargeShopContainer { IsLoading: true }) return true; // its cloud save is on: the key waits
        openChargeShop.CloseByBackKey();
        openChargeShop = null;
        return true;
    }
}
