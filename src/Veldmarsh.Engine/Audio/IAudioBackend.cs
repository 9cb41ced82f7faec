namespace Veldmarsh.Engine;

/// <summary>
/// Sound output. The game reaches sound only through <see cref="Audio.Backend"/>: one music channel and
/// any number of effect voices. Volumes are 0..1 and multiply with the effect or music volume.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Plays the clip once, over whatever else plays.</summary>
    void PlayOneShot(AudioClip clip, float volume);

    /// <summary>Starts an effect voice after <paramref name="delay"/> seconds, looping if asked; returns its handle.</summary>
    int PlayEffect(AudioClip clip, float volume, bool loop, float delay);

    void StopEffect(int handle);
    bool IsEffectPlaying(int handle);
    void StopAllEffects();

    /// <summary>Replaces the music channel's clip and starts it.</summary>
    void PlayMusic(AudioClip clip, bool loop, float volume);
    void StopMusic();
    bool IsMusicPlaying { get; }
    AudioClip? MusicClip { get; }
    void SetMusicVolume(float volume);

    /// <summary>Master volume of every effect voice.</summary>
    void SetEffectVolume(float volume);

    /// <summary>Called by the host once per frame with the real seconds passed (delays, voices that ended).</summary>
    void Update(float unscaledDeltaTime);
}
