using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// The clips of a rifle or arms model ("Reload" raises the weapon, "Shot" kicks it), played forwards or
/// backwards: a negative speed runs the clip back towards its start and holds there, which is how the
/// weapon is lowered.
/// </summary>
public sealed class WeaponClipPlayer : MonoBehaviour
{
    public List<AnimationClip> clips = new();

    /// <summary>Playback speed; negative plays backwards.</summary>
    public float speed = 1f;

    [NonSerialized] AnimationClip? _current;
    [NonSerialized] float _time;
    [NonSerialized] bool _playing;

    public AnimationClip? GetClip(string clipName) => clips.Find(c => c.name == clipName);

    /// <summary>Length of the named clip in seconds (0 when the model has no such clip).</summary>
    public float ClipLength(string clipName) => GetClip(clipName)?.length ?? 0f;

    public string CurrentClip => _current?.name ?? "";
    public float time => _time;
    public bool isPlaying => _playing;

    /// <summary>Starts the named clip at <paramref name="startTime"/> seconds with this player's speed.</summary>
    public void Play(string clipName, float startTime = 0f)
    {
        var clip = GetClip(clipName);
        if (clip == null) return;
        _current = clip;
        _time = Mathf.Clamp(startTime, 0f, Mathf.Max(clip.length, 0f));
        _playing = true;
        Apply();
    }

    public void Stop() => _playing = false;

    protected override void Update() => Tick(Time.deltaTime);

    public void Tick(float dt)
    {
        if (!_playing || _current == null) return;
        float length = Mathf.Max(_current.length, 0f);
        _time += dt * speed;
        if (_time >= length) { _time = length; if (!_current.loop) _playing = false; else _time = 0f; }
        else if (_time <= 0f) { _time = 0f; _playing = false; }
        Apply();
    }

    void Apply()
    {
        if (_current == null) return;
        foreach (var track in _current.tracks)
        {
            if (track.keys.Count == 0) continue;
            var target = string.IsNullOrEmpty(track.path) ? transform : transform.Find(track.path);
            if (target == null) continue;
            switch (track.property)
            {
                case AnimatedProperty.LocalPosition: target.localPosition = track.SampleVector(_time); break;
                case AnimatedProperty.LocalRotation: target.localRotation = Quaternion.Euler(track.SampleVector(_time)); break;
                case AnimatedProperty.LocalScale: target.localScale = track.SampleVector(_time); break;
            }
        }
    }
}
