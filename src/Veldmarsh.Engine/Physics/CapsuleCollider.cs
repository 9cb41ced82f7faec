/*
 * Reduces the capsule to a world-space segment and a radius, and answers each scene query from
 * those. WorldSegment is the shared first step of the bounding sphere, ray cast, closest point and
 * box, so a change to its scaling reaches all four. The ray cast solves for the side wall, then
 * lets CapHit replace that result with a nearer cap. Shape setters call ShapeChanged, which queues
 * the collider so its tree box is refitted before the next query.
 */
namespace Veldmarsh.Engine;

/// <summary>
/// A capsule along a local axis (<see cref="direction"/> 0 = x, 1 = y, 2 = z) of total <see cref="height"/>;
/// the radius scales with the larger of the two other axes, the height with its own axis.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [SerializeField] Vector3 _center = Vector3.zero;
    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }
    [SerializeField] float _radius = 0.5f;
    public float radius { get => _radius; set { _radius = value; ShapeChanged(); } }
    [SerializeField] float _height = 2f;
    public float height { get => _height; set { _height = value; ShapeChanged(); } }
    [SerializeField] int _direction = 1;
    public int direction { get => _direction; set { _direction = value; ShapeChanged(); } }

    void WorldSegment(in WorldPose pose, out Vector3 a, out Vector3 b, out float r)
    {
        // An out-of-range direction acts as the nearest valid axis, which keeps the indexers below
        // in range.
        int axis = Math.Clamp(direction, 0, 2);
        var s = pose.scale;
        float axisScale = MathF.Abs(s[axis]);
        float sideScale = axis switch
        {
            0 => MathF.Max(MathF.Abs(s.y), MathF.Abs(s.z)),
            1 => MathF.Max(MathF.Abs(s.x), MathF.Abs(s.z)),
            _ => MathF.Max(MathF.Abs(s.x), MathF.Abs(s.y)),
        };
        r = MathF.Abs(radius) * sideScale;
        // Height includes both caps, so the radius comes off each half: height 2 and radius 0.5 at
        // unit scale give 1 - 0.5 = 0.5. A height below the diameter gives 0, making a equal b and
        // the shape a sphere.
        float half = MathF.Max(MathF.Abs(height) * 0.5f * axisScale - r, 0f);
        Vector3 localAxis = Vector3.zero;
        localAxis[axis] = 1f;
        Vector3 c = pose.TransformPoint(center);
        Vector3 w = pose.rotation * localAxis;
        a = c - w * half;
        b = c + w * half;
    }

    internal override void GetBoundingSphere(in WorldPose pose, out Vector3 c, out float r)
    {
        WorldSegment(pose, out Vector3 a, out Vector3 b, out float cr);
        c = (a + b) * 0.5f;
        r = (b - a).magnitude * 0.5f + cr;
    }

    internal override bool RaycastShape(in WorldPose pose, Vector3 o, Vector3 d, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0f; normal = Vector3.zero;
        WorldSegment(pose, out Vector3 a, out Vector3 b, out float r);
        // A ray starting inside or on the surface reports no hit. Rejecting r <= 0 also protects
        // the division by r below.
        if (r <= 0f || ShapeMath.SegmentDistanceSqr(o, a, b) <= r * r) return false;
        float best = float.PositiveInfinity;
        Vector3 ba = b - a, oc = o - a;
        float baba = Vector3.Dot(ba, ba);
        if (baba > 1e-12f)
        {
            float bard = Vector3.Dot(ba, d), baoc = Vector3.Dot(ba, oc);
            // With d of unit length this nears zero as the ray turns parallel to the axis, where
            // only the caps can be struck.
            float k2 = baba - bard * bard;
            if (k2 > 1e-12f)
            {
                float k1 = baba * Vector3.Dot(oc, d) - baoc * bard;
                float k0 = baba * Vector3.Dot(oc, oc) - baoc * baoc - r * r * baba;
                float h = k1 * k1 - k2 * k0;
                if (h >= 0f)
                {
                    float tb = (-k1 - MathF.Sqrt(h)) / k2;
                    // Position along the axis scaled by its length: 0 at a, baba at b. Hits
                    // outside that range belong to the caps.
                    float y = baoc + tb * bard;
                    if (tb >= 0f && y > 0f && y < baba)
                    {
                        best = tb;
                        normal = ((oc + d * tb - ba * (y / baba)) / r).normalized;
                    }
                }
            }
        }
        CapHit(o, d, a, r, ref best, ref normal);
        CapHit(o, d, b, r, ref best, ref normal);
        if (best > maxDistance) return false;
        t = best;
        return true;
    }

    internal override Vector3 ClosestPointOnShape(in WorldPose pose, Vector3 p)
    {
        WorldSegment(pose, out Vector3 a, out Vector3 b, out float r);
        Vector3 ab = b - a;
        float len2 = ab.sqrMagnitude;
        Vector3 onAxis = len2 < 1e-12f ? a : a + ab * Mathf.Clamp01(Vector3.Dot(p - a, ab) / len2);
        Vector3 d = p - onAxis;
        float m = d.magnitude;
        // The inside case also covers m = 0, so r / m never divides by zero.
        return m <= r ? p : onAxis + d * (r / m);
    }

    static void CapHit(Vector3 o, Vector3 d, Vector3 cap, float r, ref float best, ref Vector3 normal)
    {
        // On equal distances the earlier hit and its normal stay.
        if (!ShapeMath.RaySphere(o, d, cap, r, out float tc) || tc >= best) return;
        best = tc;
        normal = (o + d * tc - cap).normalized;
    }

    internal override Bounds ComputeBounds(in WorldPose pose)
    {
        WorldSegment(pose, out Vector3 a, out Vector3 b, out float r);
        var box = new Bounds(a, Vector3.one * (2f * r));
        box.Encapsulate(new Bounds(b, Vector3.one * (2f * r)));
        return box;
    }
}
