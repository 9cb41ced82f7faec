/*
 * Checks easing curves, Catmull-Rom paths, PathMovement along them, and tweens run by TweenRunner.
 * Most tests advance time by calling Tick with chosen seconds, so positions can be worked out by
 * hand; one goes through the world's own update with Time.deltaTime set. Objects belong to a world
 * created for each test, and the tween runner is looked up from that world. Path positions get
 * wider tolerances than plain values.
 */
namespace Veldmarsh.Engine.Tests;

public class MotionTests
{
    readonly World _world = new();

    static void Near(float expected, float actual, float tol = 1e-3f) => Assert.InRange(actual, expected - tol, expected + tol);
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True((expected - actual).magnitude <= tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// Bends in all three axes. The straight distances are 4, 3 and sqrt(16 + 4), about 11.47 in
    /// total.
    /// </summary>
    static readonly Vector3[] Zigzag = { new(0, 0, 0), new(4, 0, 0), new(4, 3, 0), new(0, 3, 2) };

    [Theory]
    [InlineData(EaseType.linear)]
    [InlineData(EaseType.easeInOutQuad)]
    [InlineData(EaseType.easeOutBack)]
    [InlineData(EaseType.easeInElastic)]
    [InlineData(EaseType.easeOutBounce)]
    [InlineData(EaseType.spring)]
    public void Every_easing_starts_at_zero_and_ends_at_one(EaseType ease)
    {
        // Curves that overshoot or bounce midway must still meet both ends exactly, and input past
        // 1, such as 5, is held at the end value.
        Near(0f, Easing.Evaluate(ease, 0f));
        Near(1f, Easing.Evaluate(ease, 1f));
        Near(1f, Easing.Evaluate(ease, 5f));
    }

    [Fact]
    public void Curve_passes_through_every_point_and_is_measured_by_length()
    {
        var path = new CatmullRomPath(Zigzag);
        // Segment i joins point i to point i + 1, so four points give three segments and the last
        // index is Length - 2.
        for (int i = 0; i < Zigzag.Length - 1; i++)
        {
            Near(Zigzag[i], path.PointOnSegment(i, 0f));
            Near(Zigzag[i + 1], path.PointOnSegment(i, 1f));
        }
        Near(Zigzag[0], path.Evaluate(0f));
        Near(Zigzag[^1], path.Evaluate(1f));
        // A bent curve is a little longer than the polyline through the points.
        float polyline = 4f + 3f + MathF.Sqrt(16f + 4f);
        // This allows a length from about 11.47 up to about 13.19.
        Assert.InRange(path.Length, polyline, polyline * 1.15f);

        // On a straight line the curve is the line, and half the length is the middle.
        var straight = new CatmullRomPath(new[] { Vector3.zero, new Vector3(0, 0, 10) });
        Near(10f, straight.Length, 1e-2f);
        Near(new Vector3(0, 0, 5), straight.Evaluate(0.5f), 1e-2f);
        Near(Vector3.forward, straight.TangentAt(0.3f));
    }

    PathMovement MakeMover(Vector3 start, Transform? parent = null)
    {
        var go = new GameObject(_world, "pivot");
        if (parent != null) go.transform.SetParent(parent, false);
        // Set after parenting, so start is a world position even when a parent is given.
        go.transform.position = start;
        return go.AddComponent<PathMovement>();
    }

    [Fact]
    public void Path_runs_at_its_speed_and_reports_completion_once()
    {
        var mover = MakeMover(new Vector3(9, 9, 9));
        int completed = 0;
        mover.Play(new[] { Vector3.zero, new Vector3(10, 0, 0) }, 2f, completed: () => completed++);
        // The mover began at (9, 9, 9), so Play itself must place it on the first point before any
        // Tick.
        Near(Vector3.zero, mover.transform.position);
        // 10 units at speed 2 take 5 s, and 2.5 s is therefore half the way.
        Near(5f, mover.duration, 0.05f);
        mover.Tick(2.5f);
        Near(new Vector3(5, 0, 0), mover.transform.position, 0.05f);
        Near(0.5f, mover.progress, 0.01f);
        // This brings the total to 5.5 s. The extra half second must not carry the object past the
        // last point.
        mover.Tick(3f);
        Near(new Vector3(10, 0, 0), mover.transform.position);
        Assert.Equal(1, completed);
        Assert.False(mover.isPlaying);
        Assert.True(mover.isCompleted);
        // A tick after the end must not report completion a second time.
        mover.Tick(1f);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Loop_restarts_at_the_first_point_and_ping_pong_turns_back_at_each_end()
    {
        var loop = MakeMover(Vector3.zero);
        int done = 0;
        loop.Play(new[] { Vector3.zero, new Vector3(10, 0, 0) }, 10f, loop: LoopType.loop, completed: () => done++);
        float d = loop.duration;
        // Ticks are multiples of the measured duration, so the expected places hold even if the
        // curve's length is slightly off 10. After 1.25 runs the object is a quarter into the
        // second, at x = 2.5.
        loop.Tick(d * 1.25f);
        Near(new Vector3(2.5f, 0, 0), loop.transform.position, 0.05f);

        var pp = MakeMover(Vector3.zero);
        pp.Play(new[] { Vector3.zero, new Vector3(10, 0, 0) }, 10f, loop: LoopType.pingPong, orient: true, completed: () => done++);
        pp.Tick(d * 0.5f);
        Near(new Vector3(5, 0, 0), pp.transform.position, 0.05f);
        Near(Vector3.right, pp.transform.forward);
        // The total is now 1.25 runs: a quarter of the way back from x = 10 is 7.5, and orient
        // turns the object to face left.
        pp.Tick(d * 0.75f);
        Assert.True(pp.isReversed);
        Near(new Vector3(7.5f, 0, 0), pp.transform.position, 0.05f);
        Near(Vector3.left, pp.transform.forward);
        // At 2 runs exactly it is back at the start and the direction has already flipped to
        // forward.
        pp.Tick(d * 0.75f);
        Assert.False(pp.isReversed);
        Near(Vector3.zero, pp.transform.position, 0.05f);
        pp.Tick(d * 0.5f);
        Near(new Vector3(5, 0, 0), pp.transform.position, 0.05f);
        // Both movers share this counter, and looping paths do not report completion at their
        // turns.
        Assert.Equal(0, done);
        Assert.True(loop.isPlaying && pp.isPlaying);
    }

    /// <summary>
    /// The whole part of the run count picks the leg, odd meaning backward, and the fraction gives
    /// the distance into it: 3.25 is reversed and 2.5 from the far end, x = 7.5. A float holds
    /// 1000000.25 exactly, so the fraction survives in the long case.
    /// </summary>
    [Theory]
    [InlineData(3.25f, 2.5f, true)]   // three runs passed: on the way back
    [InlineData(4.25f, 2.5f, false)]  // four: going out again
    [InlineData(1000000.25f, 2.5f, false)]
    public void Ping_pong_after_a_long_stall_lands_on_the_right_leg(float seconds, float expectedX, bool reversed)
    {
        var pp = MakeMover(Vector3.zero);
        pp.Play(new[] { Vector3.zero, new Vector3(10, 0, 0) }, 10f, loop: LoopType.pingPong);
        pp.Tick(seconds * pp.duration);
        Assert.Equal(reversed, pp.isReversed);
        Near(reversed ? 10f - expectedX : expectedX, pp.transform.position.x, 0.1f);

        var owner = new GameObject(_world, "blink");
        // Starts outside 0 to 1, so the range check also proves that the setter was called.
        float v = -1f;
        Tween.Value(0f, 1f, 1e-4f, x => v = x, owner).SetLoops(LoopType.pingPong);
        TweenRunner.For(_world).Tick(1e6f, 1e6f); // ten billion runs: done without looping through them
        Assert.InRange(v, 0f, 1f);
    }

    [Fact]
    public void Restarting_an_objects_path_reuses_its_movement_and_pause_all_reaches_descendants()
    {
        var container = new GameObject(_world, "container");
        var pivot = new GameObject(_world, "pivot");
        pivot.transform.SetParent(container.transform, false);
        var first = PathMovement.MoveAlong(pivot, new[] { Vector3.zero, new Vector3(10, 0, 0) }, 1f);
        first.Tick(4f);
        // Reuses the component already on the pivot, replacing its points, speed and loop type and
        // starting over at once.
        var again = PathMovement.MoveAlong(pivot, new[] { new Vector3(0, 5, 0), new Vector3(0, 5, 10) }, 2f, loop: LoopType.loop);
        Assert.Same(first, again);
        Assert.Single(pivot.GetComponents<PathMovement>());
        Near(new Vector3(0, 5, 0), pivot.transform.position);

        // The container's restart: remove every movement, then start one; the new one outlives the removal.
        PathMovement.RemoveAll(pivot);
        var restarted = PathMovement.MoveAlong(pivot, new[] { new Vector3(0, 5, 0), new Vector3(0, 5, 10) }, 2f, loop: LoopType.loop);
        // The removed movement is still attached until the flush. MoveAlong must not reuse it, or
        // the flush would take the new path away with it.
        Assert.NotSame(again, restarted);
        _world.FlushDestroyed();
        Assert.Same(restarted, pivot.GetComponent<PathMovement>());
        Assert.True(restarted.isPlaying);
        again = restarted;

        // Switched off while pausing, to show that PauseAll also finds movements on inactive
        // descendants.
        pivot.SetActive(false);
        PathMovement.PauseAll(container, true);
        pivot.SetActive(true);
        // Still paused after reactivation, so this second is ignored. After the resume, 1 s at
        // speed 2 gives z = 2.
        again.Tick(1f);
        Near(new Vector3(0, 5, 0), pivot.transform.position);
        PathMovement.PauseAll(container, false);
        again.Tick(1f);
        Near(new Vector3(0, 5, 2), pivot.transform.position, 0.05f);
    }

    [Fact]
    public void Pause_holds_the_place_and_resume_continues_from_it()
    {
        var mover = MakeMover(Vector3.zero);
        mover.Play(new[] { Vector3.zero, new Vector3(0, 0, 10) }, 1f);
        mover.Tick(3f);
        var at = mover.transform.position;
        mover.Pause();
        // Time spent paused is dropped, not saved up: 3 s before and 1 s after the pause give z =
        // 4.
        mover.Tick(4f);
        Near(at, mover.transform.position);
        mover.Resume();
        mover.Tick(1f);
        Near(new Vector3(0, 0, 4), mover.transform.position, 0.05f);
        // Play restarts from the first point.
        mover.Play();
        Near(Vector3.zero, mover.transform.position);
        mover.Stop();
        // After Stop the object stays where it is, and ticks no longer move it.
        mover.Tick(1f);
        Near(Vector3.zero, mover.transform.position);
    }

    [Fact]
    public void Delay_waits_before_moving_and_easing_shapes_the_run()
    {
        var mover = MakeMover(Vector3.zero);
        mover.Play(new[] { Vector3.zero, new Vector3(0, 0, 10) }, 10f, ease: EaseType.easeInQuad, startDelay: 2f);
        // The run itself lasts 1 s (10 units at speed 10) and starts only after the 2 s delay, so
        // nothing moves yet.
        mover.Tick(1.5f);
        Near(Vector3.zero, mover.transform.position);
        mover.Tick(1f); // 0.5 s past the delay: half time, a quarter of the way
        Near(new Vector3(0, 0, 2.5f), mover.transform.position, 0.05f);
    }

    [Fact]
    public void Local_path_moves_in_the_parent_space()
    {
        var parent = new GameObject(_world, "container");
        parent.transform.position = new Vector3(100, 0, 0);
        parent.transform.rotation = Quaternion.Euler(0, 90, 0);
        var mover = MakeMover(Vector3.zero, parent.transform);
        mover.Play(new[] { Vector3.zero, new Vector3(0, 0, 4) }, 1f, local: true);
        mover.Tick(2f);
        Near(new Vector3(0, 0, 2), mover.transform.localPosition, 0.05f);
        // The parent's 90° turn about y maps local +z to world +x, so local (0, 0, 2) lands at 100
        // + 2 on x.
        Near(new Vector3(102, 0, 0), mover.transform.position, 0.05f);
    }

    [Fact]
    public void Degenerate_paths_never_throw()
    {
        var one = MakeMover(Vector3.one);
        int done = 0;
        // A single point has no length: the object is put there and completion is reported on the
        // first tick.
        one.Play(new[] { new Vector3(3, 3, 3) }, 1f, completed: () => done++);
        one.Tick(0.1f);
        Near(new Vector3(3, 3, 3), one.transform.position);
        Assert.Equal(1, done);

        var still = MakeMover(Vector3.zero);
        // Speed 0 must not lead to a division by zero or an instant finish. The path stays playing
        // and the object stays put.
        still.Play(new[] { Vector3.zero, new Vector3(5, 0, 0) }, 0f, completed: () => done++);
        still.Tick(10f);
        Near(Vector3.zero, still.transform.position);
        Assert.True(still.isPlaying);

        var empty = MakeMover(Vector3.one);
        // With no points there is nowhere to go, so playing ends and the position is left
        // untouched.
        empty.Play(Array.Empty<Vector3>(), 1f);
        empty.Tick(1f);
        Assert.False(empty.isPlaying);
        Near(Vector3.one, empty.transform.position);
    }

    [Fact]
    public void Path_follows_the_scaled_frame_clock_through_the_world()
    {
        var mover = MakeMover(Vector3.zero);
        mover.Play(new[] { Vector3.zero, new Vector3(0, 0, 10) }, 1f);
        // Starts must have run before the first update, as in a real frame, and then RunUpdate
        // reads Time.deltaTime instead of a Tick argument.
        _world.RunStarts();
        float savedScale = Time.timeScale;
        try
        {
            Time.deltaTime = 0.5f;
            _world.RunUpdate();
            Near(new Vector3(0, 0, 0.5f), mover.transform.position, 0.02f);
            Time.deltaTime = 0f; // time scale 0
            _world.RunUpdate();
            Near(new Vector3(0, 0, 0.5f), mover.transform.position, 0.02f);
        }
        finally { Time.deltaTime = 0f; Time.timeScale = savedScale; }
    }

    // ---- tweens ----

    [Fact]
    public void Value_tween_eases_completes_once_and_leaves_the_runner()
    {
        var runner = TweenRunner.For(_world);
        var owner = new GameObject(_world, "label");
        var seen = new List<float>();
        int done = 0;
        Tween.Value(0f, 10f, 1f, seen.Add, owner).SetEase(EaseType.easeInQuad).OnComplete(() => done++);
        // Tick takes scaled then unscaled seconds. Half time with easeInQuad is 0.5 * 0.5 = 0.25
        // of the range, hence 2.5.
        runner.Tick(0.5f, 0.5f);
        Near(2.5f, seen[^1]);
        runner.Tick(0.75f, 0.75f);
        // 1.25 s have passed on a 1 s tween, and the last value sent must be exactly the end
        // value.
        Near(10f, seen[^1]);
        Assert.Equal(1, done);
        Assert.Equal(0, runner.Count);
        runner.Tick(1f, 1f);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Transform_tweens_take_their_start_after_the_delay_and_loop_kinds_repeat()
    {
        var runner = TweenRunner.For(_world);
        var go = new GameObject(_world, "box");
        var move = Tween.MoveTo(go.transform, new Vector3(10, 0, 0), 1f).SetDelay(1f);
        runner.Tick(0.5f, 0.5f);
        go.transform.position = new Vector3(0, 2, 0); // moved during the delay: the tween starts from here
        // 1.5 s in total is 0.5 s past the delay, halfway from (0, 2, 0) to (10, 0, 0), which is
        // (5, 1, 0).
        runner.Tick(1f, 1f);
        Near(new Vector3(5, 1, 0), go.transform.position);
        runner.Tick(0.5f, 0.5f);
        Assert.True(move.isDone);

        Tween.ScaleTo(go.transform, new Vector3(3, 3, 3), 1f).SetLoops(LoopType.pingPong);
        // Scale goes from 1 to 3 and back. At 1.5 runs it is halfway back and at 2.5 halfway out
        // again, both giving 2.
        runner.Tick(1.5f, 1.5f);
        Near(new Vector3(2, 2, 2), go.transform.localScale);
        runner.Tick(1f, 1f);
        Near(new Vector3(2, 2, 2), go.transform.localScale);
        Assert.True(Tween.IsTweening(go));

        // A full turn ends at the orientation it began with, so the tween has to advance the
        // angle. A quarter of the time is 90° about y, which turns forward into right.
        var spin = Tween.RotateLocalBy(go.transform, new Vector3(0, 360, 0), 1f).SetLoops(LoopType.loop);
        runner.Tick(0.25f, 0.25f);
        Near(Vector3.right, go.transform.forward);
        Assert.False(spin.isDone);
    }

    [Fact]
    public void Kill_stops_an_objects_tweens_without_callbacks_and_destroyed_objects_end_silently()
    {
        var runner = TweenRunner.For(_world);
        var a = new GameObject(_world, "a");
        var b = new GameObject(_world, "b");
        int done = 0;
        Tween.MoveTo(a.transform, Vector3.one, 1f).OnComplete(() => done++);
        Tween.Value(0f, 1f, 1f, _ => { }, a).OnComplete(() => done++);
        Tween.MoveTo(b.transform, Vector3.one, 1f).OnComplete(() => done++);
        runner.Tick(0.5f, 0.5f);
        // Both tweens count for a: MoveTo belongs to the transform's game object, and Value to the
        // owner passed in.
        Assert.Equal(2, Tween.Kill(a));
        runner.Tick(0.25f, 0.25f);
        Near(new Vector3(0.5f, 0.5f, 0.5f), a.transform.position);

        // Destroyed halfway through its tween. The next tick runs past the tween's end, yet it
        // must drop out without calling OnComplete.
        _world.DestroyImmediate(b);
        runner.Tick(1f, 1f);
        Assert.Equal(0, done);
        Assert.Equal(0, runner.Count);
    }

    [Fact]
    public void Time_scale_choice_and_inactive_owner_hold_or_run_the_tween()
    {
        var runner = TweenRunner.For(_world);
        var go = new GameObject(_world, "popup");
        float scaled = 0f, unscaled = 0f;
        Tween.Value(0f, 1f, 1f, v => scaled = v, go);
        Tween.Value(0f, 1f, 1f, v => unscaled = v, go).SetIgnoreTimeScale();
        // Scaled time stands still while real time moves on, so only the tween that ignores the
        // time scale advances.
        runner.Tick(0f, 0.5f); // paused game
        Near(0f, scaled);
        Near(0.5f, unscaled);
        go.SetActive(false);
        // An inactive owner holds both kinds of tween, and the missed 0.25 s are not made up
        // later: the final values are 0.25 and 0.75.
        runner.Tick(0.25f, 0.25f);
        Near(0.5f, unscaled);
        go.SetActive(true);
        runner.Tick(0.25f, 0.25f);
        Near(0.25f, scaled);
        Near(0.75f, unscaled);
    }

    [Fact]
    public void A_throwing_callback_ends_only_its_own_tween_and_zero_duration_completes_at_once()
    {
        var runner = TweenRunner.For(_world);
        var owner = new GameObject(_world, "fx");
        float last = -1f;
        // Added first, so the tween after it is reached only if the runner carries on past the
        // exception.
        Tween.Value(0f, 1f, 1f, _ => throw new InvalidOperationException("bad"), owner);
        Tween.Value(5f, 6f, 0f, v => last = v, owner);
        var err = Console.Error;
        // Error output is silenced for this tick, and the finally block restores the shared writer
        // even if the tick throws.
        Console.SetError(TextWriter.Null);
        try { runner.Tick(0.1f, 0.1f); }
        finally { Console.SetError(err); }
        // A zero duration goes straight to the end value 6 in the first tick, with no division by
        // the duration showing up as NaN.
        Near(6f, last);
        Assert.Equal(0, runner.Count);
    }
}
