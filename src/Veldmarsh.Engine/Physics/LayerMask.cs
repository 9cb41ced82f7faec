namespace Veldmarsh.Engine;

/// <summary>
/// A set of the 32 object layers as a bit mask, plus the global table of layer names.
/// The table starts with the built-in layers and the game's own layers; a game may rename
/// slots at start with <see cref="SetLayerName"/> or <see cref="ConfigureLayers"/>.
/// </summary>
public struct LayerMask : IEquatable<LayerMask>
{
    public const int LayerCount = 32;
    public const int DefaultLayer = 0;
    public const int IgnoreRaycastLayer = 2;
    /// <summary>Every layer except "Ignore Raycast": what ray casts test when no mask is given.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);
    public const int AllLayers = ~0;

    static readonly string[] _names = new string[LayerCount];

    static LayerMask() => ResetLayers();

    public int value;
    public LayerMask(int value) { this.value = value; }

    public static implicit operator int(LayerMask m) => m.value;
    public static implicit operator LayerMask(int v) => new(v);

    public readonly bool Contains(int layer) => layer >= 0 && layer < LayerCount && (value & (1 << layer)) != 0;

    /// <summary>Layer index of a name, or -1 when no slot carries it.</summary>
    public static int NameToLayer(string? layerName)
    {
        if (string.IsNullOrEmpty(layerName)) return -1;
        for (int i = 0; i < LayerCount; i++) if (_names[i] == layerName) return i;
        return -1;
    }

    /// <summary>Name of a layer slot, "" for unnamed slots and out-of-range indices.</summary>
    public static string LayerToName(int layer) => layer >= 0 && layer < LayerCount ? _names[layer] : "";

    /// <summary>Mask of the named layers; unknown names are skipped.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        if (layerNames == null) return 0;
        foreach (var n in layerNames)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public static void SetLayerName(int layer, string name)
    {
        if (layer < 0 || layer >= LayerCount) throw new ArgumentOutOfRangeException(nameof(layer));
        _names[layer] = name ?? "";
    }

    /// <summary>Replaces the table: slots not in <paramref name="names"/> keep their built-in name or become empty.</summary>
    public static void ConfigureLayers(IReadOnlyDictionary<int, string> names)
    {
        ResetLayers();
        foreach (var (layer, name) in names) SetLayerName(layer, name);
    }

    /// <summary>Restores the default table.</summary>
    public static void ResetLayers()
    {
        Array.Fill(_names, "");
        _names[0] = "Default";
        _names[1] = "TransparentFX";
        _names[2] = "Ignore Raycast";
        _names[4] = "Water";
        _names[5] = "UI";
        _names[8] = "BonusGold";
        _names[9] = "BonusCash";
        _names[10] = "Target";
        _names[11] = "Wall";
        _names[12] = "Ground";
        _names[13] = "Player";
        _names[14] = "Bullet";
    }

    public readonly bool Equals(LayerMask o) => value == o.value;
    public override readonly bool Equals(object? obj) => obj is LayerMask m && Equals(m);
    public override readonly int GetHashCode() => value;
    public override readonly string ToString() => $"LayerMask(0x{value:X8})";
}
