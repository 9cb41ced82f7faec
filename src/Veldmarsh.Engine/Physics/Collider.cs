namespace Veldmarsh.Engine;

/// <summary>
/// Base of every collision shape. An enabled collider on an active object is registered with its
/// world's <see cref="PhysicsScene"/> and can be struck by ray casts; shapes follow the world
/// position, rotation and scale of their transform.
/// </summary>
public abstract class Collider : Component
{
    // Where the physics scene keeps this collider; never copied with the object.
    [NonSerialized] internal int sceneIndex = -1;
    [NonSerialized] internal PhysicsScene? scene;
    [NonSerialized] internal int treeLeaf = -1;
    [NonSerialized] internal bool moved;
    [NonSerialized] internal bool unbounded;

    /// <summary>Called by the transform when its world pose changes.</summary>
    internal void PoseChanged() => scene?.MarkMoved(this);

    /// <summary>Shape setters call this so that queries see the new size.</summary>
    protected void ShapeChanged() => scene?.MarkMoved(this);

    /// <summary>Triggers are reported by queries only when asked for (see <see cref="Physics.queriesHitTriggers"/>).</summary>
    public bool isTrigger;

    /// <summary>The rigid body on this object or the nearest ancestor, if any.</summary>
    public Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>();

    /// <summary>World-space box around the shape.</summary>
    public Bounds bounds => ComputeBounds(new WorldPose(transform));

    protected internal override void OnEnable() => PhysicsScene.For(gameObject.World).Add(this);
    protected internal override void OnDisable() => PhysicsScene.For(gameObject.World).Remove(this);
    protected internal override void OnDestroy() => PhysicsScene.For(gameObject.World).Remove(this);

    /// <summary>Casts a ray against this collider alone, regardless of layers.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        if (!isActiveAndEnabled || maxDistance < 0f || ray.direction.sqrMagnitude < 0.5f) return false;
        var pose = new WorldPose(transform);
        if (!PhysicsScene.CastShape(this, pose, ray.origin, ray.direction, maxDistance, out float t, out Vector3 n)) return false;
        hit = new RaycastHit { point = ray.GetPoint(t), normal = n, distance = t, collider = this };
        return true;
    }

    /// <summary>The point of the shape (surface or inside) nearest to <paramref name="position"/>; the position itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 position) => ClosestPointOnShape(new WorldPose(transform), position);

    internal abstract Vector3 ClosestPointOnShape(in WorldPose pose, Vector3 p);

    /// <summary>Nearest point of a flat shape in the local XY plane, with the in-plane clamp given in local units.</summary>
    internal static Vector3 ClosestOnPlane(in WorldPose pose, Vector3 center, Vector3 p, Func<float, float, (float u, float v)> clamp)
    {
        Vector3 c = pose.TransformPoint(center);
        Vector3 ex = pose.rotation * Vector3.right, ey = pose.rotation * Vector3.up;
        float sx = pose.scale.x, sy = pose.scale.y;
        if (MathF.Abs(sx) < 1e-8f || MathF.Abs(sy) < 1e-8f) return c;
        Vector3 rel = p - c;
        var (u, v) = clamp(Vector3.Dot(rel, ex) / sx, Vector3.Dot(rel, ey) / sy);
        return c + ex * (u * sx) + ey * (v * sy);
    }

    /// <summary>Sphere around the shape used to reject far colliders before the exact test.</summary>
    internal abstract void GetBoundingSphere(in WorldPose pose, out Vector3 center, out float radius);

    /// <summary>Exact test of the ray o + t·d (d unit length) for 0 ≤ t ≤ maxDistance.</summary>
    internal abstract bool RaycastShape(in WorldPose pose, Vector3 o, Vector3 d, float maxDistance, out float t, out Vector3 normal);

    internal abstract Bounds ComputeBounds(in WorldPose pose);

    /// <summary>World box of the local box [min, max] under the pose (all eight corners).</summary>
    internal static Bounds BoundsOfLocalBox(in WorldPose pose, Vector3 min, Vector3 max)
    {
        var b = new Bounds(pose.TransformPoint(min), Vector3.zero);
        for (int i = 1; i < 8; i++)
            b.Encapsulate(pose.TransformPoint(new Vector3((i & 1) != 0 ? max.x : min.x, (i & 2) != 0 ? max.y : min.y, (i & 4) != 0 ? max.z : min.z)));
        return b;
    }

    /// <summary>Ray against a flat shape lying in the local XY plane at <paramref name="center"/>; reports local plane coordinates of the hit.</summary>
    internal static bool RaycastPlane(in WorldPose pose, Vector3 center, Vector3 o, Vector3 d, float maxDistance,
        out float t, out Vector3 normal, out float u, out float v)
    {
        t = 0f; u = 0f; v = 0f; normal = Vector3.zero;
        Vector3 c = pose.TransformPoint(center);
        Vector3 n = pose.rotation * Vector3.forward;
        float denom = Vector3.Dot(d, n);
        if (MathF.Abs(denom) < 1e-6f) return false; // edge-on: a flat shape has no thickness to strike
        t = Vector3.Dot(c - o, n) / denom;
        // A ray that starts on the plane does not strike it again (lets a ray continue from a struck board).
        if (t <= FlatStartEpsilon || t > maxDistance) return false;
        Vector3 rel = o + d * t - c;
        Vector3 ex = pose.rotation * Vector3.right, ey = pose.rotation * Vector3.up;
        float sx = pose.scale.x, sy = pose.scale.y;
        if (MathF.Abs(sx) < 1e-8f || MathF.Abs(sy) < 1e-8f) return false;
        u = Vector3.Dot(rel, ex) / sx;
        v = Vector3.Dot(rel, ey) / sy;
        normal = denom < 0f ? n : -n;
        return true;
    }

    internal const float FlatStartEpsilon = 1e-5f;
}
