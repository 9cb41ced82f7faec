namespace Veldmarsh.Tools.SoundGen.Music;

/// <summary>Notes of one bar: start beat within the bar, MIDI note, length in beats.</summary>
public sealed record Melody((double Beat, int Note, double Length)[] Notes);
