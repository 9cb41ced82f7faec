/*
 * Breaks a valid small catalogue in one place at a time and checks that the load throws a
 * GameDataException with the exact text. Breakages feeds a single theory: each entry edits a
 * freshly parsed document, which is then serialised, loaded and compared with the expected
 * message. Separate facts cover text that is not JSON, a missing file, a failed load on top of a
 * good one, and the fields of the exception. CatalogueLoading supplies the hooks and the captured
 * log throughout.
 */
using System.Text.Json.Nodes;

namespace Veldmarsh.Game.Tests;

/// <summary>A broken catalogue stops the load with a message that leads straight to the faulty row and key.</summary>
[Collection("GameData")]
public class GameDataErrorTests
{
    /// <summary>
    /// Picks a row by its place in the array, which is the number that the messages show in square
    /// brackets.
    /// </summary>
    static JsonObject Row(JsonObject doc, string table, int position) => doc[table]!.AsArray()[position]!.AsObject();

    /// <summary>
    /// Each entry holds a label, an edit and the full message. Square brackets give the row's place
    /// and parentheses its index value after the edit, so moving BulletData[1] to index 32 reports
    /// "BulletData[1] (index 32)"; without an index the parentheses are left out. Faults of a whole
    /// table, such as a gap, name no row. Some rules compare values: score2 may equal score1 but
    /// not be lower, while exp must rise strictly, so 60 after 60 is refused. A new entry should
    /// break one thing only, or another check may report first.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string> Breakages => new()
    {
        { "missing key", d => Row(d, "StageData", 1).Remove("score0"),
            "Data/data: StageData[1] (index 1): key \"score0\" is missing" },
        { "text instead of a number", d => Row(d, "StageData", 1)["score0"] = "40",
            "Data/data: StageData[1] (index 1): key \"score0\" has type String, expected a number" },
        { "number instead of a text", d => Row(d, "RifleData", 1)["shotsoundname"] = 3,
            "Data/data: RifleData[1] (index 1): key \"shotsoundname\" has type Number, expected a string" },
        { "fraction where a whole number belongs", d => Row(d, "BulletData", 1)["decwind"] = 1.5,
            "Data/data: BulletData[1] (index 1): key \"decwind\" has value 1.5, expected a whole number" },
        { "boolean flag", d => Row(d, "StageData", 0)["is_rush"] = true,
            "Data/data: StageData[0] (index 0): key \"is_rush\" has type Boolean, expected a number" },
        { "missing index", d => Row(d, "ArmData", 1).Remove("index"),
            "Data/data: ArmData[1]: key \"index\" is missing" },
        { "settings key missing", d => d["init"]!.AsObject().Remove("rewardVideoPrice"),
            "Data/data: init: key \"rewardVideoPrice\" is missing" },
        { "game id not written as text", d => d["init"]!["KelmoraGameID"] = 1042,
            "Data/data: init: key \"KelmoraGameID\" has type Number, expected a string" },
        { "game id text not a number", d => d["init"]!["KelmoraGameID"] = "10x",
            "Data/data: init: key \"KelmoraGameID\" has value \"10x\", expected a whole number as text" },
        { "unknown charge type", d => Row(d, "ShopData", 0)["type"] = "_Silver",
            "Data/data: ShopData[0] (index 0): key \"type\" has value \"_Silver\", which is not a ChargeType name" },
        { "charge type by number", d => Row(d, "ShopData", 0)["type"] = "1",
            "Data/data: ShopData[0] (index 0): key \"type\" has value \"1\", which is not a ChargeType name" },
        { "unknown play mode", d => Row(d, "MenuLimitedData", 0)["type"] = "Multi_9",
            "Data/data: MenuLimitedData[0] (index 0): key \"type\" has value \"Multi_9\", which is not a GamePlayMode name" },
        { "unknown help item kind", d => Row(d, "HelpItemData", 1)["prefab"] = "Wind",
            "Data/data: HelpItemData[1] (index 1): key \"prefab\" has value \"Wind\", which is not a HelpItemType name" },
        { "repeated item index", d => Row(d, "RifleData", 1)["index"] = 0,
            "Data/data: RifleData[1] (index 0): index 0 repeats the row at RifleData[0]" },
        { "repeated stage index", d => Row(d, "StageData", 1)["index"] = 0,
            "Data/data: StageData[1] (index 0): index 0 repeats the row at StageData[0]" },
        { "repeated level", d => Row(d, "LevelData", 2)["index"] = 2,
            "Data/data: LevelData[2] (index 2): index 2 repeats the row at LevelData[1]" },
        { "repeated unlock rule", d => d["MenuLimitedData"]!.AsArray().Add(new JsonObject { ["index"] = 1, ["type"] = "Multi_1", ["level"] = 9, ["title"] = "a", ["message"] = "b" }),
            "Data/data: MenuLimitedData[1] (index 1): type Multi_1 repeats the row at MenuLimitedData[0]" },
        { "item index beyond the profile's slots", d => Row(d, "BulletData", 1)["index"] = 32,
            "Data/data: BulletData[1] (index 32): index 32 is outside 0..31" },
        { "gap in the stage numbers", d => Row(d, "StageData", 1)["index"] = 2,
            "Data/data: StageData: indexes must run 0..1 without gaps; 1 is missing" },
        { "levels not starting at 1", d => Row(d, "LevelData", 0)["index"] = 4,
            "Data/data: LevelData: indexes must run 1..3 without gaps; 1 is missing" },
        { "missing table", d => d.Remove("ArmData"),
            "Data/data: ArmData: array \"ArmData\" is missing" },
        { "table of the wrong kind", d => d["ShopData"] = new JsonObject(),
            "Data/data: ShopData: \"ShopData\" is a Object, expected an array" },
        { "row of the wrong kind", d => d["LevelData"]!.AsArray().Add(7),
            "Data/data: LevelData[3]: row is a Number, expected an object" },
        { "settings missing", d => d.Remove("init"),
            "Data/data: object \"init\" is missing" },
        { "no bullets: a match that never ends", d => Row(d, "StageData", 1)["limit_bullet"] = 0,
            "Data/data: StageData[1] (index 1): key \"limit_bullet\" has value 0, expected at least 1" },
        { "negative bullets", d => Row(d, "StageData", 0)["limit_bullet"] = -3,
            "Data/data: StageData[0] (index 0): key \"limit_bullet\" has value -3, expected at least 1" },
        { "negative reward", d => Row(d, "StageData", 1)["reward_gold1"] = -500,
            "Data/data: StageData[1] (index 1): key \"reward_gold1\" has value -500, expected at least 0" },
        { "negative experience", d => Row(d, "StageData", 0)["reward_exp"] = -1,
            "Data/data: StageData[0] (index 0): key \"reward_exp\" has value -1, expected at least 0" },
        { "negative time limit", d => Row(d, "StageData", 0)["limit_time"] = -10,
            "Data/data: StageData[0] (index 0): key \"limit_time\" has value -10, expected at least 0" },
        { "medal goals out of order", d => Row(d, "StageData", 1)["score2"] = 19,
            "Data/data: StageData[1] (index 1): key \"score2\" has value 19, expected at least score1 (20)" },
        { "wind range upside down", d => { Row(d, "StageData", 1)["wind_min"] = 30; Row(d, "StageData", 1)["wind_max"] = 10; },
            "Data/data: StageData[1] (index 1): key \"wind_max\" has value 10, expected at least wind_min (30)" },
        { "time race without a clock", d => Row(d, "SingleModeData", 0)["limit_time"] = 0,
            "Data/data: SingleModeData[0] (index 0): key \"limit_time\" has value 0, expected at least 1" },
        { "mini game without bullets", d => Row(d, "SingleMiniData", 0)["limit_bullet"] = 0,
            "Data/data: SingleMiniData[0]: key \"limit_bullet\" has value 0, expected at least 1" },
        { "repair that pays the player", d => Row(d, "RifleData", 1)["repairdurabilitygold"] = -40,
            "Data/data: RifleData[1] (index 1): key \"repairdurabilitygold\" has value -40, expected at least 0" },
        { "rifle worn out when new", d => Row(d, "RifleData", 1)["durability"] = 0,
            "Data/data: RifleData[1] (index 1): key \"durability\" has value 0, expected -1 (never wears out) or 1..100" },
        { "bullet pack of no rounds", d => Row(d, "BulletData", 1)["count"] = 0,
            "Data/data: BulletData[1] (index 1): key \"count\" has value 0, expected at least 1" },
        { "wind cut beyond all wind", d => Row(d, "BulletData", 1)["decwind"] = 150,
            "Data/data: BulletData[1] (index 1): key \"decwind\" has value 150, expected 0..100" },
        { "entry fee waived beyond the fee", d => Row(d, "ArmData", 1)["losebonus"] = 120,
            "Data/data: ArmData[1] (index 1): key \"losebonus\" has value 120, expected 0..100" },
        { "negative help items", d => Row(d, "HelpItemData", 0)["count"] = -3,
            "Data/data: HelpItemData[0] (index 0): key \"count\" has value -3, expected at least 1" },
        { "gold offer for no dia", d => Row(d, "ShopData", 1)["price"] = 0,
            "Data/data: ShopData[1] (index 1): key \"price\" has value 0, expected at least 1" },
        { "negative bonus", d => Row(d, "ShopData", 0)["bonus"] = -5,
            "Data/data: ShopData[0] (index 0): key \"bonus\" has value -5, expected at least 0" },
        { "level that needs less than the one below", d => Row(d, "LevelData", 2)["exp"] = 60,
            "Data/data: LevelData (index 3): key \"exp\" has value 60, expected more than level 2's 60" },
        { "unlock at level 0", d => Row(d, "MenuLimitedData", 0)["level"] = 0,
            "Data/data: MenuLimitedData[0] (index 0): key \"level\" has value 0, expected at least 1" },
        { "negative start items", d => d["init"]!["zoomItemInit"] = -1,
            "Data/data: init: key \"zoomItemInit\" has value -1, expected at least 0" },
        { "no stages", d => d["StageData"] = new JsonArray(),
            "Data/data: StageData: array \"StageData\" has no rows; the game needs at least one stage" },
        { "no levels", d => d["LevelData"] = new JsonArray(),
            "Data/data: LevelData: array \"LevelData\" has no rows; the game needs at least one level" },
    };

    /// <summary>
    /// The rows of Breakages fill the parameters in order: label, edit, message. The label does not
    /// affect the load and appears only in the failure text.
    /// </summary>
    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_broken_catalogue_stops_with_a_message_naming_row_and_key(string what, Action<JsonObject> breakIt, string message)
    {
        // Parsed anew for each case, so one edit cannot carry over into the next. The edit must
        // happen before ToJsonString, because the loader sees only the text.
        var doc = DataFiles.SmallCatalogue();
        breakIt(doc);
        using var load = new CatalogueLoading();

        // Assert.Throws accepts exactly this type, so a parser or key lookup exception that
        // escapes the loader fails the test.
        var e = Assert.Throws<GameDataException>(() => load.Load(doc.ToJsonString()));

        // Compares the entire message, and uses Assert.True because it lets the failure text name
        // the case by its label.
        Assert.True(message == e.Message, $"{what}: got {e.Message}");
        // The log line may have other text around the message, so this searches inside the lines.
        // Log and LogError both write to this list, so the check does not tell which of them was
        // used.
        Assert.Contains(load.Log, line => line.Contains(e.Message));
        // The catalogue was new before this load, so the flag must still be false after the
        // failure.
        Assert.False(load.Data.isLoaded);
    }

    [Fact]
    public void Text_that_is_not_json_is_refused()
    {
        using var load = new CatalogueLoading();
        // The text ends where the value of init should begin, so the parser meets the end of its
        // input too early.
        var e = Assert.Throws<GameDataException>(() => load.Load("{ \"init\": "));
        // Only the beginning is fixed; the detail that follows may vary without breaking the test.
        Assert.StartsWith("Data/data: not valid JSON", e.Message);
    }

    [Fact]
    public void A_missing_file_is_reported_by_its_resource_path()
    {
        using var load = new CatalogueLoading();
        // LoadData without an argument gets its text through this hook, and null means that there
        // is no such file. Set it after CatalogueLoading is created, whose constructor resets the
        // hooks.
        GameDataHooks.ReadText = _ => null;
        var e = Assert.Throws<GameDataException>(() => load.Data.LoadData());
        // Nothing was read, so the message has the resource path but no table, row or key.
        Assert.Equal("Data/data: file not found", e.Message);
    }

    [Fact]
    public void A_failed_load_leaves_the_loaded_catalogue_as_it_was()
    {
        using var load = new CatalogueLoading();
        // A good load comes first, so there is something to lose. The second load below goes into
        // the same object.
        var db = load.Load(File.ReadAllText(DataFiles.Fixture("small_data.json")));
        var doc = DataFiles.SmallCatalogue();
        // The valid name is _Gold, with the underscore; without it the charge type is refused and
        // the load stops.
        Row(doc, "ShopData", 1)["type"] = "Gold";

        Assert.Throws<GameDataException>(() => db.LoadData(doc.ToJsonString()));

        // The rows and the loaded flag must survive the failed load. To keep this true, the loader
        // has to find faults before it gives up the old content.
        Assert.Equal(2, db.stageDatas.Count);
        Assert.Equal(2, db.shopDatas.Count);
        Assert.True(db.isLoaded);
    }

    [Fact]
    public void The_exception_carries_the_parts_of_its_message()
    {
        var doc = DataFiles.SmallCatalogue();
        // Text where a number belongs, in the second stage row, gives a fault that has a table, a
        // row and a key to report.
        Row(doc, "StageData", 1)["limit_time"] = "soon";
        using var load = new CatalogueLoading();

        var e = Assert.Throws<GameDataException>(() => load.Load(doc.ToJsonString()));

        Assert.Equal("Data/data", e.file);
        Assert.Equal("StageData", e.table);
        // position is the place in the array as a number, while rowKey is the row's own index as
        // text. Both are 1 here, yet they can differ, as when a row repeats another's index.
        Assert.Equal(1, e.position);
        Assert.Equal("1", e.rowKey);
        Assert.Equal("limit_time", e.key);
    }
}
