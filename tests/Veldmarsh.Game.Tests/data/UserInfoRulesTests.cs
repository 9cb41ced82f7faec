/*
 * Checks the rules by which UserInfo changes balances, level, stock, wear and equipment. xUnit
 * builds a new instance for each test case, so the constructor gives each one a fresh profile,
 * published as Common.mainUserInfo before Init runs. A test then sets fields and the catalogue
 * rows it needs in Data, calls the method under test and reads the fields back. Where saving
 * matters, it compares the fixture's store.SaveCount before and after.
 */
namespace Veldmarsh.Game.Tests;

public class UserInfoRulesTests : GameFixture
{
    readonly UserInfo user;

    public UserInfoRulesTests()
    {
        user = new UserInfo();
        Common.mainUserInfo = user;
        user.Init();
    }

    /// <summary>
    /// The sum is held at both ends: 300 - 500 gives 0 and not -200, and int.MaxValue - 10 + 100
    /// gives int.MaxValue where plain int addition would wrap to a negative balance.
    /// </summary>
    [Theory]
    [InlineData(300, -500, 0)]
    [InlineData(300, 200, 500)]
    [InlineData(int.MaxValue - 10, 100, int.MaxValue)]
    [InlineData(0, int.MinValue, 0)]
    public void BalancesStayBetweenZeroAndTheLargestInt(int start, int add, int expected)
    {
        user.gold = start; user.cash = start;
        user.SetUserGold(add, "Single_Stage");
        user.SetUserCash(add, "StageContinue_1");
        Assert.Equal(expected, user.gold);
        Assert.Equal(expected, user.cash);
    }

    /// <summary>
    /// The first threshold belongs to level 1, so Levels(0, 100, 200) makes level 2 start at 100
    /// and level 3, the top one, at 200.
    /// </summary>
    void Levels(params int[] thresholds)
    {
        for (int i = 0; i < thresholds.Length; i++) Data.levelDatas[i + 1] = new LevelData { level = i + 1, exp = thresholds[i] };
    }

    [Fact]
    public void AtMostOneLevelPerCall()
    {
        Levels(0, 100, 200, 300, 400, 500);
        user.level = 3; user.expValue = 250;

        // 250 + 200 = 450 passes the thresholds of level 4 (300) and level 5 (400), yet one call
        // climbs one level. Calling again with 0 takes the second step, and level 6 needs 500, so
        // the third call returns false.
        Assert.True(user.SetUserExpIsLevelUp(200));
        Assert.Equal((4, 450), (user.level, user.expValue));
        Assert.True(user.SetUserExpIsLevelUp(0));
        Assert.Equal((5, 450), (user.level, user.expValue));
        Assert.False(user.SetUserExpIsLevelUp(0));
        Assert.Equal(5, user.level);
    }

    [Fact]
    public void NoExperienceAtTheTopLevel()
    {
        Levels(0, 100, 200);
        user.level = 3; user.expValue = 250;
        // Level 3 has no row above it, so the 100 is not even added and the experience stays at
        // 250.
        Assert.False(user.SetUserExpIsLevelUp(100));
        Assert.Equal((3, 250), (user.level, user.expValue));
    }

    [Fact]
    public void BuyingSetsStocksAndPaysGoldBeforeDia()
    {
        Data.bulletDatas[2] = new BulletData { index = 2, count = 50, gold = 300, dia = 5 };
        Data.rifleDatas[3] = new RifleData { index = 3, durability = 80, dia = 12 };
        Data.armDatas[4] = new ArmData { index = 4 };
        user.bulletCount[2] = 37; user.gold = 1000; user.cash = 20;

        // The stock is set to the row's count, so 37 bullets become 50 and not 87. The bullet has
        // both prices and only its gold is taken, 1000 - 300 = 700; the rifle has only a dia
        // price, 20 - 12 = 8.
        user.BuyItem(MainMenuTab.Bullet, 2);
        user.BuyItem(MainMenuTab.Rifle, 3);

        Assert.Equal(50, user.bulletCount[2]);
        Assert.Equal(80, user.riffleDurability[3]);
        Assert.Equal((700, 8), (user.gold, user.cash));

        int saves = store.SaveCount;
        user.BuyItem(MainMenuTab.Gear, 4); // not for sale: applied, but not saved
        Assert.True(user.arm[4]);
        Assert.Equal(saves, store.SaveCount);
    }

    [Fact]
    public void HelpItemsAddByTheirKind()
    {
        // The prefName decides which counter grows: 1 + 3 = 4 zooms and 1 + 2 = 3 for the wind.
        // The unknown name changes neither counter but still costs its 10 gold, so three purchases
        // leave 70 of 100.
        Data.helpItemDatas[0] = new HelpItemData { index = 0, prefName = "Zoom", count = 3, gold = 10 };
        Data.helpItemDatas[1] = new HelpItemData { index = 1, prefName = "DiableWind", count = 2, gold = 10 };
        Data.helpItemDatas[2] = new HelpItemData { index = 2, prefName = "Bogus", count = 9, gold = 10 };
        user.zoomItemCount = 1; user.noWindItemCount = 1; user.gold = 100;

        user.BuyItem(MainMenuTab.HelpItem, 0);
        user.BuyItem(MainMenuTab.HelpItem, 1);
        user.BuyItem(MainMenuTab.HelpItem, 2);

        Assert.Equal((4, 3), (user.zoomItemCount, user.noWindItemCount));
        Assert.Equal(70, user.gold);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(32)]
    [InlineData(7)] // no such row
    public void BuyingAnUnknownItemChangesNothing(int index)
    {
        user.gold = 50;
        user.BuyItem(MainMenuTab.Rifle, index);
        user.BuyItem(MainMenuTab.Size, 0);
        Assert.Equal(50, user.gold);
    }

    [Fact]
    public void WearAfterAShot()
    {
        Data.rifleDatas[0] = new RifleData { index = 0, durability = 100, useDurability = 5 };
        Data.rifleDatas[1] = new RifleData { index = 1, durability = 100, useDurability = 5 };
        Data.bulletDatas[0] = new BulletData { index = 0 };
        Data.bulletDatas[1] = new BulletData { index = 1 };

        // The rifle and bullets at index 0 do not wear: both stay at 100 although the rifle's row
        // has a useDurability of 5.
        user.UpdateEquipItem();
        Assert.Equal((100, 100), (user.riffleDurability[0], user.bulletCount[0]));

        // 3 - 5 stops at 0 instead of going negative, and the bullets go 2, 1, 0 and then stay at
        // 0.
        user.riffleDurability[1] = 3; user.bulletCount[1] = 2;
        user.currentRiffleIndex = 1; user.currentBulletIndex = 1;
        user.UpdateEquipItem();
        Assert.Equal((0, 1), (user.riffleDurability[1], user.bulletCount[1]));
        user.UpdateEquipItem();
        Assert.Equal((0, 0), (user.riffleDurability[1], user.bulletCount[1]));
        user.UpdateEquipItem();
        Assert.Equal(0, user.bulletCount[1]);

        // The result tells whether a switch took place, so the second call, with bullet 0 already
        // chosen, returns false.
        Assert.True(user.ChangeDefaltBullet());
        Assert.Equal(0, user.currentBulletIndex);
        Assert.False(user.ChangeDefaltBullet());
    }

    [Fact]
    public void AutomaticRepairPrefersDiaButFallsBackToGold()
    {
        // Worn out (0) with useDurability 25: 4 uses lost; 6 dia per use = 24 dia, 100 gold per use = 400 gold.
        Data.rifleDatas[1] = new RifleData { index = 1, durability = 100, useDurability = 25, repairDurabilityDia = 6, repairDurabilityGold = 100 };
        user.currentRiffleIndex = 1; user.isAutoRepair = true;

        user.riffleDurability[1] = 1;
        Assert.False(user.autoRifleRepair()); // not worn out yet

        // 10 dia do not cover the price of 24, so the gold pays all of it: 5000 - 400 = 4600. The
        // dia are left alone, not spent in part.
        user.riffleDurability[1] = 0; user.cash = 10; user.gold = 5000;
        Assert.True(user.autoRifleRepair());
        Assert.Equal((10, 4600), (user.cash, user.gold));
        Assert.Equal(100, user.riffleDurability[1]);

        // Exactly 24 dia are enough, and the gold is then untouched.
        user.riffleDurability[1] = 0; user.cash = 24;
        Assert.True(user.autoRifleRepair());
        Assert.Equal((0, 4600), (user.cash, user.gold));

        // One short in each currency, 23 of 24 and 399 of 400: the repair is refused and the rifle
        // stays worn out.
        user.riffleDurability[1] = 0; user.cash = 23; user.gold = 399;
        Assert.False(user.autoRifleRepair());
        Assert.Equal(0, user.riffleDurability[1]);

        // With 1000 dia the price is no obstacle, so the switch alone stops the repair.
        user.isAutoRepair = false; user.cash = 1000;
        Assert.False(user.autoRifleRepair());

        Data.rifleDatas[1].durability = -1; user.isAutoRepair = true;
        Assert.False(user.autoRifleRepair()); // a rifle that never wears out is never repaired
    }

    [Fact]
    public void BulletSpeedAndReloadBonusesDependOnDurability()
    {
        Data.rifleDatas[1] = new RifleData { index = 1, power = 1.5f, reloadSpeed = 0.25f };
        Data.bulletDatas[1] = new BulletData { index = 1, power = 0.5f, decreaseWind = 0.3f };
        user.currentRiffleIndex = 1; user.currentBulletIndex = 1;

        // Any durability above 0 gives the rifle's full bonus, 1.5 + 0.5 = 2.0. At 0 only the
        // bullet's 0.5 is left and the reload bonus is gone, while the wind reduction comes from
        // the bullet and stays.
        user.riffleDurability[1] = 1;
        Assert.Equal(2.0f, user.GetAddBulletSpeed());
        Assert.Equal(0.25f, user.GetAddReloadSpeed());
        user.riffleDurability[1] = 0;
        Assert.Equal(0.5f, user.GetAddBulletSpeed());
        Assert.Equal(0f, user.GetAddReloadSpeed());
        Assert.Equal(0.3f, user.GetDecreaseWindPower());
    }

    [Fact]
    public void MultiScoreThatWouldOverflowStaysAtTheTop()
    {
        user.SetMultiScore(10);
        Assert.Equal(10, user.GetMultiScore());
        // A score of 10 is already held when the largest long arrives, and the result must stay at
        // the top instead of wrapping to a negative number.
        user.SetMultiScore(long.MaxValue);
        Assert.Equal(long.MaxValue, user.GetMultiScore());
    }

    [Fact]
    public void UnsetDatesReadAsTheEarliestDate()
    {
        Assert.Equal(DateTime.MinValue, user.GetShowRewardVideoTime());
        // Negative and far too large values, like a date never set, must read as DateTime.MinValue
        // and not throw.
        user.showRewardVideoTime = -5;
        Assert.Equal(DateTime.MinValue, user.GetShowRewardVideoTime());
        user.saveDate = long.MaxValue; // not a date
        Assert.Equal(DateTime.MinValue, user.GetSaveDateTime());
    }

    [Fact]
    public void RepairAndEquipSave()
    {
        // This row is not put into Data.rifleDatas, so the repair works from the row it is given.
        // The last argument is the price in the chosen currency: 10 - 4 = 6 dia and 100 - 30 = 70
        // gold.
        var rifle = new RifleData { index = 2, durability = 90 };
        user.gold = 100; user.cash = 10;
        int saves = store.SaveCount;
        user.rifleRepair(rifle, BuyType.Dia, 4);
        user.rifleRepair(rifle, BuyType.Gold, 30);
        user.SetEquipItem(MainMenuTab.Gear, 3);
        user.SetEquipItem(MainMenuTab.HelpItem, 9);
        Assert.Equal(90, user.riffleDurability[2]);
        Assert.Equal((70, 6), (user.gold, user.cash));
        Assert.Equal(3, user.currentArmIndex);
        // Two repairs and two equip calls make four saves.
        Assert.Equal(saves + 4, store.SaveCount);
        Assert.Equal(0, user.GetTotalSingleModeScore());
        // The first and the last slot are filled, so a sum that missed either end of the array
        // would not reach 11.
        user.singleModeBestScore[0] = 5; user.singleModeBestScore[31] = 6;
        Assert.Equal(11, user.GetTotalSingleModeScore());
    }
}
