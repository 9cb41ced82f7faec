namespace Veldmarsh.Engine;

/// <summary>
/// Builds live objects from compiled template nodes. The tree is built under an inactive root, every value
/// and reference is set, and only then is the root switched on, so Awake and OnEnable see a finished tree.
/// </summary>
internal static class TemplateBuilder
{
    public static GameObject Build(TemplateNode root, Transform? parent, World world)
    {
        var made = new Dictionary<TemplateNode, GameObject>();
        var pending = new List<(MemberAssignment a, PendingReference r)>();
        var go = new GameObject(world, root.Name);
        // Must come before Create: components added under an inactive root do not wake until the
        // values and references are in place.
        go.SetActive(false);
        if (parent != null) go.transform.SetParent(parent, false);
        Create(root, go, world, made, pending);
        foreach (var (a, r) in pending) Resolve(a, r, made);
        // A template whose root is marked inactive is returned switched off.
        if (root.Active) go.SetActive(true);
        return go;
    }

    static void Create(TemplateNode node, GameObject go, World world, Dictionary<TemplateNode, GameObject> made,
        List<(MemberAssignment, PendingReference)> pending)
    {
        // Recorded for each node, not just the root, because a reference's scope may be a nested
        // node.
        made[node] = go;
        go.name = node.Name;
        if (node.Tag != null) go.tag = node.Tag;
        if (node.Layer is int layer) go.layer = layer;
        var t = go.transform;
        t.localPosition = node.Position;
        t.localRotation = node.Rotation;
        t.localScale = node.Scale;
        foreach (var plan in node.Components)
        {
            Component c;
            try { c = (Component)Activator.CreateInstance(plan.Type)!; }
            catch (Exception e) when (e is System.Reflection.TargetInvocationException or MissingMethodException)
            {
                ResourceLog.Write($"[Resources] {node.File}: {plan.JsonPath} ({plan.Type.Name}): cannot create: {e.InnerException?.Message ?? e.Message}");
                // Skips this component and its assignments; a reference that looks for it will be
                // logged as not found.
                continue;
            }
            go.AddComponent(c);
            foreach (var a in plan.Assignments) Apply(c, a, pending);
        }
        foreach (var childNode in node.Children)
        {
            var child = new GameObject(world, childNode.Name);
            if (!childNode.Active) child.SetActive(false);
            // Attached before its components are added, so an active child is still held inactive
            // by the root.
            child.transform.SetParent(t, false);
            Create(childNode, child, world, made, pending);
        }
    }

    static void Apply(Component c, MemberAssignment a, List<(MemberAssignment, PendingReference)> pending)
    {
        var refs = new List<PendingReference>();
        try
        {
            var value = TemplateValues.Convert(a.Value, a.MemberType, refs, "", o => a.Set(c, o));
            // Reference members are left alone here; their value arrives later through the setter
            // callback passed to Convert.
            if (!TemplateValues.IsReferenceType(a.MemberType)) a.Set(c, value);
        }
        catch (Exception e) when (e is TemplateValueError or System.Reflection.TargetInvocationException or ArgumentException)
        {
            ResourceLog.Write($"[Resources] {a.File}: {a.Where}: field '{a.Key}': {e.InnerException?.Message ?? e.Message}");
        }
        // Runs after a failed conversion too, so references collected before the error are still
        // resolved.
        foreach (var r in refs) pending.Add((a, r));
    }

    static void Resolve(MemberAssignment a, PendingReference r, Dictionary<TemplateNode, GameObject> made)
    {
        if (!made.TryGetValue(a.Scope, out var scopeGo)) return;
        // An empty path means the scope object itself; otherwise the path is searched from the
        // scope, not from the component's own object.
        var target = r.Path.Length == 0 ? scopeGo.transform : scopeGo.transform.Find(r.Path);
        object? value = null;
        if (target != null)
        {
            // GameObject and Transform targets come straight from the found object; a plain
            // Component target gets its transform, and other types need a matching component on
            // it.
            if (r.TargetType == typeof(GameObject)) value = target.gameObject;
            else if (r.TargetType == typeof(Transform) || r.TargetType == typeof(Component)) value = target;
            else value = target.gameObject.GetComponent(r.TargetType);
        }
        if (value == null)
        {
            ResourceLog.Write($"[Resources] {a.File}: {a.Where}: field '{a.Key}'{r.Detail}: \"@{r.Path}\" not found");
            return;
        }
        try { r.Assign(value); }
        catch (Exception e) when (e is System.Reflection.TargetInvocationException or ArgumentException)
        {
            ResourceLog.Write($"[Resources] {a.File}: {a.Where}: field '{a.Key}': {e.InnerException?.Message ?? e.Message}");
        }
    }
}
