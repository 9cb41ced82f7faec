/*
 * Maps a pivot to its fraction of width and height with a single stateless switch.
 */
namespace Veldmarsh.Engine;

/// <summary>Pivot as a fraction of the size: (0,0) bottom-left, (0.5,0.5) centre, (1,1) top-right.</summary>
public static class UIPivotOffset
{
    /// <summary>
    /// The last arm serves bottom-right and also catches undefined enum values, so nothing throws
    /// here.
    /// </summary>
    public static Vector2 Of(UIPivot p) => p switch
    {
        UIPivot.TopLeft => new Vector2(0f, 1f),
        UIPivot.Top => new Vector2(0.5f, 1f),
        UIPivot.TopRight => new Vector2(1f, 1f),
        UIPivot.Left => new Vector2(0f, 0.5f),
        UIPivot.Center => new Vector2(0.5f, 0.5f),
        UIPivot.Right => new Vector2(1f, 0.5f),
        UIPivot.BottomLeft => new Vector2(0f, 0f),
        UIPivot.Bottom => new Vector2(0.5f, 0f),
        _ => new Vector2(1f, 0f),
    };
}
