namespace Veldmarsh.Engine;

/// <summary>The sound output in use. Defaults to a silent backend that records what was asked of it.</summary>
public static class Audio
{
    static IAudioBackend _backend = new RecordingAudioBackend();

    public static IAudioBackend Backend
    {
        get => _backend;
        set => _backend = value ?? new RecordingAudioBackend();
    }
}
