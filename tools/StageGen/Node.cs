/*
 * Builds template objects as a JSON tree in memory and turns the finished tree into text. Obj
 * makes a node; Comp and Child add to it and return the same object, so calls chain. ShapeRot and
 * Model put Obj and Comp together with materials from Mat. Obj, Comp and Mat pass given values
 * through Own, but Child and the material lists attach objects as they are, so those must not have
 * a parent yet.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Veldmarsh.Tools.StageGen;

/// <summary>Small builders for template objects, so the generators read like the scene they describe.</summary>
internal static class Node
{
    /// <summary>
    /// Three decimals keep float noise out of the output: 1.0089999 is written as 1.009.
    /// </summary>
    public static float R(float v) => MathF.Round(v, 3);

    /// <summary>A node can sit in one place of a tree only: shared values are copied on their second use.</summary>
    public static JsonNode? Own(JsonNode? n) => n == null || n.Parent == null ? n : n.DeepClone();

    public static JsonArray V(float x, float y, float z) => new(R(x), R(y), R(z));

    public static JsonArray Col(int r, int g, int b, int a = 255) => new(r, g, b, a);

    /// <summary>
    /// Optional keys appear only when given, and "active" only when false, so a missing "active"
    /// stands for true.
    /// </summary>
    public static JsonObject Obj(string name, JsonArray? position = null, JsonArray? rotation = null, JsonNode? scale = null,
        string? tag = null, string? layer = null, bool active = true)
    {
        var o = new JsonObject { ["name"] = name };
        if (tag != null) o["tag"] = tag;
        if (layer != null) o["layer"] = layer;
        if (!active) o["active"] = false;
        if (position != null) o["position"] = Own(position);
        if (rotation != null) o["rotation"] = Own(rotation);
        // Either a single number for all axes or an array of three fits here.
        if (scale != null) o["scale"] = Own(scale);
        return o;
    }

    public static JsonObject Comp(this JsonObject o, string type, params (string key, JsonNode? value)[] members)
    {
        var c = new JsonObject { ["type"] = type };
        // A repeated key overwrites the earlier value, and a null value is stored as a JSON null,
        // not left out.
        foreach (var (k, v) in members) c[k] = Own(v);
        // The first call creates the list and later ones append, so components keep call order.
        // TargetTemplates.Human relies on this when it picks the board component by index 1, after
        // the MeshRenderer.
        if (o["components"] is not JsonArray list) { list = new JsonArray(); o["components"] = list; }
        list.Add(c);
        return o;
    }

    public static JsonObject Child(this JsonObject o, JsonObject child)
    {
        if (o["children"] is not JsonArray list) { list = new JsonArray(); o["children"] = list; }
        list.Add(child);
        return o;
    }

    public static JsonObject Mat(JsonArray color, string texture = "", bool lit = true, bool transparent = false,
        JsonArray? emission = null, float tileX = 1, float tileY = 1, bool doubleSided = false)
    {
        var m = new JsonObject { ["color"] = Own(color) };
        if (texture.Length > 0) m["texturePath"] = texture;
        m["lit"] = lit;
        if (transparent) m["transparent"] = true;
        if (doubleSided) m["doubleSided"] = true;
        if (emission != null) m["emission"] = Own(emission);
        // One factor other than 1 writes both: tileX 12 with tileY 1 gives [12, 1].
        if (tileX != 1 || tileY != 1) m["textureScale"] = new JsonArray(R(tileX), R(tileY));
        return m;
    }

    /// <summary>A visible primitive shape with one or more materials.</summary>
    public static JsonObject Shape(string name, string mesh, JsonArray position, JsonNode scale, params JsonObject[] materials) =>
        ShapeRot(name, mesh, position, null, scale, materials);

    public static JsonObject ShapeRot(string name, string mesh, JsonArray position, JsonArray? rotation, JsonNode scale, params JsonObject[] materials)
    {
        var arr = new JsonArray();
        // Adding a material that already has a parent throws, so each shape needs its own Mat
        // result.
        foreach (var m in materials) arr.Add(m);
        return Obj(name, position, rotation, scale).Comp("MeshRenderer", ("mesh", mesh), ("sharedMaterials", arr));
    }

    /// <summary>A visible tool-made mesh (by its path under assets/, "Meshes/Stadium/Grandstand") with its materials.</summary>
    public static JsonObject Model(string name, string meshPath, JsonArray position, JsonArray? rotation, params JsonObject[] materials)
    {
        var arr = new JsonArray();
        foreach (var m in materials) arr.Add(m);
        return Obj(name, position, rotation).Comp("MeshRenderer", ("meshPath", meshPath), ("sharedMaterials", arr));
    }

    public static string Text(this JsonNode node) => node.ToJsonString(Options) + "\n";

    static readonly System.Text.Json.JsonSerializerOptions Options = new() { WriteIndented = true };

    /// <summary>
    /// The invariant culture keeps the point as decimal sign on every machine; 2 gives "2" and
    /// 0.1234 gives "0.123".
    /// </summary>
    public static string Inv(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
