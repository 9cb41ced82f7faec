/*
 * Reacts to a press on a rifle, bullet or gear entry and draws its details. ResetMenu also enters
 * through OnSelectedItem, after rebuilding the list. OnSelectedItem clears the prices and repair
 * data of the previous selection, then either asks to buy or runs the tab's Show method, which
 * ends in ShowUse or ShowBuy. ShowBuy leaves the purchase price for OnBuyItem, and ShowRifle
 * leaves the repair type, price and rifle for OnRifleRepair and RifleRepair.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

public sealed partial class EquipmentViewContainer
{
    /// <summary>
    /// The two ends of the durability label's colour blend, from black at 0% to green at 100%.
    /// </summary>
    static readonly Color DurabilityEmpty = new(0f, 0f, 0f, 1f);
    static readonly Color DurabilityFull = new(0.2f, 0.85f, 0.3f, 1f);

    /// <summary>
    /// A list entry was pressed: select it and show the item. A second press on the selected entry of an
    /// item the player can buy (not the starting kit, not owned, level reached) opens the purchase.
    /// </summary>
    public void OnSelectedItem(ItemIconContainer entry)
    {
        var user = User;
        var item = entry.itemData;
        if (user == null || item == null) return;
        // Prices and repair data belong to one selection, so they are cleared before anything is
        // drawn; otherwise the last item's price could be charged for this one. BuyType.Size and a
        // null rifle make OnRifleRepair return early.
        buyItemGold = 0;
        buyItemCash = 0;
        rifleRepairPrice = 0;
        rifleRepairBuyType = BuyType.Size;
        repairRifleData = null;
        foreach (var e in Entries) e.SetSelected(ReferenceEquals(e, entry));

        bool owned = EquipmentRules.IsOwned(currentMainTab, item.index, user);
        bool locked = EquipmentRules.IsLevelLocked(item, user);
        // Purchase, repair and the automatic-repair box set isBuyItem before selecting the same
        // entry again, which forces a redraw here instead of a buy dialog. The flag is used up by
        // that one call.
        if (ReferenceEquals(entry, nowSelectedItem) && !isBuyItem && item.index > 0 && !owned && !locked)
        {
            OnBuyItem();
            return;
        }
        isBuyItem = false;
        nowSelectedItem = entry;

        // ShowAbility only turns marks on, so the previous item's marks and bullet count must be
        // hidden first.
        foreach (var mark in AbilityMarks) Hud.Show(mark, false);
        Hud.Show(abilityBG, false);
        Hud.Show(bulletCountLabel, false);

        switch (currentMainTab)
        {
            case MainMenuTab.Rifle when item is RifleData rifle:
                UISound.Play("std_use_rifle");
                ShowRifle(rifle, user, owned, locked);
                break;
            case MainMenuTab.Bullet when item is BulletData bullet:
                UISound.Play("std_use_bullet");
                ShowBullet(bullet, user, owned, locked);
                break;
            case MainMenuTab.Gear when item is ArmData gear:
                UISound.Play("std_use_arm");
                ShowGear(gear, user, owned, locked);
                break;
        }
        ShowModel(item);
        // Read after the Show method, because ShowUse and ShowBuy decide whether the buy button is
        // visible and enabled.
        Hud.Show(buyHint, Hud.IsShown(buyButton) && Hud.IsButtonEnabled(buyButton));
        abilityGrid?.Reposition();
        // The background appears only if at least one mark was turned on for this item.
        Hud.Show(abilityBG, AbilityMarks.Any(m => m != null && m.activeSelf));
    }

    /// <summary>
    /// Elements may be null when the template leaves them unbound, so callers that read a mark must
    /// check it.
    /// </summary>
    IEnumerable<GameObject?> AbilityMarks => new[] { powerMark, reloadSpeedMark, decreaseWindMark, winBonusMark, loseBonusMark };

    void ShowRifle(RifleData rifle, UserInfo user, bool owned, bool locked)
    {
        Hud.SetText(itemNameLabel, StringDatabase.GetString("RIFLE_" + rifle.index));
        // If the equipped index is not in the table, equipped is null and counts as 0, so the
        // rifle's full value shows as a gain.
        var equipped = GameDataBase.GetInstance().rifleDatas.GetValueOrDefault(user.currentRiffleIndex);
        ShowAbility(powerMark, rifle.power, equipped?.power ?? 0f);
        ShowAbility(reloadSpeedMark, rifle.reloadSpeed, equipped?.reloadSpeed ?? 0f);

        rifleRepairBuyType = EquipmentRules.RepairType(rifle);
        var repairPriceSprite = Hud.Child(repairButton, "PriceSprite");
        var repairPriceLabel = Hud.Child(repairButton, "PriceLabel");
        var freeValue = Hud.Child(repairButton, "FreeValue");
        Hud.SetSprite(repairPriceSprite, PriceSprite(rifleRepairBuyType));
        Hud.Show(freeValue, false);
        Hud.Show(repairPriceSprite, rifleRepairBuyType != BuyType.Size);
        Hud.Show(repairPriceLabel, true);

        var autoCheck = Hud.Child(autoRepairButton, "CheckMark");
        Hud.Show(autoCheck, user.isAutoRepair);
        // A rifle the player does not have has no wear to show or repair: the whole row stays hidden.
        Hud.Show(rifleRepairGroup, owned && !locked);
        // Returns before repairRifleData and the repair price are set, so the repair handlers have
        // nothing to act on.
        if (!owned || locked)
        {
            ShowBuy(rifle, user, locked);
            Hud.SetButtonEnabled(repairButton, false);
            Hud.SetButtonEnabled(autoRepairButton, false);
            Hud.SetText(repairPriceLabel, "0");
            return;
        }

        ShowUse(rifle.index, user);
        Hud.SetButtonEnabled(autoRepairButton, true);
        // Manual repair is off while automatic repair is on. OnAutoRepair selects the entry again
        // so that this line is re-evaluated.
        Hud.SetButtonEnabled(repairButton, !user.isAutoRepair);
        int durability = rifle.index < user.riffleDurability.Length ? user.riffleDurability[rifle.index] : 0;
        // A durability of -1 in the catalogue marks a rifle that does not wear: it shows "100%"
        // and the free text whatever the profile holds, and repairRifleData stays null.
        if (rifle.durability == -1)
        {
            Hud.SetButtonEnabled(repairButton, false);
            Hud.SetButtonEnabled(autoRepairButton, false);
            Hud.Show(repairPriceSprite, false);
            Hud.Show(repairPriceLabel, false);
            Hud.Show(freeValue, true);
            Hud.SetText(freeValue, StringDatabase.GetString("UI_Free"));
            Hud.SetText(durabilityLabel, "100%");
            Hud.SetColor(durabilityLabel, DurabilityFull);
            return;
        }
        Hud.SetText(durabilityLabel, durability.ToString(Inv) + "%");
        // The percentage becomes a blend factor held to 0..1: durability 50 gives 0.5, hence the
        // colour (0.1, 0.425, 0.15).
        Hud.SetColor(durabilityLabel, Color.Lerp(DurabilityEmpty, DurabilityFull, Mathf.Clamp01(durability / 100f)));
        // The price depends on the wear at this moment, so the entry must be selected again after
        // durability changes, as RifleRepair does.
        rifleRepairPrice = EquipmentRules.RepairPrice(rifle, durability);
        repairRifleData = rifle;
        Hud.SetText(repairPriceLabel, rifleRepairPrice.ToString("#,##0", Inv));
    }

    void ShowBullet(BulletData bullet, UserInfo user, bool owned, bool locked)
    {
        Hud.SetText(itemNameLabel, StringDatabase.GetString("BULLET_" + bullet.index));
        var equipped = GameDataBase.GetInstance().bulletDatas.GetValueOrDefault(user.currentBulletIndex);
        ShowAbility(powerMark, bullet.power, equipped?.power ?? 0f);
        ShowAbility(decreaseWindMark, bullet.decreaseWind, equipped?.decreaseWind ?? 0f);
        int count = bullet.index < user.bulletCount.Length ? user.bulletCount[bullet.index] : 0;
        // Index 0 shows the free text instead of a count. For other bullets a count of zero leaves
        // the label hidden, as OnSelectedItem set it.
        if (bullet.index == 0)
        {
            Hud.Show(bulletCountLabel, true);
            Hud.SetText(bulletCountLabel, StringDatabase.GetString("UI_Free"));
        }
        else if (count > 0)
        {
            Hud.Show(bulletCountLabel, true);
            Hud.SetText(bulletCountLabel, "x" + count.ToString(Inv));
        }
        // The level lock outranks ownership: an owned but locked item still gets the buy button
        // with its required level.
        if (owned && !locked) ShowUse(bullet.index, user);
        else ShowBuy(bullet, user, locked);
    }

    void ShowGear(ArmData gear, UserInfo user, bool owned, bool locked)
    {
        Hud.SetText(itemNameLabel, StringDatabase.GetString("GEAR_" + gear.index));
        var equipped = GameDataBase.GetInstance().armDatas.GetValueOrDefault(user.currentArmIndex);
        ShowAbility(winBonusMark, gear.winBonus, equipped?.winBonus ?? 0f);
        ShowAbility(loseBonusMark, gear.loseBonus, equipped?.loseBonus ?? 0f);
        if (owned && !locked) ShowUse(gear.index, user);
        else ShowBuy(gear, user, locked);
    }

    /// <summary>An ability mark: shown when the item has it, with the difference to the equipped item.</summary>
    void ShowAbility(GameObject? mark, float value, float equippedValue)
    {
        // An ability that only the equipped item has is therefore not shown, not even as a loss.
        if (value <= 0f) return;
        Hud.Show(mark, true);
        Hud.SetText(Hud.Child(mark, "Value"), value.ToString("+#%", Inv));
        // The order is equipped minus selected. With 0.15 selected and 0.10 equipped the mark
        // reads "+15%", the difference is -0.05, and the up label shows "5%".
        ResetDiffDataValue(mark, equippedValue - value);
    }

    /// <summary>diff = equipped − selected: positive shows how much worse the selected item is, negative how much better.</summary>
    public static void ResetDiffDataValue(GameObject? mark, float diff)
    {
        var down = Hud.Child(mark, "DownDiffLabel");
        var up = Hud.Child(mark, "UPDiffLabel");
        // Differences below half a percent print as "0%"; they count as none.
        if (Math.Abs(diff) < 0.005f) diff = 0f;
        // Both labels are set on every call, so a label left from the last item disappears; with
        // no difference both are hidden.
        Hud.Show(down, diff > 0f);
        Hud.Show(up, diff < 0f);
        // The text carries no sign; the choice of label tells the direction.
        string text = Math.Abs(diff).ToString("#%", Inv);
        if (diff > 0f) Hud.SetText(down, text);
        else if (diff < 0f) Hud.SetText(up, text);
    }

    void ShowUse(int index, UserInfo user)
    {
        Hud.Show(buyButton, false);
        Hud.Show(useButton, true);
        bool equipped = EquipmentRules.IsEquipped(currentMainTab, index, user);
        // An equipped item keeps the button visible but disabled, as a status label. SetEquipItem
        // rebuilds the list afterwards, which brings the button up to date.
        Hud.SetButtonEnabled(useButton, !equipped);
        Hud.SetText(Hud.Child(useButton, "Label"), StringDatabase.GetString(equipped ? "UI_Equipped" : "UI_Use"));
    }

    /// <summary>The buy button with the price, or the level the item needs.</summary>
    void ShowBuy(ItemData item, UserInfo user, bool locked)
    {
        Hud.Show(useButton, false);
        Hud.Show(buyButton, true);
        Hud.SetButtonEnabled(buyButton, !locked);
        var limited = Hud.Child(buyButton, "LimitedLabel");
        var priceLabel = Hud.Child(buyButton, "PriceLabel");
        var priceSprite = Hud.Child(buyButton, "PriceSprite");
        Hud.Show(limited, locked);
        Hud.Show(priceLabel, !locked);
        Hud.Show(priceSprite, !locked);
        // Leaves both prices at zero, since a locked item cannot be bought.
        if (locked)
        {
            Hud.SetText(limited, "LV." + item.limitLevel.ToString(Inv));
            return;
        }
        // Gold wins when an item has both prices, the same order as in OnBuyItem: gold 1500 and
        // dia 10 give buyItemGold 1500, the label "1,500" and buyItemCash 0.
        if (item.gold > 0)
        {
            buyItemGold = item.gold;
            Hud.SetSprite(priceSprite, PriceSprite(BuyType.Gold));
            Hud.SetText(priceLabel, PriceText(item.gold));
        }
        else if (item.dia > 0)
        {
            buyItemCash = item.dia;
            Hud.SetSprite(priceSprite, PriceSprite(BuyType.Dia));
            Hud.SetText(priceLabel, PriceText(item.dia));
        }
        else
        {
            // With neither price the item is not for sale: a dash, a disabled button and, through
            // that, no buy hint.
            Hud.Show(priceSprite, false);
            Hud.SetText(priceLabel, "-");
            Hud.SetButtonEnabled(buyButton, false);
        }
    }

    /// <summary>
    /// The big picture of the selected item over its glow, replayed with the view point's appear tween.
    /// The item's shop picture stands in for a turning 3D model.
    /// </summary>
    void ShowModel(ItemData item)
    {
        var texture = modelPoint?.GetComponent<UITexture>();
        if (texture == null) return;
        texture.texturePath = "Graphics/UI/" + ItemIconContainer.IconFolder + item.prefName;
        var size = currentMainTab == MainMenuTab.Rifle ? rifleModelSize : smallModelSize;
        // Set on each selection because the same texture serves both families; the cast drops any
        // fraction.
        texture.width = (int)size.x;
        texture.height = (int)size.y;
        Hud.Replay(modelPoint);
    }

    // ---- ability help ----

    public void OnOpenAbilityInfoPopup()
    {
        Hud.Show(abilityInfoPopup, true);
        // Replayed after showing, so the popup's tweens start again on each opening.
        Hud.ReplayAll(abilityInfoPopup);
    }

    /// <summary>
    /// Also called by CloseByBackKey, which closes this popup first and leaves the page open for
    /// the next press.
    /// </summary>
    public void OnCloseAbilityInfoPopup() => Hud.Show(abilityInfoPopup, false);

    public bool IsAbilityInfoOpen => Hud.IsShown(abilityInfoPopup);
}
