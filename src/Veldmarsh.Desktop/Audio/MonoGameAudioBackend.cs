using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Audio;
using Veldmarsh.Engine;

namespace Veldmarsh.Desktop.Audio;

/// <summary>
/// Sound through MonoGame: music is one looping instance on its own channel, effects are voices with a
/// small limit (the oldest gives way). When the machine has no audio device, or any audio call fails,
/// it goes silent for good after one log line; voices then still start, wait and end on their clip's
/// length, so the game cannot tell the difference.
/// </summary>
public sealed class MonoGameAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Effect voices heard at once; a phone game rarely needs more.</summary>
    public const int MaxEffectVoices = 16;

    readonly SoundEffectCache _clips = new();
    readonly Dictionary<int, Voice> _effects = new();
    readonly List<int> _order = new();
    int _nextHandle = 1;
    Voice? _music;
    float _musicVolume = 1f, _effectVolume = 1f;

    /// <summary>True once audio failed and everything plays silently.</summary>
    public bool Silent { get; private set; }

    public MonoGameAudioBackend(bool silent = false) { Silent = silent; }

    /// <summary>Say why sound is off in full (the exception), not only that it is.</summary>
    public bool Verbose { get; init; }

    public void PlayOneShot(AudioClip clip, float volume) => PlayEffect(clip, volume, false, 0f);

    public int PlayEffect(AudioClip clip, float volume, bool loop, float delay)
    {
        if (clip == null) return 0;
        int handle = _nextHandle++;
        var voice = new Voice(clip, Math.Clamp(volume, 0f, 1f), loop, delay);
        _effects[handle] = voice;
        _order.Add(handle);
        while (_order.Count > MaxEffectVoices) StopEffect(_order[0]);
        if (!voice.Waiting) Start(voice, _effectVolume);
        return handle;
    }

    public void StopEffect(int handle)
    {
        if (!_effects.Remove(handle, out var voice)) return;
        _order.Remove(handle);
        Release(voice);
    }

    public bool IsEffectPlaying(int handle) => _effects.TryGetValue(handle, out var v) && !v.Waiting && IsAlive(v);

    public void StopAllEffects()
    {
        foreach (var v in _effects.Values) Release(v);
        _effects.Clear();
        _order.Clear();
    }

    public void PlayMusic(AudioClip clip, bool loop, float volume)
    {
        StopMusic();
        if (clip == null) return;
        _music = new Voice(clip, Math.Clamp(volume, 0f, 1f), loop, 0f);
        Start(_music, _musicVolume);
    }

    public void StopMusic()
    {
        if (_music != null) Release(_music);
        _music = null;
    }

    public bool IsMusicPlaying => _music != null && IsAlive(_music);

    public AudioClip? MusicClip => _music?.Clip;

    public void SetMusicVolume(float volume)
    {
        _musicVolume = Math.Clamp(volume, 0f, 1f);
        var music = _music;
        var instance = music?.Instance;
        if (music != null && instance != null) Guard(() => instance.Volume = music.Volume * _musicVolume);
    }

    public void SetEffectVolume(float volume)
    {
        _effectVolume = Math.Clamp(volume, 0f, 1f);
        foreach (var v in _effects.Values)
        {
            var instance = v.Instance;
            if (instance != null) Guard(() => instance.Volume = v.Volume * _effectVolume);
        }
    }

    public void Update(float unscaledDeltaTime)
    {
        float dt = Math.Max(0f, unscaledDeltaTime);
        // Only the voice at hand can end here, so the walk steps back over its slot when it does.
        for (int i = 0; i < _order.Count; i++)
        {
            int handle = _order[i];
            var v = _effects[handle];
            if (v.Waiting)
            {
                v.Delay -= dt;
                if (!v.Waiting) Start(v, _effectVolume);
                continue;
            }
            v.Remaining -= dt;
            if (!IsAlive(v)) { StopEffect(handle); i--; }
        }
        if (_music != null)
        {
            _music.Remaining -= dt;
            if (!IsAlive(_music)) StopMusic();
        }
        // MonoGame counts every voice ever started against its limit of 256 until its frame dispatcher
        // forgets the finished ones; a window's game loop runs it, an offscreen run has only this call.
        Guard(FrameworkDispatcher.Update);
    }

    /// <summary>A voice plays while its device instance does, or, when silent, until its clip's length has passed.</summary>
    bool IsAlive(Voice v)
    {
        var instance = v.Instance;
        if (instance != null)
        {
            bool alive = true;
            Guard(() => alive = instance.State != SoundState.Stopped);
            if (!Silent) return alive;
        }
        return v.Loop || v.Remaining > 0f;
    }

    void Start(Voice v, float channelVolume)
    {
        if (Silent) return;
        Guard(() =>
        {
            var effect = _clips.Get(v.Clip);
            if (effect == null) return;
            var instance = effect.CreateInstance();
            instance.IsLooped = v.Loop;
            instance.Volume = v.Volume * channelVolume;
            instance.Play();
            v.Instance = instance;
            v.Started = true;
        });
    }

    void Release(Voice v)
    {
        var instance = v.Instance;
        v.Instance = null;
        if (instance == null) return;
        Guard(() => { instance.Stop(); instance.Dispose(); });
    }

    /// <summary>Runs an audio call; the first failure of any kind turns sound off for the rest of the run.</summary>
    void Guard(Action call)
    {
        if (Silent) return;
        try { call(); }
        catch (Exception e)
        {
            GoSilent(e);
        }
    }

    void GoSilent(Exception e)
    {
        if (Silent) return;
        Silent = true;
        Console.Error.WriteLine(Verbose
            ? $"[Audio] No usable sound output ({e.GetType().Name}: {e.Message}); the game continues without sound."
            : "Veldmarsh: no sound output was found; the game plays without sound.");
        foreach (var v in _effects.Values) v.Instance = null;
        if (_music != null) _music.Instance = null;
    }

    public void Dispose()
    {
        StopAllEffects();
        StopMusic();
        if (!Silent) { try { _clips.Dispose(); } catch (Exception) { } }
    }
}
