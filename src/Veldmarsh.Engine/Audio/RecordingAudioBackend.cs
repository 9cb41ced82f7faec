/*
 * Requests go into a call log, while effect voices and music state are tracked apart from it, so
 * the log answers what was asked and the state answers what would be sounding now. Time moves only
 * through Update, which runs each voice's delay and then its length down. Music has no timer: it
 * counts as playing until StopMusic or a null clip.
 */
namespace Veldmarsh.Engine;

/// <summary>
/// Plays nothing and remembers every request, so tests can check which sounds were played. Effect voices
/// count as playing for their clip's length after their delay (looping ones until stopped).
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    readonly List<AudioCall> _calls = new();
    readonly Dictionary<int, Voice> _voices = new();
    int _nextHandle = 1;

    public IReadOnlyList<AudioCall> Calls => _calls;
    public float MusicVolume { get; private set; } = 1f;
    public float EffectVolume { get; private set; } = 1f;
    public bool MusicLoops { get; private set; }
    public bool IsMusicPlaying { get; private set; }
    public AudioClip? MusicClip { get; private set; }

    /// <summary>Clip paths of every one-shot and effect started, in order.</summary>
    public IEnumerable<string> PlayedEffects => _calls.Where(c => c.kind is "oneshot" or "effect").Select(c => c.clipPath ?? "");

    /// <summary>
    /// Matches the full path or its last segment, case-sensitively: "Sound/std_shotready" is also
    /// found as "std_shotready". Music calls count too.
    /// </summary>
    public bool WasPlayed(string clipNameOrPath) =>
        _calls.Any(c => c.clipPath != null && (c.clipPath == clipNameOrPath || Path.GetFileName(c.clipPath) == clipNameOrPath));

    /// <summary>
    /// Empties the log only; voices, music state and handle numbering carry on.
    /// </summary>
    public void Clear() => _calls.Clear();

    public void PlayOneShot(AudioClip clip, float volume) => _calls.Add(new AudioCall("oneshot", clip?.path, volume));

    public int PlayEffect(AudioClip clip, float volume, bool loop, float delay)
    {
        _calls.Add(new AudioCall("effect", clip?.path, volume, loop, delay));
        int handle = _nextHandle++;
        // Infinity less any frame time stays infinity, so a looping voice never runs out. A null
        // clip without looping has length 0 and never counts as playing.
        _voices[handle] = new Voice(Math.Max(0f, delay), loop ? float.PositiveInfinity : (clip?.length ?? 0f));
        return handle;
    }

    /// <summary>
    /// Logged only if the voice still exists, so stopping a finished one leaves no trace.
    /// </summary>
    public void StopEffect(int handle) { if (_voices.Remove(handle)) _calls.Add(new AudioCall("stopEffect", null, 0f)); }

    public bool IsEffectPlaying(int handle) => _voices.TryGetValue(handle, out var v) && v.delay <= 0f && v.remaining > 0f;

    public void StopAllEffects() { _voices.Clear(); _calls.Add(new AudioCall("stopAllEffects", null, 0f)); }

    public void PlayMusic(AudioClip clip, bool loop, float volume)
    {
        _calls.Add(new AudioCall("music", clip?.path, volume, loop));
        MusicClip = clip; MusicLoops = loop; MusicVolume = volume; IsMusicPlaying = clip != null;
    }

    public void StopMusic()
    {
        _calls.Add(new AudioCall("stopMusic", MusicClip?.path, 0f));
        IsMusicPlaying = false;
    }

    public void SetMusicVolume(float volume) => MusicVolume = Math.Clamp(volume, 0f, 1f);
    public void SetEffectVolume(float volume) => EffectVolume = Math.Clamp(volume, 0f, 1f);

    public void Update(float unscaledDeltaTime)
    {
        if (_voices.Count == 0) return;
        // Removing while walking a dictionary leaves its enumerator valid, so no copy is needed.
        foreach (var (handle, v) in _voices)
        {
            // With delay 0.5 and frames of 0.2, the third frame ends the delay at -0.1; the length
            // starts falling on the fourth.
            if (v.delay > 0f) v.delay -= unscaledDeltaTime;
            else v.remaining -= unscaledDeltaTime;
            if (v.remaining <= 0f && v.delay <= 0f) _voices.Remove(handle);
        }
    }

    /// <summary>
    /// A class, so Update's changes reach the stored voice.
    /// </summary>
    sealed class Voice
    {
        public Voice(float delay, float remaining) { this.delay = delay; this.remaining = remaining; }
        public float delay, remaining;
    }
}
