/*
 * Drives Animator and Animation by hand, calling Tick with chosen times and checking state names,
 * clip time, animated properties and fired events. MakeBoard supplies the three-state target board
 * that several tests share, and EventLog records the events that clips send to its object. The
 * second class covers the same controllers read from JSON, including broken and missing data.
 * Tests that expect log output swap the static Debug.Sink and restore it in a finally block, since
 * it outlives the test.
 */
namespace Veldmarsh.Engine.Tests;

public class AnimatorTests
{
    /// <summary>
    /// xUnit makes a new instance of the class per test, so objects from one test do not turn up in
    /// another's world.
    /// </summary>
    readonly World _world = new();

    static void Near(float expected, float actual, float tol = 1e-3f) => Assert.InRange(actual, expected - tol, expected + tol);
    /// <summary>
    /// Compares by the length of the difference, so the tolerance applies to the vector as a whole
    /// and not to its components.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True((expected - actual).magnitude <= tol, $"expected {expected}, got {actual}");

    /// <summary>Records the animation events it receives.</summary>
    public sealed class EventLog : Component
    {
        public readonly List<string> calls = new();
        /// <summary>
        /// Private, yet the Open clip's event must reach it, so the lookup by name may not be
        /// limited to public methods.
        /// </summary>
        void OnOpened() => calls.Add("OnOpened");
        public void Say(string text) => calls.Add("Say:" + text);
        public void Count(int n) => calls.Add("Count:" + n);
        public void Tick() => calls.Add("Tick");
        /// <summary>
        /// Stands for a game script that fails inside an event; the player has to log the exception
        /// and carry on.
        /// </summary>
        public void Boom() => throw new InvalidOperationException("boom");
    }

    /// <summary>Board states as a random stage uses them: Ready, Open (rises), Close (falls, then Ready).</summary>
    static AnimatorController BoardController()
    {
        // Turns from 90 degrees to 0 in one second. Its event sits on the very last instant, so it
        // tests that the end of a clip is included.
        var open = new AnimationClip("Open", 1f)
            .AddTrack(new AnimationTrack(AnimatedProperty.LocalRotation, "", new AnimationKey(0f, new Vector3(90, 0, 0)), new AnimationKey(1f, Vector3.zero)))
            .AddEvent(1f, "OnOpened");
        var close = new AnimationClip("Close", 0.5f)
            .AddTrack(new AnimationTrack(AnimatedProperty.LocalRotation, "", new AnimationKey(0f, Vector3.zero), new AnimationKey(0.5f, new Vector3(90, 0, 0))));
        // Has no tracks, which makes it the state that shows whether a rotation left by Open or
        // Close is put back to rest.
        var ready = new AnimationClip("Ready", 1f, loop: true);
        return new AnimatorController { defaultState = "Ready" }
            .AddState("Ready", ready)
            .AddState("Open", open)
            .AddState("Close", close, next: "Ready")
            .AddTransition("Any", "Hit", "Close");
    }

    (Animator anim, EventLog log) MakeBoard()
    {
        var go = new GameObject(_world, "board");
        // Kept inactive until the controller is set, so that activation finds it and enters the
        // default state.
        go.SetActive(false);
        var log = go.AddComponent<EventLog>();
        var anim = go.AddComponent<Animator>();
        anim.controller = BoardController();
        go.SetActive(true);
        return (anim, log);
    }

    [Fact]
    public void Enters_the_default_state_and_plays_a_clip_to_its_end_event()
    {
        var (anim, log) = MakeBoard();
        Assert.Equal("Ready", anim.GetCurrentState());
        anim.Play("Open");
        // No Tick has run yet: Play itself applies the clip's first key.
        Near(new Vector3(90, 0, 0), anim.transform.localEulerAngles);
        anim.Tick(0.5f);
        Near(45f, anim.transform.localEulerAngles.x, 0.05f);
        Near(0.5f, anim.normalizedTime);
        Assert.Empty(log.calls);
        // 0.5 + 0.6 runs past the one-second clip. The event fires once, and the normalized time
        // stops at 1 because the clip does not loop.
        anim.Tick(0.6f);
        Assert.Equal(new[] { "OnOpened" }, log.calls);
        Near(1f, anim.GetCurrentAnimatorStateInfo(0).normalizedTime);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Open"));
        // More time at the end neither fires the event again nor leaves Open, which has no next
        // state.
        anim.Tick(1f);
        Assert.Single(log.calls);
        Assert.True(anim.IsPlaying("Open"));
    }

    [Fact]
    public void Trigger_switches_on_the_next_update_and_a_finished_clip_leads_to_its_next_state()
    {
        var (anim, _) = MakeBoard();
        anim.Play("Open");
        // Setting a trigger just records it; the next Tick takes the transition and uses the
        // trigger up.
        anim.SetTrigger("Hit");
        Assert.Equal("Open", anim.GetCurrentState());
        anim.Tick(0.25f);
        Assert.Equal("Close", anim.GetCurrentState());
        Assert.False(anim.IsTriggerSet("Hit"));
        // Close lasts 0.5 seconds, so this Tick reaches its end and the state moves on to Ready by
        // its next link.
        anim.Tick(0.5f);
        Assert.Equal("Ready", anim.GetCurrentState());
        Near(Vector3.zero, anim.transform.localEulerAngles, 0.05f); // Ready does not animate the rotation: back at rest
        // A trigger without a matching transition stays set.
        anim.SetTrigger("Nothing");
        anim.Tick(0.1f);
        Assert.True(anim.IsTriggerSet("Nothing"));
    }

    [Fact]
    public void A_hidden_target_comes_back_at_rest_in_its_default_state()
    {
        var (anim, _) = MakeBoard();
        var rest = anim.transform.localRotation;
        anim.Play("Open");
        anim.Tick(1f);
        anim.SetTrigger("Hit");
        // The first Tick takes the transition, the second moves the clip on. 0.3 of 0.5 seconds is
        // already 54 of 90 degrees, well over the 30 checked below.
        anim.Tick(0.1f);
        anim.Tick(0.3f);
        Assert.Equal("Close", anim.GetCurrentState());
        Assert.True(Quaternion.Angle(rest, anim.transform.localRotation) > 30f);

        // Switching off restores the rest pose at once, so a board reused after a rebuild does not
        // start half fallen.
        anim.gameObject.SetActive(false); // removed for a rebuild
        Assert.True(Quaternion.Angle(rest, anim.transform.localRotation) < 0.01f);
        anim.SetTrigger("Hit"); // ignored while switched off
        anim.gameObject.SetActive(true);
        Assert.Equal("Ready", anim.GetCurrentState());
        Assert.False(anim.IsTriggerSet("Hit"));

        // A state that does not animate a property puts it back to rest when entered.
        anim.Play("Open");
        anim.Tick(0.5f);
        anim.Play("Ready");
        Assert.True(Quaternion.Angle(rest, anim.transform.localRotation) < 0.01f);

        // With this set, a disable keeps the state. The clip is stopped at 0.25 of 0.5 seconds, so
        // Close could not have ended by itself.
        anim.keepAnimatorStateOnDisable = true;
        anim.Play("Close");
        anim.Tick(0.25f);
        anim.enabled = false;
        anim.enabled = true;
        Assert.Equal("Close", anim.GetCurrentState());
    }

    /// <summary>
    /// A state without a clip counts as finished straight away: Pass moves on within one Tick,
    /// while Stay has nowhere to go and reports a normalized time of 1.
    /// </summary>
    [Fact]
    public void A_state_without_a_clip_passes_on_to_its_next_state()
    {
        var go = new GameObject(_world, "relay");
        var anim = go.AddComponent<Animator>();
        anim.controller = new AnimatorController { defaultState = "Idle" }
            .AddState("Idle", new AnimationClip("Idle", 1f, true))
            .AddState("Pass", null, next: "Idle")
            .AddState("Stay", null);
        anim.Play("Pass");
        anim.Tick(0.01f);
        Assert.Equal("Idle", anim.GetCurrentState());
        anim.Play("Stay");
        anim.Tick(0.01f);
        Assert.Equal("Stay", anim.GetCurrentState());
        Near(1f, anim.normalizedTime);
    }

    [Fact]
    public void Speed_zero_freezes_time_but_play_still_switches_and_speed_one_resumes()
    {
        var (anim, _) = MakeBoard();
        anim.Play("Open");
        anim.Tick(0.5f);
        anim.speed = 0f;
        anim.Tick(1f);
        Near(0.5f, anim.normalizedTime);
        // Play switches directly and not through elapsed time, so it works at speed 0; the new
        // clip then waits at its start.
        anim.Play("Close");
        Assert.Equal("Close", anim.GetCurrentState());
        anim.Tick(1f);
        Near(0f, anim.normalizedTime);
        anim.speed = 1f;
        // 0.25 seconds of the 0.5-second Close clip gives 0.5.
        anim.Tick(0.25f);
        Near(0.5f, anim.normalizedTime);
    }

    [Fact]
    public void Play_of_the_current_state_keeps_its_time_unless_a_start_is_given_and_unknown_states_are_ignored()
    {
        var (anim, _) = MakeBoard();
        anim.Play("Open");
        anim.Tick(0.5f);
        // Scripts may call Play repeatedly for the running state; without a start time that must
        // not rewind it.
        anim.Play("Open");
        Near(0.5f, anim.normalizedTime);
        // The third argument is the normalized start time, and giving it restarts even the current
        // state.
        anim.Play("Open", 0, 0f);
        Near(0f, anim.normalizedTime);
        anim.Play("NoSuchState");
        Assert.Equal("Open", anim.GetCurrentState());
    }

    [Fact]
    public void Looping_clip_fires_its_events_every_cycle_even_across_a_long_frame()
    {
        var go = new GameObject(_world, "spinner");
        var log = go.AddComponent<EventLog>();
        var clip = new AnimationClip("Spin", 1f, loop: true);
        clip.events.Add(new AnimationEvent(0f, "Tick"));
        clip.events.Add(new AnimationEvent(0.5f, "Say") { stringParameter = "half" });
        clip.events.Add(new AnimationEvent(0.75f, "Count") { intParameter = 3 });
        // EventLog has no such method, so this event must be skipped without stopping the others.
        clip.events.Add(new AnimationEvent(0.9f, "Missing"));
        var anim = go.AddComponent<Animator>();
        anim.controller = new AnimatorController().AddState("Spin", clip);
        anim.Play("Spin");
        anim.Tick(0.6f);
        Assert.Equal(new[] { "Tick", "Say:half" }, log.calls);
        log.calls.Clear();
        anim.Tick(2f); // 0.6 .. 2.6: 0.75, 0.9, 1.0, 1.5, 1.75, 2.0, 2.5
        // The Missing events at 0.9 and 1.9 add nothing, which leaves six calls. The event at time
        // 0 fires on each wrap, at 1.0 and 2.0.
        Assert.Equal(new[] { "Count:3", "Tick", "Say:half", "Count:3", "Tick", "Say:half" }, log.calls);
        // For a looping clip the normalized time is not wrapped; it goes on counting whole cycles.
        Near(2.6f, anim.normalizedTime);
    }

    [Fact]
    public void Tracks_drive_children_scale_alpha_and_activity_and_a_throwing_event_is_logged()
    {
        var root = new GameObject(_world, "effect");
        var child = new GameObject(_world, "Flash");
        // The tracks find this child by its name, "Flash", relative to the object that carries the
        // player.
        child.transform.SetParent(root.transform, false);
        var sprite = child.AddComponent<SpriteRenderer>();
        var log = root.AddComponent<EventLog>();
        var clip = new AnimationClip("Pop", 1f)
            .AddTrack(new AnimationTrack(AnimatedProperty.LocalScale, "Flash", new AnimationKey(0f, Vector3.zero, EaseType.easeInQuad), new AnimationKey(1f, Vector3.one * 2f)))
            .AddTrack(new AnimationTrack(AnimatedProperty.Alpha, "Flash", new AnimationKey(0f, 1f), new AnimationKey(1f, 0f)))
            .AddTrack(new AnimationTrack(AnimatedProperty.Active, "Flash", new AnimationKey(0f, 1f), new AnimationKey(0.8f, 0f)))
            .AddEvent(0.1f, "Boom");
        var player = root.AddComponent<Animation>();
        player.Play(clip);
        var saved = Debug.Sink;
        var sink = new CapturingSink();
        Debug.Sink = sink;
        // Boom throws during this Tick, yet the call must return normally and the tracks must
        // still be applied, as the checks below show.
        try { player.Tick(0.5f); }
        finally { Debug.Sink = saved; }
        Assert.Contains(sink.lines, l => l.Contains("boom"));
        // The starting key's easeInQuad shapes the segment: 0.5 squared is 0.25, times 2 gives
        // 0.5, where a linear rise would give 1.
        Near(Vector3.one * 0.5f, child.transform.localScale);
        Near(0.5f, sprite.color.a);
        Assert.True(child.activeSelf);
        // Brings the clip to 0.9 seconds, past the key at 0.8 that switches the child off.
        player.Tick(0.4f);
        Assert.False(child.activeSelf);
        // The total of 1.4 seconds is past the end: playing stops, and the last values stay in
        // place instead of returning to rest.
        player.Tick(0.5f);
        Assert.False(player.isPlaying);
        Near(Vector3.one * 2f, child.transform.localScale);
    }

    [Fact]
    public void Alpha_track_fades_interface_widgets_and_panels_too()
    {
        var go = new GameObject(_world, "GO");
        var panel = go.AddComponent<UIPanel>();
        var label = go.AddComponent<UILabel>();
        var player = go.AddComponent<Animation>();
        player.Play(new AnimationClip("FadeOut", 1f).AddTrack(new AnimationTrack(AnimatedProperty.Alpha, "", new AnimationKey(0f, 1f), new AnimationKey(1f, 0f))));
        player.Tick(0.75f);
        // One track with an empty path drives both components on the player's own object: 1 - 0.75
        // = 0.25.
        Near(0.25f, panel.alpha);
        Near(0.25f, label.alpha);
    }

    sealed class CapturingSink : ILogSink
    {
        public readonly List<string> lines = new();
        public void Write(LogLevel level, string message) => lines.Add(message);
    }
}

public class AnimatorControllerDataTests
{
    const string Board = """
    {
      "defaultState": "Ready",
      "states": [
        { "name": "Ready", "clip": { "length": 1, "loop": true } },
        { "name": "Open", "clip": { "length": 0.5,
            "tracks": [ { "property": "LocalRotation", "keys": [ { "time": 0, "value": [90, 0, 0] }, { "time": 0.5, "value": [0, 0, 0], "ease": "easeOutQuad" } ] } ],
            "events": [ { "time": 0.5, "functionName": "OnOpened" } ] } },
        { "name": "Close", "clip": { "length": 0.5 }, "next": "Ready" },
      ],
      "transitions": [ { "from": "Any", "trigger": "Hit", "to": "Close" } ], // trailing commas and comments are fine
    }
    """;

    [Fact]
    public void Controller_loads_from_the_assets_once_and_drives_an_animator()
    {
        using var assets = new Content.TempAssets();
        assets.Write("Animations/TargetBoard.json", Board);
        var first = AnimatorControllers.Load("Animations/TargetBoard");
        Assert.NotNull(first);
        // The second load returns the same instance, so animators with the same path share one
        // controller, and a change to it would reach them all.
        Assert.Same(first, AnimatorControllers.Load("Animations/TargetBoard"));
        Assert.Equal(EaseType.easeOutQuad, first!.FindState("Open")!.clip!.tracks[0].keys[1].ease);

        var go = new GameObject(World.Current, "board");
        // The path must be set before activation, because that is when the animator loads its
        // controller and enters Ready.
        go.SetActive(false);
        go.AddComponent<Animator>().controllerPath = "Animations/TargetBoard";
        go.SetActive(true);
        var anim = go.GetComponent<Animator>()!;
        Assert.Equal("Ready", anim.GetCurrentState());
        anim.Play("Open");
        Assert.Equal(90f, go.transform.localEulerAngles.x, 2);
        anim.Tick(0.5f);
        Assert.Equal(0f, go.transform.localEulerAngles.x, 2);
    }

    /// <summary>
    /// The cases are a bad next state, a bad transition target, an unknown property, a wrong value
    /// type and malformed JSON. Parse returns null for them, and a single log line must hold both
    /// the path and the cause.
    /// </summary>
    [Theory]
    [InlineData("{ \"states\": [ { \"name\": \"A\", \"next\": \"B\" } ] }", "unknown state 'B'")]
    [InlineData("{ \"states\": [], \"transitions\": [ { \"trigger\": \"t\", \"to\": \"X\" } ] }", "unknown state 'X'")]
    [InlineData("{ \"stats\": [] }", "stats")]
    [InlineData("{ \"states\": [ { \"name\": 3 } ] }", "string")]
    [InlineData("[1, 2", "broken")]
    public void Broken_controller_data_is_logged_and_gives_none(string json, string expectedInLog)
    {
        var saved = Debug.Sink;
        var lines = new List<string>();
        Debug.Sink = new ListSink(lines);
        try { Assert.Null(AnimatorControllers.Parse(json, "Animations/Bad")); }
        finally { Debug.Sink = saved; }
        Assert.Contains(lines, l => l.Contains("Animations/Bad") && l.Contains(expectedInLog));
    }

    [Fact]
    public void Missing_controller_path_leaves_the_animator_idle()
    {
        using var assets = new Content.TempAssets();
        var saved = Debug.Sink;
        Debug.Sink = new ListSink(new List<string>());
        try
        {
            var go = new GameObject(World.Current, "board");
            var anim = go.AddComponent<Animator>();
            anim.controllerPath = "Animations/Nope";
            // The path was set on an active object, so switching it off and on makes the animator
            // act on it.
            go.SetActive(false);
            go.SetActive(true);
            anim.Tick(0.1f);
            anim.Play("Open");
            // Without a controller, Tick and Play do nothing and the state name is empty, not
            // null.
            Assert.Equal("", anim.GetCurrentState());
        }
        finally { Debug.Sink = saved; }
    }

    sealed class ListSink(List<string> lines) : ILogSink
    {
        public void Write(LogLevel level, string message) => lines.Add(message);
    }
}
