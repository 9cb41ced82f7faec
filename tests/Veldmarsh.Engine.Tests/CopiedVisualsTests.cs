/*
 * Checks what Instantiate carries over to a copy and what starts afresh. The first test casts rays
 * at a board and its copy to show that both have their own registered collider. The second brings
 * several visual components into a used state, copies the object, and compares settings with
 * runtime state on both sides. Objects are created in a private world, and the second test also
 * makes it World.Current until its finally block.
 */
namespace Veldmarsh.Engine.Tests;

/// <summary>Copies of objects (Instantiate) start with their own runtime state: registered, unplayed, unshared.</summary>
public class CopiedVisualsTests
{
    readonly World _world = new();
    readonly World _saved = World.Current;

    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True((expected - actual).magnitude <= tol, $"expected {expected}, got {actual}");

    [Fact]
    public void A_copied_board_is_struck_by_rays_like_the_original()
    {
        var board = new GameObject(_world, "board");
        board.transform.position = new Vector3(0, 0, 5);
        var ring = new GameObject(_world, "10");
        // Passing false keeps the ring's local pose, so it moves to the board's position and the
        // ray along z can meet it.
        ring.transform.SetParent(board.transform, false);
        ring.AddComponent<DiscCollider>();
        var copy = GameObject.Instantiate(board, new Vector3(6, 0, 5), Quaternion.identity);

        var scene = PhysicsScene.For(_world);
        Assert.Equal(2, scene.ColliderCount);
        Assert.True(scene.Raycast(new Vector3(6, 0, 0), Vector3.forward, out var hit));
        Assert.Same(copy.transform.GetChild(0).gameObject, hit.gameObject);
        Assert.True(scene.Raycast(Vector3.zero, Vector3.forward, out hit));
        Assert.Same(ring, hit.gameObject);
        // Destroying the board takes its child ring along, and that must also unregister the
        // ring's collider, leaving the copy's.
        _world.DestroyImmediate(board);
        Assert.Equal(1, scene.ColliderCount);
    }

    [Fact]
    public void Copies_keep_settings_but_not_the_originals_playback_or_material_copies()
    {
        World.Current = _world;
        try
        {
            var go = new GameObject(_world, "target");
            var path = go.AddComponent<PathMovement>();
            path.Play(new[] { Vector3.zero, new Vector3(0, 0, 10) }, 1f);
            // Five seconds at speed 1 leave the object at z = 5, so a copy that inherited the
            // progress would be noticed below.
            path.Tick(5f);
            var anim = go.AddComponent<Animator>();
            anim.controller = new AnimatorController { defaultState = "Ready" }
                .AddState("Ready", new AnimationClip("Ready", 1f, true)).AddState("Open", new AnimationClip("Open", 1f));
            anim.Play("Open");
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.material.color = Color.red;
            var line = go.AddComponent<LineRenderer>();
            line.SetPositions(new[] { Vector3.zero, Vector3.up });
            var ps = go.AddComponent<ParticleSystem>();
            // With no steady emission, the burst of 4 at time 0 is the sole source of particles,
            // which makes the counts exact.
            ps.emissionRate = 0f;
            ps.bursts.Add(new ParticleBurst(0f, 4));
            ps.Simulate(0.1f);

            var copy = GameObject.Instantiate(go);
            var cPath = copy.GetComponent<PathMovement>()!;
            Assert.False(cPath.isPlaying);
            Assert.Equal(2, cPath.points.Count);
            cPath.Play();
            // The copy was made at z = 5, so reaching zero proves that Play restarts at the first
            // copied point.
            Near(Vector3.zero, copy.transform.position);

            Assert.Equal("Ready", copy.GetComponent<Animator>()!.GetCurrentState());
            Assert.Equal("Open", anim.GetCurrentState());

            var cRenderer = copy.GetComponent<MeshRenderer>()!;
            Assert.Equal(Color.red, cRenderer.material.color);
            // Recolouring the copy must leave the original red, which fails if both renderers hold
            // the same material instance.
            cRenderer.material.color = Color.blue;
            Assert.Equal(Color.red, renderer.material.color);

            Assert.Equal(2, copy.GetComponent<LineRenderer>()!.positionCount);
            var cPs = copy.GetComponent<ParticleSystem>()!;
            // The original already has its 4 particles. The copy starts with none, and its burst
            // is still due, so one Simulate call gives 4.
            Assert.Equal(0, cPs.particleCount);
            cPs.Simulate(0.1f);
            Assert.Equal(4, cPs.particleCount);
        }
        finally { World.Current = _saved; }
    }
}
