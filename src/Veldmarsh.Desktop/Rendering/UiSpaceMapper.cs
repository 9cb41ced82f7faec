using Veldmarsh.Engine;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Veldmarsh.Desktop.Rendering;

/// <summary>
/// UI space (virtual pixels, origin at the root's centre, y up) to target pixels (origin top-left, y down),
/// scaled by the root's fit rule for the target's size.
/// </summary>
internal readonly struct UiSpaceMapper
{
    public float Scale { get; }
    readonly float _halfW, _halfH, _height;

    public UiSpaceMapper(UIRoot root, int width, int height)
    {
        Scale = root.ScaleFor(new Vector2(width, height));
        _halfW = width * 0.5f; _halfH = height * 0.5f; _height = height;
    }

    public XVector2 ToTarget(Vector2 ui) => new(ui.x * Scale + _halfW, _height - (ui.y * Scale + _halfH));

    /// <summary>A UI rectangle as whole target pixels (for scissor clipping).</summary>
    public Microsoft.Xna.Framework.Rectangle ToTarget(UIRect r)
    {
        var a = ToTarget(new Vector2(r.xMin, r.yMax));
        var b = ToTarget(new Vector2(r.xMax, r.yMin));
        int x0 = (int)MathF.Floor(a.X), y0 = (int)MathF.Floor(a.Y), x1 = (int)MathF.Ceiling(b.X), y1 = (int)MathF.Ceiling(b.Y);
        return new Microsoft.Xna.Framework.Rectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
