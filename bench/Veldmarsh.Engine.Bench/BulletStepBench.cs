using BenchmarkDotNet.Attributes;

namespace Veldmarsh.Engine.Bench;

/// <summary>
/// The bullet's hit test: one short ray per physics step through a range of target boards, each a
/// container with a board and five scoring rings, plus walls and ground.
/// </summary>
[MemoryDiagnoser]
public class BulletStepBench
{
    World _world = null!;
    PhysicsScene _scene = null!;
    Vector3[] _origins = null!;
    int _next;

    [Params(60, 300)]
    public int Colliders;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        var rng = new System.Random(3);
        int boards = Math.Max(1, (Colliders - 2) / 6);
        for (int b = 0; b < boards; b++)
        {
            var container = new GameObject(_world, "TargetBoardContatiner");
            container.transform.position = new Vector3((float)(rng.NextDouble() * 40 - 20), 1.5f, 20f + (float)(rng.NextDouble() * 60));
            container.transform.rotation = Quaternion.Euler(0, (float)(rng.NextDouble() * 30 - 15), 0);
            var board = new GameObject(_world, "Board");
            board.transform.SetParent(container.transform, false);
            board.AddComponent<BoxCollider>().size = new Vector3(1.2f, 1.2f, 0.05f);
            for (int r = 0; r < 5; r++)
            {
                var ring = new GameObject(_world, (10 - r * 2).ToString()) { tag = "ScoreHitPoint" };
                ring.transform.SetParent(board.transform, false);
                ring.transform.localPosition = new Vector3(0, 0, -0.03f);
                ring.AddComponent<DiscCollider>().radius = 0.1f + r * 0.1f;
            }
        }
        var wall = new GameObject(_world, "Wall");
        wall.transform.position = new Vector3(0, 5, 100);
        wall.AddComponent<BoxCollider>().size = new Vector3(100, 20, 1);
        var ground = new GameObject(_world, "Ground");
        ground.transform.position = new Vector3(0, -0.5f, 50);
        ground.AddComponent<BoxCollider>().size = new Vector3(100, 1, 120);
        _scene = PhysicsScene.For(_world);

        // Points along many bullet paths, one step (0.02 s at 20.25 m/s) apart.
        _origins = new Vector3[4096];
        for (int i = 0; i < _origins.Length; i++)
            _origins[i] = new Vector3((float)(rng.NextDouble() * 30 - 15), 1.5f, (float)(rng.NextDouble() * 95));
    }

    [Benchmark]
    public bool OneStep()
    {
        var o = _origins[_next++ & (_origins.Length - 1)];
        return _scene.Raycast(o, Vector3.forward, out _, 0.405f);
    }

    [Benchmark]
    public int RaycastAllThroughTheRange()
    {
        var o = _origins[_next++ & (_origins.Length - 1)];
        return _scene.RaycastAll(new Vector3(o.x, o.y, 0f), Vector3.forward, 150f).Length;
    }
}
