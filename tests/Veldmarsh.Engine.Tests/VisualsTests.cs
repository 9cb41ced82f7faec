/*
 * Checks the visual components: particles, trails, lines, materials, renderer bounds, and the
 * movement that a host drives. Most tests place objects in the class's own world and advance them
 * by hand with Simulate or Tick, so ages and counts can be worked out exactly. The last test
 * builds a headless host instead and lets its clocks move a tween, a path and a body together.
 * MakeSparks prepares the particle systems, and Near compares floats and vectors within a
 * tolerance.
 */
namespace Veldmarsh.Engine.Tests;

public class VisualsTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one starts with an empty
    /// world.
    /// </summary>
    readonly World _world = new();

    /// <summary>
    /// The random source is shared static state; seeding it before each test keeps the emitted
    /// particles repeatable.
    /// </summary>
    public VisualsTests() => EffectRandom.Seed(7);

    static void Near(float expected, float actual, float tol = 1e-3f) => Assert.InRange(actual, expected - tol, expected + tol);
    /// <summary>
    /// Compares the distance between the two points, so the tolerance covers all three axes
    /// together.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True((expected - actual).magnitude <= tol, $"expected {expected}, got {actual}");

    ParticleSystem MakeSparks(Action<ParticleSystem> setup)
    {
        var go = new GameObject(_world, "BulletHit");
        // The object stays inactive during setup so that the effect starts with its final
        // settings. Reactivating it is what starts playback when playOnAwake is on.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        setup(ps);
        go.SetActive(true);
        return ps;
    }

    [Fact]
    public void Burst_effect_emits_once_lives_its_lifetime_and_destroys_itself()
    {
        var ps = MakeSparks(p =>
        {
            p.loop = false; p.duration = 0.5f; p.emissionRate = 0f; p.autoDestroy = true;
            p.bursts.Add(new ParticleBurst(0f, 12));
            p.startLifetime = new Vector2(1f, 1f);
            p.startSpeed = new Vector2(2f, 2f);
            p.startColor = Color.white; p.endColor = new Color(1, 0, 0, 0); p.colorOverLifetime = true;
            p.endSizeScale = 0f;
            p.shapeRadius = 0f;
        });
        Assert.True(ps.isPlaying);
        ps.Simulate(0.1f);
        Assert.Equal(12, ps.particleCount);
        ps.Simulate(0.5f);
        // 0.6 s is past the 0.5 s duration, so emission has ended, but the particles live for 1 s
        // and remain.
        Assert.Equal(12, ps.particleCount);
        Assert.False(ps.isEmitting);
        var p0 = ps.particles[0];
        // Particles do not age in the step that emits them: after steps of 0.1 and 0.5 their age
        // is 0.5, not 0.6. Alpha and size, both going from 1 to 0, are therefore at their
        // midpoint.
        Near(0.5f, p0.normalizedAge);
        Near(0.5f, p0.color.a);
        Near(0.5f, p0.size);
        Near(1f, p0.position.magnitude, 1e-3f); // 0.5 s at 2 m/s from the cone's tip
        // Brings the age to 1.1 s, past the lifetime of 1 s.
        ps.Simulate(0.6f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
        // Auto-destroy only queues the object; the flush carries the removal out.
        _world.FlushDestroyed();
        Assert.True(ps.gameObject.IsDestroyed);
    }

    [Fact]
    public void Rate_emission_loops_and_stop_lets_particles_finish()
    {
        var ps = MakeSparks(p => { p.emissionRate = 10f; p.duration = 1f; p.loop = true; p.startLifetime = new Vector2(0.5f, 0.5f); });
        for (int i = 0; i < 30; i++) ps.Simulate(0.1f);
        // Ten per second, each living 0.5 s, keeps about five alive. The range allows one either
        // way for rounding at the step edges.
        Assert.InRange(ps.particleCount, 4, 6);
        ps.Stop();
        ps.Simulate(0.3f);
        // Only particles emitted in the last 0.2 s before the stop are still alive, about two.
        Assert.InRange(ps.particleCount, 1, 3);
        ps.Simulate(0.3f);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);
        ps.Play();
        ps.Simulate(0.2f);
        Assert.Equal(2, ps.particleCount);
        ps.Clear();
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void A_pooled_effect_switched_off_and_on_starts_over()
    {
        var ps = MakeSparks(p => { p.loop = false; p.duration = 1f; p.emissionRate = 0f; p.bursts.Add(new ParticleBurst(0f, 6)); });
        ps.Simulate(1.5f);
        Assert.False(ps.isEmitting);
        ps.gameObject.SetActive(false);
        // Switching off drops the live particles at once, so a reused object does not show remains
        // of its last use.
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
        ps.gameObject.SetActive(true);
        Assert.True(ps.isEmitting);
        // The burst fires again only because reactivation sets the playback time back to 0.
        ps.Simulate(0.1f);
        Assert.Equal(6, ps.particleCount);
    }

    [Fact]
    public void Same_seed_gives_the_same_particles_and_world_space_particles_stay_behind()
    {
        Vector3[] Run()
        {
            // The seed is set inside the function so that both runs draw the same sequence of
            // numbers.
            EffectRandom.Seed(42);
            var ps = MakeSparks(p => { p.emissionRate = 0f; p.bursts.Add(new ParticleBurst(0f, 5)); p.shape = ParticleShape.Sphere; p.startSpeed = new Vector2(1f, 3f); });
            ps.Simulate(0.2f);
            return ps.particles.Select(x => x.position).ToArray();
        }
        Assert.Equal(Run(), Run());

        // Zero speed and zero radius leave the particle at its birth point, so any change in its
        // world position could only come from the object moving.
        var world = MakeSparks(p => { p.emissionRate = 0f; p.bursts.Add(new ParticleBurst(0f, 1)); p.startSpeed = Vector2.zero; p.shapeRadius = 0f; p.simulationSpace = ParticleSimulationSpace.World; });
        world.transform.position = new Vector3(5, 0, 0);
        world.Simulate(0.1f);
        world.transform.position = new Vector3(9, 0, 0);
        world.Simulate(0.1f);
        // Born while the object was at x = 5, it stays there after the object moves to 9.
        Near(new Vector3(5, 0, 0), world.WorldPosition(world.particles[0]));
    }

    [Fact]
    public void Play_with_children_starts_the_whole_effect_and_max_particles_caps_it()
    {
        var root = MakeSparks(p => { p.playOnAwake = false; p.emissionRate = 0f; p.bursts.Add(new ParticleBurst(0f, 50)); p.maxParticles = 20; });
        var childGo = new GameObject(_world, "Smoke");
        childGo.transform.SetParent(root.transform, false);
        childGo.SetActive(false);
        var child = childGo.AddComponent<ParticleSystem>();
        child.playOnAwake = false;
        child.emissionRate = 0f;
        child.bursts.Add(new ParticleBurst(0f, 3));
        childGo.SetActive(true);
        // With playOnAwake off, activation alone starts nothing. The child never gets a Play call
        // of its own, so its three particles show that the root's call reached it.
        Assert.False(root.isPlaying);
        root.Play();
        root.Simulate(0.1f);
        child.Simulate(0.1f);
        // The burst asks for 50 and is cut to maxParticles.
        Assert.Equal(20, root.particleCount);
        Assert.Equal(3, child.particleCount);
    }

    [Fact]
    public void Trail_records_movement_forgets_old_points_and_clears()
    {
        var go = new GameObject(_world, "Bullet");
        var trail = go.AddComponent<TrailRenderer>();
        trail.time = 0.3f;
        trail.minVertexDistance = 0.5f;
        for (int i = 0; i < 10; i++)
        {
            go.transform.position = new Vector3(0, 0, i);
            // The tick comes after the move, so it records the new position with age 0. At the end
            // the point at z = 6 is 0.3 s old and just kept.
            trail.Tick(0.1f);
        }
        // Points from the last 0.3 s: z = 6..9.
        Assert.Equal(new[] { 6f, 7f, 8f, 9f }, trail.positions.Select(p => p.z).ToArray());
        // Index 0 is the oldest point, so the trail narrows towards its tail.
        Assert.True(trail.WidthAt(0) < trail.WidthAt(3));
        float full = trail.WidthAt(3);
        trail.widthMultiplier = 0.5f;
        Near(full * 0.5f, trail.WidthAt(3));
        go.transform.position = new Vector3(0, 0, 9.2f);
        // A zero time step tests the distance rule alone: 0.2 from the last point is under 0.5,
        // and no point ages out.
        trail.Tick(0f);
        Assert.Equal(4, trail.positionCount); // closer than the vertex distance
        trail.emitting = false;
        trail.Tick(0.25f);
        // Without new points the old ones still age: z = 9 is 0.25 s old and stays, while z = 8 is
        // 0.35 s old and goes.
        Assert.Equal(new[] { 9f }, trail.positions.Select(p => p.z).ToArray());
        trail.emitting = true;
        trail.Tick(0f);
        Assert.NotEqual(0, trail.positionCount);
        go.SetActive(false);
        go.SetActive(true);
        // Reactivation starts with no points, so a reused bullet draws no streak from its old
        // place to the new one.
        Assert.Equal(0, trail.positionCount);
        trail.Tick(0.1f);
        trail.Clear();
        Assert.Equal(0, trail.positionCount);
    }

    [Fact]
    public void Line_positions_resize_and_map_to_world_space()
    {
        var go = new GameObject(_world, "Aim");
        go.transform.position = new Vector3(0, 1, 0);
        var line = go.AddComponent<LineRenderer>();
        line.positionCount = 2;
        line.SetPosition(1, new Vector3(0, 0, 5));
        // Writing past the last point does not throw, and reading past it gives zero.
        line.SetPosition(7, Vector3.one);
        Assert.Equal(Vector3.zero, line.GetPosition(9));
        line.useWorldSpace = false;
        // In local space the point is moved by the object's transform: (0, 0, 5) plus (0, 1, 0).
        Near(new Vector3(0, 1, 5), line.WorldPosition(1));
        line.positionCount = 1;
        Assert.Single(line.positions);
    }

    [Fact]
    public void Renderer_material_is_copied_on_first_access_so_shared_ones_stay_untouched()
    {
        var shared = new Material(Color.white, "Graphics/Targets/ring_board");
        var a = new GameObject(_world, "a").AddComponent<MeshRenderer>();
        var b = new GameObject(_world, "b").AddComponent<MeshRenderer>();
        a.sharedMaterials = new[] { shared, new Material() };
        b.sharedMaterials = new[] { shared };
        // The first use of materials replaces the renderer's shared list with copies, and material
        // is entry 0 of that same list. Colour changes through either one stay with this renderer.
        a.materials[1].color = Color.red;
        a.material.color = Color.green;
        Assert.Equal(Color.white, shared.color);
        Assert.Same(shared, b.sharedMaterial);
        Assert.Equal("Graphics/Targets/ring_board", a.material.texturePath);
        Assert.Same(a.material, a.materials[0]);
        a.alpha = 0.25f;
        // The renderer's alpha reaches every material in the list, not only the first.
        Near(0.25f, a.materials[1].color.a);
        Assert.Equal(2000, a.material.renderQueue);
        a.material.transparent = true;
        // Until a queue is set explicitly, it follows the transparent flag: 2000 without it, 3000
        // with it. An explicit value takes over and is carried into copies.
        Assert.Equal(3000, a.material.renderQueue);
        a.material.renderQueue = 4000;
        Assert.Equal(4000, new Material(a.material).renderQueue);
    }

    [Fact]
    public void Renderer_bounds_follow_the_shape_and_the_transform()
    {
        var go = new GameObject(_world, "post");
        go.transform.position = new Vector3(2, 0, 10);
        go.transform.localScale = new Vector3(0.2f, 3f, 0.2f);
        var mr = go.AddComponent<MeshRenderer>();
        mr.mesh = PrimitiveMesh.Cylinder;
        // The unscaled cylinder is 1 wide and 2 tall, so a y scale of 3 gives a height of 6.
        Near(new Vector3(0.2f, 6f, 0.2f), mr.bounds.size);
        Near(new Vector3(2, 0, 10), mr.bounds.center);
        var sign = new GameObject(_world, "sign").AddComponent<SpriteRenderer>();
        sign.size = new Vector2(2f, 1f);
        Near(new Vector3(2f, 1f, 0f), sign.bounds.size);
        sign.faceCamera = true;
        // A sprite that turns to the camera can face any way, so its bounds become a cube with the
        // longer side, 2, on each axis.
        Near(new Vector3(2f, 2f, 2f), sign.bounds.size);
        var line = new GameObject(_world, "line").AddComponent<LineRenderer>();
        // A line without points has empty bounds instead of failing.
        Near(Vector3.zero, line.bounds.size);
    }

    [Fact]
    public void Named_material_properties_map_onto_tint_picture_and_emission_and_survive_copies()
    {
        var m = new Material();
        var picture = new Texture2D("Graphics/Targets/point_10", "", 64, 64);
        m.SetColor("_TintColor", new Color(1, 0, 0, 1));
        m.SetTexture("_MainTex", picture);
        m.SetColor("_EmissionColor", Color.gray);
        m.SetColor("_RimColor", Color.blue);
        m.SetFloat("_Cutoff", 0.3f);
        // Known names write to the ordinary material fields, so code that reads color, texturePath
        // or emission sees the change. Other names, such as _RimColor, are kept by name.
        Assert.Equal(new Color(1, 0, 0, 1), m.color);
        Assert.Equal("Graphics/Targets/point_10", m.texturePath);
        Assert.Equal(Color.gray, m.emission);
        var copy = new Material(m);
        copy.SetColor("_RimColor", Color.green);
        // The copy has its own set of named values, so changing it leaves the source blue, while
        // the texture object itself is shared.
        Assert.Equal(Color.blue, m.GetColor("_RimColor"));
        Assert.Equal(0.3f, copy.GetFloat("_Cutoff"));
        Assert.Same(picture, copy.GetTexture("_MainTex"));
        Assert.True(m.HasProperty("_Color"));
        Assert.False(m.HasProperty("_Bump"));
        // Reading a colour that was never set gives clear, so HasProperty is the way to tell a
        // missing value from a transparent one.
        Assert.Equal(Color.clear, m.GetColor("_Bump"));
    }

    [Fact]
    public void Host_runs_tweens_paths_and_bodies_on_its_clocks()
    {
        var host = new HeadlessHost(seed: 1);
        var go = new GameObject(host.World, "target");
        Tween.MoveTo(go.transform, new Vector3(10, 0, 0), 1f);
        var pivot = new GameObject(host.World, "pivot");
        var path = pivot.AddComponent<PathMovement>();
        // The last argument is a speed, not a duration: at 5 units per second the path is at 2.5
        // after half a second and needs 2 s for its 10 units.
        path.Play(new[] { Vector3.zero, new Vector3(0, 0, 10) }, 5f);
        var body = new GameObject(host.World, "shell").AddComponent<Rigidbody>();
        body.useGravity = false;
        body.velocity = new Vector3(0, 1, 0);

        host.RunFor(0.5f);
        // The tolerances leave room for the host moving in whole frames, so the run may not end at
        // exactly 0.5 s.
        Near(new Vector3(5, 0, 0), go.transform.position, 0.2f);
        Near(new Vector3(0, 0, 2.5f), pivot.transform.position, 0.2f);
        Near(new Vector3(0, 0.5f, 0), body.transform.position, 0.03f);

        Time.timeScale = 0f;
        var held = pivot.transform.position;
        host.RunFor(1f);
        // The host still runs frames at time scale 0, but the path gets no scaled time and holds
        // its place.
        Near(held, pivot.transform.position);
        Time.timeScale = 1f;
        // Together with the first half second this makes 2.5 s of scaled time, enough for both the
        // 1 s tween and the 2 s path to finish.
        host.RunFor(2f);
        Near(new Vector3(10, 0, 0), go.transform.position);
        Near(new Vector3(0, 0, 10), pivot.transform.position);
        Assert.True(path.isCompleted);
    }
}
