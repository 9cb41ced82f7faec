/*
 * Loads a target board from a JSON template and checks that each described part works once
 * instantiated. The test writes the template to temporary assets, loads it as a prefab and places
 * it 20 units ahead, then goes through ray hits, materials, the state machine and the particle
 * effect. The ray checks come before the Hit trigger, because the Close state shrinks the board
 * that carries the colliders.
 */
namespace Veldmarsh.Engine.Tests;

/// <summary>Stage and effect templates can describe colliders, renderers, effects and state machines as data.</summary>
public class VisualTemplateTests
{
    /// <summary>
    /// Materials take colours as 0 to 255 arrays, and the particle system takes one as a hex
    /// string. Ring 10 sits 0.01 nearer to the shooter than ring 5, so that it wins where the two
    /// discs overlap.
    /// </summary>
    const string Board = """
    {
      "name": "RingBoard", "layer": "Target",
      "components": [
        { "type": "MeshRenderer", "mesh": "Disc",
          "sharedMaterials": [ { "color": [255, 255, 255], "texturePath": "Graphics/Targets/ring_board", "lit": false },
                               { "color": [0, 0, 0, 0], "transparent": true } ] },
        { "type": "Animator", "controller": {
            "defaultState": "Ready",
            "states": [ { "name": "Ready", "clip": { "length": 1, "loop": true } },
                        { "name": "Close", "clip": { "length": 0.5, "tracks": [ { "property": "LocalScale",
                            "keys": [ { "time": 0, "value": [1, 1, 1] }, { "time": 0.5, "value": [0, 0, 0] } ] } ] } } ],
            "transitions": [ { "trigger": "Hit", "to": "Close" } ] } }
      ],
      "children": [
        { "name": "10", "tag": "ScoreHitPoint", "position": [0, 0, -0.01],
          "components": [ { "type": "DiscCollider", "radius": 0.1 } ] },
        { "name": "5", "tag": "ScoreHitPoint",
          "components": [ { "type": "DiscCollider", "radius": 0.5 } ] },
        { "name": "Sparks",
          "components": [ { "type": "ParticleSystem", "playOnAwake": false, "loop": false, "emissionRate": 0,
                            "bursts": [ { "time": 0, "count": 8 } ], "startLifetime": [0.2, 0.4],
                            "startColor": "#FFCC00FF", "shape": "Sphere", "autoDestroy": false } ] }
      ]
    }
    """;

    [Fact]
    public void A_board_template_builds_hittable_rings_a_state_machine_materials_and_an_effect()
    {
        using var assets = new Content.TempAssets();
        assets.Write("Prefabs/Stage/RingBoard.json", Board);
        var prefab = Resources.Load<Prefab>("Prefabs/Stage/RingBoard");
        Assert.NotNull(prefab);
        var board = prefab!.Instantiate(new Vector3(0, 1, 20), Quaternion.identity);

        Assert.Equal(LayerMask.NameToLayer("Target"), board.layer);
        // The ray is 0.05 from the centre and crosses both discs; the one at z = 19.99 is met
        // before the one at z = 20.
        Assert.True(PhysicsScene.For(board.World).Raycast(new Vector3(0.05f, 1, 0), Vector3.forward, out var hit));
        Assert.Equal("10", hit.collider!.name);
        // At 0.3 from the centre the ray misses the 0.1 disc and meets only the 0.5 one.
        Assert.True(PhysicsScene.For(board.World).Raycast(new Vector3(0.3f, 1, 0), Vector3.forward, out hit));
        Assert.Equal("5", hit.collider!.name);

        var mesh = board.GetComponent<MeshRenderer>()!;
        Assert.Equal(PrimitiveMesh.Disc, mesh.mesh);
        Assert.Equal(2, mesh.sharedMaterials.Length);
        Assert.Equal("Graphics/Targets/ring_board", mesh.sharedMaterials[0].texturePath);
        Assert.True(mesh.sharedMaterials[1].transparent);

        var anim = board.GetComponent<Animator>()!;
        Assert.Equal("Ready", anim.GetCurrentState());
        anim.SetTrigger("Hit");
        // One tick both takes the transition and plays the new clip: 0.25 s into a 0.5 s shrink
        // from 1 to 0 gives a scale of 0.5.
        anim.Tick(0.25f);
        Assert.Equal("Close", anim.GetCurrentState());
        Assert.Equal(0.5f, board.transform.localScale.x, 3);

        var sparks = board.GetComponentInChildren<ParticleSystem>()!;
        Assert.False(sparks.isPlaying);
        sparks.Play();
        // The burst is due at time 0, and 0.05 s is shorter than the minimum lifetime of 0.2 s, so
        // all eight particles are still alive.
        sparks.Simulate(0.05f);
        Assert.Equal(8, sparks.particleCount);
        // Hex CC is 204.
        Assert.Equal(Color.From255(255, 204, 0), sparks.particles[0].color);
    }
}
