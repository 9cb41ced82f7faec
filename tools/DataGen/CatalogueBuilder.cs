/*
 * Turns the hand-written tables, the string table and the designed stages into two JSON texts: the
 * game's catalogue and a description of the stage templates. The constructor plans the stages once
 * and keeps them, so a stage's row in one text and its layout in the other come from the same
 * plan. It also looks up the needed English texts before any JSON is built. BuildDataJson and
 * BuildLayoutsJson then each fill a root object and hand it to JsonText.Write, and neither needs
 * the other to have run first.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Veldmarsh.Tools.DataGen;

/// <summary>Puts the catalogue together: settings, tables and the string table, plus the stage layout facts.</summary>
sealed class CatalogueBuilder
{
    /// <summary>
    /// The "about" text in BuildLayoutsJson spells out Stage_100 as fixed words, so a new count has
    /// to be changed there as well.
    /// </summary>
    public const int Stages = 100;
    readonly StringSources strings;
    readonly LevelCurve levels = new();
    /// <summary>
    /// Read by StageRows, BuildLayoutsJson and StageCount; a change to one plan therefore shows up
    /// in both JSON texts.
    /// </summary>
    readonly List<StagePlan> plans;

    public CatalogueBuilder(StringSources strings)
    {
        this.strings = strings;
        // Field initialisers run before this body, so levels is ready here. The same Stages goes
        // to both calls because the callback below reads exp by stage position; a shorter list
        // would leave the last stages without an entry.
        var exp = levels.StageExp(Stages);
        plans = StageDesigner.Design(Stages, i => exp[i]);
        CheckStringKeys();
    }

    public int StageCount => plans.Count;

    // Every key the catalogue or the shop looks up must have an English text.
    void CheckStringKeys()
    {
        // The returned texts are dropped in this method, so the check rests on English itself
        // rejecting a key it lacks. The prefixes must match the ones the row methods pass to
        // ItemBase, or the wrong keys are checked.
        foreach (var r in ItemTables.Rifles) strings.English("RIFLE_" + r.Index);
        foreach (var b in ItemTables.Bullets) strings.English("BULLET_" + b.Index);
        foreach (var a in ItemTables.Arms) strings.English("GEAR_" + a.Index);
        // A help item needs two keys, but HelpRows puts just the HELP_ name in its row; the
        // description is looked up here and not copied there.
        foreach (var h in ItemTables.Helps) { strings.English("HELP_" + h.Index); strings.English("HELP_DESC_" + h.Index); }
        // The mini game is not in TimeRaces, so no UI_SingleMode_ text is asked for it, although
        // its index is 0 too.
        foreach (var c in CourseTables.TimeRaces) strings.English("UI_SingleMode_" + c.Index);
        // A language added to StringSources.Languages needs its own UI_LanguageType_ text.
        foreach (var l in StringSources.Languages) strings.English("UI_LanguageType_" + l);
        foreach (var m in MenuLimits) { strings.English(m.title); strings.English(m.message); }
    }

    /// <summary>
    /// Shared by CheckStringKeys and MenuRows. Title and message are string keys, not texts, so
    /// unlike item names they go into the catalogue untranslated. The three rows share one title
    /// key, while each message key ends in the row's type.
    /// </summary>
    static readonly (int index, string type, int level, string title, string message)[] MenuLimits =
    {
        (0, "Multi_1", 3, "UI_MultiOpenTitle", "UI_MultiOpenDesc_Multi_1"),
        (1, "Multi_2", 10, "UI_MultiOpenTitle", "UI_MultiOpenDesc_Multi_2"),
        (2, "Multi_3", 20, "UI_MultiOpenTitle", "UI_MultiOpenDesc_Multi_3"),
    };

    /// <summary>
    /// The result sits directly under the root, so JsonText gives each setting its own line, while
    /// the nested achievementIds object is written compactly on one.
    /// </summary>
    static JsonObject Init()
    {
        var achievements = new JsonObject();
        // The id is the key in lower case behind a prefix: Level10 becomes vm_ach_level10. The
        // invariant form keeps the ids the same whatever culture the tool runs under. The indexer
        // overwrites, so a repeated key would shrink the list without an error.
        foreach (var key in AchievementKeys()) achievements[key] = "vm_ach_" + key.ToLowerInvariant();
        return new JsonObject
        {
            ["googleStoreUrl"] = "https://store.kelmora.example/games/veldmarsh",
            ["crossPromotionURL_AOS"] = "https://promo.kelmora.example/crosspromotion?game=veldmarsh&lang=",
            ["timePerRewardVideo"] = 30,
            ["rewardVideoPrice"] = 300,
            ["interstitialAdGameCount"] = 3,
            ["moreGameURL"] = "https://promo.kelmora.example/moregames?game=veldmarsh",
            ["admob_Android_Banner_Adx"] = "vm-android-banner-primary",
            ["admob_Android_Interstitial_Adx"] = "vm-android-interstitial-primary",
            ["admob_Android_Banner"] = "vm-android-banner",
            ["admob_Android_Interstitial"] = "vm-android-interstitial",
            ["admob_Android_Reward"] = "vm-android-rewarded",
            ["admob_IOS_Banner_Adx"] = "vm-ios-banner-primary",
            ["admob_IOS_Interstitial_Adx"] = "vm-ios-interstitial-primary",
            ["admob_IOS_Banner"] = "vm-ios-banner",
            ["admob_IOS_Interstitial"] = "vm-ios-interstitial",
            ["admob_IOS_Reward"] = "vm-ios-rewarded",
            ["KelmoraGameID"] = "1042",
            // The reward form goes to the game-services server ("/reward" on its address).
            ["KelmoraGameID_URL"] = "/reward",
            ["noWindItemInit"] = 3,
            ["zoomItemInit"] = 3,
            ["kelmoraStorePageURL"] = "https://store.kelmora.example/developer/kelmora",
            ["kelmoraFanPageURL"] = "https://social.kelmora.example/kelmoragames",
            ["kelmoraVideoChannelURL"] = "https://video.kelmora.example/kelmoragames",
            ["supportURL_Korean"] = "https://support.kelmora.example/ko",
            ["supportURL_English"] = "https://support.kelmora.example/en",
            ["gdprInfoURL"] = "https://www.kelmora.example/privacy",
            ["leaderboard_Stage"] = "vm_lb_stage",
            ["leaderboard_SingleMode"] = "vm_lb_timerace",
            ["leaderboard_Multi"] = "vm_lb_multiplayer",
            ["achievementIds"] = achievements,
        };
    }

    /// <summary>The 43 achievement keys in their catalogue order.</summary>
    public static IEnumerable<string> AchievementKeys()
    {
        // The upper bound is included: 10 to 80 in tens gives 8 keys. With 3 for stage clears, 3 x
        // 10 for medals and the 2 single ones below, that makes 43.
        for (int l = 10; l <= 80; l += 10) yield return "Level" + l;
        foreach (var s in new[] { 100, 200, 300 }) yield return "StageClear" + s;
        int[] medals = { 1, 10, 20, 50, 80, 100, 150, 200, 250, 300 };
        // The kind is the outer loop, so the ten bronze keys come first, then silver, then gold.
        foreach (var kind in new[] { "BronzeMedal", "SilverMedal", "GoldMedal" })
            foreach (var m in medals) yield return kind + m;
        yield return "FirstStagePoint10";
        yield return "FirstMissShot";
    }

    /// <summary>
    /// One row per plan, in plan order. The stage kind shrinks to a 0 or 1 rush flag here; the
    /// kind's full name is found in the layouts text. Wind values are copied from WindMin10 and
    /// WindMax10 without scaling.
    /// </summary>
    JsonArray StageRows()
    {
        var rows = new JsonArray();
        foreach (var p in plans)
        {
            rows.Add(new JsonObject
            {
                ["index"] = p.Index,
                ["name"] = p.Name,
                ["prefab"] = p.Prefab,
                ["dist_start"] = p.DistStart,
                ["dist_end"] = p.DistEnd,
                ["cradleIndex"] = p.CradleIndex,
                ["mapname"] = p.Map,
                ["reward_gold0"] = p.Gold0,
                ["reward_gold1"] = p.Gold1,
                ["reward_gold2"] = p.Gold2,
                ["reward_exp"] = p.Exp,
                ["score0"] = p.Score0,
                ["score1"] = p.Score1,
                ["score2"] = p.Score2,
                ["limit_bullet"] = p.Bullets,
                ["is_rush"] = p.Kind == StageKind.Rush ? 1 : 0,
                ["limit_time"] = p.TimeLimit,
                ["wind_min"] = p.WindMin10,
                ["wind_max"] = p.WindMax10,
            });
        }
        return rows;
    }

    /// <summary>
    /// Serves the time races and the mini game alike, so both sections keep the same columns. It
    /// builds a new object on each call, which matters because a JSON node can have just one
    /// parent.
    /// </summary>
    static JsonObject CourseRow(CourseTables.Course c) => new()
    {
        ["index"] = c.Index,
        ["prefab"] = c.Prefab,
        ["dist_start"] = c.DistStart,
        ["dist_end"] = c.DistEnd,
        ["mapname"] = c.Map,
        ["limit_bullet"] = c.Bullets,
        ["limit_time"] = c.Time,
        ["wind_min"] = c.WindMin10,
        ["wind_max"] = c.WindMax10,
        ["limit_stage"] = c.LimitStage,
    };

    /// <summary>
    /// Makes the columns shared by the four item tables; callers add their own afterwards, so the
    /// shared ones come first in the row. The name is the English text itself: prefix "RIFLE_" and
    /// index 3 look up RIFLE_3.
    /// </summary>
    JsonObject ItemBase(string nameKey, int index, string prefab, int gold, int dia, int level) => new()
    {
        ["index"] = index,
        ["prefab"] = prefab,
        ["name"] = strings.English(nameKey + index),
        ["gold"] = gold,
        ["dia"] = dia,
        ["limitlevel"] = level,
    };

    JsonArray RifleRows()
    {
        var rows = new JsonArray();
        foreach (var r in ItemTables.Rifles)
        {
            // Two-digit padding applies to the prefab and the sound, not to the string key: index
            // 3 gives Rifle_03 and std_rifleshot_03, but RIFLE_3.
            var o = ItemBase("RIFLE_", r.Index, $"Rifle_{r.Index:00}", r.Gold, r.Dia, r.Level);
            o["shotsoundname"] = $"std_rifleshot_{r.Index:00}";
            o["durability"] = r.Durability;
            // Fractions become whole numbers, so 0.35 is stored as 35. Durability and the repair
            // prices are whole already and are copied, including a durability of -1.
            o["power"] = ItemTables.Hundredths(r.Power);
            o["reloadspeed"] = ItemTables.Hundredths(r.Reload);
            o["usedurability"] = r.UseDurability;
            o["repairdurabilitygold"] = r.RepairGold;
            o["repairdurabilitydia"] = r.RepairDia;
            rows.Add(o);
        }
        return rows;
    }

    JsonArray BulletRows()
    {
        var rows = new JsonArray();
        foreach (var b in ItemTables.Bullets)
        {
            var o = ItemBase("BULLET_", b.Index, $"Bullet_{b.Index:00}", b.Gold, b.Dia, b.Level);
            // Wind reduction and power are stored as hundredths, 0.55 as 55, while count stays a
            // plain number of bullets.
            o["decwind"] = ItemTables.Hundredths(b.DecWind);
            o["power"] = ItemTables.Hundredths(b.Power);
            o["count"] = b.Count;
            rows.Add(o);
        }
        return rows;
    }

    JsonArray ArmRows()
    {
        var rows = new JsonArray();
        foreach (var a in ItemTables.Arms)
        {
            // The text prefix is GEAR_ but the prefab prefix is Arm_; the two names differ and
            // both have to be kept.
            var o = ItemBase("GEAR_", a.Index, $"Arm_{a.Index:00}", a.Gold, a.Dia, a.Level);
            o["losebonus"] = ItemTables.Hundredths(a.LoseBonus);
            o["winbonus"] = ItemTables.Hundredths(a.WinBonus);
            rows.Add(o);
        }
        return rows;
    }

    JsonArray HelpRows()
    {
        var rows = new JsonArray();
        foreach (var h in ItemTables.Helps)
        {
            // The kind doubles as the prefab, so rows 0 and 2 share one, as do rows 1 and 3. The
            // index is what tells them apart.
            var o = ItemBase("HELP_", h.Index, h.Kind, h.Gold, h.Dia, h.Level);
            o["count"] = h.Count;
            rows.Add(o);
        }
        return rows;
    }

    JsonArray LevelRows()
    {
        var rows = new JsonArray();
        // Levels start at 1 and include TopLevel, so index here is the level itself and not a
        // position counted from 0.
        for (int l = 1; l <= LevelCurve.TopLevel; l++) rows.Add(new JsonObject { ["index"] = l, ["exp"] = levels.Threshold(l) });
        return rows;
    }

    /// <summary>
    /// Each gold offer has the same base rate, 1,000 gold per dia (30,000 for 30, 3,000,000 for
    /// 3,000); just the bonus grows, from 0 to 30. A new offer should keep that rate if the bonus
    /// is to remain the sole advantage.
    /// </summary>
    static JsonArray ShopRows()
    {
        // Gold for dia: bigger exchanges give a bigger bonus. Dia packs are listed but not shown: the desktop
        // game sells nothing for money; dia come from cash boxes and reward codes.
        (int index, string type, int value, int bonus, int price, int show)[] offers =
        {
            (0, "_Gold", 10_000, 0, 10, 1),
            (1, "_Gold", 30_000, 5, 30, 1),
            (2, "_Gold", 100_000, 10, 100, 1),
            (3, "_Gold", 300_000, 15, 300, 1),
            (4, "_Gold", 1_000_000, 20, 1_000, 1),
            (5, "_Gold", 3_000_000, 30, 3_000, 1),
            (6, "_Dia", 100, 0, 0, 0),
            (7, "_Dia", 550, 10, 0, 0),
            (8, "_Dia", 1_200, 20, 0, 0),
        };
        var rows = new JsonArray();
        foreach (var o in offers)
            rows.Add(new JsonObject { ["index"] = o.index, ["type"] = o.type, ["value"] = o.value, ["bonus"] = o.bonus, ["price"] = o.price, ["show"] = o.show });
        return rows;
    }

    static JsonArray MenuRows()
    {
        var rows = new JsonArray();
        foreach (var m in MenuLimits)
            rows.Add(new JsonObject { ["index"] = m.index, ["type"] = m.type, ["level"] = m.level, ["title"] = m.title, ["message"] = m.message });
        return rows;
    }

    /// <summary>
    /// JsonObject keeps insertion order, so the order of the members below is the order in the
    /// text. The single mini game is wrapped in an array to give it the same shape as
    /// SingleModeData.
    /// </summary>
    public string BuildDataJson()
    {
        var courses = new JsonArray();
        foreach (var c in CourseTables.TimeRaces) courses.Add(CourseRow(c));
        var root = new JsonObject
        {
            ["init"] = Init(),
            ["StageData"] = StageRows(),
            ["SingleModeData"] = courses,
            ["SingleMiniData"] = new JsonArray(CourseRow(CourseTables.MiniGame)),
            ["RifleData"] = RifleRows(),
            ["BulletData"] = BulletRows(),
            ["ArmData"] = ArmRows(),
            ["HelpItemData"] = HelpRows(),
            ["LevelData"] = LevelRows(),
            ["ShopData"] = ShopRows(),
            ["MenuLimitedData"] = MenuRows(),
            ["languageData"] = strings.ToJsonArray(),
        };
        return JsonText.Write(root);
    }


    public string BuildLayoutsJson()
    {
        var stages = new JsonArray();
        foreach (var p in plans)
        {
            // A new array for each stage, since a node that already has a parent cannot be added
            // to another. headZone is true for the exact kind "HumanTarget" and false for any
            // other.
            var targets = new JsonArray();
            foreach (var g in p.Targets)
                targets.Add(new JsonObject
                {
                    ["kind"] = g.Kind,
                    ["count"] = g.Count,
                    ["distance"] = g.Distance,
                    ["moving"] = g.Moving,
                    ["path"] = g.Path,
                    ["moveSpeed"] = g.MoveSpeed,
                    ["removal"] = g.Removal,
                    ["spreadX"] = g.SpreadX,
                    ["headZone"] = g.Kind == "HumanTarget",
                });
            // isRandomStage and isCheckNoTarget are exact opposites, both derived from whether the
            // plan has a Random part. targetCount is taken from the plan, not summed from the
            // targets above.
            var o = new JsonObject
            {
                ["index"] = p.Index,
                ["prefab"] = p.Prefab,
                ["map"] = p.Map,
                ["kind"] = p.Kind.ToString(),
                ["distStart"] = p.DistStart,
                ["distEnd"] = p.DistEnd,
                ["limitBullet"] = p.Bullets,
                ["limitTime"] = p.TimeLimit,
                ["isRush"] = p.Kind == StageKind.Rush,
                ["isRandomStage"] = p.Random != null,
                ["isCheckNoTarget"] = p.Random == null,
                ["targetCount"] = p.TargetCount,
                ["targets"] = targets,
            };
            // The member is left out, not written as null, when a stage has no random part; a
            // reader should test isRandomStage first.
            if (p.Random != null)
                o["random"] = new JsonObject
                {
                    ["mode"] = p.Random.Mode,
                    ["randomMaxCount"] = p.Random.MaxCount,
                    ["apearDelayTime"] = p.Random.ApearDelayTime,
                    ["minDist"] = p.Random.MinDist,
                    ["maxDist"] = p.Random.MaxDist,
                    ["randomWidth"] = p.Random.Width,
                    ["fixedContainers"] = p.Random.FixedContainers,
                };
            if (p.Index == 0) o["tutorialPointSphere"] = true;
            stages.Add(o);
        }

        // Each time race lists two templates, such as TimeRace_01_0 and TimeRace_01_1; the mini
        // game below lists its bare prefab name.
        var courses = new JsonArray();
        foreach (var c in CourseTables.TimeRaces)
            courses.Add(CourseLayout(c, new[] { c.Prefab + "_0", c.Prefab + "_1" }));
        var root = new JsonObject
        {
            ["about"] = "Layout facts of every stage template under Prefabs/StageLevelData/. Stage i (0-based) uses template "
                + "\"Stage_\" + (i + 1) written with three digits (Stage_001 .. Stage_100). Distances in metres; "
                + "removal: onHit (the board falls when hit), never (it stays), close (a pop-up board closes and may reopen later). "
                + "kinds: Tutorial, Static, Moving, Random (targets appear while shooting), Rush (clear all boards before the clock), Boss.",
            ["templateFolder"] = "Prefabs/StageLevelData/",
            ["stagePrefabFormat"] = "Stage_{0:000}",
            ["stages"] = stages,
            ["timeRaces"] = courses,
            ["miniGame"] = new JsonArray(CourseLayout(CourseTables.MiniGame, new[] { CourseTables.MiniGame.Prefab })),
        };
        return JsonText.Write(root);
    }

    /// <summary>
    /// The random settings and the target kind are constants here, not columns of Course, so
    /// changing one alters the five time races and the mini game together.
    /// </summary>
    static JsonObject CourseLayout(CourseTables.Course c, string[] templates)
    {
        var names = new JsonArray();
        foreach (var t in templates) names.Add(t);
        return new JsonObject
        {
            ["index"] = c.Index,
            ["prefab"] = c.Prefab,
            ["templates"] = names,
            ["map"] = c.Map,
            ["distStart"] = c.DistStart,
            ["distEnd"] = c.DistEnd,
            ["limitBullet"] = c.Bullets,
            ["limitTime"] = c.Time,
            ["isRandomStage"] = true,
            ["randomMaxCount"] = 4,
            ["apearDelayTime"] = 1.0f,
            ["randomWidth"] = 6.0f,
            ["targetKind"] = "CircleTarget",
        };
    }
}
