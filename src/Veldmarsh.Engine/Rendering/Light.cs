namespace Veldmarsh.Engine;

/// <summary>A light: directional lights shine along the object's forward, point lights reach <see cref="range"/> metres.</summary>
public sealed class Light : Component
{
    static readonly WorldRegistry<Light> _enabled = new();

    public LightType type = LightType.Directional;
    public Color color = Color.white;
    public float intensity = 1f;
    public float range = 10f;
    public float spotAngle = 30f;
    public int cullingMask = LayerMask.AllLayers;

    protected internal override void OnEnable() => _enabled.Add(this);
    protected internal override void OnDisable() => _enabled.Remove(this);
    protected internal override void OnDestroy() => _enabled.Remove(this);

    /// <summary>Enabled lights of a world, in enabling order.</summary>
    public static Light[] InWorld(World world) => _enabled.Of(world).Where(l => l.isActiveAndEnabled).ToArray();

    /// <summary>Fills <paramref name="into"/> with the enabled lights of a world, in enabling order.</summary>
    public static void InWorld(World world, List<Light> into)
    {
        into.Clear();
        foreach (var l in _enabled.Of(world)) if (l.isActiveAndEnabled) into.Add(l);
    }
    public static Light[] GetLights() => InWorld(World.Current);

    public Vector3 direction => transform.forward;
}
