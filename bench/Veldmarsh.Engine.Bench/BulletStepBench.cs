using BenchmarkDotNet.Attributes;

namespace Veldmarsh.Engine.Bench;

/// <summary>
/// The bullet's hit test: one short ray per physics step (0.405 m) through a range of target boards, each
/// a container with a board and five scoring rings, plus an end wall and the ground. Three ranges of 50,
/// 300 and 1,500 colliders with boards as densely placed (a longer and wider range for more boards), so
/// the ratio to the smallest shows how the cost of a step grows with the number of colliders. Each range
/// also has four boards moving every step, as on moving stages.
/// </summary>
[MemoryDiagnoser]
public class BulletStepBench
{
    sealed class Range
    {
        public readonly World world = new();
        public readonly PhysicsScene scene;
        public readonly Vector3[] origins = new Vector3[4096];
        public readonly List<Transform> movers = new();
        public readonly float length;
        public int next;
        float _time;

        public Range(int colliders)
        {
            var rng = new System.Random(3);
            int boards = Math.Max(1, (colliders - 2) / 6);
            // About 40 boards per 40 x 60 m of range, whatever the count.
            float scale = MathF.Sqrt(boards / 40f);
            float width = 40f * scale;
            length = 60f * scale;
            for (int b = 0; b < boards; b++)
            {
                var container = new GameObject(world, "TargetBoardContatiner");
                container.transform.position = new Vector3((float)(rng.NextDouble() - 0.5) * width, 1.5f, 20f + (float)rng.NextDouble() * length);
                container.transform.rotation = Quaternion.Euler(0, (float)(rng.NextDouble() * 30 - 15), 0);
                var board = new GameObject(world, "Board");
                board.transform.SetParent(container.transform, false);
                board.AddComponent<BoxCollider>().size = new Vector3(1.2f, 1.2f, 0.05f);
                for (int r = 0; r < 5; r++)
                {
                    var ring = new GameObject(world, (10 - r * 2).ToString()) { tag = "ScoreHitPoint" };
                    ring.transform.SetParent(board.transform, false);
                    ring.transform.localPosition = new Vector3(0, 0, -0.03f);
                    ring.AddComponent<DiscCollider>().radius = 0.1f + r * 0.1f;
                }
                if (b < 4) movers.Add(container.transform);
            }
            var wall = new GameObject(world, "Wall");
            wall.transform.position = new Vector3(0, 5, 20f + length + 5f);
            wall.AddComponent<BoxCollider>().size = new Vector3(width + 20f, 20, 1);
            var ground = new GameObject(world, "Ground");
            ground.transform.position = new Vector3(0, -0.5f, (20f + length) * 0.5f);
            ground.AddComponent<BoxCollider>().size = new Vector3(width + 20f, 1, length + 40f);
            scene = PhysicsScene.For(world);
            if (scene.ColliderCount != boards * 6 + 2) throw new InvalidOperationException("the range was not built");

            // Points along many bullet paths, one step (0.02 s at 20.25 m/s) apart.
            for (int i = 0; i < origins.Length; i++)
                origins[i] = new Vector3((float)(rng.NextDouble() - 0.5) * width * 0.8f, 1.5f, (float)rng.NextDouble() * (length + 25f));
        }

        /// <summary>One physics step: the moving boards slide sideways, then the bullet casts its step.</summary>
        public bool Step()
        {
            _time += 0.02f;
            float dx = MathF.Sin(_time) * 0.03f;
            foreach (var t in movers) t.localPosition += new Vector3(dx, 0f, 0f);
            var o = origins[next++ & (origins.Length - 1)];
            return scene.Raycast(o, Vector3.forward, out _, 0.405f);
        }
    }

    Range _small = null!, _medium = null!, _large = null!;

    [GlobalSetup]
    public void Setup()
    {
        _small = new Range(50);
        _medium = new Range(300);
        _large = new Range(1500);
    }

    [Benchmark(Baseline = true)]
    public bool StepAmong50() => _small.Step();

    [Benchmark]
    public bool StepAmong300() => _medium.Step();

    [Benchmark]
    public bool StepAmong1500() => _large.Step();

    /// <summary>A long cast down the whole 300-collider range, every board it passes reported.</summary>
    [Benchmark]
    public int RaycastAllThroughTheRange()
    {
        var o = _medium.origins[_medium.next++ & (_medium.origins.Length - 1)];
        return _medium.scene.RaycastAll(new Vector3(o.x, o.y, 0f), Vector3.forward, _medium.length + 30f).Length;
    }
}
