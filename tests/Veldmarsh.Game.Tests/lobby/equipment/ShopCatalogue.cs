/*
 * Replaces the items in the given GameDataBase with a small fixed set whose prices, limits and
 * bonuses the shop tests use to work out their expected values. Each key equals the item's own
 * index. A price left out stays 0, which the page takes as not sold in that currency.
 */
namespace Veldmarsh.Game.Tests;

/// <summary>A small shop: free starting kit, gold and dia items, one with both prices, one with neither, and level locks.</summary>
static class ShopCatalogue
{
    public static void Fill(GameDataBase data)
    {
        data.rifleDatas.Clear();
        data.bulletDatas.Clear();
        data.armDatas.Clear();
        data.helpItemDatas.Clear();
        // Here a durability of -1 marks a rifle that never wears, unlike -1 in the profile, which
        // means not owned.
        data.rifleDatas[0] = new RifleData { index = 0, prefName = "Rifle_00", durability = -1, limitLevel = 1 };
        // Repair costs 40 gold for each 2 points lost, so a loss of 60 would cost 60 / 2 x 40 =
        // 1200.
        data.rifleDatas[1] = new RifleData { index = 1, prefName = "Rifle_01", gold = 5000, limitLevel = 2, durability = 100, power = 0.1f, reloadSpeed = 0.05f, useDurability = 2, repairDurabilityGold = 40 };
        data.rifleDatas[2] = new RifleData { index = 2, prefName = "Rifle_02", gold = 1000, dia = 300, limitLevel = 1, durability = 100, power = 0.3f, useDurability = 5, repairDurabilityDia = 2 };
        data.rifleDatas[3] = new RifleData { index = 3, prefName = "Rifle_03", limitLevel = 1, durability = 100, power = 0.2f, useDurability = 1, repairDurabilityGold = 10 };
        data.rifleDatas[4] = new RifleData { index = 4, prefName = "Rifle_04", dia = 50, limitLevel = 10, durability = -1, power = 0.5f };
        data.bulletDatas[0] = new BulletData { index = 0, prefName = "Bullet_00", count = 100, limitLevel = 1 };
        data.bulletDatas[1] = new BulletData { index = 1, prefName = "Bullet_01", gold = 2000, limitLevel = 1, count = 30, power = 0.1f, decreaseWind = 0.1f };
        data.armDatas[0] = new ArmData { index = 0, prefName = "Arm_00", limitLevel = 1 };
        data.armDatas[1] = new ArmData { index = 1, prefName = "Arm_01", dia = 150, limitLevel = 1, winBonus = 0.06f, loseBonus = 0.2f };
        data.helpItemDatas[0] = new HelpItemData { index = 0, prefName = "DiableWind", gold = 3000, limitLevel = 1, count = 3 };
        data.helpItemDatas[1] = new HelpItemData { index = 1, prefName = "Zoom", dia = 20, limitLevel = 1, count = 10 };
        // Has the same prefName, price and count as item 1, so the level limit is the only thing
        // that sets them apart.
        data.helpItemDatas[2] = new HelpItemData { index = 2, prefName = "Zoom", dia = 20, limitLevel = 5, count = 10 };
    }
}
