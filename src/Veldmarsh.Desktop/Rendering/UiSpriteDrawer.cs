using Veldmarsh.Engine;
using XColor = Microsoft.Xna.Framework.Color;
using XTexture = Microsoft.Xna.Framework.Graphics.Texture2D;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Veldmarsh.Desktop.Rendering;

/// <summary>
/// The geometry of UI pictures: stretched, nine-sliced (borders keep their size, the middle stretches),
/// tiled at the picture's size, and filled horizontally, vertically or radially by the fill amount.
/// Works on the item's unrotated rectangle in UI space; <see cref="UiItemShape"/> turns and maps it.
/// Texture v runs down the picture, UI y runs up.
/// </summary>
internal static class UiSpriteDrawer
{
    public static void Draw(UiBatch batch, in UiItemShape shape, UIDrawItem item, XTexture texture, XColor colour)
    {
        var r = item.rect;
        if (r.width <= 0f || r.height <= 0f) return;
        var uv = item.kind == UIDrawKind.Texture ? item.uv : new UIRect(0f, 0f, 1f, 1f);
        // Picture coordinates of the rectangle's left, right, bottom and top edges.
        float u0 = uv.xMin, u1 = uv.xMax, vBottom = 1f - uv.yMin, vTop = 1f - uv.yMax;
        if (item.flip is UIFlip.Horizontally or UIFlip.Both) (u0, u1) = (u1, u0);
        if (item.flip is UIFlip.Vertically or UIFlip.Both) (vBottom, vTop) = (vTop, vBottom);

        if (item.kind == UIDrawKind.Sprite)
        {
            switch (item.spriteType)
            {
                case UISpriteType.Sliced when !item.border.isZero:
                    Sliced(batch, shape, item, texture, colour, u0, u1, vBottom, vTop);
                    return;
                case UISpriteType.Tiled:
                    Tiled(batch, shape, item, texture, colour, u0, u1, vBottom, vTop);
                    return;
                case UISpriteType.Filled:
                    Filled(batch, shape, item, texture, colour, u0, u1, vBottom, vTop);
                    return;
            }
        }
        Rect(batch, shape, texture, colour, r.xMin, r.yMin, r.xMax, r.yMax, u0, vBottom, u1, vTop);
    }

    /// <summary>One axis-aligned piece: corners in UI space (x0, y0 bottom-left) with their picture coordinates.</summary>
    static void Rect(UiBatch batch, in UiItemShape shape, XTexture texture, XColor colour,
        float x0, float y0, float x1, float y1, float uLeft, float vBottom, float uRight, float vTop)
    {
        if (x1 - x0 <= 1e-4f || y1 - y0 <= 1e-4f) return;
        batch.Quad(texture, shape.At(x0, y1), shape.At(x1, y1), shape.At(x1, y0), shape.At(x0, y0),
            new XVector2(uLeft, vTop), new XVector2(uRight, vBottom), colour);
    }

    static void Sliced(UiBatch batch, in UiItemShape shape, UIDrawItem item, XTexture texture, XColor colour,
        float u0, float u1, float vBottom, float vTop)
    {
        var r = item.rect;
        var b = item.border;
        float sx = MathF.Abs(item.scale.x), sy = MathF.Abs(item.scale.y);
        float left = b.left * sx, right = b.right * sx, bottom = b.bottom * sy, top = b.top * sy;
        // A rectangle smaller than its borders shrinks them evenly.
        if (left + right > r.width && left + right > 0f) { float k = r.width / (left + right); left *= k; right *= k; }
        if (bottom + top > r.height && bottom + top > 0f) { float k = r.height / (bottom + top); bottom *= k; top *= k; }
        Span<float> xs = stackalloc float[] { r.xMin, r.xMin + left, r.xMax - right, r.xMax };
        Span<float> ys = stackalloc float[] { r.yMin, r.yMin + bottom, r.yMax - top, r.yMax };
        float tw = Math.Max(1, texture.Width), th = Math.Max(1, texture.Height);
        float du = u1 - u0, dv = vTop - vBottom;
        // The inner cuts sit half a texel inside the middle, so filtering does not smear the border's
        // edge texels across the stretched middle.
        Span<float> us = stackalloc float[] { u0, u0 + du * Math.Min(1f, (b.left + 0.5f) / tw), u1 - du * Math.Min(1f, (b.right + 0.5f) / tw), u1 };
        Span<float> vs = stackalloc float[] { vBottom, vBottom + dv * Math.Min(1f, (b.bottom + 0.5f) / th), vTop - dv * Math.Min(1f, (b.top + 0.5f) / th), vTop };
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
                Rect(batch, shape, texture, colour, xs[i], ys[j], xs[i + 1], ys[j + 1], us[i], vs[j], us[i + 1], vs[j + 1]);
    }

    static void Tiled(UiBatch batch, in UiItemShape shape, UIDrawItem item, XTexture texture, XColor colour,
        float u0, float u1, float vBottom, float vTop)
    {
        var r = item.rect;
        float tileW = Math.Max(1, texture.Width) * MathF.Abs(item.scale.x), tileH = Math.Max(1, texture.Height) * MathF.Abs(item.scale.y);
        // Too many tiles would only be noise; stretch instead.
        if (r.width / tileW * (r.height / tileH) > 4096f) { Rect(batch, shape, texture, colour, r.xMin, r.yMin, r.xMax, r.yMax, u0, vBottom, u1, vTop); return; }
        for (float y = r.yMin; y < r.yMax - 1e-3f; y += tileH)
        {
            float y1 = Math.Min(y + tileH, r.yMax), fy = (y1 - y) / tileH;
            for (float x = r.xMin; x < r.xMax - 1e-3f; x += tileW)
            {
                float x1 = Math.Min(x + tileW, r.xMax), fx = (x1 - x) / tileW;
                Rect(batch, shape, texture, colour, x, y, x1, y1, u0, vBottom, u0 + (u1 - u0) * fx, vBottom + (vTop - vBottom) * fy);
            }
        }
    }

    static void Filled(UiBatch batch, in UiItemShape shape, UIDrawItem item, XTexture texture, XColor colour,
        float u0, float u1, float vBottom, float vTop)
    {
        var r = item.rect;
        float f = Math.Clamp(item.fillAmount, 0f, 1f);
        if (f <= 0f) return;
        switch (item.fillDirection)
        {
            case UIFillDirection.Horizontal:
                if (!item.invert) Rect(batch, shape, texture, colour, r.xMin, r.yMin, r.xMin + r.width * f, r.yMax, u0, vBottom, u0 + (u1 - u0) * f, vTop);
                else Rect(batch, shape, texture, colour, r.xMax - r.width * f, r.yMin, r.xMax, r.yMax, u1 - (u1 - u0) * f, vBottom, u1, vTop);
                return;
            case UIFillDirection.Vertical:
                if (!item.invert) Rect(batch, shape, texture, colour, r.xMin, r.yMin, r.xMax, r.yMin + r.height * f, u0, vBottom, u1, vBottom + (vTop - vBottom) * f);
                else Rect(batch, shape, texture, colour, r.xMin, r.yMax - r.height * f, r.xMax, r.yMax, u0, vTop - (vTop - vBottom) * f, u1, vTop);
                return;
        }
        if (f >= 1f) { Rect(batch, shape, texture, colour, r.xMin, r.yMin, r.xMax, r.yMax, u0, vBottom, u1, vTop); return; }

        // Radial fills sweep clockwise (counter-clockwise when inverted) from a start direction about a centre.
        (float cx, float cy, float start, float sweep) = item.fillDirection switch
        {
            UIFillDirection.Radial90 => (r.xMin, r.yMin, 90f, 90f),
            UIFillDirection.Radial180 => (r.center.x, r.yMin, 180f, 180f),
            _ => (r.center.x, r.center.y, 90f, 360f),
        };
        float dir = item.invert ? 1f : -1f;
        float end = start + dir * sweep * f;
        var points = _fanPoints ??= new List<(XVector2, XVector2)>();
        points.Clear();
        points.Add((shape.At(cx, cy), Uv(r, cx, cy, u0, u1, vBottom, vTop)));
        // Sample the sweep finely enough that corners of the rectangle are kept.
        int steps = Math.Max(2, (int)MathF.Ceiling(sweep * f / 3f));
        for (int k = 0; k <= steps; k++)
        {
            float a = (start + (end - start) * k / steps) * Mathf.Deg2Rad;
            var (px, py) = OnEdge(r, cx, cy, MathF.Cos(a), MathF.Sin(a));
            points.Add((shape.At(px, py), Uv(r, px, py, u0, u1, vBottom, vTop)));
        }
        batch.Fan(texture, points, colour);
        points.Clear();
    }

    // The outline of a radial fill, reused from one fill to the next.
    [ThreadStatic] static List<(XVector2, XVector2)>? _fanPoints;

    static XVector2 Uv(UIRect r, float x, float y, float u0, float u1, float vBottom, float vTop) =>
        new(u0 + (u1 - u0) * (x - r.xMin) / r.width, vBottom + (vTop - vBottom) * (y - r.yMin) / r.height);

    /// <summary>Where a ray from (cx, cy) leaves the rectangle.</summary>
    static (float, float) OnEdge(UIRect r, float cx, float cy, float dx, float dy)
    {
        float t = float.MaxValue;
        if (dx > 1e-6f) t = Math.Min(t, (r.xMax - cx) / dx);
        if (dx < -1e-6f) t = Math.Min(t, (r.xMin - cx) / dx);
        if (dy > 1e-6f) t = Math.Min(t, (r.yMax - cy) / dy);
        if (dy < -1e-6f) t = Math.Min(t, (r.yMin - cy) / dy);
        if (t == float.MaxValue || t < 0f) t = 0f;
        return (cx + dx * t, cy + dy * t);
    }
}
