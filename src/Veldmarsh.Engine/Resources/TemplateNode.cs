namespace Veldmarsh.Engine;

/// <summary>One object of a compiled template: its own settings, the components to create and its children.</summary>
internal sealed class TemplateNode
{
    public string Name = "GameObject";
    public string? Tag;
    public int? Layer;
    public bool Active = true;
    public Vector3 Position = Vector3.zero;
    public Quaternion Rotation = Quaternion.identity;
    public Vector3 Scale = Vector3.one;
    /// <summary>Where the node was written ("children[2]", "" for the root) and in which file.</summary>
    public string JsonPath = "";
    public string File = "";
    public readonly List<ComponentPlan> Components = new();
    public readonly List<TemplateNode> Children = new();

    /// <summary>Deep copy; <paramref name="map"/> receives old -> new so reference scopes can be remapped.</summary>
    public TemplateNode Clone(Dictionary<TemplateNode, TemplateNode> map)
    {
        var copy = new TemplateNode
        {
            Name = Name, Tag = Tag, Layer = Layer, Active = Active,
            Position = Position, Rotation = Rotation, Scale = Scale, JsonPath = JsonPath, File = File,
        };
        map[this] = copy;
        foreach (var child in Children) copy.Children.Add(child.Clone(map));
        foreach (var plan in Components) copy.Components.Add(plan.Clone());
        return copy;
    }

    /// <summary>Replaces reference scopes after a clone (scopes outside the clone stay as they are).</summary>
    public void RemapScopes(Dictionary<TemplateNode, TemplateNode> map)
    {
        foreach (var plan in Components)
            for (int i = 0; i < plan.Assignments.Count; i++)
                if (map.TryGetValue(plan.Assignments[i].Scope, out var s)) plan.Assignments[i] = plan.Assignments[i] with { Scope = s };
        foreach (var child in Children) child.RemapScopes(map);
    }

    /// <summary>Follows a slash path of child names, like <see cref="Transform.Find"/>.</summary>
    public TemplateNode? Find(string path)
    {
        var cur = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            var next = cur.Children.FirstOrDefault(c => c.Name == part);
            if (next == null) return null;
            cur = next;
        }
        return cur;
    }

    public IEnumerable<TemplateNode> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in Children) foreach (var d in c.SelfAndDescendants()) yield return d;
    }
}
