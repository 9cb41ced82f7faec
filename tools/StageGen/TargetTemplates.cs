using System.Text.Json.Nodes;
using static Veldmarsh.Tools.StageGen.Node;

namespace Veldmarsh.Tools.StageGen;

/// <summary>
/// The target templates under Prefabs/Target/: ring boards, steel plates, figure targets and the bonus boxes.
/// A target's root stands on the ground and faces the shooter (-z); its "MoveTargetPivot" travels along
/// paths and its "Hinge" is what the pop-up animation turns.
/// </summary>
internal static class TargetTemplates
{
    public const string Folder = "Prefabs/Target/";
    public const float BoardHeight = 1.25f;
    /// <summary>The ring pictures leave 6 of 256 pixels of margin: the outer ring's radius on a unit quad.</summary>
    public const float FaceRadius = 250f / 512f;
    public const string ScoreTag = "ScoreHitPoint";
    public const string HeadTag = "ScoreHeadHitPoint";
    public const int GoldBonus = 100;
    public const int CashBonus = 1;

    public static readonly string[] Faces = { "classic", "archery", "neon" };

    public static IEnumerable<(string name, JsonObject template)> All()
    {
        foreach (var face in Faces) yield return ("CircleTarget_" + face, RingBoard(face));
        yield return ("PlateTarget", Plate());
        yield return ("HumanTarget", Human("HumanTarget", head: true, paper: false));
        yield return ("HumanTarget_NoHead", Human("HumanTarget", head: false, paper: false));
        yield return ("HumanPaperTarget", Human("HumanPaperTarget", head: false, paper: true));
        yield return ("HumanPaperTarget_Head", Human("HumanPaperTarget", head: true, paper: true));
        yield return ("ParachuteBoxCoinTarget", BonusBox(cash: false));
        yield return ("ParachuteBoxCashTarget", BonusBox(cash: true));
    }

    /// <summary>Template name for a layout target kind.</summary>
    public static string TemplateFor(string kind, bool headZone, Theme theme, bool plate) => kind switch
    {
        "HumanTarget" => headZone ? "HumanTarget" : "HumanTarget_NoHead",
        "HumanPaperTarget" => headZone ? "HumanPaperTarget_Head" : "HumanPaperTarget",
        _ => plate ? "PlateTarget" : theme.FaceTemplate,
    };

    static JsonArray AlertTextures()
    {
        var a = new JsonArray();
        for (int i = 0; i <= 12; i++) a.Add("Graphics/Targets/alert_" + i);
        return a;
    }

    static JsonObject Container(string name, string sound, float destroyTime, bool weak = false) =>
        Obj(name, V(0, 0, 0)).Comp("TargetBoardContatiner",
            ("objectPivot", "@MoveTargetPivot"), ("damagedDestroyTime", destroyTime), ("isWeakTarget", weak),
            ("targetHitSoundName", sound));

    static JsonObject Wood() => Mat(Col(200, 170, 130), "Graphics/Targets/board_wood");

    /// <summary>Two wooden legs and a cross bar holding a board of the given half width at the board height.</summary>
    static void AddStand(JsonObject hinge, float halfWidth, float boardBottom)
    {
        foreach (var (n, x) in new[] { ("LegL", -halfWidth * 0.8f), ("LegR", halfWidth * 0.8f) })
            hinge.Child(Shape(n, "Cube", V(x, boardBottom / 2f, 0.06f), V(0.06f, boardBottom + 0.1f, 0.06f), Wood())
                .Comp("BoxCollider"));
        hinge.Child(Shape("Foot", "Cube", V(0, 0.03f, 0.06f), V(halfWidth * 2.1f, 0.06f, 0.35f), Wood()));
    }

    static JsonObject Face(string name, string texture, JsonArray scale, float y, string boardType, float holeScale = 1f) =>
        Shape(name, "Quad", V(0, y, 0), scale,
                Mat(Col(255, 255, 255), texture, lit: true, transparent: true),
                Mat(Col(0, 0, 0, 0), "Graphics/Targets/alert_0", lit: false, transparent: true))
            .Comp(boardType, ("alertTextures", AlertTextures()), ("bulletHoleScale", holeScale));

    static JsonObject Zone(string points, float radius, string tag = ScoreTag, JsonArray? position = null, JsonArray? scale = null) =>
        Obj(points, position ?? V(0, 0, 0), null, scale, tag: tag, layer: "Target").Comp("DiscCollider", ("radius", R(radius)));

    /// <summary>A ring face on a wooden backing: ten concentric zones named 10 (centre) .. 1 (outside).</summary>
    static JsonObject RingBoard(string face)
    {
        const float size = 0.8f;
        var root = Container("CircleTarget", "std_target_wood", 0f);
        var hinge = Obj("Hinge", V(0, 0, 0));
        var board = Face("Board", "Graphics/Targets/target_" + face, V(size, size, 1), BoardHeight, "TargetBoardBase");
        for (int p = 10; p >= 1; p--) board.Child(Zone(p.ToString(), FaceRadius * (11 - p) / 10f));
        hinge.Child(Shape("Backing", "Cube", V(0, BoardHeight, 0.035f), V(size * 1.04f, size * 1.04f, 0.05f), Wood())
            .Comp("BoxCollider"));
        hinge.Child(board);
        AddStand(hinge, size / 2f, BoardHeight - size / 2f);
        return root.Child(Obj("MoveTargetPivot", V(0, 0, 0)).Child(hinge).Child(BlockGuard()));
    }

    /// <summary>
    /// A steel shield in front of the board, hidden: in two-player stages the match shows it on the board of
    /// the player who is not shooting, and a shot into it ends as a miss.
    /// </summary>
    static JsonObject BlockGuard()
    {
        var guard = Shape("BlockGuard", "Cube", V(0, BoardHeight, -0.3f), V(0.95f, 0.95f, 0.05f), Mat(Col(90, 96, 108)))
            .Comp("BoxCollider");
        guard["active"] = false;
        guard["layer"] = "Wall";
        return guard;
    }

    /// <summary>A round steel plate hanging from a post: centre 10, inner ring 7, plate 4.</summary>
    static JsonObject Plate()
    {
        const float size = 0.7f;
        var root = Container("PlateTarget", "std_target_plate", 0f);
        var hinge = Obj("Hinge", V(0, 0, 0));
        var board = Face("Board", "Graphics/Targets/target_plate", V(size, size, 1), BoardHeight, "TargetBoardBase", 0.8f);
        float px = 1f / 512f;
        board.Child(Zone("10", 67 * px)).Child(Zone("7", 149 * px)).Child(Zone("4", 240 * px));
        hinge.Child(board);
        hinge.Child(Shape("Post", "Cylinder", V(0, (BoardHeight - size / 2f) / 2f, 0.05f), V(0.07f, (BoardHeight - size / 2f) / 2f + 0.05f, 0.07f),
            Mat(Col(80, 86, 96))).Comp("BoxCollider"));
        hinge.Child(Shape("Chain", "Cube", V(0, BoardHeight + size / 2f + 0.08f, 0.02f), V(0.03f, 0.18f, 0.03f), Mat(Col(60, 64, 70))));
        hinge.Child(Shape("Gallows", "Cube", V(0, BoardHeight + size / 2f + 0.18f, 0.05f), V(0.5f, 0.05f, 0.05f), Mat(Col(80, 86, 96))));
        hinge.Child(Shape("Foot", "Cube", V(0, 0.03f, 0.05f), V(0.5f, 0.06f, 0.4f), Mat(Col(70, 74, 82))));
        return root.Child(Obj("MoveTargetPivot", V(0, 0, 0)).Child(hinge));
    }

    /// <summary>
    /// A figure target (the 512 x 768 silhouette picture): five body rings 10 .. 6 as ellipses and a head.
    /// With a head zone the head scores as a head shot (10 inside the inner circle, 8 to its edge);
    /// without, the head is an ordinary 6. The paper figure has no backing: a bullet tears through it.
    /// </summary>
    static JsonObject Human(string kind, bool head, bool paper)
    {
        const float w = 0.6f, h = 0.9f;
        string sound = paper ? "std_target_paper" : "std_target_metal";
        var root = Container(kind, sound, 0f, weak: paper);
        var hinge = Obj("Hinge", V(0, 0, 0));
        float cy = BoardHeight + 0.1f;
        var board = Face("Board", "Graphics/Targets/target_human", V(w, h, 1), cy, paper ? "HumanPaperTargetBoard" : "HumanTargetBoard",
            paper ? 0.8f : 1f);
        if (paper) ((JsonObject)board["components"]![1]!)["startPosition"] = V(0, cy, 0);
        // Picture pixels to the quad's unit square: x from the centre column, y up from the centre row.
        static float U(float px) => (px - 256f) / 512f;
        static float Vv(float py) => (384f - py) / 768f;
        for (int k = 1; k <= 5; k++)
            board.Child(Zone((11 - k).ToString(), 0.5f, ScoreTag, V(0, Vv(470), 0), V(80f * k / 512f, 104f * k / 768f, 1)));
        if (head)
        {
            board.Child(Zone("10", 0.5f, HeadTag, V(U(256), Vv(150), 0), V(116f / 512f, 116f / 768f, 1)));
            board.Child(Zone("8", 0.5f, HeadTag, V(U(256), Vv(150), 0), V(164f / 512f, 164f / 768f, 1)));
        }
        else board.Child(Zone("6", 0.5f, ScoreTag, V(U(256), Vv(150), 0), V(164f / 512f, 164f / 768f, 1)));
        hinge.Child(board);
        if (!paper)
            hinge.Child(Shape("Backing", "Cube", V(0, cy, 0.03f), V(w * 1.02f, h * 1.02f, 0.04f), Mat(Col(70, 76, 86))).Comp("BoxCollider"));
        else
            hinge.Child(Shape("Clip", "Cube", V(0, cy + h / 2f + 0.02f, 0.02f), V(w * 1.05f, 0.05f, 0.05f), Wood()));
        AddStand(hinge, w / 2f, cy - h / 2f);
        return root.Child(Obj("MoveTargetPivot", V(0, 0, 0)).Child(hinge));
    }

    /// <summary>
    /// A bonus box drifting down under a parachute; its collider lies on the layer "BonusGold" or "BonusCash"
    /// and is named by the amount it pays. It is gone once it lands: a box left standing on the ground would
    /// count as a target and keep a stage whose boards are all down from ending (a rush stage would then fail
    /// on the clock).
    /// </summary>
    static JsonObject BonusBox(bool cash)
    {
        string name = cash ? "ParachuteBoxCashTarget" : "ParachuteBoxCoinTarget";
        var root = Obj(name, V(0, 0, 0)).Comp("TargetBoardContatiner",
            ("objectPivot", "@MoveTargetPivot"), ("pathContainer", "@Path"), ("damagedDestroyTime", 0f), ("moveSpeed", 1.4f),
            ("easeType", "easeOutSine"), ("isLocalMove", true), ("targetHitSoundName", "std_target_bonus"),
            ("isCompleteAutoDestory", true));
        var pivot = Obj("MoveTargetPivot", V(0, 9, 0));
        var box = Shape((cash ? CashBonus : GoldBonus).ToString(), "Cube", V(0, 0.3f, 0), V(0.6f, 0.6f, 0.6f),
                Mat(Col(255, 255, 255), cash ? "Graphics/Targets/bonus_cash" : "Graphics/Targets/bonus_gold"))
            .Comp("BoxCollider").Comp("TargetBoardBase", ("damagedTargetRescale", 1.2f));
        box["tag"] = ScoreTag;
        box["layer"] = cash ? "BonusCash" : "BonusGold";
        pivot.Child(box);
        var canopyColour = cash ? Col(90, 200, 255) : Col(255, 200, 60);
        pivot.Child(Shape("Canopy", "Sphere", V(0, 1.9f, 0), V(1.7f, 0.7f, 1.7f), Mat(canopyColour, doubleSided: true)));
        foreach (var (n, x, z) in new[] { ("LineA", -0.5f, -0.5f), ("LineB", 0.5f, -0.5f), ("LineC", -0.5f, 0.5f), ("LineD", 0.5f, 0.5f) })
            pivot.Child(Shape(n, "Cube", V(x * 0.9f, 1.15f, z * 0.9f), V(0.015f, 1.3f, 0.015f), Mat(Col(240, 240, 240))));
        var path = Obj("Path", V(0, 0, 0)).Child(Obj("P0", V(0, 9, 0))).Child(Obj("P1", V(0, 4, 0))).Child(Obj("P2", V(0, 0, 0)));
        return root.Child(pivot).Child(path);
    }
}
