using System.Text.Json.Nodes;
using static Veldmarsh.Tools.StageGen.Node;

namespace Veldmarsh.Tools.StageGen;

/// <summary>
/// The two-player stages. Each player has a lane of his own: the local player's board
/// "NormalCircleTarget_My" straight down the firing line, the rival's "NormalCircleTarget_Rival" in the lane
/// 6 m to the right, where the rival's figure stands (a replayed shot lands 6 m along +x of where it struck on
/// the other device). Both boards are the two-player board of <see cref="Board"/>; the match shows each
/// board's guard "MoveTargetPivot/BlockGuard" while the other player shoots. The boards never fall; in the
/// same-device battle they travel side to side.
/// </summary>
internal static class TwoPlayerStages
{
    public sealed record PairStage(string prefab, string map, float distance, bool moving);

    /// <summary>Board faces stand at these depths (the computer opponent's shots end there).</summary>
    public static readonly PairStage[] All =
    {
        new("Stage_Multi_1", "OutDoorStadiumMap", 14.9f, false),
        new("Stage_Multi_2", "DesertMap", 19.9f, false),
        new("Stage_Multi_3", "SurvivalGameMap", 29.9f, false),
        new("Stage_Offline_Battle", "OutDoorStadiumMap", 19.9f, true),
    };

    /// <summary>The maps of the two-player stages: their scenes carry the rival's figures.</summary>
    public static IEnumerable<string> Maps => All.Select(s => s.map).Distinct();

    public const string BoardTemplate = "NormalCircleTarget";
    public const float LaneOffset = 6f;
    /// <summary>The board's centre line, a hair right of the lane's (as the computer opponent aims).</summary>
    public const float BoardX = 0.004f;
    public const float RingCentreY = 1.625f;
    public const float PointCentreY = 2.45f;
    /// <summary>Ring k has the radius RingRadius × (11 - k) / 10: 5 cm for the 10, 50 cm for the 1.</summary>
    public const float RingRadius = 0.5f;
    public const float Point12Radius = 0.05f, Point11Radius = 0.09f;

    public static JsonObject Build(PairStage s)
    {
        var theme = Theme.For(s.map);
        var root = Obj(s.prefab, V(0, 0, 0)).Comp("StageControllerBase", ("isCheckNoTarget", false), ("isRandomStage", false));
        foreach (var (name, x) in new[] { ("NormalCircleTarget_My", BoardX), ("NormalCircleTarget_Rival", BoardX + LaneOffset) })
        {
            var target = new JsonObject
            {
                ["prefab"] = TargetTemplates.Folder + BoardTemplate,
                ["name"] = name,
                ["position"] = V(x, 0, s.distance),
            };
            if (s.moving)
            {
                var container = new JsonObject
                {
                    ["type"] = "TargetBoardContatiner",
                    ["pathContainer"] = $"@{name}/Path",
                    ["moveSpeed"] = 0.8f,
                    ["isLocalMove"] = true,
                    ["loopType"] = "pingPong",
                    ["easeType"] = "easeInOutSine",
                };
                target["components"] = new JsonArray { container };
                target.Child(Obj("Path", V(0, 0, 0)).Child(Obj("P0", V(-0.9f, 0, 0))).Child(Obj("P1", V(0.9f, 0, 0))));
            }
            root.Child(target);
        }
        float wall = MathF.Max(30f, MathF.Ceiling((s.distance + 12f) / 5f) * 5f);
        // The backstop and its net stand across both lanes.
        var signs = StageBuilder.MeterSign(wall, theme, 16f);
        signs["position"] = V(LaneOffset / 2f, 0, 0);
        root.Child(signs);
        return root;
    }

    /// <summary>
    /// The two-player board: a ring face of ten zones "10" (centre) .. "1" and, above it, a small face with the
    /// "12" centre inside an "11" ring. Every scoring zone lies in "MoveTargetPivot/TargetCore/Point", so the
    /// shoot-off measures each hit from that group's "12". A wooden backing behind both faces ends shots that
    /// miss the zones.
    /// </summary>
    public static JsonObject Board()
    {
        var root = Obj(BoardTemplate, V(0, 0, 0)).Comp("TargetBoardContatiner",
            ("objectPivot", "@MoveTargetPivot"), ("damagedDestroyTime", -1f), ("targetHitSoundName", "std_target_wood"));
        var core = Obj("TargetCore", V(0, 0, 0)).Comp("TargetBoardBase",
            ("targetResourceBase", "@MoveTargetPivot/TargetCore/Face"), ("alertTextures", AlertTextures()));
        float quad = RingRadius / TargetTemplates.FaceRadius;
        core.Child(Shape("Face", "Quad", V(0, RingCentreY, 0), V(quad, quad, 1),
            Mat(Col(255, 255, 255), "Graphics/Targets/target_classic", lit: true, transparent: true),
            Mat(Col(0, 0, 0, 0), "Graphics/Targets/alert_0", lit: false, transparent: true)));
        float pointQuad = Point11Radius / (124f / 256f);
        core.Child(Shape("PointFace", "Quad", V(0, PointCentreY, 0), V(pointQuad, pointQuad, 1),
            Mat(Col(255, 255, 255), "Graphics/Targets/target_point12", lit: true, transparent: true)));
        var point = Obj("Point", V(0, 0, 0));
        point.Child(Zone("12", Point12Radius, PointCentreY)).Child(Zone("11", Point11Radius, PointCentreY));
        for (int p = 10; p >= 1; p--) point.Child(Zone(p.ToString(), RingRadius * (11 - p) / 10f, RingCentreY));
        core.Child(point);
        static JsonObject Wood() => Mat(Col(200, 170, 130), "Graphics/Targets/board_wood");
        float backTop = PointCentreY + 0.16f, backBottom = RingCentreY - RingRadius - 0.04f;
        core.Child(Shape("Backing", "Cube", V(0, (backTop + backBottom) / 2f, 0.035f), V(RingRadius * 2.08f, backTop - backBottom, 0.05f), Wood())
            .Comp("BoxCollider"));
        foreach (var (n, x) in new[] { ("LegL", -RingRadius * 0.8f), ("LegR", RingRadius * 0.8f) })
            core.Child(Shape(n, "Cube", V(x, backBottom / 2f, 0.06f), V(0.06f, backBottom + 0.1f, 0.06f), Wood()).Comp("BoxCollider"));
        core.Child(Shape("Foot", "Cube", V(0, 0.03f, 0.06f), V(RingRadius * 2.1f, 0.06f, 0.35f), Wood()));

        var guard = Shape("BlockGuard", "Cube", V(0, (backTop + backBottom) / 2f, -0.3f), V(RingRadius * 2.2f, backTop - backBottom + 0.1f, 0.05f),
                Mat(Col(90, 96, 108)))
            .Comp("BoxCollider");
        guard["active"] = false;
        guard["layer"] = "Wall";
        return root.Child(Obj("MoveTargetPivot", V(0, 0, 0)).Child(core).Child(guard));
    }

    static JsonObject Zone(string points, float radius, float y) =>
        Obj(points, V(0, y, 0), tag: TargetTemplates.ScoreTag, layer: "Target").Comp("DiscCollider", ("radius", R(radius)));

    static JsonArray AlertTextures()
    {
        var a = new JsonArray();
        for (int i = 0; i <= 12; i++) a.Add("Graphics/Targets/alert_" + i);
        return a;
    }
}
