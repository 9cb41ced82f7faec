/*
 * Stores a box as centre and half size, and derives min and max from them on each read. Growing
 * goes through SetMinMax, while the queries compare corners or hand the ray to ShapeMath.RaySlab.
 */
namespace Veldmarsh.Engine;

/// <summary>Axis-aligned box in world space.</summary>
public struct Bounds
{
    public Vector3 center;
    public Vector3 extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    public Vector3 size { readonly get => extents * 2f; set => extents = value * 0.5f; }
    public readonly Vector3 min => center - extents;
    public readonly Vector3 max => center + extents;

    public void SetMinMax(Vector3 min, Vector3 max)
    {
        // The centre is built from the new extents, so they come first: min 2 and max 6 give
        // extents 2, centre 4.
        extents = (max - min) * 0.5f;
        center = min + extents;
    }

    /// <summary>
    /// A default Bounds is a zero-size box at the origin, so growing one keeps the origin inside;
    /// start from a real point instead.
    /// </summary>
    public void Encapsulate(Vector3 p) => SetMinMax(Vector3.Min(min, p), Vector3.Max(max, p));
    public void Encapsulate(Bounds b) { Encapsulate(b.min); Encapsulate(b.max); }

    public readonly bool Contains(Vector3 p) =>
        p.x >= center.x - extents.x && p.x <= center.x + extents.x &&
        p.y >= center.y - extents.y && p.y <= center.y + extents.y &&
        p.z >= center.z - extents.z && p.z <= center.z + extents.z;

    /// <summary>
    /// Comparisons are inclusive, so boxes that only touch count as intersecting.
    /// </summary>
    public readonly bool Intersects(Bounds b) =>
        min.x <= b.max.x && max.x >= b.min.x &&
        min.y <= b.max.y && max.y >= b.min.y &&
        min.z <= b.max.z && max.z >= b.min.z;

    /// <summary>Ray against the box; distance is 0 when the ray starts inside.</summary>
    public readonly bool IntersectRay(Ray ray, out float distance)
    {
        distance = 0f;
        if (!ShapeMath.RaySlab(ray.origin, ray.direction, min, max, out float tEnter, out float tExit, out _)) return false;
        // A negative exit means the whole box lies behind the ray's origin.
        if (tExit < 0f) return false;
        distance = MathF.Max(tEnter, 0f);
        return true;
    }

    public readonly bool IntersectRay(Ray ray) => IntersectRay(ray, out _);

    public override readonly string ToString() => $"Bounds(center: {center}, extents: {extents})";
}
