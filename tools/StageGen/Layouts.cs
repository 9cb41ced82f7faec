/*
 * Turns the stage layout JSON into one flat list of StageLayout records. Entries under "stages"
 * are copied almost field by field, while "timeRaces" and "miniGame" entries are expanded into one
 * layout per template name, with the target group and random settings worked out from the
 * template's position. Stages come first in the list, then time races, then mini-games. A required
 * property that is missing throws, so a bad file yields no partial list.
 */
using System.Text.Json;

namespace Veldmarsh.Tools.StageGen;

/// <summary>One group of targets of a stage layout.</summary>
internal sealed record TargetGroup(string kind, int count, float distance, bool moving, string path, float moveSpeed,
    string removal, float spreadX, bool headZone);

/// <summary>Random-stage settings of a layout.</summary>
internal sealed record RandomBlock(string mode, int randomMaxCount, float apearDelayTime, float minDist, float maxDist,
    float randomWidth, int fixedContainers);

/// <summary>One stage, time-race or mini-game template to write.</summary>
internal sealed record StageLayout(string prefab, string map, string kind, int distStart, int distEnd, bool isRandomStage,
    bool isCheckNoTarget, IReadOnlyList<TargetGroup> targets, RandomBlock? random, bool tutorialPointSphere, int variant);

/// <summary>Reads assets/Data/stage_layouts.json.</summary>
internal static class Layouts
{
    public static List<StageLayout> Read(string json)
    {
        // The document is disposed on return, so the records hold only strings and numbers read
        // out of it, no JsonElement.
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        var list = new List<StageLayout>();
        foreach (var s in root.GetProperty("stages").EnumerateArray())
        {
            var groups = new List<TargetGroup>();
            foreach (var t in s.GetProperty("targets").EnumerateArray())
                groups.Add(new TargetGroup(t.GetProperty("kind").GetString()!, t.GetProperty("count").GetInt32(),
                    t.GetProperty("distance").GetSingle(), t.GetProperty("moving").GetBoolean(), t.GetProperty("path").GetString()!,
                    t.GetProperty("moveSpeed").GetSingle(), t.GetProperty("removal").GetString()!, t.GetProperty("spreadX").GetSingle(),
                    t.GetProperty("headZone").GetBoolean()));
            RandomBlock? random = null;
            // The block is optional, and without it random stays null. If it is present, all seven
            // of its properties are required.
            if (s.TryGetProperty("random", out var r))
                random = new RandomBlock(r.GetProperty("mode").GetString()!, r.GetProperty("randomMaxCount").GetInt32(),
                    r.GetProperty("apearDelayTime").GetSingle(), r.GetProperty("minDist").GetSingle(), r.GetProperty("maxDist").GetSingle(),
                    r.GetProperty("randomWidth").GetSingle(), r.GetProperty("fixedContainers").GetInt32());
            // A missing flag counts as false.
            bool sphere = s.TryGetProperty("tutorialPointSphere", out var tp) && tp.GetBoolean();
            list.Add(new StageLayout(s.GetProperty("prefab").GetString()!, s.GetProperty("map").GetString()!, s.GetProperty("kind").GetString()!,
                s.GetProperty("distStart").GetInt32(), s.GetProperty("distEnd").GetInt32(), s.GetProperty("isRandomStage").GetBoolean(),
                s.GetProperty("isCheckNoTarget").GetBoolean(), groups, random, sphere, 0));
        }
        foreach (var section in new[] { "timeRaces", "miniGame" })
        {
            foreach (var c in root.GetProperty(section).EnumerateArray())
            {
                // Counts the templates within one entry and restarts at 0 for the next. With
                // templates A and B, A becomes variant 0 (spawn, no fixed containers, one target
                // removed "onHit") and B variant 1 (popup, 8 containers, 8 targets removed by
                // "close"). A third would be set up like B, as variant 2.
                int v = 0;
                foreach (var name in c.GetProperty("templates").EnumerateArray())
                {
                    float d0 = c.GetProperty("distStart").GetSingle(), d1 = c.GetProperty("distEnd").GetSingle();
                    var random = new RandomBlock(v == 0 ? "spawn" : "popup", c.GetProperty("randomMaxCount").GetInt32(),
                        c.GetProperty("apearDelayTime").GetSingle(), d0, d1, c.GetProperty("randomWidth").GetSingle(), v == 0 ? 0 : 8);
                    // The single group sits at the far distance and spreads over the random width.
                    // Its count follows fixedContainers for pop-ups, so the two cannot drift
                    // apart.
                    var groups = new List<TargetGroup>
                    {
                        new(c.GetProperty("targetKind").GetString()!, v == 0 ? 1 : random.fixedContainers, d1, false, "none", 0, v == 0 ? "onHit" : "close",
                            random.randomWidth, false),
                    };
                    // The casts cut off fractions: a distStart of 12.5 is stored as 12 here, while
                    // the random block keeps 12.5.
                    list.Add(new StageLayout(name.GetString()!, c.GetProperty("map").GetString()!, section == "miniGame" ? "MiniGame" : "TimeRace",
                        (int)d0, (int)d1, true, false, groups, random, false, v));
                    v++;
                }
            }
        }
        return list;
    }
}
