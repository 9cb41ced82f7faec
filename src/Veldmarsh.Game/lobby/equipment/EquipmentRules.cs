namespace Veldmarsh.Game;

/// <summary>
/// The shop's plain rules, apart from any screen: which items a tab lists, what the player owns and has
/// equipped, what an item costs and what a rifle's repair costs.
/// </summary>
public static class EquipmentRules
{
    static GameDataBase Data => GameDataBase.GetInstance();

    /// <summary>The table of a tab in table order (help items for <see cref="MainMenuTab.HelpItem"/>).</summary>
    public static IEnumerable<ItemData> Items(MainMenuTab tab) => tab switch
    {
        MainMenuTab.Rifle => Data.rifleDatas.Values,
        MainMenuTab.Bullet => Data.bulletDatas.Values,
        MainMenuTab.Gear => Data.armDatas.Values,
        MainMenuTab.HelpItem => Data.helpItemDatas.Values,
        _ => Enumerable.Empty<ItemData>(),
    };

    public static ItemData? Item(MainMenuTab tab, int index) => tab switch
    {
        MainMenuTab.Rifle => Data.rifleDatas.GetValueOrDefault(index),
        MainMenuTab.Bullet => Data.bulletDatas.GetValueOrDefault(index),
        MainMenuTab.Gear => Data.armDatas.GetValueOrDefault(index),
        MainMenuTab.HelpItem => Data.helpItemDatas.GetValueOrDefault(index),
        _ => null,
    };

    /// <summary>Whether a sub tab lists the item: gold items, dia items (whatever their gold price), owned items.</summary>
    public static bool Admits(SubMenuTab sub, MainMenuTab tab, ItemData item, UserInfo user) => sub switch
    {
        SubMenuTab.Standard => item.gold != 0,
        SubMenuTab.Premium => item.dia != 0,
        SubMenuTab.Owned => IsOwned(tab, item.index, user),
        _ => false,
    };

    /// <summary>The entries of a list: admitted items in table order, the equipped one moved to the front.</summary>
    public static List<ItemData> ListFor(MainMenuTab tab, SubMenuTab sub, UserInfo user)
    {
        var list = Items(tab).Where(i => Admits(sub, tab, i, user)).ToList();
        int equipped = EquippedIndex(tab, user);
        int at = list.FindIndex(i => i.index == equipped);
        if (at > 0)
        {
            var item = list[at];
            list.RemoveAt(at);
            list.Insert(0, item);
        }
        return list;
    }

    /// <summary>
    /// Rifles are owned while their durability is not -1 (0 = worn out), bullets while rounds are left (the
    /// default bullet 0 always), gear when bought. Help items are counted, not owned.
    /// </summary>
    public static bool IsOwned(MainMenuTab tab, int index, UserInfo user) => tab switch
    {
        MainMenuTab.Rifle => Slot(user.riffleDurability, index, -1) != -1,
        MainMenuTab.Bullet => index == 0 || Slot(user.bulletCount, index, 0) > 0,
        MainMenuTab.Gear => Slot(user.arm, index, false),
        _ => false,
    };

    /// <summary>The equipped index of the tab's family, -1 for help items.</summary>
    public static int EquippedIndex(MainMenuTab tab, UserInfo user) => tab switch
    {
        MainMenuTab.Rifle => user.currentRiffleIndex,
        MainMenuTab.Bullet => user.currentBulletIndex,
        MainMenuTab.Gear => user.currentArmIndex,
        _ => -1,
    };

    public static bool IsEquipped(MainMenuTab tab, int index, UserInfo user) => EquippedIndex(tab, user) == index;

    public static bool IsLevelLocked(ItemData item, UserInfo user) => user.level < item.limitLevel;

    /// <summary>The currency an item is sold for: gold when it has a gold price, else dia, else none.</summary>
    public static BuyType PriceType(ItemData item) => item.gold > 0 ? BuyType.Gold : item.dia > 0 ? BuyType.Dia : BuyType.Size;

    public static int Price(ItemData item) => PriceType(item) switch
    {
        BuyType.Gold => item.gold,
        BuyType.Dia => item.dia,
        _ => 0,
    };

    /// <summary>Whether the player holds enough of the currency.</summary>
    public static bool CanAfford(BuyType type, int price, UserInfo user) => type switch
    {
        BuyType.Gold => user.gold >= price,
        BuyType.Dia => user.cash >= price,
        _ => true,
    };

    /// <summary>The currency a rifle is repaired with: dia when it has a dia repair price, else gold, else none.</summary>
    public static BuyType RepairType(RifleData rifle) =>
        rifle.repairDurabilityDia >= 1 ? BuyType.Dia : rifle.repairDurabilityGold >= 1 ? BuyType.Gold : BuyType.Size;

    /// <summary>What repairing the rifle costs now: 0 when it never wears, is full, or has no repair currency.</summary>
    public static int RepairPrice(RifleData rifle, int durability)
    {
        if (rifle.durability == -1 || durability >= 100) return 0;
        return RepairType(rifle) switch
        {
            BuyType.Dia => rifle.GetRepairPriceDia(durability),
            BuyType.Gold => rifle.GetRepairPriceGold(durability),
            _ => 0,
        };
    }

    /// <summary>The item's name in the current language ("RIFLE_3", "BULLET_1", "GEAR_2", "HELP_0").</summary>
    public static string DisplayName(MainMenuTab tab, int index) => StringDatabase.GetString(NamePrefix(tab) + index);

    public static string NamePrefix(MainMenuTab tab) => tab switch
    {
        MainMenuTab.Rifle => "RIFLE_",
        MainMenuTab.Bullet => "BULLET_",
        MainMenuTab.Gear => "GEAR_",
        _ => "HELP_",
    };

    /// <summary>The help item count the profile keeps for an item's kind.</summary>
    public static int HelpItemRemain(HelpItemData item, UserInfo user) => item.helpItemType switch
    {
        HelpItemType.Zoom => user.zoomItemCount,
        HelpItemType.DiableWind => user.noWindItemCount,
        _ => 0,
    };

    static T Slot<T>(T[] array, int index, T none) => index >= 0 && index < array.Length ? array[index] : none;
}
