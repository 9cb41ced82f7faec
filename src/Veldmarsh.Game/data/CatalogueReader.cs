/*
 * Turns the catalogue's JSON root into typed records and refuses the file at the first rule it
 * breaks by throwing. Read drives the work: the init object first, then one table after another,
 * streamed by Rows as DataRow values and, where the key is a number, stored by ReadTable through a
 * per-type function such as ReadStage. Those functions check single values, ReadTable checks keys,
 * and the Check methods judge a finished table. The public fields hold a complete catalogue only
 * once Read has returned; after an exception they are partly filled.
 */
using System.Text.Json;

namespace Veldmarsh.Game;

/// <summary>
/// Reads every table of a parsed catalogue into fresh dictionaries, in file order, so that a broken file
/// leaves the loaded catalogue untouched. Keys are checked for repeats; stages must be numbered 0..n-1 and
/// levels 1..n, item and course indexes stay within the profile's arrays.
/// </summary>
internal sealed class CatalogueReader
{
    readonly JsonElement root;
    readonly string file;

    public CatalogueSettings settings = new();
    public Dictionary<int, StageData> stages = new();
    public Dictionary<int, SingleModeData> singleModes = new();
    /// <summary>
    /// Stays null when the SingleMiniData array is present but empty.
    /// </summary>
    public SingleModeData? singleMini;
    public Dictionary<int, RifleData> rifles = new();
    public Dictionary<int, BulletData> bullets = new();
    public Dictionary<int, ArmData> arms = new();
    public Dictionary<int, HelpItemData> helpItems = new();
    public Dictionary<int, LevelData> levels = new();
    public Dictionary<int, ShopData> shops = new();
    public Dictionary<GamePlayMode, MenuLimitedData> menuLimits = new();

    /// <summary>
    /// The root must be a JSON object, because TryGetProperty throws InvalidOperationException on
    /// other kinds. Its JsonDocument must stay undisposed until Read returns, since the element
    /// only points into it.
    /// </summary>
    public CatalogueReader(JsonElement root, string file)
    {
        this.root = root;
        this.file = file;
    }

    public CatalogueReader Read()
    {
        if (!root.TryGetProperty("init", out var init))
            throw new GameDataException(file, "", -1, "", "init", "object \"init\" is missing");
        if (init.ValueKind != JsonValueKind.Object)
            throw new GameDataException(file, "", -1, "", "init", $"\"init\" is a {init.ValueKind}, expected an object");
        // Position -1 marks a place that is not a row of a table, as in the exceptions about a
        // whole table.
        settings = CatalogueSettings.Read(new DataRow(init, file, "init", -1));

        ReadTable("StageData", stages, ReadStage);
        // An empty table would pass CheckDense, whose loop then runs zero times, so emptiness
        // needs its own check.
        CheckNotEmpty("StageData", stages.Count, "stage");
        CheckDense("StageData", stages.Keys, 0);
        ReadTable("SingleModeData", singleModes, ReadSingleMode, maxTableIndex: true);
        // Each row replaces the one before, so the last row wins. This path skips ReadTable, so
        // indexes here are not checked for repeats or for the table limit.
        foreach (var row in Rows("SingleMiniData")) singleMini = ReadSingleMode(row);
        ReadTable("RifleData", rifles, ReadRifle, maxTableIndex: true);
        ReadTable("BulletData", bullets, ReadBullet, maxTableIndex: true);
        ReadTable("ArmData", arms, ReadArm, maxTableIndex: true);
        ReadTable("HelpItemData", helpItems, ReadHelpItem, maxTableIndex: true);
        ReadTable("LevelData", levels, r => new LevelData { level = r.Int("index"), exp = r.Int("exp", 0) }, keyOf: l => l.level);
        CheckNotEmpty("LevelData", levels.Count, "level");
        CheckDense("LevelData", levels.Keys, 1);
        // Must follow CheckDense: it looks levels up by number, and a gap would end in a
        // KeyNotFoundException instead of a message about the file.
        CheckRising();
        ReadTable("ShopData", shops, ReadShop);
        ReadMenuLimits();
        return this;
    }

    /// <summary>
    /// Being an iterator, it checks nothing until the caller starts to enumerate, and a bad row
    /// throws only after the rows before it have been handled. The position counts from 0 and goes
    /// into each DataRow.
    /// </summary>
    IEnumerable<DataRow> Rows(string table)
    {
        if (!root.TryGetProperty(table, out var array))
            throw new GameDataException(file, table, -1, "", "", $"array \"{table}\" is missing");
        if (array.ValueKind != JsonValueKind.Array)
            throw new GameDataException(file, table, -1, "", "", $"\"{table}\" is a {array.ValueKind}, expected an array");
        int position = 0;
        foreach (var element in array.EnumerateArray())
        {
            if (element.ValueKind != JsonValueKind.Object)
                throw new GameDataException(file, table, position, "", "", $"row is a {element.ValueKind}, expected an object");
            yield return new DataRow(element, file, table, position);
            position++;
        }
    }

    /// <summary>
    /// Stores one record per row under the row's index, or under what keyOf makes of the record.
    /// Only tables that set maxTableIndex have their index bounded; stages, levels and shop offers
    /// do not.
    /// </summary>
    void ReadTable<T>(string table, Dictionary<int, T> into, Func<DataRow, T> read, bool maxTableIndex = false, Func<T, int>? keyOf = null)
        where T : class
    {
        var firstAt = new Dictionary<int, int>();
        int position = 0;
        foreach (var bare in Rows(table))
        {
            int key = bare.Int("index");
            var row = bare.WithKey(key.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (maxTableIndex && (key < 0 || key >= GameDataBase.maxTableIndex))
                throw row.Error("index", $"index {key} is outside 0..{GameDataBase.maxTableIndex - 1}");
            // With index 7 in rows 0 and 4 of RifleData, row 4 throws "index 7 repeats the row at
            // RifleData[0]". Without this check the later row would silently replace the earlier
            // one.
            if (firstAt.TryGetValue(key, out var earlier))
                throw row.Error("index", $"index {key} repeats the row at {table}[{earlier}]");
            firstAt[key] = position;
            var record = read(row);
            // Repeats are judged by index and not by keyOf's result, so a keyOf must give distinct
            // keys for distinct indexes. The level table's does, as level is the index itself.
            into[keyOf?.Invoke(record) ?? key] = record;
            position++;
        }
    }

    void CheckNotEmpty(string table, int count, string what)
    {
        if (count == 0)
            throw new GameDataException(file, table, -1, "", "", $"array \"{table}\" has no rows; the game needs at least one {what}");
    }

    /// <summary>Every level needs more experience than the one below it (the experience bar divides by the step).</summary>
    void CheckRising()
    {
        // Starts at 2 because level 1 has nothing below it and may need 0. Values 0, 100, 100 fail
        // at level 3, since equal counts as not rising.
        for (int level = 2; level <= levels.Count; level++)
        {
            int below = levels[level - 1].exp, at = levels[level].exp;
            if (at <= below)
                throw new GameDataException(file, "LevelData", -1, level.ToString(System.Globalization.CultureInfo.InvariantCulture), "exp",
                    $"key \"exp\" has value {at}, expected more than level {level - 1}'s {below}");
        }
    }

    /// <summary>
    /// Looks for as many consecutive numbers as there are distinct keys, so a key outside the run
    /// also shows up as a gap. From 0, the keys 0, 1, 3 lack 2, and so do -1, 0, 1.
    /// </summary>
    void CheckDense(string table, IEnumerable<int> keys, int first)
    {
        var set = new HashSet<int>(keys);
        for (int k = first; k < first + set.Count; k++)
        {
            if (!set.Contains(k))
            {
                throw new GameDataException(file, table, -1, "", "index",
                    $"indexes must run {first}..{first + set.Count - 1} without gaps; {k} is missing");
            }
        }
    }

    // Ranges: a value outside them would give a match that never ends, a reward that takes gold away, or
    // a stage whose goals cannot be told apart.
    static StageData ReadStage(DataRow r)
    {
        int distStart = r.Int("dist_start", 0);
        // Each score is the floor of the next, so score0, score1 and score2 cannot fall.
        int score0 = r.Int("score0", 0), score1 = r.IntFrom("score1", "score0", score0);
        // Wind is kept in the file's whole tenths until wind_max has been compared with it; only
        // then are both divided. A range of 15 to 40 becomes 1.5 to 4.
        int windMin = r.Int("wind_min", 0);
        return new StageData
        {
            index = r.Int("index"),
            stageName = r.Str("name"),
            stagePrefName = r.Str("prefab"),
            distStart = distStart,
            distEnd = r.IntFrom("dist_end", "dist_start", distStart),
            cradleIndex = r.Int("cradleIndex"),
            mapSceneName = r.Str("mapname"),
            rewardGold0 = r.Int("reward_gold0", 0),
            rewardGold1 = r.Int("reward_gold1", 0),
            rewardGold2 = r.Int("reward_gold2", 0),
            rewardExp = r.Int("reward_exp", 0),
            score0 = score0,
            score1 = score1,
            score2 = r.IntFrom("score2", "score1", score1),
            limitBullet = r.Int("limit_bullet", 1),
            isRushMode = r.Int("is_rush") != 0,
            limitTime = r.Int("limit_time", 0),
            windMin = windMin / 10f,
            windMax = r.IntFrom("wind_max", "wind_min", windMin) / 10f,
        };
    }

    // A course is a race against the clock: it needs bullets and a time limit.
    static SingleModeData ReadSingleMode(DataRow r)
    {
        int distStart = r.Int("dist_start", 0);
        int windMin = r.Int("wind_min", 0);
        // Serves both SingleModeData and SingleMiniData, so a changed range here affects both
        // tables.
        return new SingleModeData
        {
            index = r.Int("index"),
            stagePrefName = r.Str("prefab"),
            distStart = distStart,
            distEnd = r.IntFrom("dist_end", "dist_start", distStart),
            mapSceneName = r.Str("mapname"),
            limitBullet = r.Int("limit_bullet", 1),
            limitTime = r.Int("limit_time", 1),
            windMin = windMin / 10f,
            windMax = r.IntFrom("wind_max", "wind_min", windMin) / 10f,
            limitStage = r.Int("limit_stage", 0),
        };
    }

    /// <summary>
    /// Fills the fields shared by the item tables on the instance passed in and returns that same
    /// instance with its own type, so the caller can add the rest. gold, dia and limitlevel are
    /// read without bounds.
    /// </summary>
    static T ReadItem<T>(DataRow r, T item) where T : ItemData
    {
        item.index = r.Int("index");
        item.prefName = r.Str("prefab");
        item.name = r.Str("name");
        item.gold = r.Int("gold");
        item.dia = r.Int("dia");
        item.limitLevel = r.Int("limitlevel");
        return item;
    }

    static RifleData ReadRifle(DataRow r)
    {
        var rifle = ReadItem(r, new RifleData());
        rifle.shotSoundName = r.Str("shotsoundname");
        rifle.durability = r.Int("durability", -1, 100);
        // The range -1..100 lets 0 through, so it is refused separately.
        if (rifle.durability == 0) throw r.Error("durability", "key \"durability\" has value 0, expected -1 (never wears out) or 1..100");
        rifle.power = r.Scaled("power", 100f, 0);
        rifle.reloadSpeed = r.Scaled("reloadspeed", 100f, 0);
        rifle.useDurability = r.Int("usedurability", 0, 100);
        rifle.repairDurabilityGold = r.Int("repairdurabilitygold", 0);
        rifle.repairDurabilityDia = r.Int("repairdurabilitydia", 0);
        return rifle;
    }

    static BulletData ReadBullet(DataRow r)
    {
        var bullet = ReadItem(r, new BulletData());
        // The file holds a percentage and the record a share: 25 becomes 0.25. The cap of 100
        // means a bullet can cancel the wind but not reverse it.
        bullet.decreaseWind = r.Scaled("decwind", 100f, 0, 100);
        bullet.power = r.Scaled("power", 100f, 0);
        bullet.count = r.Int("count", 1);
        return bullet;
    }

    static ArmData ReadArm(DataRow r)
    {
        var arm = ReadItem(r, new ArmData());
        // Capped at 100 because no more than the whole entry fee can be waived; winbonus has no
        // such cap.
        arm.loseBonus = r.Scaled("losebonus", 100f, 0, 100);
        arm.winBonus = r.Scaled("winbonus", 100f, 0);
        return arm;
    }

    static HelpItemData ReadHelpItem(DataRow r)
    {
        var help = ReadItem(r, new HelpItemData());
        help.count = r.Int("count", 1);
        // Can be tested only after ReadItem has set prefName, from which the type is told; Size
        // stands for a name that matches no type.
        if (help.helpItemType == HelpItemType.Size)
            throw r.Error("prefab", $"key \"prefab\" has value \"{help.prefName}\", which is not a HelpItemType name");
        return help;
    }

    static ShopData ReadShop(DataRow r)
    {
        // Read ahead of the initializer because the lowest allowed price depends on it: a _Gold
        // offer at 0 is refused, while another type may cost 0.
        var type = r.Enum<ShopData.ChargeType>("type");
        return new ShopData
        {
            index = r.Int("index"),
            type = type,
            value = r.Int("value", 1),
            bonus = r.Int("bonus", 0),
            // Gold is bought with dia: an offer for nothing would hand out gold without end.
            price = r.Int("price", type == ShopData.ChargeType._Gold ? 1 : 0),
            isShow = r.Int("show") == 1,
        };
    }

    /// <summary>
    /// Keyed by game mode instead of index, so it cannot use ReadTable. Two rows may share an index
    /// but not a type.
    /// </summary>
    void ReadMenuLimits()
    {
        var firstAt = new Dictionary<GamePlayMode, int>();
        int position = 0;
        foreach (var bare in Rows("MenuLimitedData"))
        {
            int index = bare.Int("index");
            var row = bare.WithKey(index.ToString(System.Globalization.CultureInfo.InvariantCulture));
            var type = row.Enum<GamePlayMode>("type");
            if (firstAt.TryGetValue(type, out var earlier))
                throw row.Error("type", $"type {type} repeats the row at MenuLimitedData[{earlier}]");
            firstAt[type] = position++;
            // Title and message are looked up here, once, so the string table behind GameDataHooks
            // must be connected before Read runs.
            menuLimits[type] = new MenuLimitedData
            {
                index = index,
                type = type,
                level = row.Int("level", 1),
                title = GameDataHooks.GetString(row.Str("title")),
                message = GameDataHooks.GetString(row.Str("message")),
            };
        }
    }
}
