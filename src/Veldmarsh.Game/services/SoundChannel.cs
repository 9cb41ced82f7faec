using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// One effect channel of the sound manager: it has a current clip (set by delayed or looping plays)
/// and may carry one-shots played over it. Stopping the channel stops both.
/// </summary>
internal sealed class SoundChannel
{
    readonly List<int> _voices = new();
    public AudioClip? clip;
    public bool loop;
    public float volume = 1f;
    int _clipVoice;

    public string? ClipName => clip?.name;

    public bool IsPlaying(IAudioBackend audio)
    {
        _voices.RemoveAll(v => !audio.IsEffectPlaying(v));
        return _clipVoice != 0 && audio.IsEffectPlaying(_clipVoice) || _voices.Count > 0;
    }

    public bool IsPlayingClip(IAudioBackend audio) => _clipVoice != 0 && audio.IsEffectPlaying(_clipVoice);

    /// <summary>Replaces whatever the channel's own clip was doing and starts it after the delay.</summary>
    public void PlayClip(IAudioBackend audio, AudioClip newClip, float newVolume, bool newLoop, float delay)
    {
        if (_clipVoice != 0) audio.StopEffect(_clipVoice);
        clip = newClip; volume = newVolume; loop = newLoop;
        _clipVoice = audio.PlayEffect(newClip, newVolume, newLoop, Math.Max(0f, delay));
    }

    /// <summary>Plays once over whatever the channel is playing.</summary>
    public void PlayOneShot(IAudioBackend audio, AudioClip shot, float shotVolume)
    {
        _voices.Add(audio.PlayEffect(shot, shotVolume, false, 0f));
    }

    public void Stop(IAudioBackend audio)
    {
        if (_clipVoice != 0) audio.StopEffect(_clipVoice);
        _clipVoice = 0;
        foreach (var v in _voices) audio.StopEffect(v);
        _voices.Clear();
    }
}
