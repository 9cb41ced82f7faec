/*
 * Pins down the physics queries with small scenes whose answers can be worked out by hand: rays
 * against each collider shape, layer and trigger filters, distance limits, closest points, sphere
 * overlaps and bounds, and at the end the motion of rigid bodies. Make places an object in the
 * test's own world, Cast sends a ray through that world's PhysicsScene, and Near compares with a
 * small tolerance. The static Physics calls work on World.Current instead, so tests that use them
 * swap this world in and put the previous one back afterwards.
 */
namespace Veldmarsh.Engine.Tests;

public class PhysicsTests
{
    readonly World _world = new();

    /// <summary>
    /// The parent is set first with false and the values are then written as local ones, so
    /// position, rotation and scale are relative to the parent when there is one.
    /// </summary>
    GameObject Make(string name, Vector3 position, Quaternion? rotation = null, Vector3? scale = null, Transform? parent = null)
    {
        var go = new GameObject(_world, name);
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localRotation = rotation ?? Quaternion.identity;
        go.transform.localScale = scale ?? Vector3.one;
        return go;
    }

    PhysicsScene Scene => PhysicsScene.For(_world);

    /// <summary>
    /// Unlike a bare Scene.Raycast, this states the default mask openly, so a test sees the Ignore
    /// Raycast layer only if it passes another mask.
    /// </summary>
    bool Cast(Vector3 origin, Vector3 dir, out RaycastHit hit, float max = float.PositiveInfinity, int mask = LayerMask.DefaultRaycastLayers) =>
        Scene.Raycast(origin, dir, out hit, max, mask);

    static void Near(float expected, float actual, float tol = 1e-3f) => Assert.InRange(actual, expected - tol, expected + tol);
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True((expected - actual).magnitude <= tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Nearest_of_overlapping_shapes_wins_and_disabled_or_inactive_ones_are_skipped()
    {
        // Along z the fronts lie at 5 for the flat disc, 6.5 for the unit box and 9.5 for the
        // sphere of radius 0.5. Switching off the nearest each time uncovers the next.
        var disc = Make("disc", new Vector3(0, 0, 5)).AddComponent<DiscCollider>();
        var box = Make("box", new Vector3(0, 0, 7)).AddComponent<BoxCollider>();
        var sphereGo = Make("sphere", new Vector3(0, 0, 10));
        sphereGo.AddComponent<SphereCollider>();

        Assert.True(Cast(Vector3.zero, Vector3.forward, out var hit));
        Assert.Same(disc, hit.collider);
        Near(5f, hit.distance);
        Near(Vector3.back, hit.normal);

        disc.enabled = false;
        Assert.True(Cast(Vector3.zero, Vector3.forward, out hit));
        Assert.Same(box, hit.collider);
        Near(6.5f, hit.distance);
        Near(new Vector3(0, 0, 6.5f), hit.point);

        box.gameObject.SetActive(false);
        Assert.True(Cast(Vector3.zero, Vector3.forward, out hit));
        Assert.Equal("sphere", hit.transform!.name);
        Near(9.5f, hit.distance);

        _world.DestroyImmediate(sphereGo);
        Assert.False(Cast(Vector3.zero, Vector3.forward, out _));
        // Disabled, inactive and destroyed colliders all leave the count, although disc and box
        // still exist and return below.
        Assert.Equal(0, Scene.ColliderCount);

        disc.enabled = true;
        box.gameObject.SetActive(true);
        Assert.Equal(2, Scene.ColliderCount);
        Assert.True(Cast(Vector3.zero, Vector3.forward, out hit));
        Assert.Same(disc, hit.collider);
    }

    [Fact]
    public void Rotated_and_scaled_box_is_struck_on_its_turned_face()
    {
        // The box is 2 long in x and turned 45 degrees, so the ray meets the long face at a slant:
        // 0.5 / cos 45° is 0.707 before the centre, a distance of 9.293. The normal is local back
        // turned by the same angle.
        var box = Make("box", Vector3.zero, Quaternion.Euler(0, 45, 0), new Vector3(2, 1, 1)).AddComponent<BoxCollider>();
        Assert.True(Cast(new Vector3(0, 0, -10), Vector3.forward, out var hit));
        Assert.Same(box, hit.collider);
        float s = MathF.Sqrt(0.5f);
        Near(10f - 0.5f / s, hit.distance);
        Near(new Vector3(-s, 0, -s), hit.normal);

        // Grazing past the long axis' end misses.
        Assert.False(Cast(new Vector3(1.2f / s + 0.1f, 0, -10), Vector3.forward, out _));
    }

    [Fact]
    public void Scaled_parent_and_rotation_shape_a_disc_into_a_turned_ellipse()
    {
        // The disc's radius of 0.5 becomes a half axis of 1 along world z, through the parent's x
        // scale of 2, and stays 0.5 along y. So z 0.9 strikes, while y 1.6, which is 0.6 above the
        // centre, misses.
        var parent = Make("board", new Vector3(0, 1, 0), Quaternion.Euler(0, 90, 0), new Vector3(2, 1, 1));
        var disc = Make("10", Vector3.zero, parent: parent.transform).AddComponent<DiscCollider>();
        // The disc's plane faces world x now; its local x (scaled 2) runs along world -z.
        Assert.False(Cast(new Vector3(0.2f, 1, -10), Vector3.forward, out _)); // edge-on
        Assert.True(Cast(new Vector3(-5, 1, 0.9f), Vector3.right, out var hit));
        Assert.Same(disc, hit.collider);
        Near(5f, hit.distance);
        Near(Vector3.left, hit.normal);
        Assert.False(Cast(new Vector3(-5, 1.6f, 0), Vector3.right, out _));
        // Struck from behind too; the normal faces the ray.
        Assert.True(Cast(new Vector3(5, 1, 0), Vector3.left, out hit));
        Near(Vector3.right, hit.normal);
    }

    [Fact]
    public void Sphere_takes_the_largest_scale_and_quad_and_capsule_respect_their_extents()
    {
        // A sphere stays round under uneven scale: the largest factor, 3, makes the radius 1.5, so
        // the front is at 10 - 1.5 = 8.5.
        Make("s", new Vector3(0, 0, 10), scale: new Vector3(1, 3, 1)).AddComponent<SphereCollider>();
        Assert.True(Cast(Vector3.zero, Vector3.forward, out var hit));
        Near(8.5f, hit.distance);

        var quad = Make("q", new Vector3(10, 0, 5)).AddComponent<QuadCollider>();
        quad.size = new Vector2(2, 1);
        // The quad's half extents are 1 and 0.5. The offset (0.9, 0.4) lies inside the corner,
        // where an ellipse would miss; 0.6 in y is outside.
        Assert.True(Cast(new Vector3(10.9f, 0.4f, 0), Vector3.forward, out hit));
        Assert.Same(quad, hit.collider);
        Assert.False(Cast(new Vector3(10.9f, 0.6f, 0), Vector3.forward, out _));

        var cap = Make("c", new Vector3(-10, 0, 5)).AddComponent<CapsuleCollider>();
        // At y 0.9 the ray is 0.4 above the centre of the upper cap, so it strikes sqrt(0.25 -
        // 0.16) = 0.3 before the axis, at 4.7.
        Assert.True(Cast(new Vector3(-10, 0.9f, 0), Vector3.forward, out hit));
        Assert.Same(cap, hit.collider);
        Near(5f - MathF.Sqrt(0.25f - 0.16f), hit.distance); // cap sphere at y=0.5, radius 0.5
        Assert.True(Cast(new Vector3(-10, 0f, 0), Vector3.forward, out hit));
        Near(4.5f, hit.distance);
        Near(Vector3.back, hit.normal);
        // From above, the top of the capsule is at y 1, so the distance from y 5 is 4.
        Assert.True(Cast(new Vector3(-10, 5, 5), Vector3.down, out hit));
        Near(4f, hit.distance);
        Assert.False(Cast(new Vector3(-10, 1.05f, 0), Vector3.forward, out _));
    }

    [Fact]
    public void Layer_masks_filter_and_the_default_mask_skips_ignore_raycast()
    {
        var wall = Make("wall", new Vector3(0, 0, 3));
        wall.layer = LayerMask.NameToLayer("Wall");
        wall.AddComponent<BoxCollider>();
        // The glass stands nearest, so each answer below shows whether the mask let it through or
        // passed over it.
        var ignored = Make("glass", new Vector3(0, 0, 1));
        ignored.layer = LayerMask.NameToLayer("Ignore Raycast");
        ignored.AddComponent<BoxCollider>();
        var target = Make("target", new Vector3(0, 0, 6));
        target.layer = LayerMask.NameToLayer("Target");
        target.AddComponent<DiscCollider>();

        Assert.True(Cast(Vector3.zero, Vector3.forward, out var hit));
        Assert.Equal("wall", hit.collider!.name);
        // The wall is nearer but its layer is not in the mask, so it does not block the target
        // behind it.
        Assert.True(Cast(Vector3.zero, Vector3.forward, out hit, mask: LayerMask.GetMask("Target")));
        Assert.Equal("target", hit.collider!.name);
        Assert.True(Cast(Vector3.zero, Vector3.forward, out hit, mask: LayerMask.AllLayers));
        Assert.Equal("glass", hit.collider!.name);
        // The named layers exist but hold no collider here; a mask of 0 admits no layer at all.
        Assert.False(Cast(Vector3.zero, Vector3.forward, out _, mask: LayerMask.GetMask("BonusGold", "BonusCash")));
        Assert.False(Cast(Vector3.zero, Vector3.forward, out _, mask: 0));
    }

    [Theory]
    [InlineData("Default", 0)]
    [InlineData("Ignore Raycast", 2)]
    [InlineData("UI", 5)]
    [InlineData("BonusGold", 8)]
    [InlineData("BonusCash", 9)]
    [InlineData("Bullet", 14)]
    [InlineData("NoSuchLayer", -1)]
    [InlineData("", -1)]
    public void Layer_table_maps_names_both_ways(string name, int layer)
    {
        Assert.Equal(layer, LayerMask.NameToLayer(name));
        // Only a found layer is mapped back; -1 stands for no such name and has no name of its
        // own.
        if (layer >= 0) Assert.Equal(name, LayerMask.LayerToName(layer));
    }

    [Fact]
    public void Layer_helpers_handle_unknown_and_out_of_range_input()
    {
        // Layers are bits of a 32-bit mask, so valid numbers run from 0 to 31 and lookups outside
        // give an empty name.
        Assert.Equal("", LayerMask.LayerToName(-1));
        Assert.Equal("", LayerMask.LayerToName(32));
        // An unknown name adds no bit: 256 | 512 comes out the same as without "nope".
        Assert.Equal((1 << 8) | (1 << 9), LayerMask.GetMask("BonusGold", "nope", "BonusCash"));
        Assert.Equal(0, LayerMask.GetMask());
        // Reading out of range is answered quietly, but writing there throws.
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.SetLayerName(32, "x"));
    }

    [Fact]
    public void A_ray_starting_inside_a_solid_or_on_a_flat_shape_passes_on_to_the_next()
    {
        // The first ray starts at the box's centre. The box is not reported from inside, neither
        // at distance 0 nor at its far face.
        Make("box", Vector3.zero).AddComponent<BoxCollider>();
        var weak = Make("weak", new Vector3(0, 0, 3)).AddComponent<DiscCollider>();
        var ring = Make("10", new Vector3(0, 0, 5)).AddComponent<DiscCollider>();

        Assert.True(Cast(Vector3.zero, Vector3.forward, out var hit));
        Assert.Same(weak, hit.collider);
        // The ray starts exactly in the disc's plane. That disc is not struck again, so a flight
        // that stopped on a board can go on from there.
        Assert.True(Cast(weak.transform.position, Vector3.forward, out hit));
        Assert.Same(ring, hit.collider);
    }

    /// <summary>
    /// Steps that binary floats cannot hold exactly, so the end of one step and the start of the
    /// next carry rounding errors.
    /// </summary>
    [Theory]
    [InlineData(0.405f)]
    [InlineData(0.3333f)]
    [InlineData(0.61f)]
    public void A_board_where_one_step_ends_and_the_next_begins_is_never_skipped(float step)
    {
        // Each depth is the distance from the shape's front to its centre: 0 for a flat disc, half
        // of 0.02 for the slab, the radius for the ball. CountSkips switches its shape off when
        // done, so the next one is tested alone.
        Assert.Equal(0, CountSkips(step, Make("ring", Vector3.zero).AddComponent<DiscCollider>(), 0f));
        var slab = Make("board", Vector3.zero).AddComponent<BoxCollider>();
        slab.size = new Vector3(1f, 1f, 0.02f);
        Assert.Equal(0, CountSkips(step, slab, 0.01f));
        var ball = Make("ball", Vector3.zero).AddComponent<SphereCollider>();
        Assert.Equal(0, CountSkips(step, ball, 0.5f));
    }

    /// <summary>Stands the shape with its front exactly on step boundaries of many flights and counts boundaries no step strikes.</summary>
    int CountSkips(float step, Collider shape, float depthBehindFront)
    {
        int skipped = 0;
        // 40 flights with 10 boundaries each, k from 30 to 111 in steps of 9, so each call checks
        // 400 boundaries.
        for (int n = 0; n < 40; n++)
        {
            float yaw = n * 0.731f - 14f, pitch = n * 0.173f - 3f;
            var turn = Quaternion.Euler(pitch, yaw, 0);
            var dir = turn * Vector3.forward;
            // Flights start far from the origin, up to 40 in x and 120 in z, where floats are
            // coarser and rounding errors larger.
            var positions = new List<Vector3> { new(0.1f * n - 40f, 1.5f, 0.3f + 60f * (n % 3)) };
            // Positions are added up step by step like a moving bullet; start + dir * step * i
            // would not gather the same rounding.
            for (int i = 0; i < 120; i++) positions.Add(positions[^1] + dir * step);
            for (int k = 30; k < 120; k += 9)
            {
                // The shape's front stands exactly on a step boundary, facing along the flight.
                shape.transform.position = positions[k] + dir * depthBehindFront;
                shape.transform.rotation = turn;
                int hits = 0;
                // Two steps before the boundary and two after it. Step k - 1 ends on the shape's
                // front and step k begins there, so these are the two that could both miss.
                for (int i = k - 2; i < k + 2; i++)
                {
                    // Length and direction come from the rounded positions, as a mover would
                    // compute them, and may differ slightly from step and dir.
                    Vector3 move = positions[i + 1] - positions[i];
                    if (Cast(positions[i], move, out _, move.magnitude)) hits++;
                }
                // Being struck by both neighbouring steps is accepted; only a boundary that no
                // step strikes counts.
                if (hits == 0) skipped++;
            }
        }
        shape.gameObject.SetActive(false);
        return skipped;
    }

    [Fact]
    public void Distance_limit_is_inclusive_and_linecast_covers_the_segment()
    {
        Make("disc", new Vector3(0, 0, 2)).AddComponent<DiscCollider>();
        Assert.False(Cast(Vector3.zero, Vector3.forward, out _, max: 1.999f));
        Assert.True(Cast(Vector3.zero, Vector3.forward, out _, max: 2f));
        // Queries with no usable direction, NaN in the origin or direction, or a negative length
        // answer false and do not throw.
        Assert.False(Cast(Vector3.zero, Vector3.zero, out _));
        Assert.False(Cast(new Vector3(float.NaN, 0, 0), Vector3.forward, out _));
        Assert.False(Cast(Vector3.zero, new Vector3(0, float.NaN, 1), out _));
        Assert.False(Cast(Vector3.zero, Vector3.forward, out _, max: -1f));
        // Unnormalised directions are fine.
        Assert.True(Cast(Vector3.zero, new Vector3(0, 0, 7), out var hit, max: 3f));
        // The distance is in world units and not in multiples of the given direction, whose length
        // is 7.
        Near(2f, hit.distance);

        // World.Current is static and outlives the test, so the finally block must restore it even
        // when an assertion fails.
        var prev = World.Current;
        World.Current = _world;
        try
        {
            // The distance is counted from the segment's start, 2 - 1.5 = 0.5. The second segment
            // begins beyond the disc and so misses it.
            Assert.True(Physics.Linecast(new Vector3(0, 0, 1.5f), new Vector3(0, 0, 2.5f), out hit));
            Near(0.5f, hit.distance);
            Assert.False(Physics.Linecast(new Vector3(0, 0, 2.5f), new Vector3(0, 0, 3.5f)));
        }
        finally { World.Current = prev; }
    }

    [Fact]
    public void Concentric_rings_in_one_plane_report_the_innermost_and_raycast_all_sorts_by_distance()
    {
        var board = Make("board", new Vector3(0, 0, 10));
        // Made in the order outer, inner, mid, so neither creation order nor its reverse could
        // give the expected results by chance.
        var outer = Make("6", Vector3.zero, parent: board.transform).AddComponent<DiscCollider>();
        outer.radius = 1f;
        var inner = Make("10", Vector3.zero, parent: board.transform).AddComponent<DiscCollider>();
        inner.radius = 0.2f;
        var mid = Make("8", Vector3.zero, parent: board.transform).AddComponent<DiscCollider>();
        mid.radius = 0.5f;
        var wall = Make("wall", new Vector3(0, 0, 20)).AddComponent<BoxCollider>();

        Assert.True(Cast(Vector3.zero, Vector3.forward, out var hit));
        Assert.Same(inner, hit.collider);
        // At x 0.3 the ray is outside the inner radius of 0.2 but inside 0.5, so the middle ring
        // is now the smallest one struck.
        Assert.True(Cast(new Vector3(0.3f, 0, 0), Vector3.forward, out hit));
        Assert.Same(mid, hit.collider);

        var all = Scene.RaycastAll(new Vector3(0, 0, 0), Vector3.forward);
        // The three rings are equally far, so their size orders them; the wall's front at 19.5
        // comes last.
        Assert.Equal(new Collider[] { inner, mid, outer, wall }, all.Select(h => h.collider!).ToArray());
        Assert.Empty(Scene.RaycastAll(Vector3.zero, Vector3.back));
    }

    [Fact]
    public void Triggers_follow_the_global_switch_unless_the_query_overrides()
    {
        var trigger = Make("zone", new Vector3(0, 0, 2)).AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        var solid = Make("solid", new Vector3(0, 0, 5)).AddComponent<BoxCollider>();
        // The switch is static and shared by all worlds, so it is saved here and restored in the
        // finally block.
        bool saved = Physics.queriesHitTriggers;
        try
        {
            Physics.queriesHitTriggers = true;
            Assert.True(Scene.Raycast(Vector3.zero, Vector3.forward, out var hit));
            Assert.Same(trigger, hit.collider);
            // The switch still says yes here, so the solid behind is reached only because the
            // query's own setting outranks it.
            Assert.True(Scene.Raycast(Vector3.zero, Vector3.forward, out hit, triggers: QueryTriggerInteraction.Ignore));
            Assert.Same(solid, hit.collider);
            Physics.queriesHitTriggers = false;
            Assert.True(Scene.Raycast(Vector3.zero, Vector3.forward, out hit));
            Assert.Same(solid, hit.collider);
        }
        finally { Physics.queriesHitTriggers = saved; }
    }

    [Fact]
    public void Hit_reports_the_rigid_body_of_the_nearest_ancestor()
    {
        // The body sits on the parent and the collider on the child. The hit names the parent's
        // body, yet its transform stays that of the collider.
        var bullet = Make("bullet", Vector3.zero);
        var body = bullet.AddComponent<Rigidbody>();
        var tip = Make("tip", new Vector3(0, 0, 3), parent: bullet.transform).AddComponent<SphereCollider>();
        Assert.True(Cast(new Vector3(0, 0, -1), Vector3.forward, out var hit));
        Assert.Same(tip, hit.collider);
        Assert.Same(body, hit.rigidbody);
        Assert.Same(tip.transform, hit.transform);
    }

    [Fact]
    public void Bounds_enclose_the_turned_shape()
    {
        // The box is 4 long in local x; turned 90 degrees about z it stands upright, so the world
        // size is 1, 4, 1.
        var box = Make("b", new Vector3(1, 2, 3), Quaternion.Euler(0, 0, 90), new Vector3(4, 1, 1)).AddComponent<BoxCollider>();
        var b = box.bounds;
        Near(new Vector3(1, 2, 3), b.center);
        Near(new Vector3(1, 4, 1), b.size);
        var disc = Make("d", Vector3.zero).AddComponent<DiscCollider>();
        // A flat disc has bounds with no depth, and a ray must still cross them, at distance 5.
        Near(new Vector3(1, 1, 0), disc.bounds.size);
        Assert.True(disc.bounds.IntersectRay(new Ray(new Vector3(0, 0, -5), Vector3.forward), out float d));
        Near(5f, d);
    }

    [Fact]
    public void Collapsed_scale_makes_a_solid_unhittable_but_a_flat_board_may_have_no_depth()
    {
        // With a y scale of 0 the box has no volume and the ray passes it by. The disc is flat in
        // z already, so losing its z scale changes nothing about its face.
        Make("box", new Vector3(0, 0, 3), scale: new Vector3(1, 0, 1)).AddComponent<BoxCollider>();
        Assert.False(Cast(Vector3.zero, Vector3.forward, out _));
        var disc = Make("disc", new Vector3(0, 0, 5), scale: new Vector3(1, 1, 0)).AddComponent<DiscCollider>();
        Assert.True(Cast(Vector3.zero, Vector3.forward, out var hit));
        Assert.Same(disc, hit.collider);
    }

    [Fact]
    public void Closest_points_and_sphere_overlaps_follow_each_shape()
    {
        // Turned by 90 degrees, the box reaches from z 9 to 11, and 0.5 to each side in x and y.
        var box = Make("box", new Vector3(0, 0, 10), Quaternion.Euler(0, 90, 0), new Vector3(2, 1, 1)).AddComponent<BoxCollider>();
        Near(new Vector3(0, 0, 11), box.ClosestPoint(new Vector3(0, 0, 20))); // the long local x runs along world z
        Near(new Vector3(0, 0.2f, 10.5f), box.ClosestPoint(new Vector3(0, 0.2f, 10.5f))); // inside: itself
        var disc = Make("ring", new Vector3(5, 0, 0)).AddComponent<DiscCollider>();
        // The point is dropped onto the disc's plane and then drawn in to the rim: (9, 0, -3) is 4
        // from the centre in the plane, so it ends at 5 + 0.5. The next point lies within the rim
        // and only loses its z.
        Near(new Vector3(5.5f, 0, 0), disc.ClosestPoint(new Vector3(9, 0, -3)));
        Near(new Vector3(5.1f, 0.1f, 0), disc.ClosestPoint(new Vector3(5.1f, 0.1f, 2)));
        var quad = Make("sign", new Vector3(-5, 0, 0)).AddComponent<QuadCollider>();
        // Beyond the quad in both x and y, so each is clamped on its own and the answer is the
        // corner.
        Near(new Vector3(-4.5f, 0.5f, 0), quad.ClosestPoint(new Vector3(0, 3, 1)));
        var cap = Make("post", new Vector3(0, 0, -5)).AddComponent<CapsuleCollider>();
        Near(new Vector3(0, 1f, -5), cap.ClosestPoint(new Vector3(0, 9, -5))); // height 2: the top is 1 m up
        Near(new Vector3(0.5f, 0.2f, -5), cap.ClosestPoint(new Vector3(3, 0.2f, -5)));
        var ball = Make("ball", new Vector3(0, 5, 0)).AddComponent<SphereCollider>();
        Near(new Vector3(0, 4.5f, 0), ball.ClosestPoint(Vector3.zero));

        var prev = World.Current;
        World.Current = _world;
        try
        {
            // The centre is 0.3 in front of the ring's rim, so 0.31 reaches it and 0.29 does not.
            Assert.Equal(new[] { "ring" }, Physics.OverlapSphere(new Vector3(5.5f, 0, 0.3f), 0.31f).Select(c => c.name).ToArray());
            Assert.Empty(Physics.OverlapSphere(new Vector3(5.5f, 0, 0.3f), 0.29f));
            Assert.Equal(new[] { "box" }, Physics.OverlapSphere(new Vector3(0, 0, 8), 1.01f).Select(c => c.name).ToArray());
            // The post's surface is at z -4.5, 0.7 from the centre, just under the radius of 0.71.
            Assert.Equal(new[] { "post" }, Physics.OverlapSphere(new Vector3(0, 0, -3.8f), 0.71f).Select(c => c.name).ToArray());
            // A radius of 20 takes in all five shapes; the smaller sphere from the same centre
            // reaches none of them.
            Assert.Equal(5, Physics.OverlapSphere(new Vector3(0, 0, 2.5f), 20f).Length);
            Assert.False(Physics.CheckSphere(new Vector3(0, 0, 2.5f), 1f));
            Assert.Empty(Physics.OverlapSphere(Vector3.zero, float.NaN));
        }
        finally { World.Current = prev; }
    }

    [Fact]
    public void Dynamic_body_falls_under_gravity_and_a_kinematic_one_stays()
    {
        var body = Make("b", Vector3.zero).AddComponent<Rigidbody>();
        body.velocity = new Vector3(1, 0, 0);
        // 50 steps of 0.02 make one second, so a speed of 1 along x gives 1 m. A fall under 9.81
        // is about 4.9 m; the wide range leaves room for the error of adding up steps.
        for (int i = 0; i < 50; i++) body.Step(0.02f);
        Near(1f, body.transform.position.x);
        Assert.True(body.transform.position.y < -4.5f && body.transform.position.y > -5.2f);

        var still = Make("k", Vector3.zero).AddComponent<Rigidbody>();
        // A kinematic body is moved by neither its velocity nor forces, so it must stay put
        // although it is given both.
        still.isKinematic = true;
        still.velocity = Vector3.one;
        still.AddForce(Vector3.up * 100f, ForceMode.Impulse);
        still.Step(0.02f);
        Near(Vector3.zero, still.transform.position);

        var pushed = Make("p", Vector3.zero).AddComponent<Rigidbody>();
        pushed.useGravity = false;
        pushed.mass = 2f;
        // An impulse of 4 on mass 2 gives a speed of 2, and half a second at that speed is 1 m.
        // The step must apply the impulse before it moves the body.
        pushed.AddForce(new Vector3(0, 0, 4), ForceMode.Impulse);
        pushed.Step(0.5f);
        Near(new Vector3(0, 0, 2), pushed.velocity);
        Near(new Vector3(0, 0, 1), pushed.transform.position);
    }
}
