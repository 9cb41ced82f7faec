/*
 * Composes and renders the looping lobby track from an eight-bar progression and a matching tune.
 * Render goes through the bars three sections at a time, keeping bass, keys, pad and drums going
 * while the melodic layer changes. Bass and drums go to the dry arranger, the rest to wet, and
 * both must be complete before they are mixed through reverb. The result is high-passed and
 * finished as a loop.
 */
using Veldmarsh.Tools.SoundGen.Dsp;
using Veldmarsh.Tools.SoundGen.Instruments;

namespace Veldmarsh.Tools.SoundGen.Music;

/// <summary>
/// The lobby music: relaxed and bright, F major at 100 beats a minute, 24 bars (57.6 s) that loop.
/// Bars 1-8 keys, bass and light percussion; 9-16 the plucked melody; 17-24 the melody on a soft lead with bells.
/// </summary>
public static class LobbyTheme
{
    /// <summary>
    /// Eight chords, one per bar, matched by index with the eight bars of Tune.
    /// </summary>
    private static readonly Chord[] Progression = { Chord.F, Chord.Am, Chord.Dm, Chord.Bb, Chord.F, Chord.C, Chord.Bb, Chord.C };

    private static readonly Melody[] Tune =
    {
        new(new[] { (0.0, 72, 1.0), (1.0, 74, 0.5), (1.5, 72, 0.5), (2.0, 69, 1.0), (3.0, 65, 1.0) }),
        new(new[] { (0.0, 69, 1.5), (1.5, 72, 0.5), (2.0, 76, 2.0) }),
        new(new[] { (0.0, 74, 1.0), (1.0, 72, 0.5), (1.5, 69, 0.5), (2.0, 74, 1.0), (3.0, 77, 1.0) }),
        new(new[] { (0.0, 76, 1.5), (1.5, 74, 0.5), (2.0, 70, 2.0) }),
        new(new[] { (0.0, 72, 1.0), (1.0, 77, 0.5), (1.5, 76, 0.5), (2.0, 77, 1.0), (3.0, 79, 1.0) }),
        new(new[] { (0.0, 81, 1.5), (1.5, 79, 0.5), (2.0, 76, 1.0), (3.0, 72, 1.0) }),
        new(new[] { (0.0, 74, 1.0), (1.0, 77, 1.0), (2.0, 76, 0.5), (2.5, 74, 0.5), (3.0, 70, 1.0) }),
        new(new[] { (0.0, 72, 3.0), (3.0, 67, 0.5), (3.5, 70, 0.5) }),
    };

    public static float[] Render()
    {
        const int bars = 24;
        var dry = new Arranger(100, bars * 4, loop: true);
        // The sibling shares tempo and length, so the two buffers can later be added sample for
        // sample.
        var wet = dry.Sibling();
        var drums = new Drums("lobby/drums");
        var keys = new FmKeys(1.0, 1.5, 0.35, 1.4, 0.25);
        var pad = new Pad(1100, 0.6, 1.0);
        var bass = new SynthBass(380, 900, 0.15);
        var pluck = new Pluck("lobby/pluck", 0.55, 0.997);
        var lead = new Lead(2400, false, 0.005);
        // The 3.5 ratio is not a whole number, which gives the inharmonic, bell-like partials;
        // keys use 1.0 instead.
        var bells = new FmKeys(3.5, 1.2, 0.15, 0.8, 0.3);

        for (int bar = 0; bar < bars; bar++)
        {
            double b0 = bar * 4;
            // Bars 0-7 give 0, 8-15 give 1 and 16-23 give 2, while bar % 8 restarts the chords and
            // tune in each section.
            int section = bar / 8;
            Chord ch = Progression[bar % 8];
            Melody tune = Tune[bar % 8];

            // bass: root, pickup, fifth, octave
            dry.Note(bass, b0, ch.Bass, 1.4, 0.85, 0.5);
            dry.Note(bass, b0 + 1.5, ch.Bass, 0.4, 0.6, 0.45);
            dry.Note(bass, b0 + 2, ch.Bass + 7, 0.9, 0.75, 0.45);
            dry.Note(bass, b0 + 3, ch.Bass + 12, 0.9, 0.7, 0.4);

            // keys comping, syncopated
            wet.Chord(keys, b0, ch.Voicing, 1.4, 0.6, 0.16);
            wet.Chord(keys, b0 + 1.5, ch.Voicing, 0.4, 0.45, 0.12);
            wet.Chord(keys, b0 + 2.5, ch.Voicing, 1.4, 0.55, 0.14);
            // The pad sits an octave below the keys. Select builds new values, so the shared
            // Voicing array stays unchanged. The pad is a little louder in the first section,
            // where no tune plays.
            wet.Chord(pad, b0, ch.Voicing.Select(n => n - 12).ToArray(), 4.0, 0.6, section == 0 ? 0.07 : 0.05);

            // drums
            dry.Add(drums.Kick(0.9), b0, 0.55);
            dry.Add(drums.Kick(0.6), b0 + 2.5, 0.45);
            // Claps are held back for the first four bars only, then play on beats 1 and 3,
            // counted from 0.
            if (section > 0 || bar % 8 >= 4)
            {
                dry.Add(drums.Clap(0.7), b0 + 1, 0.22);
                dry.Add(drums.Clap(0.7), b0 + 3, 0.22);
            }
            for (int e = 0; e < 8; e++) dry.Add(drums.Hat(e % 2 == 0 ? 0.55 : 0.35), b0 + e * 0.5, 0.18);
            // The accent falls on the third sixteenth of each beat, halfway between beats.
            for (int s = 0; s < 16; s++) dry.Add(drums.Shaker(s % 4 == 2 ? 0.6 : 0.3), b0 + s * 0.25, 0.1);
            // One tom on the last half beat leads into the next section, or back to the start of
            // the loop.
            if (bar % 8 == 7) dry.Add(drums.Tom(140, 0.6), b0 + 3.5, 0.25);

            // melody
            if (section == 1)
            {
                // Plucked notes keep their full written length, while the lead below shortens them
                // to 95% to part repeated notes.
                foreach (var (b, n, l) in tune.Notes) wet.Note(pluck, b0 + b, n, l, 0.85, 0.32);
            }
            else if (section == 2)
            {
                foreach (var (b, n, l) in tune.Notes) wet.Note(lead, b0 + b, n, l * 0.95, 0.8, 0.2);
                // Bells answer between the beats, two octaves above the voicing; k % 3 returns to
                // the lowest note on the fourth.
                for (int k = 0; k < 4; k++) wet.Note(bells, b0 + k + 0.5, ch.Voicing[k % 3] + 24, 0.4, 0.5, 0.06);
            }
            else
            {
                // intro: a gentle pluck arpeggio instead of the tune
                for (int k = 0; k < 8; k++) wet.Note(pluck, b0 + k * 0.5, ch.Voicing[k % 3] + 12 + (k >= 6 ? 12 : 0), 0.5, 0.5, 0.16);
            }
        }

        var mix = dry.Sibling();
        // The bass and drums get a light reverb, 0.12, and the melodic parts 0.4, so the rhythm
        // stays clear.
        mix.AddWithReverb(dry, 1.0, 0.12, 0.7, 0.5);
        mix.AddWithReverb(wet, 1.0, 0.4, 0.85, 0.45);
        var o = mix.Buffer;
        // ProcessLoop and the loop flag below treat the buffer as a repeating piece, matching the
        // wrapped tails already in it.
        Biquad.HighPass(35).ProcessLoop(o);
        Master.Finish(o, 0.85, loop: true);
        return o;
    }
}
