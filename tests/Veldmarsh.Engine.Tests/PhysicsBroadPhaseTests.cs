/*
 * Compares the physics scene's tree-backed queries, and the world poses that transforms keep, with
 * slow reference answers worked out from local values on each call. The first class builds a
 * random scene, changes it a few steps at a time, and after each batch asks the scene and the
 * reference the same rays and spheres; another test bounds the tree's height. The second class
 * does the same for poses alone on a short parent chain. Comparisons are mostly exact to the last
 * bit, so the reference must do its arithmetic in the same order as the engine. Seeded random
 * sources make a failing run repeatable, as long as the order of draws is kept.
 */
namespace Veldmarsh.Engine.Tests;

/// <summary>
/// The physics scene's tree of boxes and the transforms' kept world poses must never change an answer:
/// every query is checked against a plain test of every collider, with world poses composed afresh up the
/// parent chain, while the scene keeps moving, reparenting, resizing, switching and destroying colliders.
/// </summary>
public class PhysicsBroadPhaseTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each starts with an empty world
    /// and the same random sequence.
    /// </summary>
    readonly World _world = new();
    readonly System.Random _rng = new(7);
    /// <summary>
    /// The objects Mutate picks from; the ground is left out and so never changes.
    /// </summary>
    readonly List<GameObject> _containers = new();

    PhysicsScene Scene => PhysicsScene.For(_world);

    float F(float min, float max) => min + (float)_rng.NextDouble() * (max - min);
    Vector3 V(float min, float max) => new(F(min, max), F(min, max), F(min, max));

    /// <summary>World pose composed from the root down on every call, as it was before poses were kept.</summary>
    static WorldPose Fresh(Transform t)
    {
        // A root has no parent to apply, so its local values are its world pose; this ends the
        // recursion.
        if (t.parent == null) return new WorldPose(t.localPosition, t.localRotation, t.localScale);
        var p = Fresh(t.parent);
        // The local position is scaled, then turned, then moved by the parent. Scales multiply per
        // axis without shear. Regrouping these products could change the last bits and fail the
        // exact comparisons.
        return new WorldPose(p.position + p.rotation * Vector3.Scale(p.scale, t.localPosition),
            p.rotation * t.localRotation, Vector3.Scale(p.scale, t.localScale));
    }

    /// <summary>
    /// Tests one collider without the tree: a bounding sphere check, then the exact shape. It also
    /// hands back the sphere's radius, which ReferenceRaycast uses to settle ties.
    /// </summary>
    static bool ReferenceTest(Collider c, Vector3 o, Vector3 d, float max, out float t, out Vector3 n, out float r)
    {
        t = 0f; n = Vector3.zero;
        var pose = Fresh(c.transform);
        c.GetBoundingSphere(pose, out Vector3 sc, out r);
        // Distance along the ray to the point nearest the sphere's centre, held within the ray. A
        // centre behind the origin gives 0, so the origin itself is measured; an infinite max
        // leaves the far end open.
        float along = Mathf.Clamp(Vector3.Dot(sc - o, d), 0f, max + PhysicsScene.Skin);
        if ((o + d * along - sc).sqrMagnitude > r * r) return false;
        return PhysicsScene.CastShape(c, pose, o, d, max, out t, out n);
    }

    /// <summary>Nearest hit by testing every registered collider in order (hits within 0.1 mm: the smaller shape).</summary>
    RaycastHit? ReferenceRaycast(Vector3 o, Vector3 d, float max)
    {
        RaycastHit? best = null;
        float bestT = float.PositiveInfinity, bestR = float.PositiveInfinity;
        foreach (var c in Scene.Colliders)
        {
            if (!ReferenceTest(c, o, d, max, out float t, out Vector3 n, out float r)) continue;
            // A hit nearer by more than 1e-4 wins outright; within 1e-4 either way the smaller
            // bounding sphere wins. With a best of t 5 and r 0.4, a hit at 5.00005 with r 0.1
            // replaces it, one with r 0.4 does not, so the collider listed first keeps an exact
            // tie.
            if (best == null || t < bestT - 1e-4f || (t <= bestT + 1e-4f && r < bestR))
            {
                bestT = t; bestR = r;
                best = new RaycastHit { point = o + d * t, normal = n, distance = t, collider = c };
            }
        }
        return best;
    }

    /// <summary>
    /// Finds the colliders touching a sphere, in the order of Scene.Colliders. The test compares
    /// the lists in order, so the scene's own query must return that order too.
    /// </summary>
    List<Collider> ReferenceOverlap(Vector3 p, float radius)
    {
        var found = new List<Collider>();
        foreach (var c in Scene.Colliders)
        {
            var pose = Fresh(c.transform);
            c.GetBoundingSphere(pose, out Vector3 sc, out float sr);
            if ((sc - p).sqrMagnitude > (sr + radius) * (sr + radius)) continue;
            // Inclusive, so touching counts. With radius 0 a collider is found only if its closest
            // point is p itself, as for a point inside a solid.
            if ((c.ClosestPointOnShape(pose, p) - p).sqrMagnitude <= radius * radius) found.Add(c);
        }
        return found;
    }

    /// <summary>
    /// Equals demands the same value with no tolerance, and treats NaN as equal to NaN, which ==
    /// would not.
    /// </summary>
    static void Same(Vector3 a, Vector3 b, string what)
    {
        Assert.True(a.x.Equals(b.x) && a.y.Equals(b.y) && a.z.Equals(b.z), $"{what}: {a} vs {b}");
    }

    /// <summary>
    /// Makes a board with three rings of radius 0.1, 0.25 and 0.4. They stand at z -0.03, just
    /// ahead of the box's front face at -0.025, so a ray from that side can meet several at the
    /// same distance.
    /// </summary>
    GameObject Board(Transform parent)
    {
        var board = new GameObject(_world, "Board");
        board.transform.SetParent(parent, false);
        board.transform.localPosition = V(-0.5f, 0.5f);
        board.AddComponent<BoxCollider>().size = new Vector3(1.2f, 1.2f, 0.05f);
        for (int r = 0; r < 3; r++)
        {
            // Rings in one plane, as on a target: equally near hits, the smallest wins.
            var ring = new GameObject(_world, "Ring" + r);
            ring.transform.SetParent(board.transform, false);
            ring.transform.localPosition = new Vector3(0, 0, -0.03f);
            ring.AddComponent<DiscCollider>().radius = 0.1f + r * 0.15f;
        }
        return board;
    }

    /// <summary>
    /// Spreads containers with four kinds of shape over the field. As 4 and 5 share no factor, the
    /// uneven scale given to each fifth container falls on all four kinds in turn.
    /// </summary>
    void Build(int containers)
    {
        for (int i = 0; i < containers; i++)
        {
            var c = new GameObject(_world, "Container" + i);
            c.transform.position = new Vector3(F(-20, 20), F(0, 3), F(5, 80));
            c.transform.rotation = Quaternion.Euler(F(-20, 20), F(-180, 180), F(-10, 10));
            if (i % 5 == 0) c.transform.localScale = new Vector3(F(0.5f, 2f), F(0.5f, 2f), F(0.5f, 2f));
            _containers.Add(c);
            switch (i % 4)
            {
                case 0: Board(c.transform); break;
                case 1: new GameObject(_world, "Ball") { layer = 8 }.AddComponent<SphereCollider>().transform.SetParent(c.transform, false); break;
                case 2:
                    var q = new GameObject(_world, "Quad").AddComponent<QuadCollider>();
                    q.transform.SetParent(c.transform, false);
                    q.size = new Vector2(2f, 1f);
                    // The reference scan does not look at isTrigger, so the ray comparisons hold
                    // only while Physics.queriesHitTriggers is true.
                    q.isTrigger = true;
                    break;
                default:
                    var cap = new GameObject(_world, "Capsule").AddComponent<CapsuleCollider>();
                    cap.transform.SetParent(c.transform, false);
                    // Here i is 3, 7, 11 and so on, so i % 3 runs through 0, 1, 2 and all three
                    // axes occur.
                    cap.direction = i % 3;
                    break;
            }
        }
        var ground = new GameObject(_world, "Ground");
        // The slab is 1 thick with its top at y 0. Rays start between y -1 and 4, so some begin
        // inside it.
        ground.transform.position = new Vector3(0, -0.5f, 40);
        ground.AddComponent<BoxCollider>().size = new Vector3(100, 1, 120);
    }

    /// <summary>
    /// Makes one random change to a random container. Each case reaches the tree or the kept poses
    /// by another way: a move, a scale, a new parent, a switch, a shape value, destruction, or only
    /// a read.
    /// </summary>
    void Mutate()
    {
        var c = _containers[_rng.Next(_containers.Count)];
        var t = c.transform;
        switch (_rng.Next(10))
        {
            case 0: t.position += V(-1f, 1f); break;
            case 1: t.rotation = Quaternion.Euler(V(-180, 180)); break;
            // One time in six the y scale becomes 0, which flattens the shapes; otherwise each
            // axis gets its own positive scale.
            case 2: t.localScale = _rng.Next(6) == 0 ? new Vector3(1, 0, 1) : V(0.3f, 2.5f); break;
            case 3:
                // A board moves to another container (world pose kept) or a container under another one.
                var other = _containers[_rng.Next(_containers.Count)].transform;
                // The IsChildOf checks keep the hierarchy free of loops: nothing may be hung under
                // its own descendant. The random flag picks between keeping the world pose and
                // keeping the local one.
                if (t.childCount > 0 && other != t && !other.IsChildOf(t.GetChild(0))) t.GetChild(0).SetParent(other, _rng.Next(2) == 0);
                else if (!other.IsChildOf(t)) t.SetParent(other, true);
                break;
            case 4: c.SetActive(!c.activeSelf); break;
            case 5:
                // Passing true includes inactive objects, so a collider can be switched while its
                // container is off, and the two states mix.
                foreach (var col in c.GetComponentsInChildren<Collider>(true)) col.enabled = !col.enabled;
                break;
            case 6:
                // These change a shape without touching its transform, so the tree's box has to
                // follow the collider's own values as well.
                foreach (var s in c.GetComponentsInChildren<SphereCollider>(true)) s.radius = F(0.1f, 3f);
                foreach (var b in c.GetComponentsInChildren<BoxCollider>(true)) b.size = V(0.05f, 3f);
                foreach (var d in c.GetComponentsInChildren<DiscCollider>(true)) d.center = V(-0.3f, 0.3f);
                break;
            case 7:
                if (t.childCount > 0) t.GetChild(0).localPosition = V(-2f, 2f);
                break;
            case 8:
                // One container goes and one comes, so the list keeps its length and the tree sees
                // a removal and an insertion in one step.
                _containers.Remove(c);
                _world.DestroyImmediate(c);
                var fresh = new GameObject(_world, "Fresh");
                fresh.transform.position = new Vector3(F(-20, 20), F(0, 3), F(5, 80));
                Board(fresh.transform);
                _containers.Add(fresh);
                break;
            default:
                // Only read: the kept pose must stay right without a change.
                _ = t.position;
                break;
        }
    }

    [Fact]
    public void Every_query_gives_what_a_test_of_every_collider_gives_while_the_scene_changes()
    {
        Build(120);
        int hits = 0;
        // 40 rounds of 6 changes and 60 queries give 2400 rays, each also asked as RaycastAll and
        // followed by a sphere overlap.
        for (int round = 0; round < 40; round++)
        {
            for (int m = 0; m < 6; m++) Mutate();
            for (int q = 0; q < 60; q++)
            {
                Vector3 o = new(F(-22, 22), F(-1, 4), F(0, 85));
                // Each third ray runs nearly along z, where the containers are spread from 5 to
                // 80, so it has a good chance to strike; the others point anywhere.
                Vector3 raw = q % 3 == 0 ? Vector3.forward + V(-0.02f, 0.02f) : V(-1, 1);
                Vector3 d = raw / raw.magnitude; // as the scene makes the direction unit length
                // The lengths cover one short step, a middle range, longer than the field, and no
                // limit at all.
                float max = (q % 4) switch { 0 => 0.405f, 1 => F(1, 30), 2 => 200f, _ => float.PositiveInfinity };
                var expected = ReferenceRaycast(o, d, max);
                bool struck = Scene.Raycast(o, raw, out var hit, max, LayerMask.AllLayers);
                Assert.Equal(expected != null, struck);
                if (expected is RaycastHit e)
                {
                    hits++;
                    // The same collider must win, not merely one at the same distance, so this
                    // checks the tie rule too.
                    Assert.Same(e.collider, hit.collider);
                    Assert.Equal(e.distance, hit.distance);
                    Same(e.point, hit.point, "point");
                    Same(e.normal, hit.normal, "normal");
                }

                var all = Scene.RaycastAll(o, raw, max, LayerMask.AllLayers);
                // RaycastAll is compared by count and membership; of its order only the first
                // entry's distance is checked, against that of the single nearest hit.
                var allExpected = Scene.Colliders.Where(c => ReferenceTest(c, o, d, max, out _, out _, out _)).ToHashSet();
                Assert.Equal(allExpected.Count, all.Length);
                Assert.All(all, h => Assert.Contains(h.collider!, allExpected));
                if (all.Length > 0 && expected is RaycastHit first) Assert.Equal(first.distance, all[0].distance);

                float radius = q % 5 == 0 ? 0f : F(0.1f, 4f);
                Assert.Equal(ReferenceOverlap(o, radius), Scene.OverlapSphere(o, radius));
            }
        }
        // If nearly all rays missed, both sides would agree on nothing and the test would prove
        // little.
        Assert.True(hits > 300, $"the rays should strike often enough to mean something ({hits})");
    }

    [Fact]
    public void The_tree_stays_shallow_when_colliders_arrive_in_a_row_and_half_of_them_leave()
    {
        var balls = new List<GameObject>();
        // Balls added in a row along z are the hard case for a tree: without balancing it could
        // grow into a chain.
        for (int i = 0; i < 1500; i++)
        {
            var go = new GameObject(_world, "Ball" + i);
            go.transform.position = new Vector3(0, 0, i * 2f);
            go.AddComponent<SphereCollider>();
            balls.Add(go);
        }
        // log2 of 1500 is about 10.55. The lower bound is that rounded down, the upper one twice
        // the value rounded up, plus 2, so 24.
        Assert.InRange(Scene.TreeHeight, 10, 2 * 11 + 2);
        for (int i = 0; i < balls.Count; i += 2) _world.DestroyImmediate(balls[i]);
        // 750 balls remain and log2 of 750 is about 9.55, so the bounds drop to 9 and 22. Removal
        // has to shrink and balance the tree as well.
        Assert.InRange(Scene.TreeHeight, 9, 2 * 10 + 2);
        // Ball0 is among the destroyed even ones, so the first ball left on the line is Ball1 at z
        // 2.
        Assert.True(Scene.Raycast(new Vector3(0, 0, -5), Vector3.forward, out var hit));
        Assert.Equal("Ball1", hit.transform!.name);
        // Ball1 ends at z 2.5 and Ball3 begins at 5.5, so a ray from 3.6 to 3.9 meets nothing once
        // Ball2 is gone.
        Assert.False(Scene.Raycast(new Vector3(0, 0, 3.6f), Vector3.forward, out _, 0.3f));
    }
}

/// <summary>World poses a transform keeps must always equal the ones composed up the parent chain.</summary>
public class TransformPoseTests
{
    /// <summary>
    /// Composes position, rotation and scale from the root down by recursion, reading only local
    /// values, so no kept world pose can leak into the expected result.
    /// </summary>
    static (Vector3 p, Quaternion r, Vector3 s) Fresh(Transform t)
    {
        if (t.parent == null) return (t.localPosition, t.localRotation, t.localScale);
        var (pp, pr, ps) = Fresh(t.parent);
        return (pp + pr * Vector3.Scale(ps, t.localPosition), pr * t.localRotation, Vector3.Scale(ps, t.localScale));
    }

    [Fact]
    public void World_pose_follows_every_change_up_the_chain()
    {
        var world = new World();
        var rng = new System.Random(11);
        // Gives -2 up to 2, so scales are often negative and mirrored parents are covered too.
        float F() => (float)(rng.NextDouble() * 4 - 2);
        var chain = new List<Transform>();
        for (int i = 0; i < 5; i++)
        {
            var t = new GameObject(world, "T" + i).transform;
            if (i > 0) t.SetParent(chain[i - 1], false);
            chain.Add(t);
        }
        // A second root, so that links can leave the chain and a change of parent really changes
        // the pose.
        var spare = new GameObject(world, "Spare").transform;
        for (int step = 0; step < 500; step++)
        {
            var t = chain[rng.Next(chain.Count)];
            switch (rng.Next(7))
            {
                case 0: t.localPosition = new Vector3(F(), F(), F()); break;
                case 1: t.localRotation = Quaternion.Euler(F() * 90, F() * 90, F() * 90); break;
                case 2: t.localScale = new Vector3(F(), F(), F()); break;
                // Setting a world value makes the transform work out a local one. The check below
                // recomposes from that local value and does not expect the number set here, which
                // rounding may shift.
                case 3: t.position = new Vector3(F(), F(), F()); break;
                case 4: t.rotation = Quaternion.Euler(F() * 90, F() * 90, 0); break;
                // A link only ever hangs under spare or the link before it, and the first one is
                // never moved, so no loop can form.
                case 5: if (t != chain[0]) t.SetParent(rng.Next(2) == 0 ? spare : chain[chain.IndexOf(t) - 1], rng.Next(2) == 0); break;
                default: spare.localPosition += new Vector3(F(), 0, 0); break;
            }
            // The probe is drawn apart from the changed link, so it may be a descendant whose pose
            // was kept several steps ago and has gone stale since.
            var probe = chain[rng.Next(chain.Count)];
            var (p, r, s) = Fresh(probe);
            // Tuples of floats compare each component exactly, without tolerance.
            Assert.Equal((p.x, p.y, p.z), (probe.position.x, probe.position.y, probe.position.z));
            Assert.Equal((r.x, r.y, r.z, r.w), (probe.rotation.x, probe.rotation.y, probe.rotation.z, probe.rotation.w));
            Assert.Equal((s.x, s.y, s.z), (probe.lossyScale.x, probe.lossyScale.y, probe.lossyScale.z));
        }
    }
}
