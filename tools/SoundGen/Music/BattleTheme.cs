/*
 * Composes and renders the looping match track from chord and melody tables. Render walks the
 * bars, placing notes and drum hits on two arrangers of equal length, dry for bass and drums and
 * wet for the melodic parts. Both are then mixed through reverbs of different strength into a
 * third, which is high-passed and finished as a loop. Tables and drum calls are read in bar order,
 * and the drums share one noise source.
 */
using Veldmarsh.Tools.SoundGen.Dsp;
using Veldmarsh.Tools.SoundGen.Instruments;

namespace Veldmarsh.Tools.SoundGen.Music;

/// <summary>
/// The match music: driving A minor at 124 beats a minute, 28 bars (about 54 s) that loop.
/// Bars 1-4 intro pulse; 5-12 the theme; 13-20 a brass bridge; 21-28 the theme again, fuller.
/// </summary>
public static class BattleTheme
{
    /// <summary>
    /// Theme and Bridge line up entry by entry with ThemeTune and BridgeTune; the same index picks
    /// the chord and the tune for a bar.
    /// </summary>
    private static readonly Chord[] Theme = { Chord.Am, Chord.F, Chord.C, Chord.G, Chord.Am, Chord.F, Chord.C, Chord.G };
    private static readonly Chord[] Bridge = { Chord.F, Chord.G, Chord.Em, Chord.Am, Chord.F, Chord.G, Chord.E, Chord.E };

    /// <summary>
    /// Each tuple is start beat within the bar, MIDI note and length in beats.
    /// </summary>
    private static readonly Melody[] ThemeTune =
    {
        new(new[] { (0.0, 76, 0.75), (0.75, 74, 0.75), (1.5, 72, 0.5), (2.0, 69, 1.0), (3.0, 72, 0.5), (3.5, 74, 0.5) }),
        new(new[] { (0.0, 72, 1.5), (1.5, 69, 0.5), (2.0, 77, 1.0), (3.0, 76, 1.0) }),
        new(new[] { (0.0, 76, 0.75), (0.75, 79, 0.75), (1.5, 76, 0.5), (2.0, 72, 1.0), (3.0, 74, 1.0) }),
        new(new[] { (0.0, 71, 2.0), (2.0, 74, 1.0), (3.0, 79, 1.0) }),
        new(new[] { (0.0, 81, 0.75), (0.75, 79, 0.75), (1.5, 76, 0.5), (2.0, 72, 1.0), (3.0, 76, 0.5), (3.5, 79, 0.5) }),
        new(new[] { (0.0, 77, 1.5), (1.5, 76, 0.5), (2.0, 72, 1.0), (3.0, 69, 1.0) }),
        new(new[] { (0.0, 72, 0.75), (0.75, 76, 0.75), (1.5, 79, 0.5), (2.0, 84, 1.0), (3.0, 83, 1.0) }),
        new(new[] { (0.0, 79, 1.5), (1.5, 74, 0.5), (2.0, 71, 2.0) }),
    };

    private static readonly Melody[] BridgeTune =
    {
        new(new[] { (0.0, 72, 2.0), (2.0, 69, 2.0) }),
        new(new[] { (0.0, 74, 2.0), (2.0, 71, 2.0) }),
        new(new[] { (0.0, 71, 2.0), (2.0, 67, 2.0) }),
        new(new[] { (0.0, 69, 4.0) }),
        new(new[] { (0.0, 72, 2.0), (2.0, 77, 2.0) }),
        new(new[] { (0.0, 79, 2.0), (2.0, 74, 2.0) }),
        new(new[] { (0.0, 76, 3.0), (3.0, 80, 1.0) }),
        new(new[] { (0.0, 83, 2.0), (2.0, 76, 2.0) }),
    };

    public static float[] Render()
    {
        const int bars = 28;
        var dry = new Arranger(124, bars * 4, loop: true);
        // Same tempo and length as dry, so a beat lands on the same sample in both.
        var wet = dry.Sibling();
        var drums = new Drums("battle/drums");
        var bass = new SynthBass(300, 1600, 0.09);
        var arp = new Pluck("battle/arp", 0.7, 0.993);
        var pad = new Pad(1500, 0.25, 0.7);
        var lead = new Lead(3000, false, 0.006);
        var brass = new Lead(2800, true, 0.004);

        for (int bar = 0; bar < bars; bar++)
        {
            double b0 = bar * 4;
            bool intro = bar < 4;
            bool bridge = bar >= 12 && bar < 20;
            bool finale = bar >= 20;
            // Taking off the four intro bars makes each eight-bar section start at index 0: bars
            // 4, 12 and 20 all give 0, and bar 13 gives 1.
            int i8 = intro ? bar % 4 : (bar - 4) % 8;
            Chord ch = bridge ? Bridge[i8] : (intro ? Theme[i8] : Theme[i8]);

            // driving eighth-note bass with octave jumps
            for (int e = 0; e < 8; e++)
            {
                // Steps 3 and 7 jump an octave, which puts the leaps on beats 1.5 and 3.5.
                int n = ch.Bass + (e % 4 == 3 ? 12 : 0);
                dry.Note(bass, b0 + e * 0.5, n, 0.42, e % 2 == 0 ? 0.9 : 0.65, intro ? 0.32 : 0.42);
            }

            // sixteenth-note arpeggio
            int[] tones = { ch.Voicing[0] + 12, ch.Voicing[1] + 12, ch.Voicing[2] + 12, ch.Voicing[1] + 12 };
            // The four tones run up and back down once per beat. In the finale the last beat of
            // each bar moves up an octave.
            for (int s = 0; s < 16; s++) wet.Note(arp, b0 + s * 0.25, tones[s % 4] + (s >= 12 && finale ? 12 : 0), 0.25, s % 4 == 0 ? 0.7 : 0.45, 0.12);

            wet.Chord(pad, b0, ch.Voicing, 4.0, 0.7, bridge ? 0.09 : 0.06);

            // drums: four on the floor, backbeat, off-beat open hats
            for (int q = 0; q < 4; q++) dry.Add(drums.Kick(1.0, 1.05), b0 + q, intro && bar < 2 ? 0.3 : 0.55);
            // The first two bars keep only a quiet kick and closed hats; the snare joins at bar
            // index 2.
            if (!intro || bar >= 2)
            {
                dry.Add(drums.Snare(0.9), b0 + 1, 0.35);
                dry.Add(drums.Snare(0.9), b0 + 3, 0.35);
            }
            for (int e = 0; e < 8; e++) dry.Add(drums.Hat(e % 2 == 1 ? 0.7 : 0.4, open: e % 2 == 1 && !intro), b0 + e * 0.5, 0.15);
            if (bar % 4 == 3)
            {
                // Four falling toms, 160, 138, 116 and 94 Hz, fill the last beat of every fourth
                // bar.
                for (int k = 0; k < 4; k++) dry.Add(drums.Tom(160 - k * 22, 0.8), b0 + 3 + k * 0.25, 0.3);
            }
            if (bar == 4 || bar == 12 || bar == 20) dry.Add(drums.Crash(0.9), b0, 0.25);

            // melody
            if (bridge)
            {
                // Brass carries the bridge tune an octave below the lead, which doubles it on the
                // next line.
                foreach (var (b, n, l) in BridgeTune[i8].Notes) wet.Note(brass, b0 + b, n - 12, l * 0.97, 0.85, 0.14);
                foreach (var (b, n, l) in BridgeTune[i8].Notes) wet.Note(lead, b0 + b, n, l * 0.97, 0.7, 0.1);
            }
            else if (!intro)
            {
                foreach (var (b, n, l) in ThemeTune[i8].Notes) wet.Note(lead, b0 + b, n, l * 0.92, 0.85, 0.2);
                // The finale thickens the theme with the same notes in brass, an octave lower and
                // at half the lead's gain.
                if (finale) foreach (var (b, n, l) in ThemeTune[i8].Notes) wet.Note(brass, b0 + b, n - 12, l * 0.92, 0.75, 0.1);
            }
        }

        var mix = dry.Sibling();
        // Must follow the bar loop, as it reads the completed buffers. Both sends keep their
        // direct sound at 1.0 and differ in reverb amount, 0.08 here against 0.35 for wet.
        mix.AddWithReverb(dry, 1.0, 0.08, 0.6, 0.5);
        mix.AddWithReverb(wet, 1.0, 0.35, 0.8, 0.45);
        var o = mix.Buffer;
        // Filtering comes before Master.Finish, so finishing works on audio whose lowest rumble is
        // already reduced.
        Biquad.HighPass(35).ProcessLoop(o);
        Master.Finish(o, 0.85, loop: true);
        return o;
    }
}
