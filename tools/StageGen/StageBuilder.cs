using System.Text.Json.Nodes;
using static Veldmarsh.Tools.StageGen.Node;

namespace Veldmarsh.Tools.StageGen;

/// <summary>
/// Writes one stage template: the controller on the root, the targets as direct children of the root (the
/// zoom item moves those), "MeterSign" with the distance signs and the "End Wall", and the tutorial's hint.
/// </summary>
internal static class StageBuilder
{
    public const string Folder = "Prefabs/StageLevelData/";
    public const string PopupController = "Animations/PopupTarget";

    /// <summary>Boards grow with distance so far lanes stay readable through the scope.</summary>
    public static float BoardScale(float distance) => 1f + MathF.Max(0f, distance - 10f) * 0.009f;

    public static float EndWallDistance(StageLayout s)
    {
        float far = MathF.Max(s.distEnd, s.targets.Count == 0 ? s.distEnd : s.targets.Max(t => t.distance));
        if (s.random != null) far = MathF.Max(far, s.random.maxDist);
        return MathF.Max(30f, MathF.Ceiling((far + 12f) / 5f) * 5f);
    }

    public static JsonObject Build(StageLayout s)
    {
        var theme = Theme.For(s.map);
        string controller = s.kind switch
        {
            "Rush" => "TargetHPInTimeStageController",
            "TimeRace" => "TargetPointInTimeStageController",
            _ => "StageControllerBase",
        };
        var root = Obj(s.prefab, V(0, 0, 0));
        var members = new List<(string key, JsonNode? value)>
        {
            ("isCheckNoTarget", s.isCheckNoTarget),
            ("isRandomStage", s.isRandomStage),
        };

        var placed = PlaceTargets(s, theme, out var popupNames);
        if (s.random != null)
        {
            members.Add(("apearDelayTime", s.random.apearDelayTime));
            members.Add(("randomMaxCount", s.random.randomMaxCount));
            members.Add(("minDist", s.random.minDist));
            members.Add(("maxDist", s.random.maxDist));
            members.Add(("randomWidth", s.random.randomWidth));
            if (s.random.mode == "spawn")
                members.Add(("randomTargetResource", TargetTemplates.Folder + theme.FaceTemplate));
            else
            {
                var refs = new JsonArray();
                foreach (var n in popupNames) refs.Add("@" + n);
                members.Add(("randomFixTargetResources", refs));
            }
        }
        root.Comp(controller, members.ToArray());
        foreach (var t in placed) root.Child(t);
        if (s.kind == "TimeRace" && s.variant == 1) AddRebuildTargets(root, s, theme);
        if (s.tutorialPointSphere) root.Child(TutorialSphere(s));
        float wall = EndWallDistance(s);
        root.Child(MeterSign(wall, theme, BackstopHalfWidth(root, s, wall)));
        return root;
    }

    /// <summary>
    /// Half the width the backstop needs so that a shot through or just past any board (its path and a margin
    /// around it included) still ends in it: a shot that passes beside the wall flies on for a kilometre,
    /// which takes the best part of a minute off the stage clock. Never narrower than 24 m.
    /// </summary>
    public static float BackstopHalfWidth(JsonObject root, StageLayout s, float wall)
    {
        float half = 12f;
        if (root["children"] is JsonArray children)
            foreach (var child in children.OfType<JsonObject>())
            {
                if (child["position"] is not JsonArray pos || pos.Count < 3) continue;
                float x = (float)pos[0]!, z = (float)pos[2]!;
                if (z < 5f) continue;
                float scale = child["scale"] is JsonValue v && v.TryGetValue(out float f) ? f : 1f;
                float reach = 0f;
                var path = (child["children"] as JsonArray)?.OfType<JsonObject>().FirstOrDefault(c => (string?)c["name"] == "Path");
                if (path?["children"] is JsonArray points)
                    foreach (var point in points.OfType<JsonObject>())
                        if (point["position"] is JsonArray pp) reach = MathF.Max(reach, MathF.Abs((float)pp[0]!) * scale);
                half = MathF.Max(half, (MathF.Abs(x) + reach + 0.5f * scale + 1.5f) * wall / z);
            }
        if (s.random != null && s.random.minDist > 5f)
            half = MathF.Max(half, (s.random.randomWidth / 2f + 1.5f) * wall / s.random.minDist);
        return MathF.Ceiling(half);
    }

    /// <summary>Lays every target of the layout out in rows by distance, spaced so boards and their paths never overlap.</summary>
    static List<JsonObject> PlaceTargets(StageLayout s, Theme theme, out List<string> popupNames)
    {
        popupNames = new List<string>();
        var result = new List<JsonObject>();
        bool plates = s.kind == "Rush";
        int serial = 0, row = 0;
        var rows = s.targets.Select((g, i) => (g, i)).GroupBy(x => x.g.distance).OrderBy(r => r.Key);
        foreach (var distanceRow in rows)
        {
            float d = distanceRow.Key, scale = BoardScale(d);
            var items = new List<TargetGroup>();
            foreach (var (g, _) in distanceRow)
                for (int k = 0; k < g.count; k++) items.Add(g);
            float spread = distanceRow.Sum(x => x.g.spreadX);
            float widest = items.Max(g => Footprint(g, scale));
            int n = items.Count;
            float spacing = n > 1 ? MathF.Max(widest, spread / (n - 1)) : 0f;
            if (spacing * (n - 1) > 19f) spacing = MathF.Max(widest * 0.9f, 19f / (n - 1));
            float stagger = row % 2 == 1 && n < 7 ? spacing * 0.5f : 0f;
            if (n == 1) stagger = row % 3 == 1 ? -1.2f : row % 3 == 2 ? 1.2f : 0f;
            for (int i = 0; i < n; i++)
            {
                var g = items[i];
                serial++;
                float x = (i - (n - 1) / 2f) * spacing + stagger;
                x = Math.Clamp(x, -9.5f, 9.5f);
                string name = $"Target_{serial:00}_{g.kind}";
                string template = TargetTemplates.TemplateFor(g.kind, g.headZone, theme, plates);
                var target = new JsonObject
                {
                    ["prefab"] = TargetTemplates.Folder + template,
                    ["name"] = name,
                    ["position"] = V(x, 0, d),
                    ["scale"] = R(scale),
                };
                var container = new List<(string, JsonNode?)>
                {
                    ("damagedDestroyTime", g.removal == "onHit" ? 0f : -1f),
                };
                if (g.moving && g.path != "none")
                {
                    container.Add(("pathContainer", $"@{name}/Path"));
                    container.Add(("moveSpeed", R(g.moveSpeed / scale)));
                    container.Add(("isLocalMove", true));
                    container.Add(("moveStartDelayTime", R((i % 3) * 0.4f)));
                    container.Add(("loopType", g.path == "circle" ? "loop" : "pingPong"));
                    container.Add(("easeType", g.path == "circle" ? "linear" : "easeInOutSine"));
                    target.Child(PathFor(g, spacing, scale, i));
                }
                var comps = new JsonArray { Entry("TargetBoardContatiner", container) };
                if (g.removal == "close")
                {
                    comps.Add(new JsonObject { ["type"] = "Animator", ["controllerPath"] = PopupController });
                    popupNames.Add(name);
                }
                target["components"] = comps;
                result.Add(target);
            }
            row++;
        }
        return result;
    }

    static JsonObject Entry(string type, List<(string key, JsonNode? value)> members)
    {
        var o = new JsonObject { ["type"] = type };
        foreach (var (k, v) in members) o[k] = v;
        return o;
    }

    /// <summary>Width a target needs in its row: the board plus the room its path sweeps.</summary>
    static float Footprint(TargetGroup g, float scale)
    {
        float board = (g.kind == "CircleTarget" ? 0.9f : 0.7f) * scale + 0.5f;
        return g.moving ? board + 2f * Amplitude(g, scale) : board;
    }

    static float Amplitude(TargetGroup g, float scale) => g.path switch
    {
        "sideToSide" => Math.Clamp(g.spreadX / MathF.Max(1, g.count) * 0.5f, 0.6f, 1.6f) * scale,
        "circle" => 0.45f * scale,
        _ => 0f,
    };

    /// <summary>Path points in the target's own space (the pivot starts at the first one).</summary>
    static JsonObject PathFor(TargetGroup g, float spacing, float scale, int index)
    {
        var path = Obj("Path", V(0, 0, 0));
        float a = Amplitude(g, scale) / scale;
        switch (g.path)
        {
            case "sideToSide":
                float dir = index % 2 == 0 ? 1f : -1f;
                path.Child(Obj("P0", V(-a * dir, 0, 0))).Child(Obj("P1", V(a * dir, 0, 0)));
                break;
            case "upDown":
                path.Child(Obj("P0", V(0, -0.45f, 0))).Child(Obj("P1", V(0, 0.55f, 0)));
                break;
            default:
                // A circle in the board's plane around its resting place, closed on the first point.
                for (int k = 0; k <= 12; k++)
                {
                    float ang = k / 12f * MathF.PI * 2f;
                    path.Child(Obj("P" + k, V(MathF.Sin(ang) * a, (MathF.Cos(ang) - 1f) * a * 0.6f + a * 0.3f, 0)));
                }
                break;
        }
        return path;
    }

    /// <summary>Time race, second course: a row of plates that comes back together, and a board that rebuilds every shot.</summary>
    static void AddRebuildTargets(JsonObject root, StageLayout s, Theme theme)
    {
        float d = s.distEnd + 4f, scale = BoardScale(d);
        var members = new JsonArray();
        for (int i = 0; i < 3; i++)
        {
            string name = $"GroupPlate_{i + 1}";
            root.Child(new JsonObject
            {
                ["prefab"] = TargetTemplates.Folder + "PlateTarget",
                ["name"] = name,
                ["position"] = V((i - 1) * 1.4f * scale, 0, d),
                ["scale"] = R(scale),
                ["components"] = new JsonArray { new JsonObject { ["type"] = "TargetBoardContatiner", ["damagedDestroyTime"] = 0f, ["isReBuildTargetGroup"] = true } },
            });
            members.Add("@" + name);
        }
        root.Child(Obj("PlateGroup", V(0, 0, d)).Comp("TargetBoardGroupContatiner", ("targetObjectList", members), ("reBuildDelayTime", 2f)));
        float d2 = (s.distStart + s.distEnd) / 2f, s2 = BoardScale(d2);
        var mover = new JsonObject
        {
            ["prefab"] = TargetTemplates.Folder + theme.FaceTemplate,
            ["name"] = "RebuildTarget",
            ["position"] = V(0, 0, d2),
            ["scale"] = R(s2),
            ["components"] = new JsonArray { new JsonObject
            {
                ["type"] = "TargetBoardContatiner", ["damagedDestroyTime"] = 0f, ["isReBuildTarget"] = true,
                ["pathContainer"] = "@RebuildTarget/Path", ["moveSpeed"] = 1.2f, ["isLocalMove"] = true,
                ["loopType"] = "pingPong", ["easeType"] = "easeInOutSine",
            } },
        };
        mover.Child(Obj("Path", V(0, 0, 0)).Child(Obj("P0", V(-2.5f, 0, 0))).Child(Obj("P1", V(2.5f, 0, 0))));
        root.Child(mover);
    }

    static JsonObject TutorialSphere(StageLayout s)
    {
        var first = s.targets[0];
        float scale = BoardScale(first.distance);
        return Shape("TutorialPointSphere", "Sphere", V(0, TargetTemplates.BoardHeight * scale, first.distance - 0.25f), V(0.12f, 0.12f, 0.12f),
            Mat(Col(255, 60, 40, 150), lit: false, transparent: true, emission: Col(255, 90, 40)));
    }

    /// <summary>Distance signs every 10 m on the left of the lanes and the end wall behind the last row.</summary>
    public static JsonObject MeterSign(float wall, Theme theme, float halfWidth = 12f)
    {
        var group = Obj("MeterSign", V(0, 0, 0));
        for (int m = 10; m < wall; m += 10)
        {
            var sign = Obj($"Sign_{m}m", V(-10.8f, 0, m));
            sign.Child(Shape("Post", "Cube", V(0, 0.45f, 0.02f), V(0.08f, 0.9f, 0.08f), Mat(theme.postColor)));
            sign.Child(Shape("Plate", "Quad", V(0, 1.05f, 0), V(1.2f, 0.6f, 1),
                Mat(Col(255, 255, 255), SignTexture(m), lit: false, transparent: true, emission: theme.signEmission)));
            group.Child(sign);
        }
        var wallColour = theme.map switch
        {
            "FunkyNightMap" => Col(70, 50, 95),
            "IndoorStadiumMap" => Col(120, 110, 105),
            "DesertMap" => Col(215, 175, 125),
            "ForestMap" => Col(150, 125, 95),
            _ => Col(190, 185, 175),
        };
        // The backstop: a timber wall that stops every bullet that passes the targets.
        var wallObj = Shape("End Wall", "Cube", V(0, 2f, wall), V(halfWidth * 2f, 4f, 1f),
                Mat(wallColour, "Graphics/Targets/board_wood", lit: true, tileX: halfWidth, tileY: 2f))
            .Comp("BoxCollider");
        wallObj.Child(Shape("Cap", "Cube", V(0, 0.52f, 0), V(1.02f, 0.04f, 1.2f), Mat(theme.postColor, lit: theme.map != "FunkyNightMap",
            emission: theme.map == "FunkyNightMap" ? Col(255, 80, 240) : null)));
        // Behind it, an unseen net over the rifle's whole traverse (and a wind's drift beyond it) stops what
        // the wall misses: a shot blown over or beside the wall would otherwise fly on for a kilometre, which
        // takes the best part of a minute off the stage clock.
        float netHalf = wall * MathF.Tan(19f * MathF.PI / 180f) + 8f, netHeight = wall * MathF.Tan(24f * MathF.PI / 180f) + 10f;
        var net = Obj("Net", V(0, (netHeight / 2f - 2f) / 4f, 0.6f), scale: V(netHalf / halfWidth, netHeight / 4f, 0.2f)).Comp("BoxCollider");
        net["layer"] = "Wall";
        wallObj.Child(net);
        wallObj["layer"] = "Wall";
        group.Child(wallObj);
        // A berm in front of the wall catches low shots.
        group.Child(Shape("Berm", "Cube", V(0, 0.3f, wall - 1.2f), V(halfWidth * 2f + 2f, 0.6f, 1.4f),
            Mat(Col(150, 130, 100), theme.ground, tileX: halfWidth / 2f, tileY: 0.5f)).Comp("BoxCollider"));
        return group;
    }

    /// <summary>The sign picture for a distance: one per ten metres up to 100, the blank board beyond.</summary>
    public static string SignTexture(int metres) => metres <= 100 ? $"Graphics/Env/distance_sign_{metres}" : "Graphics/Env/distance_sign";
}
