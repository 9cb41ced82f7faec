namespace Veldmarsh.Engine;

/// <summary>
/// A flat round shape in the object's local XY plane (facing local -z and +z), the shape of a
/// target ring. Struck from either side; under non-uniform x/y scale it becomes an ellipse.
/// </summary>
public sealed class DiscCollider : Collider
{
    [SerializeField] Vector3 _center = Vector3.zero;
    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }
    [SerializeField] float _radius = 0.5f;
    public float radius { get => _radius; set { _radius = value; ShapeChanged(); } }

    internal override void GetBoundingSphere(in WorldPose pose, out Vector3 c, out float r)
    {
        c = pose.TransformPoint(center);
        r = MathF.Abs(radius) * MathF.Max(MathF.Abs(pose.scale.x), MathF.Abs(pose.scale.y));
    }

    internal override bool RaycastShape(in WorldPose pose, Vector3 o, Vector3 d, float maxDistance, out float t, out Vector3 normal)
    {
        if (!RaycastPlane(pose, center, o, d, maxDistance, out t, out normal, out float u, out float v)) return false;
        return u * u + v * v <= radius * radius;
    }

    internal override Vector3 ClosestPointOnShape(in WorldPose pose, Vector3 p)
    {
        float r = MathF.Abs(radius);
        return ClosestOnPlane(pose, center, p, (u, v) =>
        {
            float m = MathF.Sqrt(u * u + v * v);
            return m <= r ? (u, v) : (u * r / m, v * r / m);
        });
    }

    internal override Bounds ComputeBounds(in WorldPose pose)
    {
        float r = MathF.Abs(radius);
        return BoundsOfLocalBox(pose, center - new Vector3(r, r, 0f), center + new Vector3(r, r, 0f));
    }
}
