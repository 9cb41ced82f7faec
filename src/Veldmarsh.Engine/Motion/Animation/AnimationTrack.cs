namespace Veldmarsh.Engine;

/// <summary>Keyframes of one property of the animated object or of a child found by slash path.</summary>
public sealed class AnimationTrack
{
    /// <summary>Child path from the animated object ("Board/Ring"); empty for the object itself.</summary>
    public string path = "";
    public AnimatedProperty property;
    public List<AnimationKey> keys = new();

    public AnimationTrack() { }
    public AnimationTrack(AnimatedProperty property, string path = "", params AnimationKey[] keys)
    {
        this.property = property;
        this.path = path;
        this.keys.AddRange(keys);
    }

    /// <summary>Vector value at a time: held before the first and after the last key.</summary>
    public Vector3 SampleVector(float t)
    {
        Locate(t, out var a, out var b, out float f);
        return a == null ? Vector3.zero : b == null ? a.value : Vector3.LerpUnclamped(a.value, b.value, f);
    }

    public float SampleAlpha(float t)
    {
        Locate(t, out var a, out var b, out float f);
        return a == null ? 1f : b == null ? a.alpha : Mathf.LerpUnclamped(a.alpha, b.alpha, f);
    }

    /// <summary>Alpha of the last key at or before the time (no blending), for on/off tracks.</summary>
    public float SampleStep(float t)
    {
        if (keys.Count == 0) return 1f;
        var held = keys[0];
        foreach (var k in keys) { if (k.time > t) break; held = k; }
        return held.alpha;
    }

    void Locate(float t, out AnimationKey? a, out AnimationKey? b, out float eased)
    {
        a = b = null; eased = 0f;
        if (keys.Count == 0) return;
        AnimationKey? prev = null;
        foreach (var k in keys)
        {
            if (k.time > t)
            {
                if (prev == null) { a = k; return; }
                float span = k.time - prev.time;
                a = prev; b = k;
                eased = Easing.Evaluate(prev.ease, span <= 0f ? 1f : (t - prev.time) / span);
                return;
            }
            prev = k;
        }
        a = prev;
    }

    internal void SortKeys()
    {
        for (int i = 1; i < keys.Count; i++)
            if (keys[i].time < keys[i - 1].time)
            {
                var sorted = keys.OrderBy(k => k.time).ToList();
                keys.Clear();
                keys.AddRange(sorted);
                return;
            }
    }
}
