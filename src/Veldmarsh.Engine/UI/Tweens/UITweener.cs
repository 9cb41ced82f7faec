namespace Veldmarsh.Engine;

/// <summary>
/// Base of the replayable UI tweens. An enabled tween plays: after <see cref="delay"/> its factor runs
/// from 0 to 1 over <see cref="duration"/> (or back, when reversed), eased by <see cref="easeType"/>, and
/// each frame the subclass applies lerp(from, to, eased factor). A Once tween that reaches its end samples
/// the end value, switches itself off and runs <see cref="onFinished"/>; Loop restarts; PingPong turns
/// round. Time is unscaled when <see cref="ignoreTimeScale"/> is set (the default), so UI still moves while
/// the game is paused.
/// </summary>
public abstract class UITweener : Component
{
    public UITweenStyle style = UITweenStyle.Once;
    public EaseType easeType = EaseType.linear;
    public float delay;
    public float duration = 1f;
    public bool ignoreTimeScale = true;
    /// <summary>Tweens with the same group id on an object are played together by <see cref="PlayGroup"/>.</summary>
    public int tweenGroup;
    public List<UIEventDelegate> onFinished = new();

    /// <summary>The tween whose onFinished handlers are running.</summary>
    public static UITweener? current { get; private set; }

    float _factor;
    float _amountPerDelta = 1f;
    float _delayLeft;
    bool _started;

    /// <summary>Progress 0..1 before easing.</summary>
    public float tweenFactor { get => _factor; set => _factor = Mathf.Clamp01(value); }

    public UITweenDirection direction => amountPerDelta < 0f ? UITweenDirection.Reverse : UITweenDirection.Forward;

    /// <summary>Change of factor per second, signed by direction.</summary>
    public float amountPerDelta
    {
        get
        {
            float magnitude = duration > 0f ? 1f / duration : 1000f;
            return _amountPerDelta < 0f ? -magnitude : magnitude;
        }
    }

    protected internal override void Update() => Tick(ignoreTimeScale ? Time.unscaledDeltaTime : Time.deltaTime);

    /// <summary>Advances the tween by <paramref name="dt"/> seconds (the frame's, normally; tests step it directly).</summary>
    public void Tick(float dt)
    {
        if (!enabled) return;
        if (!_started) { _started = true; _delayLeft = delay; }
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        float apd = amountPerDelta;
        _factor += apd * dt;
        switch (style)
        {
            case UITweenStyle.Loop:
                if (_factor > 1f) _factor -= MathF.Floor(_factor);
                else if (_factor < 0f) _factor -= MathF.Floor(_factor);
                Sample(_factor, false);
                break;
            case UITweenStyle.PingPong:
                if (_factor > 1f) { _factor = 1f - (_factor - MathF.Floor(_factor)); _amountPerDelta = -1f; }
                else if (_factor < 0f) { _factor = -_factor; _factor -= MathF.Floor(_factor); _amountPerDelta = 1f; }
                Sample(_factor, false);
                break;
            default:
                bool done = (apd > 0f && _factor >= 1f) || (apd < 0f && _factor <= 0f);
                _factor = Mathf.Clamp01(_factor);
                Sample(_factor, done);
                if (done) Finish();
                break;
        }
    }

    void Finish()
    {
        enabled = false;
        var previous = current;
        current = this;
        try { UIEventDelegate.Execute(onFinished); }
        finally { current = previous; }
    }

    /// <summary>Applies the value at progress <paramref name="factor"/> (eased here).</summary>
    public void Sample(float factor, bool isFinished) => OnUpdate(Easing.Evaluate(easeType, Mathf.Clamp01(factor)), isFinished);

    /// <summary>Sets the tweened value for eased progress <paramref name="value"/> (may overshoot 0..1).</summary>
    protected abstract void OnUpdate(float value, bool isFinished);

    public void PlayForward() => Play(true);
    public void PlayReverse() => Play(false);

    /// <summary>Plays from where it is toward the end (forward) or the beginning (reverse).</summary>
    public void Play(bool forward)
    {
        _amountPerDelta = forward ? 1f : -1f;
        // A tween that was stopped waits its delay again; one turned round while playing does not.
        if (!enabled) { _started = false; enabled = true; }
        Sample(_factor, false);
    }

    /// <summary>Turns the direction round and plays.</summary>
    public void Toggle() => Play(direction == UITweenDirection.Reverse);

    /// <summary>Goes back to the start of the current direction (factor 0 forward, 1 reversed) and applies it; the delay runs again.</summary>
    public void ResetToBeginning()
    {
        _started = false;
        _factor = _amountPerDelta < 0f ? 1f : 0f;
        Sample(_factor, false);
    }

    /// <summary>Jumps to the end of the current direction without calling onFinished.</summary>
    public void Finish(bool apply)
    {
        _factor = _amountPerDelta < 0f ? 0f : 1f;
        if (apply) Sample(_factor, true);
        enabled = false;
    }

    /// <summary>Adds a handler run once when the tween next finishes.</summary>
    public void AddOnFinishedOnce(Action action)
    {
        UIEventDelegate? d = null;
        d = new UIEventDelegate(() => { onFinished.Remove(d!); action(); });
        onFinished.Add(d);
    }

    /// <summary>Gets or adds a tween of type <typeparamref name="T"/> and plays it forward once from the start.</summary>
    public static T Begin<T>(GameObject go, float duration) where T : UITweener, new()
    {
        var t = go.GetComponent<T>() ?? go.AddComponent<T>();
        t.style = UITweenStyle.Once;
        t.duration = duration;
        t.delay = 0f;
        t._factor = 0f;
        t._amountPerDelta = 1f;
        t._started = false;
        t.enabled = true;
        return t;
    }

    /// <summary>Plays every tween of the group on the object (and its children when asked); -1 means every group.</summary>
    public static void PlayGroup(GameObject go, int group, bool forward, bool includeChildren = false, bool resetFirst = false)
    {
        var tweens = includeChildren ? go.GetComponentsInChildren<UITweener>(true) : go.GetComponents<UITweener>();
        foreach (var t in tweens)
        {
            if (group != -1 && t.tweenGroup != group) continue;
            t._amountPerDelta = forward ? 1f : -1f;
            if (resetFirst) t.ResetToBeginning();
            t.Play(forward);
        }
    }
}
