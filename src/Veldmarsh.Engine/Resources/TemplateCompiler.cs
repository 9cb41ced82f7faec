/*
 * Turns the parsed JSON of one root object into a TemplateNode tree and then checks the tree as a
 * whole. CompileRoot clears the reference scope, CompileObject walks the JSON recursively, and
 * Nested supplies a copied tree where an object names a prefab, which that object's own keys then
 * modify. AddComponent keeps member values as unconverted JSON in MemberAssignments. Only when the
 * tree is complete does Validate convert them through TemplateValues and look up their references,
 * so a reference may point to an object written later in the file.
 */
using System.Text.Json;

namespace Veldmarsh.Engine;

/// <summary>
/// Reads template JSON into <see cref="TemplateNode"/>s and checks everything that can be checked before
/// building: keys, component types, member names, value conversions and "@" reference targets.
/// </summary>
internal sealed class TemplateCompiler
{
    /// <summary>
    /// Matching is case-sensitive, so "Name" is refused as an unknown key.
    /// </summary>
    static readonly HashSet<string> ObjectKeys = new(StringComparer.Ordinal)
        { "name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "prefab" };

    /// <summary>
    /// A [ThreadStatic] initializer would run on one thread only, so the list is created on first
    /// use through the property.
    /// </summary>
    [ThreadStatic] static List<string>? _compiling;

    /// <summary>Templates being compiled on this thread (outermost first), to catch templates that include themselves.</summary>
    internal static List<string> Compiling => _compiling ??= new List<string>();

    readonly string _file;
    public TemplateCompiler(string file) { _file = file; }

    /// <summary>Compiles one root object and validates its references.</summary>
    public TemplateNode CompileRoot(JsonElement obj, string jsonPath)
    {
        // CompileObject takes the first node it sees as scope when this is null; without the reset
        // a second root would resolve its references in the first one's tree.
        _currentScope = null;
        var node = CompileObject(obj, jsonPath);
        Validate(node);
        return node;
    }

    TemplateNode CompileObject(JsonElement obj, string jsonPath)
    {
        if (obj.ValueKind != JsonValueKind.Object) throw Fail(jsonPath, "expected an object");
        foreach (var p in obj.EnumerateObject())
            if (!ObjectKeys.Contains(p.Name) && !TemplateValues.IsComment(p.Name))
                throw Fail(jsonPath, $"unknown key '{p.Name}'");

        // With "prefab" the node starts as a copy of the nested template, so the keys read below
        // override only what they mention. Its root gets this file and path, while its descendants
        // keep those of the nested file.
        var node = obj.TryGetProperty("prefab", out var prefabValue) ? Nested(prefabValue, jsonPath) : new TemplateNode();
        node.JsonPath = jsonPath;
        node.File = _file;
        // The scope of references written in this file: the file's root object.
        var scope = _currentScope ??= node;

        if (obj.TryGetProperty("name", out var name)) node.Name = String(name, jsonPath, "name");
        if (obj.TryGetProperty("tag", out var tag)) node.Tag = String(tag, jsonPath, "tag");
        if (obj.TryGetProperty("layer", out var layer)) node.Layer = Layer(layer, jsonPath);
        if (obj.TryGetProperty("active", out var active))
        {
            if (active.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fail(jsonPath, "key 'active': expected true or false");
            node.Active = active.GetBoolean();
        }
        if (obj.TryGetProperty("position", out var pos)) node.Position = Vector(pos, jsonPath, "position");
        if (obj.TryGetProperty("rotation", out var rot))
        {
            var e = Vector(rot, jsonPath, "rotation");
            node.Rotation = Quaternion.Euler(e);
        }
        // A single number scales uniformly: 2 becomes (2, 2, 2).
        if (obj.TryGetProperty("scale", out var scale))
            node.Scale = scale.ValueKind == JsonValueKind.Number ? Vector3.one * scale.GetSingle() : Vector(scale, jsonPath, "scale");

        if (obj.TryGetProperty("components", out var comps))
        {
            if (comps.ValueKind != JsonValueKind.Array) throw Fail(jsonPath, "key 'components': expected an array");
            // Components a nested template brought along; an entry of the same type sets more of its members.
            var inherited = node.Components.ToList();
            int i = 0;
            foreach (var c in comps.EnumerateArray()) { AddComponent(node, c, Join(jsonPath, $"components[{i}]"), scope, inherited); i++; }
        }
        if (obj.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array) throw Fail(jsonPath, "key 'children': expected an array");
            int i = 0;
            // Children are appended after those a nested template brought along. Indexes count
            // only this file's array, giving paths such as "children[0].components[1]".
            foreach (var c in children.EnumerateArray()) { node.Children.Add(CompileObject(c, Join(jsonPath, $"children[{i}]"))); i++; }
        }
        return node;
    }

    /// <summary>
    /// Root node of the current CompileRoot call, shared by the whole recursion so that assignments
    /// at every depth get the same scope.
    /// </summary>
    TemplateNode? _currentScope;

    TemplateNode Nested(JsonElement prefabValue, string jsonPath)
    {
        if (prefabValue.ValueKind != JsonValueKind.String) throw Fail(jsonPath, "key 'prefab': expected a resource path");
        // The normalized form is what gets compared with Compiling, so entries there must be
        // normalized too.
        var path = AssetPath.Normalize(prefabValue.GetString()) ?? throw Fail(jsonPath, $"key 'prefab': refused path \"{prefabValue.GetString()}\"");
        if (Compiling.Contains(path)) throw Fail(jsonPath, $"key 'prefab': \"{path}\" includes itself");
        Prefab inner;
        // An inner failure is wrapped again, so the message leads from this file and object to the
        // place in the nested file.
        try { inner = Resources.LoadTemplate(path); }
        catch (TemplateException e) { throw Fail(jsonPath, $"key 'prefab': {e.Message}"); }
        // The copied assignments still have the loaded template's nodes as scopes. Remapping needs
        // the complete old-to-new map, so it runs after Clone; without it "@" paths would be
        // searched in the loaded template and miss children added to this copy.
        var map = new Dictionary<TemplateNode, TemplateNode>();
        var copy = inner.Root.Clone(map);
        copy.RemapScopes(map);
        return copy;
    }

    void AddComponent(TemplateNode node, JsonElement c, string jsonPath, TemplateNode scope, List<ComponentPlan> inherited)
    {
        if (c.ValueKind != JsonValueKind.Object) throw Fail(jsonPath, "expected a component object");
        if (!c.TryGetProperty("type", out var typeValue) || typeValue.ValueKind != JsonValueKind.String)
            throw Fail(jsonPath, "missing \"type\"");
        var typeName = typeValue.GetString()!;
        var type = ComponentRegistry.Resolve(typeName, out var problem) ?? throw Fail(jsonPath, problem ?? $"unknown component type '{typeName}'");
        string where = $"{jsonPath} ({type.Name})";
        // An entry naming a component the nested template already has adds to that component
        // (the first unclaimed one of that type); any other entry adds a component.
        var plan = inherited.FirstOrDefault(p => p.Type == type);
        // Claiming takes the plan off the list, so a second entry of the same type gets the next
        // inherited component, or a new one when none is left. Types must match exactly; a
        // subclass does not count.
        if (plan != null) inherited.Remove(plan);
        else
        {
            plan = new ComponentPlan { Type = type, JsonPath = jsonPath };
            node.Components.Add(plan);
        }
        foreach (var prop in c.EnumerateObject())
        {
            // "type" is consumed above, so a member with that exact name cannot be set from a
            // template.
            if (prop.Name == "type" || TemplateValues.IsComment(prop.Name)) continue;
            var m = TemplateMembers.Find(type, prop.Name) ?? throw new TemplateException($"{_file}: {where}: unknown field '{prop.Name}'");
            // Cloning the element detaches it from its JsonDocument, so it stays readable after
            // the document is disposed. New assignments go behind the inherited ones.
            plan.Assignments.Add(new MemberAssignment(m.member, m.type, prop.Value.Clone(), prop.Name, where, _file, scope));
        }
    }

    /// <summary>Converts every value once and checks that each reference names an object that exists.</summary>
    void Validate(TemplateNode root)
    {
        foreach (var node in root.SelfAndDescendants())
            foreach (var plan in node.Components)
                foreach (var a in plan.Assignments)
                {
                    // The converted value is dropped; the conversion runs for its errors and for
                    // the references it queues. Messages use the assignment's own file because it
                    // may come from a nested template.
                    var refs = new List<PendingReference>();
                    try { TemplateValues.Convert(a.Value, a.MemberType, refs); }
                    catch (TemplateValueError e) { throw new TemplateException($"{a.File}: {a.Where}: field '{a.Key}': {e.Message}"); }
                    foreach (var r in refs) CheckReference(a, r);
                }
    }

    void CheckReference(MemberAssignment a, PendingReference r)
    {
        // Find returns the scope itself for an empty path, so "@" alone means the root object.
        // Among siblings with equal names the first is taken.
        var target = a.Scope.Find(r.Path);
        string label = $"{a.File}: {a.Where}: field '{a.Key}'{r.Detail}";
        if (target == null) throw new TemplateException($"{label}: no object at \"@{r.Path}\"");
        // These types need only the object to exist; other targets also need a planned component
        // of that type or a subclass.
        if (r.TargetType == typeof(GameObject) || r.TargetType == typeof(Transform) || r.TargetType == typeof(Component)) return;
        if (!target.Components.Any(p => r.TargetType.IsAssignableFrom(p.Type)))
            throw new TemplateException($"{label}: \"@{r.Path}\" has no {r.TargetType.Name}");
    }

    string String(JsonElement v, string jsonPath, string key)
    {
        if (v.ValueKind != JsonValueKind.String) throw Fail(jsonPath, $"key '{key}': expected a string");
        return v.GetString()!;
    }

    int Layer(JsonElement v, string jsonPath)
    {
        // Fractions and numbers outside 0..31 fall through to the last error. A quoted number is
        // looked up as a name.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) && n is >= 0 and <= 31) return n;
        if (v.ValueKind == JsonValueKind.String)
        {
            int l = LayerMask.NameToLayer(v.GetString());
            if (l >= 0) return l;
            throw Fail(jsonPath, $"key 'layer': unknown layer \"{v.GetString()}\"");
        }
        throw Fail(jsonPath, "key 'layer': expected a layer name or a number 0..31");
    }

    Vector3 Vector(JsonElement v, string jsonPath, string key)
    {
        try
        {
            // Two numbers are enough: [1, 2] gives (1, 2, 0). The position is empty, so a bad
            // second element reads "key 'position': [1]: expected a number".
            var f = TemplateValues.Floats(v, 2, 3, "");
            return new Vector3(f[0], f[1], f.Length > 2 ? f[2] : 0f);
        }
        catch (TemplateValueError e) { throw Fail(jsonPath, $"key '{key}': {e.Message}"); }
    }

    static string Join(string path, string part) => path.Length == 0 ? part : $"{path}.{part}";

    TemplateException Fail(string jsonPath, string message) =>
        new(jsonPath.Length == 0 ? $"{_file}: {message}" : $"{_file}: {jsonPath}: {message}");
}
