/*
 * Covers the less common paths of coroutines, Invoke and delayed Destroy: stopping, failing,
 * pausing time, and starting on an inactive object. Each test creates a HeadlessHost, attaches a
 * small behaviour and advances frames or seconds by hand. Expected counts rest on one rule:
 * StartCoroutine runs the body to its first yield at once, and each later frame resumes a plain
 * null wait once. Messages are read back from the static Debug.Recent, which is cleared first.
 */
using System.Collections;
using Veldmarsh.Engine;

namespace Veldmarsh.Engine.Tests;

public class RoutineEdgeTests
{
    sealed class Runner : MonoBehaviour
    {
        public int ticks;
        public Coroutine? self;
        public IEnumerator LogicUpdate() { while (true) { ticks++; yield return null; } }
        /// <summary>
        /// Stopping itself does not interrupt the running code: ticks reaches 2, and the 100 after
        /// the next yield is never added.
        /// </summary>
        public IEnumerator StopsItself() { ticks++; yield return null; StopCoroutine(self); ticks++; yield return null; ticks += 100; }
    }

    sealed class Faulty : MonoBehaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("update broke");
    }

    [Fact]
    public void StopByNameStopsOnlyThatRoutineAndWaitersGoOn()
    {
        var host = new HeadlessHost();
        var r = new GameObject("stage").AddComponent<Runner>();
        var logic = r.StartCoroutine("LogicUpdate");
        int other = 0;
        IEnumerator Other() { while (true) { other++; yield return null; } }
        r.StartCoroutine(Other());
        bool waiterResumed = false;
        // Waits on the handle of a routine that never ends by itself, so only the stop can release
        // it.
        IEnumerator Waiter() { yield return logic; waiterResumed = true; }
        r.StartCoroutine(Waiter());
        host.StepFrames(2);
        r.StopCoroutine("LogicUpdate");
        int ticksAtStop = r.ticks;
        host.StepFrames(2);
        Assert.Equal(ticksAtStop, r.ticks);
        Assert.True(logic.isFinished);
        Assert.True(waiterResumed);
        // One run at the start plus 2 + 2 frames; stopping the other routine by name cost this one
        // nothing.
        Assert.Equal(5, other);
    }

    [Fact]
    public void ARoutineCanStopItselfMidway()
    {
        var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent<Runner>();
        r.self = r.StartCoroutine(r.StopsItself());
        host.StepFrames(3);
        Assert.Equal(2, r.ticks); // the code up to the next wait still runs, nothing after it
    }

    [Fact]
    public void FailuresAreLoggedAndEverythingElseRunsOn()
    {
        var host = new HeadlessHost();
        // Drops earlier messages so that the matches below come from this test.
        Debug.Recent.Clear();
        new GameObject("bad").AddComponent<Faulty>();
        var r = new GameObject("good").AddComponent<Runner>();
        int after = 0;
        IEnumerator Throws() { yield return null; throw new InvalidOperationException("routine broke"); }
        IEnumerator Counts() { while (true) { after++; yield return null; } }
        // Started before Counts, so its exception falls ahead of it and would show if it cut the
        // frame short.
        r.StartCoroutine(Throws());
        r.StartCoroutine(Counts());
        host.StepFrames(3);
        Assert.True(Debug.Recent.Contains("update broke"));
        Assert.True(Debug.Recent.Contains("routine broke"));
        // One run at the start and one in each of three frames.
        Assert.Equal(4, after);
    }

    [Fact]
    public void ChangingTheTimeScaleMidWaitChangesTheRemainingRealTime()
    {
        var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent<Runner>();
        bool done = false;
        IEnumerator Body() { yield return new WaitForSeconds(2f); done = true; }
        r.StartCoroutine(Body());
        host.RunFor(1f);            // 1 s of game time
        Time.timeScale = 0f;
        host.RunFor(5f);            // exit dialog: frozen
        Assert.False(done);
        Time.timeScale = 2f;
        host.RunFor(0.45f);         // 0.9 s of game time
        Assert.False(done);
        // Game time so far is 1 + 0 + 0.9 = 1.9 s; another 0.1 s at double speed makes 2.1 s and
        // passes the 2 s wait.
        host.RunFor(0.1f);
        Assert.True(done);
    }

    [Fact]
    public void DelayedDestroyCountsScaledTime()
    {
        var host = new HeadlessHost();
        var go = new GameObject("hole");
        GameObject.Destroy(go, 1f);
        Time.timeScale = 0f;
        host.RunFor(3f);
        Assert.False(go.IsDestroyed);
        Time.timeScale = 1f;
        // None of the 1 s delay elapsed while frozen, so it is all still to run; the extra 0.05 s
        // is margin for frame steps.
        host.RunFor(1.05f);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void StartingOnAnInactiveObjectLogsAndGivesAFinishedRoutine()
    {
        var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent<Runner>();
        r.gameObject.SetActive(false);
        Debug.Recent.Clear();
        var co = r.StartCoroutine(r.LogicUpdate());
        Assert.True(co.isFinished);
        // The body is not even entered, since running to its first yield would have made this 1.
        Assert.Equal(0, r.ticks);
        Assert.True(Debug.Recent.Contains("inactive", LogLevel.Error));
        var missing = r.StartCoroutine("NoSuchRoutine");
        // An unknown name also gives a finished handle rather than null.
        Assert.True(missing.isFinished);
    }

    [Fact]
    public void InvokeRepeatingAndInvokeOnMissingMethod()
    {
        var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent<Counter>();
        r.InvokeRepeating("Tick", 0.1f, 0.25f);
        host.RunFor(1.05f); // at 0.1, 0.35, 0.6, 0.85
        // The fifth call would be due at 1.1 s, just after the 1.05 s run ends.
        Assert.Equal(4, r.n);
        r.CancelInvoke("Tick");
        host.RunFor(1f);
        Assert.Equal(4, r.n);
        Debug.Recent.Clear();
        r.Invoke("Nope", 0f);
        // A name with no matching method is logged at once and leaves nothing pending.
        Assert.False(r.IsInvoking());
        Assert.True(Debug.Recent.Contains("Nope", LogLevel.Error));
    }

    sealed class Counter : MonoBehaviour
    {
        public int n;
        /// <summary>
        /// Private, and reached only by its name.
        /// </summary>
        void Tick() => n++;
    }
}
