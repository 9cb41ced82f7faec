namespace Veldmarsh.Engine;

/// <summary>A timed animation: keyframe tracks and events over <see cref="length"/> seconds, played once or looping.</summary>
public sealed class AnimationClip
{
    public string name = "";
    public float length = 1f;
    public bool loop;
    public List<AnimationTrack> tracks = new();
    public List<AnimationEvent> events = new();

    public AnimationClip() { }
    public AnimationClip(string name, float length, bool loop = false) { this.name = name; this.length = length; this.loop = loop; }

    public AnimationClip AddTrack(AnimationTrack track) { tracks.Add(track); return this; }
    public AnimationClip AddEvent(float time, string functionName) { events.Add(new AnimationEvent(time, functionName)); return this; }

    /// <summary>Puts keys and events in time order (stable); players call it whenever a clip starts.</summary>
    internal void Prepare()
    {
        foreach (var t in tracks) t.SortKeys();
        if (!IsSorted(events)) { var sorted = events.OrderBy(e => e.time).ToList(); events.Clear(); events.AddRange(sorted); }
    }

    static bool IsSorted(List<AnimationEvent> list)
    {
        for (int i = 1; i < list.Count; i++) if (list[i].time < list[i - 1].time) return false;
        return true;
    }
}
