namespace Veldmarsh.Engine;

/// <summary>
/// A value that changes over time along an easing curve. Tweens run on the <see cref="TweenRunner"/>
/// of their world; a tween with an owner pauses while the owner is inactive and ends silently when it
/// is destroyed. Configure with the fluent setters right after creating it.
/// </summary>
public abstract class Tween
{
    float _elapsed, _delayLeft;
    bool _started, _forward = true;

    public float duration { get; private set; }
    public float delay { get; private set; }
    public EaseType easeType { get; private set; } = EaseType.linear;
    public LoopType loopType { get; private set; } = LoopType.none;
    public bool ignoreTimeScale { get; private set; }
    /// <summary>The object the tween belongs to (killed with it).</summary>
    public GameObject? owner { get; }
    public bool isPaused { get; private set; }
    public bool isDone { get; private set; }
    public bool isKilled { get; private set; }
    /// <summary>Un-eased progress of the current run, 0..1 (runs backward during the return leg of ping-pong).</summary>
    public float progress => duration <= 0f ? 1f : Mathf.Clamp01(_forward ? _elapsed / duration : 1f - _elapsed / duration);

    Action? _onComplete;
    Action? _onStart;

    protected Tween(GameObject? owner, float duration)
    {
        this.owner = owner;
        this.duration = MathF.Max(0f, float.IsNaN(duration) ? 0f : duration);
    }

    public Tween SetEase(EaseType ease) { easeType = ease; return this; }
    public Tween SetDelay(float seconds) { delay = MathF.Max(0f, seconds); _delayLeft = delay; return this; }
    public Tween SetLoops(LoopType loop) { loopType = loop; return this; }
    public Tween SetIgnoreTimeScale(bool ignore = true) { ignoreTimeScale = ignore; return this; }
    public Tween OnComplete(Action? action) { _onComplete = action; return this; }
    public Tween OnStart(Action? action) { _onStart = action; return this; }

    public void Pause() => isPaused = true;
    public void Resume() => isPaused = false;

    /// <summary>Stops the tween where it is; no completion callback.</summary>
    public void Kill() { isKilled = true; }

    /// <summary>Jumps to the end value and completes (a looping tween just stops at its end).</summary>
    public void Complete()
    {
        if (isDone || isKilled) return;
        if (!_started) Begin();
        Apply(Easing.Evaluate(easeType, 1f));
        Finish();
    }

    /// <summary>Captures the start value when the delay has passed.</summary>
    protected virtual void OnBegin() { }

    /// <summary>Writes the value for eased progress <paramref name="eased"/> (may leave 0..1 for overshooting curves).</summary>
    protected abstract void Apply(float eased);

    /// <summary>False once the owner is gone or its target no longer exists.</summary>
    protected virtual bool TargetAlive => owner is null || !owner.IsDestroyed;

    internal bool OwnerActive => owner is null || owner.activeInHierarchy;

    internal bool Alive => !isDone && !isKilled && TargetAlive;

    /// <summary>Advances by one frame; returns false when the tween is finished and can be dropped.</summary>
    internal bool Advance(float scaledDt, float unscaledDt)
    {
        if (!Alive) return false;
        if (isPaused || !OwnerActive) return true;
        float dt = ignoreTimeScale ? unscaledDt : scaledDt;
        if (dt <= 0f && _started) return true;
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return true;
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        if (!_started) Begin();
        if (!Alive) return false;
        _elapsed += dt;
        if (duration <= 0f || _elapsed >= duration)
        {
            if (loopType == LoopType.none)
            {
                Apply(Easing.Evaluate(easeType, _forward ? 1f : 0f));
                Finish();
                return false;
            }
            if (duration <= 0f) { Apply(Easing.Evaluate(easeType, 1f)); return true; }
            // Carry the overshoot into the next run so the loop keeps its rhythm.
            double runs = Math.Floor(_elapsed / (double)duration);
            _elapsed = (float)(_elapsed - runs * duration);
            if (_elapsed >= duration || _elapsed < 0f) _elapsed = 0f;
            if (loopType == LoopType.pingPong && runs % 2 == 1) _forward = !_forward;
        }
        float p = _elapsed / duration;
        Apply(Easing.Evaluate(easeType, _forward ? p : 1f - p));
        return Alive;
    }

    void Begin()
    {
        _started = true;
        OnBegin();
        _onStart?.Invoke();
    }

    void Finish()
    {
        isDone = true;
        _onComplete?.Invoke();
    }

    // ---- factories ----

    static TweenRunner RunnerOf(GameObject? owner) => TweenRunner.For(owner?.World ?? World.Current);

    static T Run<T>(T tween) where T : Tween
    {
        RunnerOf(tween.owner).Add(tween);
        return tween;
    }

    public static ValueTween<float> Value(float from, float to, float duration, Action<float> onUpdate, GameObject? owner = null) =>
        Run(new ValueTween<float>(owner, from, to, duration, Mathf.LerpUnclamped, onUpdate));

    public static ValueTween<Vector3> Value(Vector3 from, Vector3 to, float duration, Action<Vector3> onUpdate, GameObject? owner = null) =>
        Run(new ValueTween<Vector3>(owner, from, to, duration, Vector3.LerpUnclamped, onUpdate));

    public static ValueTween<Color> Value(Color from, Color to, float duration, Action<Color> onUpdate, GameObject? owner = null) =>
        Run(new ValueTween<Color>(owner, from, to, duration, LerpColor, onUpdate));

    static Color LerpColor(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    /// <summary>Moves the world position to <paramref name="to"/>.</summary>
    public static TransformTween MoveTo(Transform target, Vector3 to, float duration) =>
        Run(new TransformTween(target, TransformTween.Channel.Position, to, duration));

    public static TransformTween MoveLocalTo(Transform target, Vector3 to, float duration) =>
        Run(new TransformTween(target, TransformTween.Channel.LocalPosition, to, duration));

    public static TransformTween ScaleTo(Transform target, Vector3 to, float duration) =>
        Run(new TransformTween(target, TransformTween.Channel.LocalScale, to, duration));

    /// <summary>Turns the world rotation to <paramref name="to"/> along the shorter arc.</summary>
    public static TransformTween RotateTo(Transform target, Quaternion to, float duration) =>
        Run(new TransformTween(target, to, false, duration));

    public static TransformTween RotateLocalTo(Transform target, Quaternion to, float duration) =>
        Run(new TransformTween(target, to, true, duration));

    /// <summary>Turns the local rotation through the given Euler angles from the current ones (can exceed 180 degrees, e.g. a spin of 360).</summary>
    public static TransformTween RotateLocalBy(Transform target, Vector3 eulerDelta, float duration) =>
        Run(new TransformTween(target, eulerDelta, duration));

    /// <summary>Ends every tween of the object (and of tweens on its transform) without completion callbacks.</summary>
    public static int Kill(GameObject? target) => target is null ? 0 : TweenRunner.For(target.World).Kill(target);

    public static int Kill(Component? target) => target is null ? 0 : Kill(target.gameObject);

    /// <summary>Ends every tween of the current world.</summary>
    public static int KillAll() => TweenRunner.Current.KillAll();

    public static bool IsTweening(GameObject? target) => target is not null && TweenRunner.For(target.World).IsTweening(target);
}
