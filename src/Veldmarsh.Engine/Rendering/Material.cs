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
    /// <summary>Strength of the highlight the scene's lights leave on the surface: 0 matte, about 0.5 for metal and glass.</summary>
    public float shininess;
    int _renderQueue = -1;

    public Material() { }
    public Material(Color color, string texturePath = "") { this.color = color; this.texturePath = texturePath; }

    public Material(Material source)
    {
        name = source.name; color = source.color; texturePath = source.texturePath; _mainTexture = source._mainTexture;
        lit = source.lit; transparent = source.transparent; doubleSided = source.doubleSided;
        textureScale = source.textureScale; textureOffset = source.textureOffset; emission = source.emission;
        shininess = source.shininess;
        _renderQueue = source._renderQueue;
        if (source._colors != null) _colors = new(source._colors);
        if (source._floats != null) _floats = new(source._floats);
        if (source._textures != null) _textures = new(source._textures);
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

    public Vector2 mainTextureScale { get => textureScale; set => textureScale = value; }
    public Vector2 mainTextureOffset { get => textureOffset; set => textureOffset = value; }

    // Named shader properties as the game writes them. The tint names map onto color, the main picture
    // onto mainTexture, emission onto emission, glossiness onto shininess; any other name is kept for the host to read.
    [NonSerialized] Dictionary<string, Color>? _colors;
    [NonSerialized] Dictionary<string, float>? _floats;
    [NonSerialized] Dictionary<string, Texture2D?>? _textures;

    static bool IsTint(string n) => n is "_Color" or "_TintColor" or "_BaseColor" or "_MainColor";
    static bool IsMainTexture(string n) => n is "_MainTex" or "_BaseMap";

    public void SetColor(string propertyName, Color value)
    {
        if (IsTint(propertyName)) color = value;
        else if (propertyName == "_EmissionColor") emission = value;
        else (_colors ??= new())[propertyName] = value;
    }

    public Color GetColor(string propertyName)
    {
        if (IsTint(propertyName)) return color;
        if (propertyName == "_EmissionColor") return emission;
        return _colors != null && _colors.TryGetValue(propertyName, out var c) ? c : Color.clear;
    }

    public void SetTexture(string propertyName, Texture2D? value)
    {
        if (IsMainTexture(propertyName)) mainTexture = value;
        else (_textures ??= new())[propertyName] = value;
    }

    public Texture2D? GetTexture(string propertyName) =>
        IsMainTexture(propertyName) ? mainTexture : _textures != null && _textures.TryGetValue(propertyName, out var t) ? t : null;

    static bool IsShininess(string n) => n is "_Glossiness" or "_Smoothness";

    public void SetFloat(string propertyName, float value)
    {
        if (IsShininess(propertyName)) shininess = value;
        else (_floats ??= new())[propertyName] = value;
    }

    public float GetFloat(string propertyName) =>
        IsShininess(propertyName) ? shininess : _floats != null && _floats.TryGetValue(propertyName, out var f) ? f : 0f;

    public bool HasProperty(string propertyName) =>
        IsTint(propertyName) || IsMainTexture(propertyName) || IsShininess(propertyName) || propertyName == "_EmissionColor"
        || (_colors?.ContainsKey(propertyName) ?? false) || (_floats?.ContainsKey(propertyName) ?? false) || (_textures?.ContainsKey(propertyName) ?? false);

    public override string ToString() => $"Material({name}, {texturePath})";
}
