/*
 * Answers the collider queries for a rectangle: bounding sphere, ray hit, closest point and
 * bounds. Each query combines the local center and size with the pose it is given, so no
 * world-space result is stored here. The setters call ShapeChanged after storing the new value.
 */
namespace Veldmarsh.Engine;

/// <summary>A flat rectangle of <see cref="size"/> in the object's local XY plane, struck from either side.</summary>
public sealed class QuadCollider : Collider
{
    [SerializeField] Vector3 _center = Vector3.zero;
    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }
    [SerializeField] Vector2 _size = Vector2.one;
    public Vector2 size { get => _size; set { _size = value; ShapeChanged(); } }

    internal override void GetBoundingSphere(in WorldPose pose, out Vector3 c, out float r)
    {
        c = pose.TransformPoint(center);
        // Half the scaled diagonal: size (6, 8) at scale 1 gives (3, 4), so radius 5; negative
        // signs vanish in the magnitude.
        r = new Vector2(size.x * pose.scale.x * 0.5f, size.y * pose.scale.y * 0.5f).magnitude;
    }

    internal override bool RaycastShape(in WorldPose pose, Vector3 o, Vector3 d, float maxDistance, out float t, out Vector3 normal)
    {
        if (!RaycastPlane(pose, center, o, d, maxDistance, out t, out normal, out float u, out float v)) return false;
        return MathF.Abs(u) <= MathF.Abs(size.x) * 0.5f && MathF.Abs(v) <= MathF.Abs(size.y) * 0.5f;
    }

    internal override Vector3 ClosestPointOnShape(in WorldPose pose, Vector3 p)
    {
        // Absolute values stop Clamp's limits from swapping when size is negative: -2 gives -1 to
        // 1.
        float hx = MathF.Abs(size.x) * 0.5f, hy = MathF.Abs(size.y) * 0.5f;
        return ClosestOnPlane(pose, center, p, (u, v) => (Mathf.Clamp(u, -hx, hx), Mathf.Clamp(v, -hy, hy)));
    }

    internal override Bounds ComputeBounds(in WorldPose pose)
    {
        var h = new Vector3(MathF.Abs(size.x) * 0.5f, MathF.Abs(size.y) * 0.5f, 0f);
        return BoundsOfLocalBox(pose, center - h, center + h);
    }
}
