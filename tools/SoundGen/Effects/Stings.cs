/*
 * Composes short musical cues with Arranger. A typical method puts drums and impacts into a, puts
 * notes into a sibling called send, and hands both to Finish, which joins them with reverb on the
 * send alone and trims the silent end. The instruments in the static fields are shared by the
 * cues, so retuning one changes each cue that plays it. Pitches are MIDI note numbers.
 */
using Veldmarsh.Tools.SoundGen.Dsp;
using Veldmarsh.Tools.SoundGen.Instruments;
using Veldmarsh.Tools.SoundGen.Music;

namespace Veldmarsh.Tools.SoundGen.Effects;

/// <summary>Short musical phrases for starts, results, medals, level-ups and combos.</summary>
public static class Stings
{
    private static readonly Lead Brass = new(3200, brass: true);
    private static readonly FmKeys Bells = new(3.5, 1.6, 0.2, 0.9, 0.4);
    private static readonly FmKeys Keys = new(1.0, 1.8, 0.3, 1.0, 0.3);
    private static readonly Pad Strings = new(1800, 0.15, 0.9);

    private static float[] Finish(Arranger a, Arranger wetSend, double wet = 0.35)
    {
        var o = a.Sibling();
        // The zero wet amount keeps drums and impacts dry; only wetSend gets reverb. Anything that
        // should ring in the room has to be added to the send.
        o.AddWithReverb(a, 1.0, 0.0);
        o.AddWithReverb(wetSend, 1.0, wet);
        // Trimming comes after the reverb, so the tail is cut where it fades out and not where the
        // last note ends.
        return Signal.TrimTail(o.Buffer);
    }

    public static float[] StageStart()
    {
        var a = new Arranger(132, 6, false, 1.5);
        var drums = new Drums("sting/start");
        // An eight-hit snare roll growing from 0.25 to 0.74. It ends at position 1.75, one step
        // before the kick, crash and chord on 2.0.
        for (int k = 0; k < 8; k++) a.Add(drums.Snare(0.25 + k * 0.07), k * 0.25, 0.5);
        a.Add(drums.Kick(1.0), 2.0);
        a.Add(drums.Crash(0.8), 2.0, 0.5);
        var send = a.Sibling();
        send.Chord(Brass, 2.0, new[] { 60, 64, 67, 72 }, 1.6, 0.9, 0.25);
        send.Note(Bells, 2.0, 84, 1.5, 0.8, 0.3);
        return Finish(a, send);
    }

    public static float[] ClearStage()
    {
        var a = new Arranger(120, 8, false, 2.0);
        var drums = new Drums("sting/clear");
        var send = a.Sibling();
        (double b, int m)[] line = { (0, 67), (0.5, 72), (1.0, 76), (1.5, 79) };
        // Four rising notes of a C major chord lead to the full chord at 2.0, where the kick and
        // crash also land. Shifting one means shifting the rest.
        foreach (var (b, m) in line) send.Note(Brass, b, m, 0.45, 0.85, 0.3);
        send.Chord(Brass, 2.0, new[] { 60, 64, 67, 72, 76 }, 2.5, 0.95, 0.22);
        send.Chord(Strings, 2.0, new[] { 48, 55, 64 }, 3.0, 0.7, 0.25);
        foreach (var (b, m) in new[] { (2.0, 84), (2.25, 88), (2.5, 91), (2.75, 96) }) send.Note(Bells, b, m, 1.0, 0.7, 0.22);
        a.Add(drums.Kick(), 0);
        a.Add(drums.Snare(0.6), 1.5, 0.6);
        a.Add(drums.Kick(), 2.0);
        a.Add(drums.Crash(), 2.0, 0.6);
        return Finish(a, send);
    }

    public static float[] FailStage()
    {
        var a = new Arranger(84, 6, false, 2.0);
        var send = a.Sibling();
        (double b, int m)[] line = { (0, 67), (0.75, 66), (1.5, 65), (2.25, 63) };
        // The line falls 67, 66, 65, 63, and its last note meets the C minor chord and low bass at
        // 2.25.
        foreach (var (b, m) in line) send.Note(Keys, b, m, 0.8, 0.7, 0.5);
        send.Chord(Strings, 2.25, new[] { 48, 55, 63 }, 2.5, 0.6, 0.3);
        send.Note(new SynthBass(300, 300), 2.25, 36, 2.0, 0.7, 0.5);
        return Finish(a, send, 0.45);
    }

    /// <summary>Medal award: three rising bell chords; brighter and longer for better medals.</summary>
    public static float[] Medal(int tier)
    {
        var a = new Arranger(140, 6, false, 2.0);
        var send = a.Sibling();
        // Each tier raises the whole cue by two semitones: 67, 69, 71.
        int root = 67 + tier * 2;
        int[][] chords = { new[] { root, root + 4 }, new[] { root + 2, root + 7 }, new[] { root + 4, root + 7, root + 12 } };
        // Tier 0 stops after two chords; tiers 1 and 2 play all three. The last chord played is
        // held for 2.0 in place of 0.5. The k == 2 test is needed for tier 2, where tier + 1 is 3
        // and no chord has that index.
        for (int k = 0; k < chords.Length && k <= tier + 1; k++) send.Chord(Bells, k * 0.5, chords[k], k == tier + 1 || k == 2 ? 2.0 : 0.5, 0.8, 0.3);
        if (tier >= 2)
        {
            // Enters at 1.0 together with the third bell chord, an octave below the root and up.
            send.Chord(Brass, 1.0, new[] { root - 12, root - 5, root }, 2.0, 0.8, 0.18);
            // The start grows with the interval, so the three notes fall at 1.5, 1.68 and 1.98.
            foreach (int m in new[] { root + 16, root + 19, root + 24 }) send.Note(Bells, 1.5 + (m - root - 16) * 0.06, m, 1.2, 0.6, 0.18);
        }
        // Gives the lowest tier a soft low note, since it has neither the third chord nor the
        // brass.
        if (tier == 0) send.Note(Keys, 0, root - 12, 1.5, 0.6, 0.3);
        return Finish(a, send, 0.4 + tier * 0.05);
    }

    /// <summary>A single star lighting: sparkle chime.</summary>
    public static float[] Star()
    {
        var a = new Arranger(160, 3, false, 1.0);
        var send = a.Sibling();
        send.Note(Bells, 0, 88, 1.0, 0.8, 0.45);
        send.Note(Bells, 0.25, 95, 1.0, 0.7, 0.35);
        send.Add(Tones.Whoosh("sting/star", 0.3, 4000, 9000, 2, 0.2), 0, 0.15);
        return Finish(a, send, 0.45);
    }

    public static float[] LevelUp()
    {
        var a = new Arranger(150, 8, false, 2.0);
        var drums = new Drums("sting/levelup");
        var send = a.Sibling();
        int[] arp = { 60, 64, 67, 72, 76, 79, 84 };
        // Seven notes a quarter step apart end at 1.5, leaving a short gap before the chords,
        // which move from F at 2.0 to C at 3.0 with the drums on the same positions.
        for (int k = 0; k < arp.Length; k++) send.Note(Bells, k * 0.25, arp[k], 0.5, 0.75, 0.25);
        send.Chord(Brass, 2.0, new[] { 65, 69, 72, 77 }, 1.0, 0.9, 0.2);
        send.Chord(Brass, 3.0, new[] { 67, 72, 76, 79 }, 2.5, 0.95, 0.22);
        send.Chord(Strings, 3.0, new[] { 48, 60, 64 }, 3.0, 0.7, 0.25);
        a.Add(drums.Kick(), 2.0);
        a.Add(drums.Snare(0.7), 2.5, 0.5);
        a.Add(drums.Kick(), 3.0);
        a.Add(drums.Crash(), 3.0, 0.6);
        return Finish(a, send);
    }

    public static float[] PvpResult()
    {
        var a = new Arranger(110, 6, false, 2.0);
        var drums = new Drums("sting/pvp");
        a.Add(drums.Tom(110), 0, 0.8);
        a.Add(drums.Tom(82), 0.5, 0.8);
        a.Add(drums.Kick(), 1.0);
        // Boom already includes its own reverb, so it goes into the dry part and is not sent
        // through a second one.
        a.Add(Impacts.Boom("sting/pvp/boom"), 1.0, 0.7);
        var send = a.Sibling();
        send.Chord(Brass, 1.0, new[] { 57, 64, 69, 72 }, 2.5, 0.9, 0.22);
        send.Chord(Strings, 1.0, new[] { 45, 52, 57 }, 3.0, 0.7, 0.3);
        return Finish(a, send);
    }

    /// <summary>Combo sting: steps up a scale with each extra ten in a row.</summary>
    public static float[] Combo(int level)
    {
        var a = new Arranger(170, 4, false, 1.2);
        var send = a.Sibling();
        // Levels 0 to 5 climb a major scale from note 72 to 81. The clamp keeps the index in
        // range, so higher levels stay at 81.
        int baseNote = 72 + new[] { 0, 2, 4, 5, 7, 9 }[Math.Clamp(level, 0, 5)];
        // Level 0 plays two notes and level 3 reaches the limit of five, which is also the length
        // of the interval table below.
        int count = Math.Min(2 + level, 5);
        for (int k = 0; k < count; k++) send.Note(Bells, k * 0.2, baseNote + new[] { 0, 4, 7, 12, 16 }[k], 0.8, 0.75, 0.3);
        // The brass comes in one step after the last bell: with five notes, at 1.0.
        if (level >= 3) send.Chord(Brass, count * 0.2, new[] { baseNote - 12, baseNote - 5, baseNote }, 1.2, 0.8, 0.18);
        return Finish(a, send, 0.4);
    }

    public static float[] ItemUse()
    {
        var a = new Arranger(150, 4, false, 1.2);
        var send = a.Sibling();
        int[] n = { 79, 83, 86, 91, 95 };
        // Notes overlap, as they start 0.12 apart but last 0.6, so the run blurs into one G major
        // shimmer.
        for (int k = 0; k < n.Length; k++) send.Note(Bells, k * 0.12, n[k], 0.6, 0.6, 0.28);
        send.Add(Tones.Whoosh("sting/item", 0.6, 900, 5000, 1.5, 0.6), 0, 0.3);
        return Finish(a, send, 0.5);
    }

    public static float[] BonusBox()
    {
        var a = new Arranger(150, 4, false, 1.2);
        // Wood brings its own reverb and stays in the dry part, while the coins go to the send.
        a.Add(Impacts.Wood("sting/bonus/box", 1.4), 0, 0.7);
        var send = a.Sibling();
        // The coins come 0.3 apart, each quieter than the one before, so they seem to settle.
        send.Add(UiSounds.Coin(), 0.1, 0.6);
        send.Add(UiSounds.Coin(), 0.4, 0.5);
        send.Add(UiSounds.Coin(), 0.7, 0.4);
        return Finish(a, send, 0.3);
    }
}
