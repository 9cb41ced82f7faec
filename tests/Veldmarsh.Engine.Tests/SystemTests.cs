/*
 * Checks that systems marked with the attribute join a default host, that added systems run at
 * their place in the frame loop, and that tweens advance with host time. OrderProbe and
 * UpdateMarker write to one shared list, which turns the interleaving of component callbacks and
 * system calls into a single sequence to compare.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Engine.Tests;

/// <summary>Marked, so every host of this test assembly adds it; it only counts.</summary>
[EngineSystem(order: 50)]
public sealed class CountingSystem : IEngineSystem
{
    public int frames, steps;
    public CountingSystem(World world) { }
    public void Frame(float dt, float unscaledDt) => frames++;
    public void PhysicsStep(float fixedDt) => steps++;
}

public class SystemTests
{
    sealed class OrderProbe : IEngineSystem
    {
        public List<string> log = new();
        public void Frame(float dt, float unscaledDt) => log.Add($"frame {dt:0.00} {unscaledDt:0.00}");
        public void PhysicsStep(float fixedDt) => log.Add($"step {fixedDt:0.00}");
    }

    sealed class UpdateMarker : MonoBehaviour
    {
        public List<string> log = new();
        protected internal override void Update() => log.Add("Update");
        protected internal override void FixedUpdate() => log.Add("FixedUpdate");
        protected internal override void LateUpdate() => log.Add("LateUpdate");
    }

    [Fact]
    public void MarkedSystemsJoinEveryHostAndAddedSystemsRunInTheLoop()
    {
        var host = new HeadlessHost();
        var counting = host.GetSystem<CountingSystem>();
        Assert.NotNull(counting);
        Assert.NotNull(host.GetSystem<TweenSystem>());
        // A host made without default systems leaves marked ones out too.
        Assert.Null(new HeadlessHost(addDefaultSystems: false).GetSystem<CountingSystem>());

        host = new HeadlessHost();
        var probe = new OrderProbe();
        host.AddSystem(probe);
        var marker = new GameObject("m").AddComponent<UpdateMarker>();
        // Sharing the list is what makes the order between the component and the system visible.
        marker.log = probe.log;
        Time.timeScale = 0.5f;
        // At half speed 0.08 s becomes 0.04 s of scaled time, which is two physics steps of 0.02
        // s; the unscaled value stays 0.08.
        host.Step(0.08f);
        Assert.Equal(new[] { "FixedUpdate", "step 0.02", "FixedUpdate", "step 0.02", "Update", "frame 0.04 0.08", "LateUpdate" }, probe.log);
        Assert.Equal(1, host.GetSystem<CountingSystem>()!.frames);
        Assert.Equal(2, host.GetSystem<CountingSystem>()!.steps);
    }

    [Fact]
    public void TweensAdvanceUnderTheHeadlessHost()
    {
        var host = new HeadlessHost();
        float seen = 0f;
        Tween.Value(0f, 10f, 1f, v => seen = v);
        host.RunFor(0.5f);
        // Half of the one-second tween gives about 5; the margin allows for whole frames.
        Assert.InRange(seen, 4f, 6f);
        // Brings the total to 1.1 s, past the end, where the value must rest at exactly 10.
        host.RunFor(0.6f);
        Assert.Equal(10f, seen);
    }
}
