namespace Veldmarsh.Engine;

/// <summary>A widget showing any texture by path (pictures downloaded or drawn at run time included), with a UV window.</summary>
public sealed class UITexture : UIWidget
{
    public string texturePath = "";
    /// <summary>The part of the texture shown, in 0..1 texture coordinates (x, y from the bottom-left).</summary>
    public UIRect uvRect = new(0f, 0f, 1f, 1f);
    public UIFlip flip = UIFlip.Nothing;
    Texture2D? _override;
    string? _loadedPath;
    Texture2D? _loaded;

    /// <summary>The texture: one assigned in code, else the one at <see cref="texturePath"/>.</summary>
    public Texture2D? mainTexture
    {
        get
        {
            if (_override != null) return _override;
            if (texturePath != _loadedPath) { _loadedPath = texturePath; _loaded = texturePath.Length == 0 ? null : Resources.Load<Texture2D>(texturePath); }
            return _loaded;
        }
        set => _override = value;
    }

    public void MakePixelPerfect()
    {
        var tex = mainTexture;
        if (tex == null) return;
        width = Mathf.RoundToInt(tex.width * uvRect.width);
        height = Mathf.RoundToInt(tex.height * uvRect.height);
    }
}
