/*
 * Fills the help item tab and handles presses on its entries. OnSelectedMainTab calls
 * OnSelectedHelpItemMainTab, which rebuilds the list from the table and passes the first entry to
 * OnSelectedHelpItem. That method draws the details and leaves the price in buyItemGold or
 * buyItemCash, where OnBuyItem looks for it. After a purchase, BuyItem selects the same entry
 * again with isBuyItem set, so the press refreshes the details instead of asking to buy once more.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

public sealed partial class EquipmentViewContainer
{
    /// <summary>The help item tab: one entry per pack of the table, the first selected.</summary>
    public void OnSelectedHelpItemMainTab()
    {
        var user = User;
        var grid = helpItemGrid != null ? helpItemGrid.transform : helpItemScrollView?.transform;
        // Cleared before the early return, so SelectedItem gives null rather than an entry of the
        // old list.
        nowSelectedHelpItem = null;
        if (grid == null || user == null) return;
        // ToList takes a copy because destroying a child changes the collection being walked.
        // Immediate destruction keeps old entries out of HelpEntries and the grid layout below.
        foreach (var child in grid.Children.ToList()) GameObject.DestroyImmediate(child.gameObject);
        var template = Resources.Load<Prefab>(HelpItemTemplate);
        HelpItemContainer? first = null;
        if (template == null) Debug.LogError("Not found " + HelpItemTemplate);
        else
            foreach (var item in GameDataBase.GetInstance().helpItemDatas.Values)
            {
                var go = template.Instantiate(grid);
                var entry = go.GetComponent<HelpItemContainer>() ?? go.AddComponent<HelpItemContainer>();
                entry.eventListener = this;
                entry.SetHelpItem(item, user);
                entry.SetSelected(false);
                first ??= entry;
            }
        helpItemGrid?.Reposition();
        helpItemScrollView?.ResetPosition();

        // Without a template or with an empty table there is no entry, so the detail elements are
        // hidden instead of showing the previous pack.
        bool any = first != null;
        Hud.Show(helpItemDescLabel, any);
        Hud.Show(helpItemRemainLabel, any);
        Hud.Show(helpItemBuyButton, any);
        Hud.Show(helpItemPicture, any);
        Hud.Show(helpItemNameLabel, any);
        if (first != null) OnSelectedHelpItem(first);
    }

    /// <summary>A help item entry was pressed; a second press on the selected one opens the purchase.</summary>
    public void OnSelectedHelpItem(HelpItemContainer entry)
    {
        var user = User;
        var item = entry.helpItemData;
        if (user == null || item == null) return;
        // Both prices go back to zero before the second-press check; OnBuyItem then takes the
        // price from the item itself.
        buyItemGold = 0;
        buyItemCash = 0;
        foreach (var e in HelpEntries) e.SetSelected(ReferenceEquals(e, entry));
        // BuyItem sets isBuyItem before it selects the entry again; without that test a finished
        // purchase would at once open the next one.
        if (ReferenceEquals(entry, nowSelectedHelpItem) && !isBuyItem)
        {
            OnBuyItem();
            return;
        }
        isBuyItem = false;
        nowSelectedHelpItem = entry;

        Hud.SetText(helpItemNameLabel, EquipmentRules.DisplayName(MainMenuTab.HelpItem, item.index));
        Hud.SetText(helpItemDescLabel, StringDatabase.GetString("HELP_DESC_" + item.index));
        Hud.SetText(helpItemRemainLabel, EquipmentRules.HelpItemRemain(item, user).ToString("#,##0", Inv));
        var texture = helpItemPicture?.GetComponent<UITexture>();
        // The picture is chosen by helpItemType, not by index, so packs of one type share it.
        if (texture != null) texture.texturePath = "Graphics/UI/" + ItemIconContainer.IconFolder + item.helpItemType;
        Hud.Replay(helpItemPicture);

        bool locked = EquipmentRules.IsLevelLocked(item, user);
        var limited = Hud.Child(helpItemBuyButton, "LimitedLabel");
        var priceLabel = Hud.Child(helpItemBuyButton, "PriceLabel");
        var priceSprite = Hud.Child(helpItemBuyButton, "PriceSprite");
        Hud.SetButtonEnabled(helpItemBuyButton, !locked);
        Hud.Show(limited, locked);
        Hud.Show(priceLabel, !locked);
        Hud.Show(priceSprite, !locked);
        // A locked pack returns with both prices still zero, and the button shows the level
        // needed.
        if (locked)
        {
            Hud.SetText(limited, "LV." + item.limitLevel.ToString(Inv));
            return;
        }
        // BuyType.Size here means no price: neither field is set, the sprite is hidden, the label
        // reads "0" and the button is disabled.
        var type = EquipmentRules.PriceType(item);
        if (type == BuyType.Gold) buyItemGold = item.gold;
        else if (type == BuyType.Dia) buyItemCash = item.dia;
        Hud.Show(priceSprite, type != BuyType.Size);
        Hud.SetSprite(priceSprite, PriceSprite(type));
        Hud.SetText(priceLabel, type == BuyType.Size ? "0" : PriceText(EquipmentRules.Price(item)));
        Hud.SetButtonEnabled(helpItemBuyButton, type != BuyType.Size);
    }
}
