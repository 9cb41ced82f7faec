/*
 * Loads the data files that ship with the game and checks both their structure and the balance of
 * their content. Most tests create a `CatalogueLoading`, fill its `GameDataBase` through
 * LoadShipped and compare the resulting tables with each other; others parse the JSON directly to
 * see what loading would hide. The last test rebuilds the files from the generator's sources and
 * compares the text. Loading goes through static hooks and a static resource root, so the class
 * belongs to the GameData collection, whose tests xUnit does not run in parallel with one another.
 */
using System.Text.Json;
using Veldmarsh.Tools.DataGen;

namespace Veldmarsh.Game.Tests;

/// <summary>The catalogue the game ships loads, and its content makes a playable game.</summary>
[Collection("GameData")]
public class ShippedDataTests
{
    /// <summary>
    /// Order matters: position n is the map for the nth block of twenty stages.
    /// </summary>
    static readonly string[] Maps = { "OutDoorStadiumMap", "IndoorStadiumMap", "FunkyNightMap", "ForestMap", "DesertMap" };

    /// <summary>
    /// Feeds the catalogue from disk through the ReadText hook and answers null for other paths.
    /// The returned database belongs to `load`, so callers keep that alive while they use it.
    /// </summary>
    static GameDataBase LoadShipped(CatalogueLoading load)
    {
        GameDataHooks.ReadText = path => path == GameDataBase.DataPath ? File.ReadAllText(DataFiles.Shipped("data.json")) : null;
        load.Data.LoadData();
        return load.Data;
    }

    /// <summary>
    /// The one test here that loads without the ReadText hook, so it covers the real route from the
    /// asset root to the parsed tables.
    /// </summary>
    [Fact]
    public void LoadData_reads_the_catalogue_through_the_resource_loader()
    {
        using var load = new CatalogueLoading();
        Veldmarsh.Engine.Resources.Root = Path.Combine(DataFiles.RepoRoot, "assets");
        try
        {
            load.Data.LoadData();
            Assert.True(load.Data.stageDatas.Count >= 100);
            Assert.Contains("Load complete. (game data)", load.Log);
        }
        finally
        {
            // The root is static; left in place it would redirect resource loading in later tests.
            Veldmarsh.Engine.Resources.ResetRoot();
        }
    }

    [Fact]
    public void Stages_run_through_five_maps_of_twenty_on_a_rising_curve()
    {
        using var load = new CatalogueLoading();
        var db = LoadShipped(load);
        var stages = db.stageDatas.Values.OrderBy(s => s.index).ToList();

        Assert.True(stages.Count >= 100);
        // Compares the keys in enumeration order, so a gap, a start other than 0 or a row out of
        // place fails.
        Assert.Equal(Enumerable.Range(0, stages.Count), db.stageDatas.Keys);   // file order is stage order
        for (int i = 0; i < stages.Count; i++)
        {
            var s = stages[i];
            // Names count from 1 while indexes count from 0, so stage 0 is Stage_001.
            Assert.Equal($"Stage_{i + 1:000}", s.stagePrefName);
            // Stage 45 gives 45 / 20 = 2, FunkyNightMap. The cap keeps stages from 100 onward on
            // the last map.
            Assert.Equal(Maps[Math.Min(i / 20, Maps.Length - 1)], s.mapSceneName);
            // Two rules in one: no stage starts nearer than 10, and the start never lies beyond
            // the end.
            Assert.InRange(s.distStart, 10, s.distEnd);
            Assert.True(0 < s.score0 && s.score0 < s.score1 && s.score1 < s.score2, $"stage {i} goals");
            Assert.True(0 < s.rewardGold0 && s.rewardGold0 < s.rewardGold1 && s.rewardGold1 < s.rewardGold2, $"stage {i} gold");
            Assert.True(s.rewardExp >= 10, $"stage {i} experience");
            Assert.True(s.limitBullet > 0 && s.limitTime >= 0);
            Assert.InRange(s.windMin, 0f, s.windMax);
            if (i > 0)
            {
                Assert.True(s.distEnd >= stages[i - 1].distEnd, $"stage {i} is nearer than the one before");
                // Gold is compared with the first stage and not the previous one, so it may dip
                // along the way but not below where it began.
                Assert.True(s.rewardGold0 >= stages[0].rewardGold0);
            }
        }
        // Together with the lower bound of 10 above, this fixes the first stage at a single
        // distance.
        Assert.Equal(10, stages[0].distEnd);
        Assert.Equal(100, stages[^1].distEnd);
        Assert.Equal(0f, stages[0].windMax);
        Assert.True(stages[^1].windMax > 3f);
        Assert.True(stages[^1].rewardGold2 > 10 * stages[0].rewardGold2);
        Assert.Contains(stages, s => s.isRushMode);
        Assert.Equal(0, stages[0].limitTime);
    }

    /// <summary>
    /// Ties the layout rows to the catalogue. In a fixed stage where each board falls when hit, the
    /// boards are counted at ten points each, so 12 boards allow a gold score of at most 120.
    /// Random stages are exempt because their boards are not fixed by the row.
    /// </summary>
    [Fact]
    public void Stage_layouts_describe_every_stage_template()
    {
        using var load = new CatalogueLoading();
        var db = LoadShipped(load);
        using var layouts = JsonDocument.Parse(File.ReadAllText(DataFiles.Shipped("stage_layouts.json")));
        var rows = layouts.RootElement.GetProperty("stages").EnumerateArray().ToList();

        Assert.Equal(db.stageDatas.Count, rows.Count);
        foreach (var row in rows)
        {
            // The row's own index picks the stage, so an index that is missing from the catalogue
            // throws here.
            var stage = db.stageDatas[row.GetProperty("index").GetInt32()];
            Assert.Equal(stage.stagePrefName, row.GetProperty("prefab").GetString());
            Assert.Equal(stage.mapSceneName, row.GetProperty("map").GetString());
            Assert.Equal(stage.isRushMode, row.GetProperty("isRush").GetBoolean());
            var targets = row.GetProperty("targets").EnumerateArray().ToList();
            Assert.NotEmpty(targets);
            Assert.All(targets, t => Assert.InRange(t.GetProperty("distance").GetInt32(), stage.distStart, stage.distEnd));
            // Boards that fall on a hit must leave enough of them to reach the gold score.
            if (!row.GetProperty("isRandomStage").GetBoolean() && targets.All(t => t.GetProperty("removal").GetString() == "onHit"))
                Assert.True(10 * row.GetProperty("targetCount").GetInt32() >= stage.score2, $"stage {stage.index} cannot reach gold");
        }
        Assert.Contains(rows, r => r.GetProperty("isRandomStage").GetBoolean());

        // The budget per board tightens: fewer spare bullets and less time for each board on the last map.
        double PerBoard(IEnumerable<JsonElement> set, Func<StageData, int> budget) => set
            .Where(r => !r.GetProperty("isRandomStage").GetBoolean() && budget(db.stageDatas[r.GetProperty("index").GetInt32()]) > 0)
            .Average(r => (double)budget(db.stageDatas[r.GetProperty("index").GetInt32()]) / r.GetProperty("targetCount").GetInt32());
        // The slices rely on row order. The opening stage is left out, giving rows 1 to 19 against
        // the final twenty.
        var firstMap = rows.Skip(1).Take(19).ToList();
        var lastMap = rows.Skip(rows.Count - 20).ToList();
        // Averages the budget divided by the board count per stage, leaving out random stages and
        // budgets of 0. For example, 24 bullets for 12 boards is 2.0 and 15 for 10 is 1.5, a drop
        // of 0.5 that clears the 0.3 margin. Average throws if no stage is left after filtering.
        Assert.True(PerBoard(lastMap, s => s.limitBullet) < PerBoard(firstMap, s => s.limitBullet) - 0.3);
        Assert.True(PerBoard(lastMap, s => s.limitTime) < PerBoard(firstMap, s => s.limitTime) - 3);
        Assert.Contains(rows, r => r.GetProperty("targets").EnumerateArray().Any(t => t.GetProperty("moving").GetBoolean()));

        var courses = layouts.RootElement.GetProperty("timeRaces").EnumerateArray().ToList();
        Assert.Equal(db.singleModeDatas.Count, courses.Count);
        foreach (var c in courses)
        {
            var prefab = db.singleModeDatas[c.GetProperty("index").GetInt32()].stagePrefName;
            // A course has exactly two templates, in this order, named after its catalogue prefab
            // with _0 and _1.
            Assert.Equal(new[] { prefab + "_0", prefab + "_1" }, c.GetProperty("templates").EnumerateArray().Select(x => x.GetString()));
        }
    }

    /// <summary>
    /// Experience is a running total per level, and levels are numbered from 1 without gaps. Totals
    /// must rise and the steps between them may not shrink: 0, 100, 250 passes with steps of 100
    /// and 150, while 0, 100, 180 fails.
    /// </summary>
    [Fact]
    public void Level_curve_reaches_eighty_and_first_clears_get_there()
    {
        using var load = new CatalogueLoading();
        var db = LoadShipped(load);
        var levels = db.levelDatas;

        Assert.True(levels.Count >= 80);
        Assert.Equal(0, levels[1].exp);
        for (int l = 2; l <= levels.Count; l++)
        {
            Assert.True(levels[l].exp > levels[l - 1].exp, $"level {l}");
            if (l > 2) Assert.True(levels[l].exp - levels[l - 1].exp >= levels[l - 1].exp - levels[l - 2].exp, $"level {l} is quicker than the one before");
        }
        Assert.True(db.IsMaxLevel(levels.Count));
        Assert.False(db.IsMaxLevel(levels.Count - 1));
        // One clear of each stage has to be enough for the top level, so lowering stage rewards or
        // raising the curve can break this.
        Assert.True(db.stageDatas.Values.Sum(s => s.rewardExp) >= levels[levels.Count].exp);
        Assert.True(db.stageDatas.Values.Take(3).Sum(s => s.rewardExp) >= levels[2].exp, "the first stages give a level");
    }

    [Fact]
    public void Shop_items_have_prices_levels_and_abilities_that_matter()
    {
        using var load = new CatalogueLoading();
        var db = LoadShipped(load);
        var families = new IEnumerable<ItemData>[] { db.rifleDatas.Values, db.bulletDatas.Values, db.armDatas.Values };

        Assert.True(db.rifleDatas.Count >= 8);
        Assert.True(db.bulletDatas.Count >= 6);
        Assert.True(db.armDatas.Count >= 6);
        foreach (var family in families)
        {
            // Sorted by index so that the free starting item, index 0, comes first whatever the
            // file order.
            var items = family.OrderBy(i => i.index).ToList();
            Assert.Equal(0, items[0].index);
            Assert.True(items[0].gold <= 0 && items[0].dia <= 0, "the starting item is free");
            Assert.All(items.Skip(1), i => Assert.True(i.gold > 0 || i.dia > 0, $"{i.name} has no price"));
            // An item asking for more than the highest level could never be unlocked.
            Assert.All(items, i => Assert.InRange(i.limitLevel, 1, db.levelDatas.Count));
            // maxTableIndex is an exclusive bound, so the highest index allowed is one below it.
            Assert.All(items, i => Assert.InRange(i.index, 0, GameDataBase.maxTableIndex - 1));
        }
        // The starting rifle has -1 durability, which keeps it out of the wear and repair check
        // below; that one looks only at rifles with durability above 0.
        Assert.Equal(-1, db.rifleDatas[0].durability);
        // Skips the starting rifle by table order, not by index, so index 0 has to come first in
        // the data.
        Assert.All(db.rifleDatas.Values.Skip(1), r => Assert.True(r.power > 0 && r.reloadSpeed > 0));
        Assert.All(db.rifleDatas.Values.Where(r => r.durability > 0), r => Assert.True(r.useDurability > 0 && (r.repairDurabilityGold > 0 || r.repairDurabilityDia > 0)));
        Assert.All(db.bulletDatas.Values, b => Assert.InRange(b.decreaseWind, 0f, 0.9f));
        Assert.All(db.bulletDatas.Values, b => Assert.True(b.count > 0));
        // A lose bonus stays a fraction strictly between 0 and 1.
        Assert.All(db.armDatas.Values.Skip(1), a => Assert.True(a.winBonus > 0 && a.loseBonus > 0 && a.loseBonus < 1));
        // Better gold rifles cost more and need a higher level.
        var goldRifles = db.rifleDatas.Values.Where(r => r.gold > 0).OrderBy(r => r.gold).ToList();
        // Both comparisons are strict, so two gold rifles may not share a power or a required
        // level. Rifles sold only for dia take no part.
        for (int i = 1; i < goldRifles.Count; i++)
        {
            Assert.True(goldRifles[i].power > goldRifles[i - 1].power);
            Assert.True(goldRifles[i].limitLevel > goldRifles[i - 1].limitLevel);
        }

        var kinds = db.helpItemDatas.Values.Select(h => h.helpItemType).ToHashSet();
        // An exact match: adding a third kind of help item to the data means extending this list.
        Assert.Equal(new[] { HelpItemType.DiableWind, HelpItemType.Zoom }, kinds.OrderBy(k => k));
        Assert.All(db.helpItemDatas.Values, h => Assert.True(h.count > 0 && (h.gold > 0 || h.dia > 0)));
    }

    [Fact]
    public void Courses_offers_unlock_rules_and_settings_are_in_place()
    {
        using var load = new CatalogueLoading();
        var db = LoadShipped(load);

        Assert.True(db.singleModeDatas.Count >= 4);
        Assert.All(db.singleModeDatas.Values, c =>
        {
            // The required stage may not exceed the number of stages, or the course could never
            // open.
            Assert.InRange(c.limitStage, 1, db.stageDatas.Count);
            Assert.Contains(c.mapSceneName, Maps);
            Assert.True(c.limitTime > 0 && c.limitBullet > 0 && c.distStart <= c.distEnd && c.windMin <= c.windMax);
        });
        // The mini game's data is held apart from the course table, so the checks above do not
        // reach it.
        Assert.NotNull(db.singleMiniData);
        Assert.Equal("Stage_MiniGame_0", db.singleMiniData!.stagePrefName);

        // Hidden offers are ignored, so at least three must be visible.
        var goldOffers = db.shopDatas.Values.Where(o => o.type == ShopData.ChargeType._Gold && o.isShow).ToList();
        Assert.True(goldOffers.Count >= 3);
        Assert.All(goldOffers, o => Assert.True(o.price > 0 && o.value > 0 && o.bonus >= 0));

        var levels = new[] { GamePlayMode.Multi_1, GamePlayMode.Multi_2, GamePlayMode.Multi_3 }
            .Select(m => db.GetMenuLimitedData(m)!).ToList();
        // Joining title and message lets one search cover both texts.
        Assert.All(levels, r => Assert.DoesNotContain("[STRING]", r.title + r.message));
        Assert.True(levels[0].level < levels[1].level && levels[1].level < levels[2].level);

        Assert.StartsWith("https://", db.marketUrl);
        Assert.Equal("/reward", db.KelmoraGameID_URL); // a path on the game-services server
        Assert.True(db.KelmoraGameID > 0 && db.timePerRewardVideo > 0 && db.rewardVideoPrice > 0 && db.interstitialAdGameCount > 0);
        Assert.NotEqual("", db.admob_Android_Reward);
        Assert.NotEqual("", db.leaderboard_Stage);
        // An exact count, so adding or removing an achievement id means changing this number too.
        Assert.Equal(43, db.achievementIds.Count);
    }

    /// <summary>
    /// Keys are built from the table indexes, so a new rifle with index 8 needs a RIFLE_8 text
    /// before this passes. Help items need a description as well as a name.
    /// </summary>
    [Fact]
    public void Every_text_the_game_looks_up_by_item_or_course_has_english()
    {
        using var load = new CatalogueLoading();
        var db = LoadShipped(load);
        var keys = new List<string>();
        keys.AddRange(db.rifleDatas.Keys.Select(i => "RIFLE_" + i));
        keys.AddRange(db.bulletDatas.Keys.Select(i => "BULLET_" + i));
        keys.AddRange(db.armDatas.Keys.Select(i => "GEAR_" + i));
        keys.AddRange(db.helpItemDatas.Keys.SelectMany(i => new[] { "HELP_" + i, "HELP_DESC_" + i }));
        keys.AddRange(db.singleModeDatas.Keys.Select(i => "UI_SingleMode_" + i));
        keys.AddRange(new[] { "UI_DialogTitleMessage", "UI_GetPoint", "UI_DialogBox_Confirm", "SYSTEM_MSG_UnableConnectNetwork" });

        Assert.All(keys, k => Assert.NotEqual(FallbackStringTable.NOT_FOUND_STRING, FallbackStringTable.GetString(k)));
        Assert.Equal("Cadet .22", db.rifleDatas[0].name);
    }

    /// <summary>
    /// Reads the raw JSON so that repeated keys are seen as written. A missing translation must be
    /// left out of the row, since an empty text fails.
    /// </summary>
    [Fact]
    public void String_rows_carry_only_translated_columns()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(DataFiles.Shipped("data.json")));
        var keys = new HashSet<string>();
        foreach (var row in doc.RootElement.GetProperty("languageData").EnumerateArray())
        {
            // Add returns false for a key already in the set, which is how a repeat is found.
            Assert.True(keys.Add(row.GetProperty("StrKey").GetString()!), "repeated key");
            Assert.Equal(JsonValueKind.String, row.GetProperty("English").ValueKind);
            Assert.All(row.EnumerateObject(), p => Assert.Contains(p.Name, StringSources.Languages.Append("StrKey")));
            Assert.All(row.EnumerateObject(), p => Assert.NotEqual("", p.Value.GetString()));
        }
    }

    [Fact]
    public void Boot_texts_and_countries_are_complete()
    {
        using var local = JsonDocument.Parse(File.ReadAllText(DataFiles.Shipped("localString.json")));
        var bootKeys = local.RootElement.GetProperty("locallanguageData").EnumerateArray().Select(r => r.GetProperty("StrKey").GetString()).ToList();
        // The loading texts are numbered from 1 to 10 and must be present without a gap.
        for (int i = 1; i <= 10; i++) Assert.Contains("Intro_Loading" + i, bootKeys);

        using var countries = JsonDocument.Parse(File.ReadAllText(DataFiles.Shipped("iso3166-1.json")));
        var rows = countries.RootElement.GetProperty("countryCode").EnumerateArray().ToList();
        // ISO 3166-1 lists 249 countries and areas; the upper bound leaves room for a few
        // additional rows.
        Assert.InRange(rows.Count, 249, 260);
        Assert.Equal(rows.Count, rows.Select(r => r.GetProperty("a2Code").GetString()).Distinct().Count());
        // Single throws unless exactly one row has this code. 410 is the ISO numeric code for
        // South Korea.
        var kr = rows.Single(r => r.GetProperty("a2Code").GetString() == "KR");
        Assert.Equal(410, kr.GetProperty("nCode").GetInt32());
        Assert.Equal("flag_kr", kr.GetProperty("spriteName").GetString());
    }

    [Fact]
    public void Every_country_row_names_a_flag_picture_that_ships_with_its_licence()
    {
        using var countries = JsonDocument.Parse(File.ReadAllText(DataFiles.Shipped("iso3166-1.json")));
        var ui = Path.Combine(DataFiles.RepoRoot, "assets", "Graphics", "UI");
        // Problems are gathered and reported together, so one run names all the flags that need
        // attention.
        var wrong = new List<string>();
        foreach (var row in countries.RootElement.GetProperty("countryCode").EnumerateArray())
        {
            string sprite = row.GetProperty("spriteName").GetString()!;
            var file = Path.Combine(ui, sprite + ".png");
            if (!File.Exists(file)) { wrong.Add(sprite + ": missing"); continue; }
            // A PNG opens with an 8-byte signature, then the header chunk's length and type at 4
            // bytes each. Width is therefore at offset 16 and height at 20, both big-endian, and
            // 24 bytes are enough without decoding the picture.
            var head = File.ReadAllBytes(file).AsSpan(0, 24);
            int width = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head[16..]);
            int height = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head[20..]);
            if ((width, height) != (96, 72)) wrong.Add($"{sprite}: {width}x{height}, not the 4:3 96x72 of the flag boxes");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
        Assert.Contains("MIT License", File.ReadAllText(Path.Combine(ui, "flag-icons-LICENSE.txt")));
    }

    /// <summary>
    /// Rebuilds the files in memory and compares them as whole strings, so even a difference in
    /// spacing or line endings fails. Edit the sources under tools/DataGen and regenerate; a change
    /// made by hand in the output is caught here.
    /// </summary>
    [Fact]
    public void Committed_data_files_are_what_the_generator_writes()
    {
        var sources = Path.Combine(DataFiles.RepoRoot, "tools", "DataGen");
        var builder = new CatalogueBuilder(StringSources.Load(sources));

        Assert.True(File.ReadAllText(DataFiles.Shipped("data.json")) == builder.BuildDataJson(), "assets/Data/data.json is stale: run dotnet run --project tools/DataGen");
        Assert.True(File.ReadAllText(DataFiles.Shipped("stage_layouts.json")) == builder.BuildLayoutsJson(), "stage_layouts.json is stale");
        Assert.True(File.ReadAllText(DataFiles.Shipped("localString.json")) == StringSources.BuildLocalStringJson(sources), "localString.json is stale");
        Assert.True(File.ReadAllText(DataFiles.Shipped("iso3166-1.json")) == CountrySource.BuildJson(Path.Combine(sources, "iso3166-1.tsv")), "iso3166-1.json is stale");
    }
}
