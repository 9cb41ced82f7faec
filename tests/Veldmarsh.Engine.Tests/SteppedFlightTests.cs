namespace Veldmarsh.Engine.Tests;

/// <summary>A projectile that casts one ray per physics step, flown under the headless host against moving boards.</summary>
public class SteppedFlightTests
{
    /// <summary>Moves a fixed distance per physics step and casts over exactly that step, like the game's bullet.</summary>
    sealed class StepProjectile : Component
    {
        public Vector3 velocity = new(0, 0, 20.25f);
        public string struck = "";
        public int steps;
        public float hitTime = -1f;

        protected internal override void FixedUpdate()
        {
            if (struck.Length > 0) return;
            steps++;
            Vector3 before = transform.position;
            transform.position = before + velocity * Time.deltaTime;
            Vector3 move = transform.position - before;
            if (Physics.Raycast(before, move, out var hit, move.magnitude))
            {
                struck = hit.collider!.name;
                transform.position = hit.point;
                hitTime = Time.fixedTime;
            }
        }
    }

    static (string struck, int steps, float hitTime, Vector3 at) Fly(float timeScale, float frame)
    {
        var host = new HeadlessHost(seed: 3);
        var w = host.World;
        var board = new GameObject(w, "board");
        board.AddComponent<PathMovement>().Play(new[] { new Vector3(-3, 1.5f, 30), new Vector3(3, 1.5f, 30) }, 2f, loop: LoopType.pingPong);
        var ring = new GameObject(w, "10");
        ring.transform.SetParent(board.transform, false);
        ring.AddComponent<DiscCollider>().radius = 0.6f;
        var wall = new GameObject(w, "wall");
        wall.transform.position = new Vector3(0, 0, 60);
        wall.AddComponent<BoxCollider>().size = new Vector3(100, 100, 1);
        // The board crosses x = 0 every 3 s; launch so that it arrives there as the board does.
        host.RunFor(1.5f - 30f / 20.25f, frame);
        var shot = new GameObject(w, "shot");
        shot.transform.position = new Vector3(0, 1.5f, 0);
        var p = shot.AddComponent<StepProjectile>();
        Time.timeScale = timeScale;
        try { host.RunUntil(() => p.struck.Length > 0, 20f, frame); }
        finally { Time.timeScale = 1f; }
        return (p.struck, p.steps, p.hitTime, shot.transform.position);
    }

    [Theory]
    [InlineData(1f, 1f / 60f)]
    [InlineData(3.5f, 1f / 60f)]
    [InlineData(1f, 1f / 30f)]
    public void The_shot_meets_the_moving_ring_whatever_the_time_scale_or_frame_rate(float timeScale, float frame)
    {
        var (struck, steps, _, at) = Fly(timeScale, frame);
        Assert.Equal("10", struck);
        Assert.Equal(75, steps); // 30 m at 0.405 m per step: the 75th step reaches the board
        Assert.InRange(at.z, 29.99f, 30.01f);
    }

    [Fact]
    public void Two_runs_of_the_same_shot_end_at_the_same_point()
    {
        var a = Fly(2f, 1f / 60f);
        var b = Fly(2f, 1f / 60f);
        Assert.Equal(a, b);
    }
}
