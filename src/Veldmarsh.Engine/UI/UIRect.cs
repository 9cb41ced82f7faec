/*
 * Stores a corner and a size, and derives the edges from them on each read. Intersect and Union
 * compare edges, then return through FromMinMax to corner and size. Sizes are not checked, so
 * isEmpty covers negative ones too.
 */
namespace Veldmarsh.Engine;

/// <summary>An axis-aligned rectangle in UI pixels: x, y is the bottom-left corner (y grows upward).</summary>
public struct UIRect : IEquatable<UIRect>
{
    public float x, y, width, height;
    public UIRect(float x, float y, float width, float height) { this.x = x; this.y = y; this.width = width; this.height = height; }

    public static UIRect FromMinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    public readonly float xMin => x;
    public readonly float yMin => y;
    public readonly float xMax => x + width;
    public readonly float yMax => y + height;
    public readonly Vector2 center => new(x + width * 0.5f, y + height * 0.5f);
    public readonly Vector2 size => new(width, height);
    public readonly bool isEmpty => width <= 0f || height <= 0f;

    /// <summary>
    /// Edges count as inside, so a point on the border shared by two touching rectangles is in
    /// both.
    /// </summary>
    public readonly bool Contains(Vector2 p) => p.x >= xMin && p.x <= xMax && p.y >= yMin && p.y <= yMax;

    /// <summary>
    /// Strict comparisons: spans that only touch, such as x 0..10 and 10..20, do not overlap.
    /// </summary>
    public readonly bool Overlaps(UIRect o) => o.xMin < xMax && o.xMax > xMin && o.yMin < yMax && o.yMax > yMin;

    /// <summary>The overlap of two rectangles (zero size when they do not meet).</summary>
    public static UIRect Intersect(UIRect a, UIRect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        // Spans 0..10 and 20..30 give x0 = 20 and x1 = 10; raising x1 to x0 makes the width 0, not
        // -10.
        return FromMinMax(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }

    /// <summary>The smallest rectangle holding both.</summary>
    public static UIRect Union(UIRect a, UIRect b) =>
        FromMinMax(MathF.Min(a.xMin, b.xMin), MathF.Min(a.yMin, b.yMin), MathF.Max(a.xMax, b.xMax), MathF.Max(a.yMax, b.yMax));

    /// <summary>
    /// Exact, with no rounding tolerance; float.Equals, unlike ==, treats NaN as equal to NaN.
    /// </summary>
    public readonly bool Equals(UIRect o) => x.Equals(o.x) && y.Equals(o.y) && width.Equals(o.width) && height.Equals(o.height);
    public override readonly bool Equals(object? obj) => obj is UIRect r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);
    public static bool operator ==(UIRect a, UIRect b) => a.Equals(b);
    public static bool operator !=(UIRect a, UIRect b) => !a.Equals(b);
    public override readonly string ToString() => $"(x:{x:0.##}, y:{y:0.##}, w:{width:0.##}, h:{height:0.##})";
}
