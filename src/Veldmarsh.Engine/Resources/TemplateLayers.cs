namespace Veldmarsh.Engine;

/// <summary>Layer names a template may use instead of numbers; the physics side can add its own table.</summary>
public static class TemplateLayers
{
    static readonly Dictionary<string, int> Names = new(StringComparer.Ordinal)
    {
        ["Default"] = 0, ["TransparentFX"] = 1, ["Ignore Raycast"] = 2, ["Water"] = 4, ["UI"] = 5,
    };

    /// <summary>Looked up before the built-in table; returns -1 for unknown names.</summary>
    public static Func<string, int>? Resolver { get; set; }

    public static void Define(string name, int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer));
        lock (Names) Names[name] = layer;
    }

    /// <summary>The layer number for a name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        var r = Resolver?.Invoke(name) ?? -1;
        if (r >= 0) return r;
        lock (Names) return Names.TryGetValue(name, out var n) ? n : LayerMask.NameToLayer(name);
    }
}
