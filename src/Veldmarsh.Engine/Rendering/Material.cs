namespace Veldmarsh.Engine;

/// <summary>
/// How a surface is drawn: tint, picture (by path under assets/, e.g. "Graphics/Targets/ring_board"),
/// lighting, transparency and draw order. Renderers hand out their own copy on first write access
/// (<see cref="Renderer.material"/>), so tinting one board leaves the others alone.
/// </summary>
public sealed class Material
{
    public const int GeometryQueue = 2000;
    public const int TransparentQueue = 3000;

    public string name = "";
    public Color color = Color.white;
    /// <summary>Picture path under assets/ without extension; empty for none.</summary>
    public string texturePath = "";
    Texture2D? _mainTexture;
    public bool lit = true;
    /// <summary>Blend by alpha (drawn after opaque geometry, back to front).</summary>
    public bool transparent;
    public bool doubleSided;
    /// <summary>Repeat count of the picture across the surface.</summary>
    public Vector2 textureScale = Vector2.one;
    public Vector2 textureOffset = Vector2.zero;
    /// <summary>Emissive tint added on top of lighting.</summary>
    public Color emission = Color.black;
    int _renderQueue = -1;

    public Material() { }
    public Material(Color color, string texturePath = "") { this.color = color; this.texturePath = texturePath; }

    public Material(Material source)
    {
        name = source.name; color = source.color; texturePath = source.texturePath; _mainTexture = source._mainTexture;
        lit = source.lit; transparent = source.transparent; doubleSided = source.doubleSided;
        textureScale = source.textureScale; textureOffset = source.textureOffset; emission = source.emission;
        _renderQueue = source._renderQueue;
    }

    /// <summary>A loaded picture; setting it also sets <see cref="texturePath"/>.</summary>
    public Texture2D? mainTexture
    {
        get => _mainTexture;
        set { _mainTexture = value; texturePath = value?.path ?? ""; }
    }

    /// <summary>Draw order: lower first. Defaults to 2000 (opaque) or 3000 (transparent); 4000 draws after the UI.</summary>
    public int renderQueue
    {
        get => _renderQueue >= 0 ? _renderQueue : transparent ? TransparentQueue : GeometryQueue;
        set => _renderQueue = value;
    }

    public override string ToString() => $"Material({name}, {texturePath})";
}
