namespace Veldmarsh.Engine;

/// <summary>
/// Moves its object along a smooth curve through a list of points at a speed in metres per second
/// (the run's duration follows from the curve's length), eased over the whole path. Points are world
/// positions, or positions in the parent's space when <see cref="isLocal"/>. Runs on scaled frame
/// time, so a time scale of 0 holds it still.
/// </summary>
public sealed class PathMovement : Component
{
    [SerializeField] List<Vector3> _points = new();
    // Playback state belongs to this instance; a copied object starts idle at its points.
    [NonSerialized] CatmullRomPath? _path;
    [NonSerialized] float _elapsed, _delayLeft;
    [NonSerialized] bool _forward = true, _playing, _paused, _completed;
    // Set by RemoveAll: the component is on its way out (destroyed at the end of the frame) and is never reused.
    [NonSerialized] bool _removed;

    /// <summary>Metres per second along the curve.</summary>
    public float speed = 1f;
    public EaseType easeType = EaseType.linear;
    public LoopType loopType = LoopType.none;
    public bool isLocal;
    /// <summary>Seconds to wait before the movement starts.</summary>
    public float delay;
    /// <summary>Turn the object to face along the curve while it moves.</summary>
    public bool orientToPath;
    /// <summary>Called once when a path without looping reaches its end.</summary>
    public Action? onComplete;

    public IReadOnlyList<Vector3> points => _points;
    public bool isPlaying => _playing;
    public bool isPaused => _paused;
    public bool isCompleted => _completed;
    /// <summary>Seconds one run takes at <see cref="speed"/>; infinite when the speed is not positive.</summary>
    public float duration => _path == null ? 0f : speed > 0f ? _path.Length / speed : float.PositiveInfinity;
    public float pathLength => _path?.Length ?? 0f;
    /// <summary>Fraction of the current run in time (0..1), before easing.</summary>
    public float progress
    {
        get
        {
            float d = duration;
            float p = d <= 0f ? (_completed ? 1f : 0f) : float.IsInfinity(d) ? 0f : Mathf.Clamp01(_elapsed / d);
            return p;
        }
    }
    /// <summary>True while running from the last point back to the first (ping-pong).</summary>
    public bool isReversed => !_forward;

    public void SetPoints(IEnumerable<Vector3> pathPoints)
    {
        _points.Clear();
        _points.AddRange(pathPoints);
        _path = null;
    }

    /// <summary>Starts from the first point (after the delay); the object is placed there at once.</summary>
    public void Play()
    {
        if (_removed) return;
        _path = new CatmullRomPath(_points);
        _elapsed = 0f;
        _delayLeft = MathF.Max(delay, 0f);
        _forward = true;
        _paused = false;
        _completed = false;
        _playing = _points.Count > 0;
        if (_playing) ApplyAt(0f, true);
    }

    /// <summary>Convenience: set the points and everything else, then play.</summary>
    public void Play(IEnumerable<Vector3> pathPoints, float metresPerSecond, EaseType ease = EaseType.linear, LoopType loop = LoopType.none,
        bool local = false, float startDelay = 0f, bool orient = false, Action? completed = null)
    {
        SetPoints(pathPoints);
        speed = metresPerSecond; easeType = ease; loopType = loop; isLocal = local; delay = startDelay;
        orientToPath = orient; onComplete = completed;
        Play();
    }

    public void Pause() => _paused = true;
    public void Resume() => _paused = false;

    /// <summary>Ends the movement where the object is, without the completion callback.</summary>
    public void Stop() { _playing = false; _paused = false; }

    protected internal override void Update() => Tick(Time.deltaTime);

    /// <summary>Advances the movement by <paramref name="dt"/> scaled seconds.</summary>
    public void Tick(float dt)
    {
        if (!_playing || _paused || _path == null || dt <= 0f || IsDestroyed) return;
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        float d = duration;
        if (float.IsInfinity(d)) return; // no speed: stays at its point
        if (d <= 0f)
        {
            if (loopType != LoopType.none) return; // a path of one place never ends nor moves
            ApplyAt(1f, true);
            Finish();
            return;
        }
        _elapsed += dt;
        if (_elapsed >= d)
        {
            if (loopType == LoopType.none)
            {
                _elapsed = d;
                ApplyAt(1f, true);
                Finish();
                return;
            }
            // Whole runs passed in one frame (a long stall, a very short path) are skipped in one go.
            double runs = Math.Floor(_elapsed / (double)d);
            _elapsed = (float)(_elapsed - runs * d);
            if (_elapsed >= d || _elapsed < 0f) _elapsed = 0f;
            if (loopType == LoopType.pingPong && runs % 2 == 1) _forward = !_forward;
        }
        ApplyAt(_elapsed / d, _forward);
    }

    void Finish()
    {
        _playing = false;
        _completed = true;
        onComplete?.Invoke();
    }

    void ApplyAt(float timeFraction, bool forward)
    {
        if (_path == null || _points.Count == 0) return;
        float eased = Easing.Evaluate(easeType, timeFraction);
        float along = forward ? eased : 1f - eased;
        Vector3 p = _path.Evaluate(along);
        if (isLocal) transform.localPosition = p; else transform.position = p;
        if (!orientToPath || _points.Count < 2) return;
        Vector3 dir = _path.TangentAt(along);
        if (!forward) dir = -dir;
        if (dir.sqrMagnitude < 1e-12f) return;
        if (isLocal) transform.localRotation = Quaternion.LookRotation(dir);
        else transform.rotation = Quaternion.LookRotation(dir);
    }

    /// <summary>
    /// Starts (or restarts) the one path movement of an object: an existing one is reused, any others
    /// are stopped and removed, so restarting a target never leaves two movements fighting.
    /// </summary>
    public static PathMovement MoveAlong(GameObject go, IEnumerable<Vector3> pathPoints, float metresPerSecond,
        EaseType ease = EaseType.linear, LoopType loop = LoopType.none, bool local = false, float startDelay = 0f,
        bool orient = false, Action? completed = null)
    {
        var existing = go.GetComponents<PathMovement>().Where(p => !p._removed).ToArray();
        var pm = existing.Length > 0 ? existing[0] : go.AddComponent<PathMovement>();
        for (int i = 1; i < existing.Length; i++) Remove(existing[i]);
        pm.enabled = true;
        pm.Play(pathPoints, metresPerSecond, ease, loop, local, startDelay, orient, completed);
        return pm;
    }

    /// <summary>Stops and removes every path movement on the object (so a fresh one can start).</summary>
    public static void RemoveAll(GameObject go)
    {
        foreach (var pm in go.GetComponents<PathMovement>()) Remove(pm);
    }

    static void Remove(PathMovement pm)
    {
        pm.Stop();
        pm._removed = true;
        GameObject.Destroy(pm);
    }

    /// <summary>Pauses or resumes every path movement on the object and its descendants, inactive ones included.</summary>
    public static void PauseAll(GameObject root, bool pause)
    {
        foreach (var pm in root.GetComponentsInChildren<PathMovement>(true))
            if (pause) pm.Pause(); else pm.Resume();
    }
}
