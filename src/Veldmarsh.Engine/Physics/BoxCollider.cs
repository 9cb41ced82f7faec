/*
 * Answers collision queries for a box that may be rotated and scaled by its pose. Ray and
 * closest-point queries move their input into local space, where the box is axis-aligned, solve it
 * there and carry the result back to world space. Both give up early when the pose cannot be
 * inverted.
 */
namespace Veldmarsh.Engine;

/// <summary>A box of <see cref="size"/> around <see cref="center"/> in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    [SerializeField] Vector3 _center = Vector3.zero;
    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }
    [SerializeField] Vector3 _size = Vector3.one;
    public Vector3 size { get => _size; set { _size = value; ShapeChanged(); } }

    /// <summary>
    /// Absolute values let a negative size describe the same box and keep center - h at or below
    /// center + h, which the clamping relies on.
    /// </summary>
    Vector3 HalfSize => new(MathF.Abs(size.x) * 0.5f, MathF.Abs(size.y) * 0.5f, MathF.Abs(size.z) * 0.5f);

    internal override void GetBoundingSphere(in WorldPose pose, out Vector3 c, out float r)
    {
        c = pose.TransformPoint(center);
        // The scaled half diagonal reaches the corners under any rotation: size (2, 4, 4) at scale
        // 1 gives radius 3.
        r = Vector3.Scale(HalfSize, pose.scale).magnitude;
    }

    internal override bool RaycastShape(in WorldPose pose, Vector3 o, Vector3 d, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0f; normal = Vector3.zero;
        if (!pose.InverseTransformPoint(o, out Vector3 lo)) return false;
        // The local direction is the image of the unit world direction, so parameters stay in world metres.
        Vector3 ld = pose.InverseTransformDirection(d);
        Vector3 h = HalfSize;
        if (!ShapeMath.RaySlab(lo, ld, center - h, center + h, out float tEnter, out float tExit, out Vector3 ln)) return false;
        if (tEnter < 0f || tEnter > maxDistance || tExit < tEnter) return false; // a ray starting inside does not strike
        t = tEnter;
        var s = pose.scale;
        // Normals are divided by the scale, not multiplied, to stay perpendicular to a stretched
        // face; normalising then restores unit length.
        normal = (pose.rotation * new Vector3(ln.x / s.x, ln.y / s.y, ln.z / s.z)).normalized;
        return true;
    }

    internal override Vector3 ClosestPointOnShape(in WorldPose pose, Vector3 p)
    {
        if (!pose.InverseTransformPoint(p, out Vector3 lp)) return pose.TransformPoint(center);
        Vector3 h = HalfSize, lo = center - h, hi = center + h;
        // A point already inside is unchanged by the clamp, so it comes back as itself.
        return pose.TransformPoint(new Vector3(Mathf.Clamp(lp.x, lo.x, hi.x), Mathf.Clamp(lp.y, lo.y, hi.y), Mathf.Clamp(lp.z, lo.z, hi.z)));
    }

    internal override Bounds ComputeBounds(in WorldPose pose) => BoundsOfLocalBox(pose, center - HalfSize, center + HalfSize);
}
