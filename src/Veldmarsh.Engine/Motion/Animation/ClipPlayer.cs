namespace Veldmarsh.Engine;

/// <summary>Plays one clip on an object: keeps its time, fires its events, writes its tracks.</summary>
internal sealed class ClipPlayer
{
    const int MaxCyclesPerTick = 64;

    readonly Dictionary<string, Transform?> _targets = new();
    public AnimationClip? clip { get; private set; }
    /// <summary>Seconds played since the clip started (keeps growing for looping clips).</summary>
    public float time { get; private set; }
    public bool finished { get; private set; }
    /// <summary>Changes every time a clip starts, so an event that starts another clip stops the current tick.</summary>
    public int version { get; private set; }

    public float length => clip == null ? 0f : MathF.Max(clip.length, 0f);

    public float normalizedTime
    {
        get
        {
            float l = length;
            if (clip == null) return 0f;
            if (l <= 0f) return 1f;
            return clip.loop ? time / l : Mathf.Clamp01(time / l);
        }
    }

    public void Start(AnimationClip? c, float startTime)
    {
        clip = c;
        c?.Prepare();
        time = MathF.Max(0f, startTime);
        finished = false;
        version++;
        _targets.Clear();
    }

    public void Clear() { clip = null; finished = false; version++; }

    /// <summary>Advances by dt and applies the pose; returns true when a clip played once has just reached its end.</summary>
    public bool Advance(GameObject root, float dt)
    {
        var c = clip;
        if (c == null) return false;
        if (finished) return false;
        if (dt < 0f) dt = 0f;
        float l = length;
        float from = time, to = time + dt;
        bool endedNow = false;
        if (!c.loop && to >= l) { to = l; endedNow = true; }
        int v = version;
        FireEvents(root, c, from, to, endedNow);
        if (v != version || root.IsDestroyed) return false;
        time = to;
        Apply(root, c, c.loop && l > 0f ? time % l : MathF.Min(time, l));
        if (endedNow) finished = true;
        return endedNow;
    }

    /// <summary>Writes the pose at the current time without moving it (after a state change while paused).</summary>
    public void ApplyPose(GameObject root)
    {
        if (clip == null) return;
        float l = length;
        Apply(root, clip, clip.loop && l > 0f ? time % l : MathF.Min(time, l));
    }

    /// <summary>Events fire once each in the half-open window [from, to); the end of a clip played once is included.</summary>
    void FireEvents(GameObject root, AnimationClip c, float from, float to, bool includeEnd)
    {
        if (c.events.Count == 0) return;
        float l = length;
        int v = version;
        if (!c.loop || l <= 0f)
        {
            foreach (var e in c.events.ToArray())
                if (e.time >= from && (e.time < to || (includeEnd && e.time <= to)) && !Fire(root, e, v)) return;
            return;
        }
        int cycle = (int)MathF.Floor(from / l);
        for (int n = 0; n < MaxCyclesPerTick; n++, cycle++)
        {
            float start = cycle * l;
            if (start >= to) break;
            foreach (var e in c.events.ToArray())
            {
                float at = start + Mathf.Clamp(e.time, 0f, l);
                if (at >= from && at < to && !Fire(root, e, v)) return;
            }
        }
    }

    bool Fire(GameObject root, AnimationEvent e, int v)
    {
        MessageDispatch.Send(root, e.functionName, e);
        return v == version && !root.IsDestroyed;
    }

    void Apply(GameObject root, AnimationClip c, float t)
    {
        foreach (var track in c.tracks)
        {
            if (track.keys.Count == 0) continue;
            var target = Target(root, track.path);
            if (target == null) continue;
            switch (track.property)
            {
                case AnimatedProperty.LocalPosition: target.localPosition = track.SampleVector(t); break;
                case AnimatedProperty.LocalRotation: target.localRotation = Quaternion.Euler(track.SampleVector(t)); break;
                case AnimatedProperty.LocalScale: target.localScale = track.SampleVector(t); break;
                case AnimatedProperty.Alpha:
                    float a = track.SampleAlpha(t);
                    foreach (var at in target.gameObject.GetComponents<IAlphaTarget>()) at.alpha = a;
                    break;
                case AnimatedProperty.Active:
                    if (target != root.transform) target.gameObject.SetActive(track.SampleStep(t) >= 0.5f);
                    break;
            }
        }
    }

    Transform? Target(GameObject root, string path)
    {
        if (string.IsNullOrEmpty(path)) return root.transform;
        if (!_targets.TryGetValue(path, out var t) || (t != null && t.IsDestroyed))
        {
            t = root.transform.Find(path);
            _targets[path] = t;
        }
        return t;
    }
}
