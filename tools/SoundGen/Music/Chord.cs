/*
 * Holds chords as MIDI note numbers, shared by the themes, which read three voiced notes from
 * each.
 */
namespace Veldmarsh.Tools.SoundGen.Music;

/// <summary>A chord for one bar: the bass root and the voiced upper notes.</summary>
public sealed record Chord(int Bass, int[] Voicing)
{
    /// <summary>
    /// These instances and their arrays are shared, so writing to a Voicing element would change
    /// the chord everywhere.
    /// </summary>
    public static readonly Chord Am = new(45, new[] { 57, 60, 64 });
    public static readonly Chord F = new(41, new[] { 57, 60, 65 });
    public static readonly Chord C = new(48, new[] { 55, 60, 64 });
    public static readonly Chord G = new(43, new[] { 55, 59, 62 });
    public static readonly Chord Em = new(40, new[] { 55, 59, 64 });
    public static readonly Chord E = new(40, new[] { 56, 59, 64 });
    public static readonly Chord Dm = new(38, new[] { 57, 62, 65 });
    public static readonly Chord Bb = new(46, new[] { 58, 62, 65 });
    /// <summary>
    /// Same upper notes as C, with the bass an octave lower.
    /// </summary>
    public static readonly Chord CLow = new(36, new[] { 55, 60, 64 });
}
