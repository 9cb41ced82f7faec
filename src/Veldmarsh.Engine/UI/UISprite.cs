namespace Veldmarsh.Engine;

/// <summary>
/// A picture widget. The picture is the texture at <c>atlas + "/" + spriteName</c> under assets/ (or
/// <c>spriteName</c> alone when <c>atlas</c> is empty), e.g. atlas "Graphics/UI", spriteName "btn_green".
/// Drawn simple, nine-sliced with <see cref="border"/>, tiled, or filled by <see cref="fillAmount"/>.
/// </summary>
public sealed class UISprite : UIWidget
{
    public string atlas = "";
    public string spriteName = "";
    public UISpriteType type = UISpriteType.Simple;
    public UIBorder border;
    public UIFillDirection fillDirection = UIFillDirection.Horizontal;
    float _fillAmount = 1f;
    public bool invert;
    public UIFlip flip = UIFlip.Nothing;

    /// <summary>Same as <see cref="type"/>; templates use this name because "type" names the component there.</summary>
    public UISpriteType spriteType { get => type; set => type = value; }

    public float fillAmount { get => _fillAmount; set => _fillAmount = Mathf.Clamp01(value); }

    /// <summary>The resource path of the picture ("" when none).</summary>
    public string texturePath
    {
        get
        {
            // Joined once per change of atlas or name, not on every frame that draws the sprite.
            if (!ReferenceEquals(atlas, _pathAtlas) || !ReferenceEquals(spriteName, _pathName))
            {
                _pathAtlas = atlas; _pathName = spriteName;
                _path = spriteName.Length == 0 ? "" : atlas.Length == 0 ? spriteName : atlas.TrimEnd('/') + "/" + spriteName;
            }
            return _path;
        }
    }
    [NonSerialized] string? _pathAtlas, _pathName;
    [NonSerialized] string _path = "";

    /// <summary>The picture, loaded through the resource cache; null when missing.</summary>
    public Texture2D? mainTexture
    {
        get
        {
            var path = texturePath;
            if (path != _loadedPath) { _loadedPath = path; _loaded = path.Length == 0 ? null : Resources.Load<Texture2D>(path); }
            return _loaded;
        }
    }

    // Remembers the last lookup so a missing picture is reported once, not every frame.
    string? _loadedPath;
    Texture2D? _loaded;

    /// <summary>Sets the size to the picture's pixel size (simple and filled sprites).</summary>
    public void MakePixelPerfect()
    {
        var tex = mainTexture;
        if (tex == null || type is UISpriteType.Sliced or UISpriteType.Tiled) return;
        width = tex.width;
        height = tex.height;
    }
}
