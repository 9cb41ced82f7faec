using System.Text.Json.Nodes;
using static Veldmarsh.Tools.StageGen.Node;

namespace Veldmarsh.Tools.StageGen;

/// <summary>
/// The two-player stages: a round board per player side by side, "NormalCircleTarget_My" on the left and
/// "NormalCircleTarget_Rival" on the right, each with a guard "MoveTargetPivot/BlockGuard" that the match
/// shows in front of the board whose player is not shooting. The boards never fall; on one device they
/// travel side to side.
/// </summary>
internal static class TwoPlayerStages
{
    public sealed record PairStage(string prefab, string map, float distance, bool moving);

    public static readonly PairStage[] All =
    {
        new("Stage_Multi_1", "OutDoorStadiumMap", 30f, false),
        new("Stage_Multi_2", "DesertMap", 40f, false),
        new("Stage_Multi_3", "SurvivalGameMap", 50f, false),
        new("Stage_Offline_Battle", "OutDoorStadiumMap", 30f, true),
    };

    public static JsonObject Build(PairStage s)
    {
        var theme = Theme.For(s.map);
        var root = Obj(s.prefab, V(0, 0, 0)).Comp("StageControllerBase", ("isCheckNoTarget", false), ("isRandomStage", false));
        float scale = StageBuilder.BoardScale(s.distance);
        foreach (var (name, x) in new[] { ("NormalCircleTarget_My", -1.6f), ("NormalCircleTarget_Rival", 1.6f) })
        {
            var target = new JsonObject
            {
                ["prefab"] = TargetTemplates.Folder + theme.FaceTemplate,
                ["name"] = name,
                ["position"] = V(x * scale, 0, s.distance),
                ["scale"] = R(scale),
            };
            var container = new JsonObject { ["type"] = "TargetBoardContatiner", ["damagedDestroyTime"] = -1f };
            if (s.moving)
            {
                container["pathContainer"] = $"@{name}/Path";
                container["moveSpeed"] = 0.8f;
                container["isLocalMove"] = true;
                container["loopType"] = "pingPong";
                container["easeType"] = "easeInOutSine";
                float a = 0.9f, dir = x < 0 ? 1f : -1f;
                target.Child(Obj("Path", V(0, 0, 0)).Child(Obj("P0", V(-a * dir, 0, 0))).Child(Obj("P1", V(a * dir, 0, 0))));
            }
            target["components"] = new JsonArray { container };
            root.Child(target);
        }
        root.Child(StageBuilder.MeterSign(MathF.Max(30f, MathF.Ceiling((s.distance + 12f) / 5f) * 5f), theme));
        return root;
    }
}
