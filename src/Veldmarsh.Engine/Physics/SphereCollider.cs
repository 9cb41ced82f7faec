/*
 * Answers the collider queries for a sphere. GetBoundingSphere turns the local center and radius
 * into a world-space sphere, and the ray, closest-point and bounds queries all work from that
 * result, so a change to its scaling rule reaches them all.
 */
namespace Veldmarsh.Engine;

/// <summary>A sphere; under non-uniform scale it stays round, scaled by the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    [SerializeField] Vector3 _center = Vector3.zero;
    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }
    [SerializeField] float _radius = 0.5f;
    public float radius { get => _radius; set { _radius = value; ShapeChanged(); } }

    internal override void GetBoundingSphere(in WorldPose pose, out Vector3 c, out float r)
    {
        c = pose.TransformPoint(center);
        // Radius 0.5 at scale (1, -3, 2) gives 0.5 * 3 = 1.5.
        r = MathF.Abs(radius) * ShapeMath.MaxAbs(pose.scale);
    }

    internal override bool RaycastShape(in WorldPose pose, Vector3 o, Vector3 d, float maxDistance, out float t, out Vector3 normal)
    {
        normal = Vector3.zero;
        GetBoundingSphere(pose, out Vector3 c, out float r);
        // A zero radius short-circuits before RaySphere sets t, so the failure branch must assign
        // it.
        if (r <= 0f || !ShapeMath.RaySphere(o, d, c, r, out t) || t > maxDistance) { t = 0f; return false; }
        normal = (o + d * t - c).normalized;
        return true;
    }

    internal override Vector3 ClosestPointOnShape(in WorldPose pose, Vector3 p)
    {
        GetBoundingSphere(pose, out Vector3 c, out float r);
        Vector3 d = p - c;
        float m = d.magnitude;
        // Points inside are returned unchanged; past this test m exceeds r, so the division never
        // meets zero.
        return m <= r ? p : c + d * (r / m);
    }

    internal override Bounds ComputeBounds(in WorldPose pose)
    {
        GetBoundingSphere(pose, out Vector3 c, out float r);
        return new Bounds(c, Vector3.one * (2f * r));
    }
}
