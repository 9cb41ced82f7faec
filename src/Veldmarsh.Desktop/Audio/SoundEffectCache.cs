using Microsoft.Xna.Framework.Audio;
using Veldmarsh.Engine;

namespace Veldmarsh.Desktop.Audio;

/// <summary>Decoded sound files, one per file path; a file that cannot be decoded is remembered as missing.</summary>
internal sealed class SoundEffectCache : IDisposable
{
    readonly Dictionary<string, SoundEffect?> _byPath = new(StringComparer.Ordinal);

    /// <summary>
    /// The decoded clip, or null when the file is missing or broken (logged once per file).
    /// Failures of the sound device are left to the caller.
    /// </summary>
    public SoundEffect? Get(AudioClip clip)
    {
        if (clip.nativeClip is SoundEffect known && !known.IsDisposed) return known;
        if (string.IsNullOrEmpty(clip.filePath)) return null;
        if (!_byPath.TryGetValue(clip.filePath, out var effect))
        {
            try { effect = SoundEffect.FromFile(clip.filePath); }
            catch (Exception e) when (!IsDeviceFailure(e))
            {
                Console.Error.WriteLine($"[Audio] Cannot read sound '{clip.filePath}': {e.Message}");
                effect = null;
            }
            _byPath[clip.filePath] = effect;
        }
        if (effect != null) clip.nativeClip = effect;
        return effect;
    }

    /// <summary>Failures of the sound device itself, as opposed to a bad file; the backend turns sound off for those.</summary>
    public static bool IsDeviceFailure(Exception e) =>
        e is NoAudioHardwareException or TypeInitializationException or DllNotFoundException or EntryPointNotFoundException or OutOfMemoryException;

    public void Dispose()
    {
        foreach (var e in _byPath.Values) e?.Dispose();
        _byPath.Clear();
    }
}
