using Veldmarsh.Engine;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Veldmarsh.Desktop.Rendering;

/// <summary>
/// Places points of an item's unrotated rectangle on the target: turned about the item's pivot by its
/// rotation (counter-clockwise in UI space), then mapped to target pixels.
/// </summary>
internal readonly struct UiItemShape
{
    readonly UiSpaceMapper _map;
    readonly Vector2 _pivot;
    readonly float _cos, _sin;

    public UiItemShape(UiSpaceMapper map, UIDrawItem item)
    {
        _map = map;
        _pivot = item.pivotPoint;
        float rad = item.rotation * Mathf.Deg2Rad;
        _cos = MathF.Cos(rad); _sin = MathF.Sin(rad);
    }

    public XVector2 At(float x, float y)
    {
        float dx = x - _pivot.x, dy = y - _pivot.y;
        return _map.ToTarget(new Vector2(_pivot.x + dx * _cos - dy * _sin, _pivot.y + dx * _sin + dy * _cos));
    }

    /// <summary>A UI-space offset turned with the item, as a target-pixel offset.</summary>
    public XVector2 Offset(float dx, float dy)
    {
        float rx = dx * _cos - dy * _sin, ry = dx * _sin + dy * _cos;
        return new XVector2(rx * _map.Scale, -ry * _map.Scale);
    }
}
