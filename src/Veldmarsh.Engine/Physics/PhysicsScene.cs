using System.Runtime.CompilerServices;

namespace Veldmarsh.Engine;

/// <summary>
/// The colliders of one <see cref="World"/> that queries can strike: every enabled collider on an
/// active object. Colliders add and remove themselves. A tree of boxes around the colliders
/// (<see cref="ColliderTree"/>) picks the few a query can reach; colliders that moved or changed shape
/// since the last query are refitted first. The candidates are then tested in the order the colliders
/// were registered, exactly as a test of every collider would, so the nearest hit never depends on
/// the tree. Each candidate still passes a bounding-sphere check before the exact test.
/// </summary>
public sealed class PhysicsScene
{
    static readonly ConditionalWeakTable<World, PhysicsScene> _scenes = new();

    readonly List<Collider> _colliders = new();
    readonly ColliderTree _tree = new();
    // Colliders whose pose or shape changed since the last query.
    readonly List<Collider> _moved = new();
    // Colliders without a finite bounding sphere (collapsed or broken transforms): tested by every query.
    readonly List<Collider> _unbounded = new();
    Collider[] _found = new Collider[32];
    int[] _order = new int[32];

    public static PhysicsScene For(World world) => _scenes.GetValue(world, _ => new PhysicsScene());
    public static PhysicsScene Current => For(World.Current);

    public int ColliderCount => _colliders.Count;
    public IReadOnlyList<Collider> Colliders => _colliders;

    internal void Add(Collider c)
    {
        if (c.sceneIndex >= 0) return;
        c.sceneIndex = _colliders.Count;
        _colliders.Add(c);
        c.scene = this;
        c.transform.AddCollider(c);
        MarkMoved(c);
    }

    internal void Remove(Collider c)
    {
        int i = c.sceneIndex;
        if (i < 0 || i >= _colliders.Count || _colliders[i] != c) return;
        int last = _colliders.Count - 1;
        if (i != last)
        {
            _colliders[i] = _colliders[last];
            _colliders[i].sceneIndex = i;
        }
        _colliders.RemoveAt(last);
        c.sceneIndex = -1;
        c.transform.RemoveCollider(c);
        if (c.treeLeaf >= 0) { _tree.Remove(c.treeLeaf); c.treeLeaf = -1; }
        if (c.unbounded) { _unbounded.Remove(c); c.unbounded = false; }
        if (c.moved) { _moved.Remove(c); c.moved = false; }
        c.scene = null;
    }

    /// <summary>Notes that the collider's pose or shape changed; its box is refitted before the next query.</summary>
    internal void MarkMoved(Collider c)
    {
        if (c.moved || c.sceneIndex < 0) return;
        c.moved = true;
        _moved.Add(c);
    }

    /// <summary>Height of the broad-phase tree (for tests of its balance).</summary>
    internal int TreeHeight { get { Refresh(); return _tree.Height; } }

    void Refresh()
    {
        for (int k = 0; k < _moved.Count; k++)
        {
            var c = _moved[k];
            c.moved = false;
            c.GetBoundingSphere(new WorldPose(c.transform), out Vector3 sc, out float r);
            if (!float.IsFinite(r) || !float.IsFinite(sc.x) || !float.IsFinite(sc.y) || !float.IsFinite(sc.z))
            {
                if (c.treeLeaf >= 0) { _tree.Remove(c.treeLeaf); c.treeLeaf = -1; }
                if (!c.unbounded) { c.unbounded = true; _unbounded.Add(c); }
                continue;
            }
            if (c.unbounded) { c.unbounded = false; _unbounded.Remove(c); }
            r = MathF.Abs(r);
            var tight = new Vector3(r, r, r);
            Vector3 min = sc - tight, max = sc + tight;
            if (c.treeLeaf >= 0 && _tree.Contains(c.treeLeaf, min, max)) continue;
            // Room to move before the tree has to change, and to cover rounding at the box's faces.
            float margin = 0.1f + 0.1f * r;
            var fat = new Vector3(margin, margin, margin);
            if (c.treeLeaf >= 0) _tree.Move(c.treeLeaf, min - fat, max + fat);
            else c.treeLeaf = _tree.Insert(c, min - fat, max + fat);
        }
        _moved.Clear();
    }

    /// <summary>The colliders the ray may strike, in registration order; the count is returned.</summary>
    int CandidatesAlong(Vector3 origin, Vector3 direction, float maxDistance)
    {
        Refresh();
        int count = 0;
        _tree.QueryRay(origin, direction, maxDistance + 1e-3f, ref _found, ref count);
        foreach (var c in _unbounded) Append(c, ref count);
        return InRegistrationOrder(count);
    }

    int CandidatesNear(Vector3 position, float radius)
    {
        Refresh();
        int count = 0;
        float reach = radius + 1e-3f;
        var e = new Vector3(reach, reach, reach);
        _tree.QueryBox(position - e, position + e, ref _found, ref count);
        foreach (var c in _unbounded) Append(c, ref count);
        return InRegistrationOrder(count);
    }

    void Append(Collider c, ref int count)
    {
        if (count == _found.Length) Array.Resize(ref _found, _found.Length * 2);
        _found[count++] = c;
    }

    /// <summary>Orders the found colliders as they stand in the scene's list (ties between equally near hits depend on it).</summary>
    int InRegistrationOrder(int count)
    {
        if (_order.Length < count) _order = new int[Math.Max(count, _order.Length * 2)];
        for (int i = 0; i < count; i++) _order[i] = _found[i].sceneIndex;
        Array.Sort(_order, 0, count);
        for (int i = 0; i < count; i++) _found[i] = _colliders[_order[i]];
        return count;
    }

    /// <summary>Two hits closer than this along the ray count as one distance; the smaller shape wins (an inner ring over the board behind it).</summary>
    const float TieDistance = 1e-4f;

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!Prepare(origin, ref direction, maxDistance)) return false;
        bool hitTriggers = HitsTriggers(triggers);
        float bestT = float.PositiveInfinity, bestR = float.PositiveInfinity;
        bool found = false;
        int count = CandidatesAlong(origin, direction, maxDistance);
        for (int k = 0; k < count; k++)
        {
            var c = _found[k];
            if (!Test(c, origin, direction, maxDistance, layerMask, hitTriggers, out float t, out Vector3 n, out float r)) continue;
            bool better = t < bestT - TieDistance || (t <= bestT + TieDistance && r < bestR);
            if (!found || better)
            {
                found = true;
                bestT = t; bestR = r;
                hit = new RaycastHit { point = origin + direction * t, normal = n, distance = t, collider = c };
            }
        }
        return found;
    }

    /// <summary>Every collider the ray strikes, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (!Prepare(origin, ref direction, maxDistance)) return Array.Empty<RaycastHit>();
        bool hitTriggers = HitsTriggers(triggers);
        var hits = new List<(RaycastHit hit, float r)>();
        int count = CandidatesAlong(origin, direction, maxDistance);
        for (int k = 0; k < count; k++)
        {
            var c = _found[k];
            if (Test(c, origin, direction, maxDistance, layerMask, hitTriggers, out float t, out Vector3 n, out float r))
                hits.Add((new RaycastHit { point = origin + direction * t, normal = n, distance = t, collider = c }, r));
        }
        hits.Sort((a, b) =>
        {
            float dd = a.hit.distance - b.hit.distance;
            if (MathF.Abs(dd) > TieDistance) return dd < 0f ? -1 : 1;
            return a.r.CompareTo(b.r);
        });
        var result = new RaycastHit[hits.Count];
        for (int i = 0; i < result.Length; i++) result[i] = hits[i].hit;
        return result;
    }

    /// <summary>Every collider touching or inside the sphere, in no particular order.</summary>
    public Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = LayerMask.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (!float.IsFinite(radius) || radius < 0f || !float.IsFinite(position.x) || !float.IsFinite(position.y) || !float.IsFinite(position.z))
            return Array.Empty<Collider>();
        bool hitTriggers = HitsTriggers(triggers);
        var found = new List<Collider>();
        int count = CandidatesNear(position, radius);
        for (int k = 0; k < count; k++)
        {
            var c = _found[k];
            if (c.IsDestroyed || (c.isTrigger && !hitTriggers)) continue;
            if ((layerMask & (1 << (c.gameObject.layer & 31))) == 0) continue;
            var pose = new WorldPose(c.transform);
            c.GetBoundingSphere(pose, out Vector3 sc, out float sr);
            if ((sc - position).sqrMagnitude > (sr + radius) * (sr + radius)) continue;
            if ((c.ClosestPointOnShape(pose, position) - position).sqrMagnitude <= radius * radius) found.Add(c);
        }
        return found.ToArray();
    }

    static bool Prepare(Vector3 origin, ref Vector3 direction, float maxDistance)
    {
        if (float.IsNaN(maxDistance) || maxDistance < 0f) return false;
        if (!float.IsFinite(origin.x) || !float.IsFinite(origin.y) || !float.IsFinite(origin.z)) return false;
        float m = direction.magnitude;
        if (m < 1e-12f || float.IsNaN(m) || float.IsInfinity(m)) return false;
        direction /= m;
        return true;
    }

    static bool HitsTriggers(QueryTriggerInteraction q) => q switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => Physics.queriesHitTriggers,
    };

    static bool Test(Collider c, Vector3 o, Vector3 d, float maxDistance, int layerMask, bool hitTriggers,
        out float t, out Vector3 n, out float boundRadius)
    {
        t = 0f; n = Vector3.zero; boundRadius = 0f;
        if (c.isTrigger && !hitTriggers) return false;
        var go = c.gameObject;
        if ((layerMask & (1 << (go.layer & 31))) == 0) return false;
        if (c.IsDestroyed) return false; // registration already means enabled on an active object
        var pose = new WorldPose(c.transform);
        c.GetBoundingSphere(pose, out Vector3 sc, out boundRadius);
        float along = Mathf.Clamp(Vector3.Dot(sc - o, d), 0f, maxDistance + Skin);
        if ((o + d * along - sc).sqrMagnitude > boundRadius * boundRadius) return false;
        return CastShape(c, pose, o, d, maxDistance, out t, out n);
    }

    /// <summary>
    /// Rounding can put the end of one step a hair short of a surface and the start of the next a hair
    /// past it. Shapes are therefore tested a sliver beyond the requested length and the distance is
    /// clamped back, so a cast split into steps never slips through a surface lying on a step boundary.
    /// </summary>
    internal const float Skin = 1e-5f;

    internal static bool CastShape(Collider c, in WorldPose pose, Vector3 o, Vector3 d, float maxDistance, out float t, out Vector3 n)
    {
        if (!c.RaycastShape(pose, o, d, maxDistance + Skin, out t, out n)) return false;
        if (t > maxDistance) t = maxDistance;
        return true;
    }
}
