using System.Text.Json;

namespace Veldmarsh.Game;

/// <summary>
/// The read-only catalogue of the game: stages, time-race courses and the mini-game course, rifles, bullets,
/// gear, help items, the level curve, gold-shop offers, menu unlock rules and the app-wide settings, all read
/// from "Data/data". The settings are the fields it inherits from <see cref="CatalogueSettings"/>; they keep
/// their values through Initialize until the next load. One instance per process; filled at boot, emptied on
/// restart, filled again.
/// </summary>
public sealed class GameDataBase : CatalogueSettings
{
    public const string DataPath = "Data/data";
    /// <summary>Length of the profile's per-item and per-course arrays; every item and course index stays below it.</summary>
    public const int maxTableIndex = 32;

    static GameDataBase? instance;

    public static GameDataBase GetInstance() => instance ??= new GameDataBase();

    /// <summary>Use <see cref="GetInstance"/>; tests make their own.</summary>
    internal GameDataBase() { }

    public Dictionary<int, StageData> stageDatas { get; private set; } = new();
    public Dictionary<int, SingleModeData> singleModeDatas { get; private set; } = new();
    /// <summary>The mini-game course, or null when not loaded.</summary>
    public SingleModeData? singleMiniData { get; private set; }
    public Dictionary<int, RifleData> rifleDatas { get; private set; } = new();
    public Dictionary<int, BulletData> bulletDatas { get; private set; } = new();
    public Dictionary<int, ArmData> armDatas { get; private set; } = new();
    public Dictionary<int, HelpItemData> helpItemDatas { get; private set; } = new();
    public Dictionary<int, LevelData> levelDatas { get; private set; } = new();
    public Dictionary<int, ShopData> shopDatas { get; private set; } = new();
    public Dictionary<GamePlayMode, MenuLimitedData> menuLimitedDatas { get; private set; } = new();

    /// <summary>True after a successful load, false after <see cref="Initialize"/>.</summary>
    public bool isLoaded { get; private set; }

    /// <summary>Reads "Data/data" and fills every table. A broken or missing file throws <see cref="GameDataException"/> (after logging it).</summary>
    public void LoadData()
    {
        var text = GameDataHooks.ReadText(DataPath);
        if (text == null) Fail(new GameDataException(DataPath, "", -1, "", "", "file not found"));
        LoadData(text!, DataPath);
    }

    /// <summary>Fills every table from catalogue text; <paramref name="file"/> names it in messages.</summary>
    public void LoadData(string json, string file = DataPath)
    {
        try
        {
            LoadDocument(json, file);
        }
        catch (GameDataException e)
        {
            Fail(e);
        }
    }

    static void Fail(GameDataException e)
    {
        GameDataHooks.WriteError("[GameDataBase] " + e.Message);
        throw e;
    }

    void LoadDocument(string json, string file)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new GameDataException(file, "", -1, "", "", "not valid JSON: " + e.Message, e);
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new GameDataException(file, "", -1, "", "", $"the document is a {root.ValueKind}, expected an object");

            GameDataHooks.StringTableInitialize(root);
            GameDataHooks.WriteLog("Complete load StringDatabase.");

            var loaded = new CatalogueReader(root, file).Read();
            ApplySettings(loaded.settings);
            stageDatas = loaded.stages;
            singleModeDatas = loaded.singleModes;
            singleMiniData = loaded.singleMini;
            rifleDatas = loaded.rifles;
            bulletDatas = loaded.bullets;
            armDatas = loaded.arms;
            helpItemDatas = loaded.helpItems;
            levelDatas = loaded.levels;
            shopDatas = loaded.shops;
            menuLimitedDatas = loaded.menuLimits;
            isLoaded = true;
        }
        GameDataHooks.WriteLog("Load complete. (game data)");
    }

    void ApplySettings(CatalogueSettings s)
    {
        CopySettings(s);
        crossPromotionURL = s.crossPromotionURL + SafeAdsRegion() + "&screen=col";
    }

    static string SafeAdsRegion()
    {
        try { return GameDataHooks.DeviceLangByAds() ?? ""; }
        catch { return ""; }
    }

    /// <summary>Empties every table and drops the mini-game course; the settings stay until the next load.</summary>
    public void Initialize()
    {
        stageDatas = new();
        singleModeDatas = new();
        singleMiniData = null;
        rifleDatas = new();
        bulletDatas = new();
        armDatas = new();
        helpItemDatas = new();
        levelDatas = new();
        shopDatas = new();
        menuLimitedDatas = new();
        isLoaded = false;
    }

    public RifleData? GetRifleData(int index) => Find(rifleDatas, index, "Not found rifle data. : ");
    public ArmData? GetArmData(int index) => Find(armDatas, index, "Not found arm data. : ");
    public BulletData? GetBulletData(int index) => Find(bulletDatas, index, "Not found bullet data. : ");
    public HelpItemData? GetHelpItemData(int index) => Find(helpItemDatas, index, "Not found helpItem data. : ");

    static T? Find<T>(Dictionary<int, T> table, int index, string missing) where T : class
    {
        if (table.TryGetValue(index, out var row)) return row;
        GameDataHooks.WriteLog(missing + index);
        return null;
    }

    /// <summary>The stage with that index, or null.</summary>
    public StageData? GetStageData(int index) => stageDatas.TryGetValue(index, out var s) ? s : null;

    public MenuLimitedData? GetMenuLimitedData(GamePlayMode mode) => menuLimitedDatas.TryGetValue(mode, out var m) ? m : null;

    int Threshold(int level) => levelDatas.TryGetValue(level, out var l) ? l.exp : 0;

    /// <summary>True when <paramref name="level"/> is at least the top level (the row keyed by the row count).</summary>
    public bool IsMaxLevel(int level)
    {
        if (!levelDatas.TryGetValue(levelDatas.Count, out var top)) return true;
        return level >= top.level;
    }

    /// <summary>Experience earned inside the current level; never below 0, even for a profile whose
    /// experience is short of its level's threshold.</summary>
    public float DisplayExp(int level, int exp) => Math.Max(0f, exp - Threshold(level));

    /// <summary>Width of the current level in experience (the top level repeats the width of the one below).</summary>
    public float DisplayNextExp(int level)
    {
        int count = levelDatas.Count;
        if (level < count) return Threshold(level + 1) - Threshold(level);
        return Threshold(count) - Threshold(count - 1);
    }
}
