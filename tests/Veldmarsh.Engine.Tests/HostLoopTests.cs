/*
 * Checks the frame loop of HeadlessHost: callback order, the number of fixed steps per frame, and
 * the delta time that callbacks read. Each test creates a host, attaches a recording component and
 * advances time with Step or RunFor. Probe and DeltaRecorder collect what happened for the
 * asserts.
 */
using System.Collections;
using Veldmarsh.Engine;

namespace Veldmarsh.Engine.Tests;

public class HostLoopTests
{
    [Fact]
    public void OneFrameRunsStartFixedUpdateUpdateLateInOrder()
    {
        var host = new HeadlessHost();
        var go = new GameObject("a");
        var p = go.AddComponent<Probe>();
        // Awake and OnEnable run inside AddComponent, before any frame, while Start waits for the
        // next Step.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, p.log);
        p.log.Clear();
        host.Step(0.02f);
        Assert.Equal(new[] { "p.Start", "p.FixedUpdate", "p.Update", "p.LateUpdate" }, p.log);
        p.log.Clear();
        // Destroy is deferred: the object still gets its callbacks for this frame, and OnDisable
        // and OnDestroy follow after LateUpdate.
        GameObject.Destroy(go);
        host.Step(0.02f);
        Assert.Equal(new[] { "p.FixedUpdate", "p.Update", "p.LateUpdate", "p.OnDisable", "p.OnDestroy" }, p.log);
    }

    [Theory]
    [InlineData(1f, 50)]
    [InlineData(2f, 100)]
    [InlineData(0.5f, 25)]
    [InlineData(0f, 0)]
    public void PhysicsStepsPerRealSecondFollowTimeScale(float scale, int expected)
    {
        // Expected steps are scale * 1 s / 0.02 s, so scale 2 gives 100 and scale 0 gives none.
        var host = new HeadlessHost();
        var p = new GameObject("a").AddComponent<Probe>();
        Time.timeScale = scale;
        host.RunFor(1f);
        Assert.Equal(expected, p.fixedCount);
        Assert.Equal(expected, (int)host.PhysicsStepCount);
    }

    [Fact]
    public void DeltaTimeReadsFixedStepInsideFixedUpdate()
    {
        var host = new HeadlessHost();
        var seen = new List<(bool fixedStep, float dt)>();
        new GameObject("a").AddComponent<DeltaRecorder>().seen = seen;
        Time.timeScale = 2f;
        host.Step(1f / 30f);
        Assert.Contains(seen, s => s.fixedStep && Math.Abs(s.dt - 0.02f) < 1e-6);
        Assert.Contains(seen, s => !s.fixedStep && Math.Abs(s.dt - 2f / 30f) < 1e-6);
        // The frame holds 2/30 = 0.0667 s of game time, which fits three 0.02 s steps with about
        // 0.0067 s left over.
        Assert.Equal(3, seen.Count(s => s.fixedStep));
    }

    [Fact]
    public void StepCapDropsTimeInsteadOfSnowballing()
    {
        var host = new HeadlessHost { MaxPhysicsStepsPerFrame = 8 };
        Time.timeScale = 10f;
        host.Step(0.1f); // one second of game time would be 50 steps
        Assert.Equal(8, host.PhysicsStepCount);
        Time.timeScale = 1f;
        host.Step(0.02f);
        // Exactly one more step shows that the 42 steps cut off by the cap were not carried into
        // this frame.
        Assert.Equal(9, host.PhysicsStepCount);
    }

    sealed class DeltaRecorder : MonoBehaviour
    {
        public List<(bool, float)> seen = new();
        protected internal override void FixedUpdate() => seen.Add((true, Time.deltaTime));
        protected internal override void Update() => seen.Add((false, Time.deltaTime));
    }
}
