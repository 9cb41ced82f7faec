using Microsoft.Xna.Framework.Audio;
using Veldmarsh.Engine;

namespace Veldmarsh.Desktop.Audio;

/// <summary>
/// One effect or music voice. Its timing is kept even without a sound device, so the game sees the same
/// playing state whether or not anything is heard.
/// </summary>
internal sealed class Voice
{
    public Voice(AudioClip clip, float volume, bool loop, float delay)
    {
        Clip = clip; Volume = volume; Loop = loop; Delay = Math.Max(0f, delay);
        Remaining = loop ? float.PositiveInfinity : Math.Max(clip.length, 0f);
    }

    public AudioClip Clip { get; }
    public float Volume { get; }
    public bool Loop { get; }
    public float Delay { get; set; }
    public float Remaining { get; set; }
    public SoundEffectInstance? Instance { get; set; }
    /// <summary>Whether a device voice was ever started; its state then decides when it ends.</summary>
    public bool Started { get; set; }

    public bool Waiting => Delay > 0f;
}
