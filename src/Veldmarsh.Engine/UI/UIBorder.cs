/*
 * Holds four side widths as a mutable value type; the object overload and both operators defer to
 * the typed Equals, so equality has one definition.
 */
namespace Veldmarsh.Engine;

/// <summary>Nine-slice borders in texture pixels (left, bottom, right, top). In templates: {"left":8,"bottom":8,"right":8,"top":8}.</summary>
public struct UIBorder : IEquatable<UIBorder>
{
    public float left, bottom, right, top;
    public UIBorder(float left, float bottom, float right, float top) { this.left = left; this.bottom = bottom; this.right = right; this.top = top; }
    public static UIBorder All(float v) => new(v, v, v, v);
    /// <summary>
    /// Exact test: a default value passes, while (0, 0, 0, 1) does not.
    /// </summary>
    public readonly bool isZero => left == 0f && bottom == 0f && right == 0f && top == 0f;
    public readonly bool Equals(UIBorder o) => left == o.left && bottom == o.bottom && right == o.right && top == o.top;
    public override readonly bool Equals(object? obj) => obj is UIBorder b && Equals(b);
    /// <summary>
    /// Must combine the fields Equals compares, so equal borders hash alike.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(left, bottom, right, top);
    public static bool operator ==(UIBorder a, UIBorder b) => a.Equals(b);
    public static bool operator !=(UIBorder a, UIBorder b) => !a.Equals(b);
}
