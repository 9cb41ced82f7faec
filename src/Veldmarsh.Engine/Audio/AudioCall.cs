namespace Veldmarsh.Engine;

/// <summary>One request made of the <see cref="RecordingAudioBackend"/>.</summary>
public sealed record AudioCall(string kind, string? clipPath, float volume, bool loop = false, float delay = 0f);
