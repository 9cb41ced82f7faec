namespace Veldmarsh.Engine;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on its object: one state at a time, switched
/// by <see cref="Play"/> at once or by triggers on the next update. <see cref="speed"/> 0 freezes the clip;
/// triggers still switch states then.
/// </summary>
public sealed class Animator : Component
{
    readonly ClipPlayer _player = new();
    readonly AnimationDefaults _defaults = new();
    readonly HashSet<string> _triggers = new();
    readonly Dictionary<string, bool> _bools = new();
    readonly Dictionary<string, float> _floats = new();
    readonly Dictionary<string, int> _ints = new();
    // A copied animator enters its default state anew.
    [NonSerialized] AnimatorState? _state;
    [NonSerialized] bool _poseDirty;

    public AnimatorController? controller;
    /// <summary>Path under assets/ of a shared controller (see <see cref="AnimatorControllers"/>), used when <see cref="controller"/> is not set.</summary>
    public string controllerPath = "";
    public float speed = 1f;
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;
    /// <summary>
    /// Off (the default): switching the animator or its object off puts every animated property back to
    /// rest and forgets the state and triggers, so it starts again in the default state. On: it carries on.
    /// </summary>
    public bool keepAnimatorStateOnDisable;

    protected internal override void OnEnable()
    {
        if (controller == null && controllerPath.Length > 0) controller = AnimatorControllers.Load(controllerPath);
        if (controller == null) return;
        if (!_defaults.IsBoundTo(controller)) _defaults.Capture(gameObject, controller);
        if (_state == null && controller.EntryState.Length > 0) Play(controller.EntryState);
    }

    protected internal override void OnDisable()
    {
        if (keepAnimatorStateOnDisable) return;
        _defaults.Restore(gameObject, null);
        _state = null;
        _triggers.Clear();
        _player.Clear();
    }

    protected internal override void Update() =>
        Tick(updateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);

    /// <summary>Name of the current state, "" before any.</summary>
    public string GetCurrentState() => _state?.name ?? "";
    public bool IsPlaying(string stateName) => _state != null && _state.name == stateName;
    public bool IsInState(string stateName) => IsPlaying(stateName);
    /// <summary>Played fraction of the current state's clip (a state without a clip counts as played through).</summary>
    public float normalizedTime => _state == null ? 0f : _state.clip == null ? 1f : _player.normalizedTime;
    public bool HasState(string stateName) => controller?.FindState(stateName) != null;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex = 0) => new(
        _state?.name ?? "", normalizedTime, _player.length, speed * (_state?.speed ?? 1f), _player.clip?.loop ?? false);

    /// <summary>
    /// Switches to a state now. Without <paramref name="normalizedTime"/> the current state keeps playing
    /// if it is already that state; with it, the clip starts at that fraction. Unknown states are ignored.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        var s = controller?.FindState(stateName);
        if (s == null)
        {
            Debug.LogWarning($"Animator on {SafeName()} has no state '{stateName}'.");
            return;
        }
        if (s == _state && float.IsNegativeInfinity(normalizedTime)) return;
        Enter(s, float.IsNegativeInfinity(normalizedTime) ? 0f : normalizedTime);
    }

    /// <summary>Sets a trigger for the next update; ignored while the animator is switched off.</summary>
    public void SetTrigger(string trigger) { if (!string.IsNullOrEmpty(trigger) && isActiveAndEnabled) _triggers.Add(trigger); }
    public void ResetTrigger(string trigger) => _triggers.Remove(trigger);
    public bool IsTriggerSet(string trigger) => _triggers.Contains(trigger);
    public void SetBool(string n, bool v) => _bools[n] = v;
    public bool GetBool(string n) => _bools.TryGetValue(n, out var v) && v;
    public void SetFloat(string n, float v) => _floats[n] = v;
    public float GetFloat(string n) => _floats.TryGetValue(n, out var v) ? v : 0f;
    public void SetInteger(string n, int v) => _ints[n] = v;
    public int GetInteger(string n) => _ints.TryGetValue(n, out var v) ? v : 0;

    /// <summary>Advances by <paramref name="dt"/> seconds (times the speeds): triggers first, then clip time, events and pose.</summary>
    public void Tick(float dt)
    {
        if (IsDestroyed || controller == null) return;
        ApplyTriggers();
        if (_state == null) return;
        if (_state.clip == null && !string.IsNullOrEmpty(_state.next) && speed * _state.speed > 0f)
        {
            // A state without a clip passes straight on.
            var after = controller.FindState(_state.next);
            if (after != null && after != _state) Enter(after, 0f);
            return;
        }
        float step = dt * speed * _state.speed;
        if (step <= 0f)
        {
            if (_poseDirty) { _player.ApplyPose(gameObject); _poseDirty = false; }
            return;
        }
        _poseDirty = false;
        var state = _state;
        bool ended = _player.Advance(gameObject, step);
        if (ended && state == _state && !string.IsNullOrEmpty(state.next))
        {
            var next = controller.FindState(state.next);
            if (next != null) Enter(next, 0f);
        }
    }

    void ApplyTriggers()
    {
        if (_triggers.Count == 0 || controller == null) return;
        string current = _state?.name ?? "";
        foreach (var t in controller.transitions)
        {
            if (!_triggers.Contains(t.trigger) || !t.Leaves(current)) continue;
            var to = controller.FindState(t.to);
            if (to == null) continue;
            _triggers.Remove(t.trigger);
            Enter(to, 0f);
            return;
        }
    }

    void Enter(AnimatorState s, float normalized)
    {
        if (controller != null && !_defaults.IsBoundTo(controller)) _defaults.Capture(gameObject, controller);
        _defaults.Restore(gameObject, s.clip);
        _state = s;
        float len = s.clip == null ? 0f : MathF.Max(s.clip.length, 0f);
        _player.Start(s.clip, normalized * len);
        _poseDirty = true;
        if (gameObject.activeInHierarchy) { _player.ApplyPose(gameObject); }
    }

    string SafeName() { try { return name; } catch (InvalidOperationException) { return "?"; } }
}
