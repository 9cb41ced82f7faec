/*
 * Checks the engine's process-wide services: random numbers, the main-thread dispatcher, logging,
 * quitting, pausing and audio. Tests that need frames or host state create a HeadlessHost, drive
 * it with Step, RunFor or SetPaused, and then read what the static classes or the host recorded.
 * Random.Source, Debug.Sink and Application.OnPause outlive a single test, so a test that replaces
 * or subscribes to one of them undoes that in a finally block.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Engine.Tests;

public class PlatformTests
{
    [Fact]
    public void SameSeedSameSequenceAndRangesHoldTheirBounds()
    {
        // Seeding with the same number puts the generator back at the same starting point, so the
        // second run of 50 draws must repeat the first.
        Random.InitState(42);
        var a = Enumerable.Range(0, 50).Select(_ => Random.Range(0, 10)).ToArray();
        Random.InitState(42);
        var b = Enumerable.Range(0, 50).Select(_ => Random.Range(0, 10)).ToArray();
        Assert.Equal(a, b);
        Random.InitState(43);
        Assert.NotEqual(a, Enumerable.Range(0, 50).Select(_ => Random.Range(0, 10)).ToArray());

        Random.InitState(1);
        for (int i = 0; i < 2000; i++)
        {
            // The integer upper bound is exclusive, so Range(-3, 3) yields -3 to 2, while the
            // float overload may return both of its ends.
            int n = Random.Range(-3, 3);
            Assert.InRange(n, -3, 2);
            float f = Random.Range(2f, 5f);
            Assert.InRange(f, 2f, 5f);
            Assert.InRange(Random.value, 0f, 1f);
            Assert.True(Random.insideUnitCircle.sqrMagnitude <= 1f);
            Assert.True(Random.insideUnitSphere.sqrMagnitude <= 1f);
            Assert.InRange(Random.onUnitSphere.magnitude, 0.999f, 1.001f);
        }
        // An empty or reversed integer range returns its first argument instead of throwing.
        Assert.Equal(7, Random.Range(7, 7));
        Assert.Equal(7, Random.Range(7, 3));
        // A range one wide at the very bottom of int can only give its minimum, which catches
        // arithmetic that overflows near that edge.
        Assert.Equal(int.MinValue, Random.Range(int.MinValue, int.MinValue + 1));
    }

    /// <summary>
    /// Returns the largest possible raw number, so that the top end of each mapping is reached with
    /// certainty and not by luck.
    /// </summary>
    sealed class Scripted : IRandomSource
    {
        public uint NextUInt() => uint.MaxValue;
    }

    [Fact]
    public void SourceCanBeSwapped()
    {
        var old = Random.Source;
        try
        {
            Random.Source = new Scripted();
            // The largest raw number maps to exactly 1, and Range(1, 5) then gives 1 + 1 * 4 = 5,
            // so both float upper bounds are inclusive.
            Assert.Equal(1f, Random.value);
            Assert.Equal(5f, Random.Range(1f, 5f));
        }
        finally { Random.Source = old; }
    }

    [Fact]
    public void DispatcherRunsPostedWorkOnTheNextFrame()
    {
        var host = new HeadlessHost();
        var ran = new List<int>();
        // The list is not synchronised. That works because the threads only post; the Add calls
        // run later, one after another, on the thread that steps the host. Each lambda has its own
        // i.
        var threads = Enumerable.Range(0, 8).Select(i => new Thread(() => MainThreadDispatcher.Post(() => ran.Add(i)))).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        // After the joins all eight posts are queued, so an empty list shows that posting alone
        // runs nothing.
        Assert.Empty(ran);
        int mainThread = Environment.CurrentManagedThreadId;
        int seenOn = -1;
        MainThreadDispatcher.Post(() => { seenOn = Environment.CurrentManagedThreadId; MainThreadDispatcher.Post(() => ran.Add(100)); });
        // A throwing action must be logged and must not escape from Step.
        MainThreadDispatcher.Post(() => throw new InvalidOperationException("posted failure"));
        host.Step();
        // Eight and not nine: the Add(100) posted from inside a running action has to wait for the
        // second Step.
        Assert.Equal(8, ran.Count);
        Assert.Equal(mainThread, seenOn);
        Assert.True(Debug.Recent.Contains("posted failure"));
        host.Step();
        Assert.Contains(100, ran); // posted while draining: next frame
    }

    sealed class ThrowingSink : ILogSink
    {
        public void Write(LogLevel level, string message) => throw new IOException("sink gone");
    }

    [Fact]
    public void LogLinesReachTheBufferEvenWhenTheSinkFails()
    {
        var old = Debug.Sink;
        try
        {
            Debug.Sink = new ThrowingSink();
            // The buffer is shared by the whole process, so it is emptied to make entries[0] the
            // first line logged here.
            Debug.Recent.Clear();
            Debug.Log("Not found stage level data.");
            Debug.LogWarning("w");
            Debug.LogError("e");
            Debug.LogException(new InvalidOperationException("boom"));
            var entries = Debug.Recent.Entries;
            Assert.Equal(new[] { LogLevel.Log, LogLevel.Warning, LogLevel.Error, LogLevel.Exception }, entries.Select(e => e.level));
            Assert.Equal("Not found stage level data.", entries[0].message);
            Assert.Contains("boom", entries[3].message);
        }
        finally { Debug.Sink = old; }
    }

    [Fact]
    public void QuitIsARequestTheHostSees()
    {
        var host = new HeadlessHost();
        Assert.False(host.QuitRequested);
        Application.Quit();
        Assert.True(host.QuitRequested);
        // A new host starts with the request cleared, so a quit from an earlier run does not end
        // the next one.
        var next = new HeadlessHost();
        Assert.False(next.QuitRequested);
    }

    sealed class PauseListener : MonoBehaviour
    {
        public List<bool> pauses = new();
        protected internal override void OnApplicationPause(bool pause) => pauses.Add(pause);
    }

    [Fact]
    public void PauseReachesBehavioursAndTheEvent()
    {
        var host = new HeadlessHost();
        var l = new GameObject("l").AddComponent<PauseListener>();
        var events = new List<bool>();
        Action<bool> handler = events.Add;
        Application.OnPause += handler;
        try
        {
            PlayerPrefs.Open(Path.Combine(Path.GetTempPath(), "vm-pause-" + Guid.NewGuid().ToString("N"), "prefs.json"));
            host.SetPaused(true);
            // Repeating the current state is not a change, so three calls produce just two
            // notifications, true and then false.
            host.SetPaused(true);
            host.SetPaused(false);
            Assert.Equal(new[] { true, false }, l.pauses);
            Assert.Equal(new[] { true, false }, events);
        }
        finally
        {
            Application.OnPause -= handler;
            PlayerPrefs.Close();
        }
    }

    [Fact]
    public void RecordingAudioRemembersWhatPlayed()
    {
        var host = new HeadlessHost();
        var shot = new AudioClip("Sound/SFX/std_shotready", "", 0.5f);
        var bgm = new AudioClip("Sound/BGM/bgm_lobby", "", 60f);
        Audio.Backend.PlayOneShot(shot, 0.5f);
        // PlayEffect returns a handle, which later asks about or stops this one playback.
        int loop = Audio.Backend.PlayEffect(shot, 0.5f, loop: true, delay: 0.2f);
        Audio.Backend.PlayMusic(bgm, true, 0f);
        Assert.True(host.AudioRecorder.WasPlayed("std_shotready"));
        Assert.True(Audio.Backend.IsMusicPlaying);
        Assert.Equal("bgm_lobby", Audio.Backend.MusicClip!.name);
        Assert.False(Audio.Backend.IsEffectPlaying(loop)); // still in its delay
        // 0.3 s of simulated time passes the 0.2 s delay, so the effect now counts as playing.
        host.RunFor(0.3f);
        Assert.True(Audio.Backend.IsEffectPlaying(loop));
        Audio.Backend.StopEffect(loop);
        Assert.False(Audio.Backend.IsEffectPlaying(loop));
        int once = Audio.Backend.PlayEffect(shot, 1f, loop: false, delay: 0f);
        // The clip lasts 0.5 s and does not loop, so after 0.6 s it has ended without a StopEffect
        // call.
        host.RunFor(0.6f);
        Assert.False(Audio.Backend.IsEffectPlaying(once));
    }
}
