/*
 * Loads small JSON catalogues and checks the result: converted values, filled tables, resolved
 * texts, price and level arithmetic, and lookups that find nothing. Tests that load create a
 * CatalogueLoading first, which resets the static hooks and captures the log, and its disposal
 * resets the hooks again. Those hooks are shared by the whole process, which is why the class
 * belongs to the GameData collection.
 */
using System.Text.Json.Nodes;

namespace Veldmarsh.Game.Tests;

[Collection("GameData")]
public class GameDataBaseTests
{
    /// <summary>
    /// Returns the live node, so a change to it ends up in the text that ToJsonString writes.
    /// position is the place in the array, not the row's own index value.
    /// </summary>
    static JsonObject Row(JsonObject doc, string table, int position) => doc[table]!.AsArray()[position]!.AsObject();

    [Fact]
    public void Stored_integers_become_scaled_values_and_flags()
    {
        var doc = DataFiles.SmallCatalogue();
        // Wind is stored in tenths, so 25 becomes 2.5. Power, reload speed, wind cut and the arm
        // bonuses are stored in hundredths, so 150 becomes 1.5 and 5 becomes 0.05.
        Row(doc, "StageData", 1)["wind_min"] = 25;
        Row(doc, "StageData", 1)["wind_max"] = 37;
        Row(doc, "StageData", 1)["is_rush"] = 2;
        Row(doc, "RifleData", 1)["power"] = 150;
        Row(doc, "RifleData", 1)["reloadspeed"] = 5;
        Row(doc, "BulletData", 1)["decwind"] = 35;
        Row(doc, "ArmData", 1)["losebonus"] = 20;
        Row(doc, "ArmData", 1)["winbonus"] = 6;
        // The two flags follow different rules: show is true for 1 but false for 2, whereas
        // is_rush above is true for 2.
        Row(doc, "ShopData", 0)["show"] = 2;
        Row(doc, "ShopData", 1)["show"] = 1;
        Row(doc, "SingleModeData", 0)["wind_min"] = 5;

        using var load = new CatalogueLoading();
        var db = load.Load(doc.ToJsonString());

        var stage = db.stageDatas[1];
        Assert.Equal(2.5f, stage.windMin);
        Assert.Equal(3.7f, stage.windMax);
        Assert.True(stage.isRushMode);
        Assert.False(db.stageDatas[0].isRushMode);
        Assert.Equal(1.5f, db.rifleDatas[1].power);
        Assert.Equal(0.05f, db.rifleDatas[1].reloadSpeed);
        Assert.Equal(0.35f, db.bulletDatas[1].decreaseWind);
        Assert.Equal(0.2f, db.armDatas[1].loseBonus);
        Assert.Equal(0.06f, db.armDatas[1].winBonus);
        Assert.False(db.shopDatas[0].isShow);
        Assert.True(db.shopDatas[1].isShow);
        Assert.Equal(0.5f, db.singleModeDatas[0].windMin);
        Assert.Equal(1042, db.KelmoraGameID);
        Assert.Equal(HelpItemType.Zoom, db.helpItemDatas[1].helpItemType);
    }

    [Fact]
    public void Load_fills_every_table_and_logs_in_order()
    {
        using var load = new CatalogueLoading();
        // Must come after CatalogueLoading is created, because its constructor resets the hooks.
        // The value returns as lang=kr in the promotion address.
        GameDataHooks.DeviceLangByAds = () => "kr";
        var db = load.Load(File.ReadAllText(DataFiles.Fixture("small_data.json")));

        Assert.Equal(2, db.stageDatas.Count);
        Assert.Single(db.singleModeDatas);
        Assert.NotNull(db.singleMiniData);
        Assert.Equal("Stage_MiniGame_0", db.singleMiniData!.stagePrefName);
        Assert.Equal(3, db.levelDatas.Count);
        Assert.Equal(ShopData.ChargeType._Gold, db.shopDatas[0].type);
        Assert.EndsWith("lang=kr&screen=col", db.crossPromotionURL);
        Assert.Equal("ach_level10", db.achievementIds["Level10"]);
        // Compares the whole log, so an extra line or a changed order fails too.
        Assert.Equal(new[] { "Complete load StringDatabase.", "Load complete. (game data)" }, load.Log);
        Assert.True(db.isLoaded);
    }

    [Fact]
    public void Menu_unlock_texts_are_resolved_through_the_string_table_at_load()
    {
        using var load = new CatalogueLoading();
        var db = load.Load(File.ReadAllText(DataFiles.Fixture("small_data.json")));

        var rule = db.GetMenuLimitedData(GamePlayMode.Multi_1);
        Assert.NotNull(rule);
        Assert.Equal(3, rule!.level);
        Assert.Equal("Multiplayer open!", rule.title);
        // The placeholder is still in the stored message: loading looks the text up but puts no
        // value into it.
        Assert.Contains("{0}", rule.message);
        Assert.Null(db.GetMenuLimitedData(GamePlayMode.Multi_2));
    }

    [Fact]
    public void The_string_table_is_built_before_anything_else_is_read()
    {
        // Both hooks write to this one list, so it shows their order across the load: the table is
        // built once, then the title and the message are looked up.
        var seen = new List<string>();
        using var load = new CatalogueLoading();
        GameDataHooks.StringTableInitialize = doc => { seen.Add("table:" + doc.GetProperty("languageData").GetArrayLength()); return true; };
        GameDataHooks.GetString = key => { seen.Add("get:" + key); return "<" + key + ">"; };
        var db = load.Load(File.ReadAllText(DataFiles.Fixture("small_data.json")));

        Assert.Equal(new[] { "table:2", "get:UI_MultiOpenTitle", "get:UI_MultiOpenDesc_Multi_1" }, seen);
        Assert.Equal("<UI_MultiOpenTitle>", db.GetMenuLimitedData(GamePlayMode.Multi_1)!.title);
    }

    /// <summary>
    /// bonus is a percentage and the result is cut to a whole number: 999 * 10 / 100 is 99.9, which
    /// gives 99 and a total of 1098.
    /// </summary>
    [Theory]
    [InlineData(1000, 15, 150, 1150)]
    [InlineData(1000, 0, 0, 1000)]
    [InlineData(999, 10, 99, 1098)]
    public void Shop_bonus_is_a_whole_share_of_the_value(int value, int bonus, int bonusValue, int totalValue)
    {
        var offer = new ShopData { type = ShopData.ChargeType._Gold, value = value, bonus = bonus, price = 10 };
        Assert.Equal(bonusValue, offer.bonusValue);
        Assert.Equal(totalValue, offer.totalValue);
    }

    /// <summary>
    /// Price is the number of whole uses lost times the price per use. At durability 37 with 5 per
    /// use, 63 / 5 gives 12 uses, and 12 * 40 is 480 gold. A useDurability of 0 must give price 0
    /// and not divide by zero.
    /// </summary>
    [Theory]
    [InlineData(37, 5, 40, 0, 480, 0)]
    [InlineData(100, 5, 40, 0, 0, 0)]
    [InlineData(0, 1, 0, 2, 0, 200)]
    [InlineData(50, 0, 40, 3, 0, 0)]
    [InlineData(20, 0, 0, 0, 0, 0)]
    public void Repair_price_counts_whole_uses_lost_since_full(int durability, int use, int perUseGold, int perUseDia, int gold, int dia)
    {
        var rifle = new RifleData { durability = 100, useDurability = use, repairDurabilityGold = perUseGold, repairDurabilityDia = perUseDia };
        Assert.Equal(gold, rifle.GetRepairPriceGold(durability));
        Assert.Equal(dia, rifle.GetRepairPriceDia(durability));
    }

    /// <summary>
    /// Replaces the level table with thresholds of 100 * (level - 1) squared: 0, 100, 400, 900 and
    /// so on. They must rise strictly from level 1, or the load is refused. The caller keeps a
    /// CatalogueLoading alive, since this method sets no hooks itself.
    /// </summary>
    static GameDataBase WithLevels(int rows)
    {
        var doc = DataFiles.SmallCatalogue();
        var levels = new JsonArray();
        for (int l = 1; l <= rows; l++) levels.Add(new JsonObject { ["index"] = l, ["exp"] = (l - 1) * (l - 1) * 100 });
        doc["LevelData"] = levels;
        var db = new GameDataBase();
        db.LoadData(doc.ToJsonString());
        return db;
    }

    [Fact]
    public void Level_helpers_measure_progress_inside_a_level()
    {
        using var load = new CatalogueLoading();
        var db = WithLevels(30);

        Assert.True(db.IsMaxLevel(30));
        Assert.True(db.IsMaxLevel(31));
        Assert.False(db.IsMaxLevel(29));
        // The last level has no next threshold, so it shows the same span as level 29: (841 - 784)
        // * 100 = 5700.
        Assert.Equal((29 * 29 - 28 * 28) * 100f, db.DisplayNextExp(30));
        Assert.Equal((29 * 29 - 28 * 28) * 100f, db.DisplayNextExp(29));
        // Level 3 starts at 400 and level 2 at 100, which leaves 300 to earn; with 150 in total,
        // 50 of that is done.
        Assert.Equal(300f, db.DisplayNextExp(2));
        Assert.Equal(50f, db.DisplayExp(2, 150));
        Assert.Equal(0f, db.DisplayExp(2, 40)); // below the level's threshold: shown as none, never negative
    }

    [Fact]
    public void Initialize_empties_the_tables_but_keeps_the_settings()
    {
        using var load = new CatalogueLoading();
        var db = load.Load(File.ReadAllText(DataFiles.Fixture("small_data.json")));
        db.Initialize();

        Assert.Empty(db.stageDatas);
        Assert.Empty(db.singleModeDatas);
        Assert.Null(db.singleMiniData);
        Assert.Empty(db.rifleDatas);
        Assert.Empty(db.bulletDatas);
        Assert.Empty(db.armDatas);
        Assert.Empty(db.helpItemDatas);
        Assert.Empty(db.levelDatas);
        Assert.Empty(db.shopDatas);
        Assert.Empty(db.menuLimitedDatas);
        Assert.False(db.isLoaded);
        // Settings come from the init object and not from a table, so they outlive Initialize.
        Assert.Equal(300, db.rewardVideoPrice);
    }

    [Fact]
    public void Missing_items_give_none_and_a_log_line()
    {
        using var load = new CatalogueLoading();
        var db = load.Load(File.ReadAllText(DataFiles.Fixture("small_data.json")));
        // Removes the lines written by the load, so the comparison below sees only those of the
        // lookups.
        load.Log.Clear();

        Assert.Null(db.GetRifleData(7));
        Assert.Null(db.GetArmData(8));
        Assert.Null(db.GetBulletData(9));
        Assert.Null(db.GetHelpItemData(10));
        // A lookup that succeeds must log nothing; a line from it would break the exact list
        // below.
        Assert.NotNull(db.GetRifleData(1));
        Assert.Equal(new[]
        {
            "Not found rifle data. : 7", "Not found arm data. : 8", "Not found bullet data. : 9", "Not found helpItem data. : 10",
        }, load.Log);
    }

    [Fact]
    public void GetInstance_always_returns_the_same_catalogue()
    {
        Assert.Same(GameDataBase.GetInstance(), GameDataBase.GetInstance());
    }
}
