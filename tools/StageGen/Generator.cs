/*
 * Builds the text of each stage, target and map asset in memory and returns it by path, without
 * writing to disk. Generate parses the layouts, then adds target templates, the two-player board,
 * stages of both sorts, one scene per map and the pop-up animator. The map scenes come after the
 * stages are known because their names are gathered from them. PopupAnimator builds its JSON from
 * three nested helpers, with states made of tracks and tracks made of keys.
 */
using System.Text.Json.Nodes;
using static Veldmarsh.Tools.StageGen.Node;

namespace Veldmarsh.Tools.StageGen;

/// <summary>Everything the generator writes, as asset-relative path -> file text, made from the stage layouts alone.</summary>
internal static class Generator
{
    public const string LayoutsPath = "Data/stage_layouts.json";

    public static SortedDictionary<string, string> Generate(string layoutsJson)
    {
        // Ordinal sorting keeps the order of the files the same under any culture. Entries are set
        // by indexer, so a repeated path replaces the earlier text without an error.
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        var layouts = Layouts.Read(layoutsJson);
        foreach (var (name, template) in TargetTemplates.All())
            files[TargetTemplates.Folder + name + ".json"] = template.Text();
        files[TargetTemplates.Folder + TwoPlayerStages.BoardTemplate + ".json"] = TwoPlayerStages.Board().Text();
        foreach (var s in layouts)
            files[StageBuilder.Folder + s.prefab + ".json"] = StageBuilder.Build(s).Text();
        foreach (var s in TwoPlayerStages.All)
            files[StageBuilder.Folder + s.prefab + ".json"] = TwoPlayerStages.Build(s).Text();
        // A set, so a map used by several stages is built once; the theme's own maps get a scene
        // even if no stage names them.
        var maps = new SortedSet<string>(Theme.MapNames, StringComparer.Ordinal);
        foreach (var s in layouts) maps.Add(s.map);
        foreach (var s in TwoPlayerStages.All) maps.Add(s.map);
        foreach (var m in maps) files["Scenes/" + m + ".json"] = MapScenes.Build(m).Text();
        files[StageBuilder.PopupController + ".json"] = PopupAnimator().Text();
        return files;
    }

    /// <summary>
    /// The pop-up target: "Ready" lies folded back out of sight, "Open" swings up and stays, "Close" falls back.
    /// The board is switched off while folded so nothing can strike it.
    /// </summary>
    static JsonObject PopupAnimator()
    {
        const string hinge = "MoveTargetPivot/Hinge";
        const string board = "MoveTargetPivot/Hinge/Board";
        static JsonObject Key(float time, JsonArray? value = null, float? alpha = null, string? ease = null)
        {
            // Values left null are not written at all, so a key carries only its time and what was
            // given.
            var k = new JsonObject { ["time"] = time };
            if (value != null) k["value"] = value;
            if (alpha != null) k["alpha"] = alpha.Value;
            if (ease != null) k["ease"] = ease;
            return k;
        }
        static JsonObject Track(string path, string property, params JsonObject[] keys)
        {
            var arr = new JsonArray();
            foreach (var k in keys) arr.Add(k);
            return new JsonObject { ["path"] = path, ["property"] = property, ["keys"] = arr };
        }
        static JsonObject State(string name, float length, bool loop, params JsonObject[] tracks)
        {
            var arr = new JsonArray();
            foreach (var t in tracks) arr.Add(t);
            // The same name goes to the state and to its clip.
            return new JsonObject { ["name"] = name, ["clip"] = new JsonObject { ["name"] = name, ["length"] = length, ["loop"] = loop, ["tracks"] = arr } };
        }
        // Angles and times have to agree across the states: "Open" starts at the 90 degrees
        // "Ready" holds, and "Close" starts at the 0 degrees "Open" ends on. "Close" switches the
        // board off at 0.3, before the hinge arrives at 0.4.
        var states = new JsonArray
        {
            State("Ready", 1f, true,
                Track(hinge, "LocalRotation", Key(0, V(90, 0, 0))),
                Track(board, "Active", Key(0, alpha: 0))),
            State("Open", 0.35f, false,
                Track(hinge, "LocalRotation", Key(0, V(90, 0, 0)), Key(0.35f, V(0, 0, 0), ease: "easeOutBack")),
                Track(board, "Active", Key(0, alpha: 1))),
            State("Close", 0.4f, false,
                Track(hinge, "LocalRotation", Key(0, V(0, 0, 0)), Key(0.4f, V(90, 0, 0), ease: "easeInQuad")),
                Track(board, "Active", Key(0, alpha: 1), Key(0.3f, alpha: 0))),
        };
        return new JsonObject { ["defaultState"] = "Ready", ["states"] = states, ["transitions"] = new JsonArray() };
    }
}
