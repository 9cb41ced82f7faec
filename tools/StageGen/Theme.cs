/*
 * Holds the table of map looks and picks one by map name. For builds a Theme from the matching
 * arm, and the Art and FaceTemplate properties then derive resource names from its map and face
 * values. A map can have a look of its own and still borrow pictures: SurvivalGameMap has an arm
 * in For but is not in MapNames, so its Art is ForestMap.
 */
using System.Text.Json.Nodes;
using static Veldmarsh.Tools.StageGen.Node;

namespace Veldmarsh.Tools.StageGen;

/// <summary>The look of one map: target faces, ground, sky, light, fog, props and ambient particles.</summary>
internal sealed record Theme(
    string map, string face, string ground, JsonArray groundTint, float groundTile,
    JsonArray skyTop, JsonArray skyHorizon, JsonArray skyBottom, JsonArray ambient,
    bool fog, JsonArray fogColor, float fogStart, float fogEnd,
    JsonArray sunColor, float sunIntensity, JsonArray sunRotation, JsonArray postColor, JsonArray signEmission)
{
    /// <summary>
    /// Art returns a name listed here unchanged, so add a map only once its own pictures exist.
    /// </summary>
    public static readonly string[] MapNames = { "OutDoorStadiumMap", "IndoorStadiumMap", "FunkyNightMap", "ForestMap", "DesertMap" };

    /// <summary>
    /// The arguments are positional and many are JsonArrays, so two swapped colours still compile;
    /// keep the order of the record's parameters. An unknown name takes the OutDoorStadiumMap
    /// values, fog from 80 to 650 included, but keeps its own name in map. That fallback calls For
    /// just once more, because OutDoorStadiumMap has an arm.
    /// </summary>
    public static Theme For(string map) => map switch
    {
        "OutDoorStadiumMap" => new(map, "classic", "Graphics/Env/ground_grass", Col(255, 255, 255), 4,
            Col(70, 130, 215), Col(200, 225, 245), Col(110, 130, 90), Col(120, 125, 135),
            true, Col(205, 222, 238), 80, 650, Col(255, 246, 228), 1.05f, V(48, -30, 0), Col(235, 235, 235), Col(0, 0, 0)),
        "IndoorStadiumMap" => new(map, "classic", "Graphics/Env/ground_woodfloor", Col(255, 255, 255), 3,
            Col(40, 38, 44), Col(92, 86, 80), Col(60, 50, 40), Col(150, 145, 140),
            true, Col(70, 66, 62), 60, 420, Col(255, 240, 215), 0.75f, V(65, 10, 0), Col(190, 160, 110), Col(40, 34, 20)),
        "FunkyNightMap" => new(map, "neon", "Graphics/Env/ground_neon", Col(255, 255, 255), 4,
            Col(20, 8, 48), Col(120, 40, 150), Col(30, 10, 40), Col(90, 70, 120),
            true, Col(60, 20, 80), 60, 520, Col(190, 160, 255), 0.6f, V(40, 20, 0), Col(255, 80, 240), Col(120, 40, 140)),
        "ForestMap" => new(map, "archery", "Graphics/Env/ground_forest", Col(255, 255, 255), 4,
            Col(110, 150, 170), Col(200, 215, 195), Col(70, 90, 60), Col(110, 125, 105),
            true, Col(175, 195, 175), 45, 420, Col(255, 238, 200), 0.9f, V(35, -55, 0), Col(120, 90, 60), Col(0, 0, 0)),
        "DesertMap" => new(map, "archery", "Graphics/Env/ground_sand", Col(255, 250, 240), 4,
            Col(60, 120, 210), Col(245, 215, 160), Col(190, 150, 100), Col(150, 130, 110),
            true, Col(240, 215, 170), 80, 700, Col(255, 236, 200), 1.15f, V(55, 25, 0), Col(160, 120, 80), Col(0, 0, 0)),
        "SurvivalGameMap" => new(map, "classic", "Graphics/Env/ground_forest", Col(205, 190, 150), 4,
            Col(95, 135, 175), Col(205, 210, 200), Col(90, 95, 70), Col(115, 118, 108),
            true, Col(190, 195, 185), 55, 480, Col(255, 240, 215), 0.95f, V(42, 35, 0), Col(110, 85, 55), Col(0, 0, 0)),
        _ => For("OutDoorStadiumMap") with { map = map },
    };

    /// <summary>
    /// FunkyNightMap gives "CircleTarget_neon"; ForestMap and DesertMap share
    /// "CircleTarget_archery".
    /// </summary>
    public string FaceTemplate => "CircleTarget_" + face;

    /// <summary>The map whose sky and far backdrop pictures this map uses (maps without pictures of their own borrow them).</summary>
    public string Art => map switch
    {
        _ when MapNames.Contains(map) => map,
        "SurvivalGameMap" => "ForestMap",
        _ => "OutDoorStadiumMap",
    };
}
