namespace Veldmarsh.Engine;

/// <summary>How a sprite's picture covers its rectangle.</summary>
public enum UISpriteType
{
    /// <summary>Stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine-slice: borders keep their pixel size, the middle stretches.</summary>
    Sliced,
    /// <summary>Repeated at its pixel size.</summary>
    Tiled,
    /// <summary>Only a part is shown, by <c>fillAmount</c> in <c>fillDirection</c>.</summary>
    Filled,
}
