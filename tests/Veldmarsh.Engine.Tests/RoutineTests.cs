/*
 * Pins down when coroutines resume for each kind of wait, and what stops them. Each test creates a
 * HeadlessHost, starts routines on a Runner and steps the host, so time moves only when the test
 * says so. StartCoroutine runs to the first yield immediately, which is why counters are one ahead
 * of the number of frames stepped. Timed checks stop 0.05 s short of the deadline and then pass it
 * by the same amount, avoiding a dependence on the exact frame.
 */
using System.Collections;
using Veldmarsh.Engine;

namespace Veldmarsh.Engine.Tests;

public class RoutineTests
{
    sealed class Runner : MonoBehaviour
    {
        public int invoked;
        /// <summary>
        /// Found by the string "Ping", so renaming it breaks the Invoke test without a compile
        /// error.
        /// </summary>
        void Ping() => invoked++;
    }

    /// <summary>
    /// Adds one mark on resuming, so an empty list means the wait is still running.
    /// </summary>
    static IEnumerator WaitSeconds(float s, List<float> marks)
    {
        yield return new WaitForSeconds(s);
        marks.Add(Time.time);
    }

    /// <summary>
    /// A 1 s wait takes 1 / scale real seconds. At scale 2 the first run covers 0.45 s, or 0.9 s of
    /// game time, and the second brings it to 1.1 s.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 0.5f)]
    public void WaitForSecondsCountsScaledTime(float scale, float realSeconds)
    {
        var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent<Runner>();
        var marks = new List<float>();
        Time.timeScale = scale;
        r.StartCoroutine(WaitSeconds(1f, marks));
        host.RunFor(realSeconds - 0.05f);
        Assert.Empty(marks);
        host.RunFor(0.1f);
        Assert.Single(marks);
    }

    [Fact]
    public void TimeScaleZeroFreezesScaledWaitsButNotRealtime()
    {
        var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent<Runner>();
        bool scaled = false, real = false;
        r.StartCoroutine(Flag(new WaitForSeconds(0.5f), () => scaled = true));
        r.StartCoroutine(Flag(new WaitForSecondsRealtime(0.5f), () => real = true));
        Time.timeScale = 0f;
        // Four times the wait in real seconds, yet scaled time has not moved at all.
        host.RunFor(2f);
        Assert.False(scaled);
        Assert.True(real);
    }

    /// <summary>
    /// Yields whatever wait it is given and then reports, so one helper serves different kinds of
    /// wait.
    /// </summary>
    static IEnumerator Flag(object wait, Action done)
    {
        yield return wait;
        done();
    }

    [Fact]
    public void RoutineRunsToFirstYieldAtOnceAndNullWaitsOneFrame()
    {
        var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent<Runner>();
        var frames = new List<int>();
        IEnumerator Body() { frames.Add(Time.frameCount); yield return null; frames.Add(Time.frameCount); yield return null; frames.Add(Time.frameCount); }
        r.StartCoroutine(Body());
        // The first entry is made inside StartCoroutine, before any step, hence frame 0.
        Assert.Equal(new[] { 0 }, frames);
        host.Step(); host.Step();
        Assert.Equal(new[] { 0, 1, 2 }, frames);
    }

    [Fact]
    public void StartingARoutineNeverCancelsAnother_DeactivationStopsAll()
    {
        var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent<Runner>();
        int a = 0, b = 0;
        // Called twice to give two independent routines from the same method; neither start may
        // replace the other.
        IEnumerator Count(Action inc) { while (true) { inc(); yield return null; } }
        r.StartCoroutine(Count(() => a++));
        r.StartCoroutine(Count(() => b++));
        host.StepFrames(3);
        // One run at the start and three frames.
        Assert.Equal(4, a); Assert.Equal(4, b);
        r.enabled = false; // disabling the behaviour alone keeps its routines
        host.Step();
        Assert.Equal(5, a);
        r.gameObject.SetActive(false);
        host.StepFrames(3);
        r.gameObject.SetActive(true);
        host.StepFrames(3);
        // Still 5 after reactivation: deactivating ends the routines for good instead of pausing
        // them.
        Assert.Equal(5, a); Assert.Equal(5, b);
    }

    [Fact]
    public void NestedRoutinesAndWaitingForAnotherRoutine()
    {
        var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent<Runner>();
        var order = new List<string>();
        IEnumerator Inner() { order.Add("inner1"); yield return null; order.Add("inner2"); }
        // Waits in two ways: on a bare enumerator, which runs as part of this routine, and on the
        // handle of a separately started one. Both must finish before the next line runs.
        IEnumerator Outer() { yield return Inner(); order.Add("outer"); var c = r.StartCoroutine(Inner()); yield return c; order.Add("after"); }
        r.StartCoroutine(Outer());
        host.StepFrames(5);
        Assert.Equal(new[] { "inner1", "inner2", "outer", "inner1", "inner2", "after" }, order);
    }

    [Fact]
    public void WaitForFixedUpdateResumesAfterTheNextStep()
    {
        var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent<Runner>();
        var steps = new List<long>();
        // Notes the step count at each resume, which shows whether the routine runs between
        // physics steps or only once per frame.
        IEnumerator Body() { for (int i = 0; i < 3; i++) { yield return new WaitForFixedUpdate(); steps.Add(host.PhysicsStepCount); } }
        r.StartCoroutine(Body());
        host.Step(0.06f); // three steps in one frame
        // One resume after each step; resuming once per frame would have left a single entry of 3.
        Assert.Equal(new long[] { 1, 2, 3 }, steps);
    }

    [Fact]
    public void WaitUntilWhileAndEndOfFrame()
    {
        var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent<Runner>();
        bool gate = false, passed = false, whileDone = false, eof = false;
        r.StartCoroutine(Flag(new WaitUntil(() => gate), () => passed = true));
        // With !gate as its condition this wait ends when the WaitUntil above does, so one switch
        // tests both.
        r.StartCoroutine(Flag(new WaitWhile(() => !gate), () => whileDone = true));
        r.StartCoroutine(Flag(new WaitForEndOfFrame(), () => eof = true));
        host.StepFrames(3);
        // The end-of-frame wait needs nothing but a frame, while the other two hold for as long as
        // the gate is shut.
        Assert.False(passed); Assert.False(whileDone); Assert.True(eof);
        gate = true;
        host.Step();
        Assert.True(passed); Assert.True(whileDone);
    }

    [Fact]
    public void InvokeByNameHonoursDelayAndCancel()
    {
        var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent<Runner>();
        r.Invoke("Ping", 0.5f);
        Assert.True(r.IsInvoking("Ping"));
        host.RunFor(0.45f);
        Assert.Equal(0, r.invoked);
        host.RunFor(0.1f);
        Assert.Equal(1, r.invoked);
        // A plain Invoke is used up by its one call, so nothing is pending.
        Assert.False(r.IsInvoking());
        r.Invoke("Ping", 0.1f);
        // Without a name, every pending call on the behaviour is cancelled.
        r.CancelInvoke();
        host.RunFor(0.5f);
        Assert.Equal(1, r.invoked);
    }

    [Fact]
    public void DestroyingTheBehaviourStopsItsRoutines()
    {
        var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent<Runner>();
        int n = 0;
        IEnumerator Count() { while (true) { n++; yield return null; } }
        r.StartCoroutine(Count());
        // The destroy does not take hold at once: the routine still gets one run in the coming
        // frame and none in the two after it.
        GameObject.Destroy(r.gameObject);
        host.StepFrames(3);
        Assert.Equal(2, n); // the start, and the frame of the destroy
    }
}
