/*
 * Renders short interface sounds by layering Tones, Impacts and Mechanics output into a buffer of
 * fixed length. The usual path is to create the buffer, mix each layer at a start time and gain,
 * and return it, with a few sounds passing through Reverb last. Signal.Mix takes its start in
 * seconds, while Signal.MixWrapped takes it in samples. A layer's start plus its length should fit
 * the buffer, which doesn't grow.
 */
using Veldmarsh.Tools.SoundGen.Dsp;

namespace Veldmarsh.Tools.SoundGen.Effects;

/// <summary>Menu sounds: buttons, tabs, popups, currencies and the rival search.</summary>
public static class UiSounds
{
    public static float[] Button()
    {
        // The blip's own array is the mixing target, so the click can't make the button longer
        // than 0.09 s.
        var o = Tones.Blip(1250, 820, 0.09, 0.025, 0.3);
        Signal.Mix(o, Mechanics.Click("ui/button", 1.6, 0.2), 0, 0.25);
        return o;
    }

    public static float[] BackButton()
    {
        var o = Signal.Create(0.2);
        Signal.Mix(o, Tones.Blip(700, 560, 0.07, 0.025, 0.3), 0.0);
        // Starts 10 ms before the first blip ends, so the two falling notes run together.
        Signal.Mix(o, Tones.Blip(520, 400, 0.09, 0.03, 0.3), 0.06, 0.8);
        return o;
    }

    public static float[] Tab() => Impacts.Modal("ui/tab", new[] { (1450.0, 0.8, 0.02), (2630.0, 0.3, 0.012) }, 0.7, 3000, 0.09);

    /// <summary>
    /// Direction tells the states apart: on steps up from 900 to 1350 Hz, off steps down from 1300
    /// to 860 Hz. Equal start and end frequencies keep each blip at a steady pitch.
    /// </summary>
    public static float[] Toggle(bool on)
    {
        var o = Signal.Create(0.16);
        Signal.Mix(o, Tones.Blip(on ? 900 : 1300, on ? 900 : 1300, 0.05, 0.02), 0.0, 0.8);
        Signal.Mix(o, Tones.Blip(on ? 1350 : 860, on ? 1350 : 860, 0.07, 0.025), 0.05, 0.8);
        return o;
    }

    public static float[] PopupOpen()
    {
        var o = Signal.Create(0.5);
        Signal.Mix(o, Tones.Whoosh("ui/popup", 0.22, 700, 2600, 1.4, 0.7), 0.0, 0.45);
        // The whoosh peaks at 0.7 of 0.22 s, about 0.154 s, so the bell enters as it crests. Its
        // 0.35 s then ends exactly with the buffer.
        Signal.Mix(o, Tones.Bell(Signal.MidiToHz(84), 0.35, 0.25), 0.15, 0.4);
        return o;
    }

    public static float[] PopupClose()
    {
        var o = Signal.Create(0.4);
        Signal.Mix(o, Tones.Whoosh("ui/popupclose", 0.2, 2400, 700, 1.4, 0.3), 0.0, 0.45);
        Signal.Mix(o, Tones.Blip(660, 440, 0.12, 0.04), 0.08, 0.4);
        return o;
    }

    public static float[] Error()
    {
        var o = Signal.Create(0.45);
        Signal.Mix(o, Tones.Buzz(180, 0.14), 0.0, 0.45);
        // The first buzz stops at 0.14 s, which leaves a 40 ms gap before this lower one.
        Signal.Mix(o, Tones.Buzz(150, 0.2), 0.18, 0.45);
        return o;
    }

    public static float[] Coin()
    {
        var o = Signal.Create(0.7);
        Signal.Mix(o, Tones.Bell(Signal.MidiToHz(83), 0.3, 0.15), 0.0, 0.7);
        // Five semitones above the first bell, entering while that one still rings; it ends at
        // 0.67 s of the 0.7 s buffer.
        Signal.Mix(o, Tones.Bell(Signal.MidiToHz(88), 0.6, 0.4), 0.07, 0.8);
        Signal.Mix(o, Impacts.Modal("ui/coin/clink", new[] { (4200.0, 0.3, 0.05), (6100.0, 0.2, 0.03) }, 0.3, 7000, 0.1), 0.02, 0.5);
        return o;
    }

    /// <summary>Crystal shimmer for the premium currency.</summary>
    public static float[] Cash()
    {
        var o = Signal.Create(1.2);
        int[] notes = { 84, 88, 91, 96, 100 };
        // Notes enter 50 ms apart, so the fifth starts at 0.2 s and ends at 1.0 s, inside the
        // buffer.
        for (int k = 0; k < notes.Length; k++) Signal.Mix(o, Tones.Bell(Signal.MidiToHz(notes[k]), 0.8, 0.5), k * 0.05, 0.35);
        Signal.Mix(o, Tones.Whoosh("ui/cash/air", 0.5, 5000, 8000, 2, 0.2), 0.0, 0.15);
        return Reverb.Apply(o, 0.35, 0.5);
    }

    public static float[] Purchase()
    {
        var o = Signal.Create(1.0);
        Signal.Mix(o, Coin(), 0.0, 0.8);
        // Coin is rendered again and laid 0.1 s later and quieter, so the pair sounds like several
        // coins.
        Signal.Mix(o, Coin(), 0.1, 0.6);
        Signal.Mix(o, Tones.Bell(Signal.MidiToHz(91), 0.6, 0.4), 0.22, 0.4);
        return o;
    }

    public static float[] GaugeProgress() => Tones.Blip(1500, 2100, 0.06, 0.03);

    /// <summary>Soft radar ping with a travelling echo, loops every 2 s while a rival is searched.</summary>
    public static float[] FindRivalLoop()
    {
        var o = Signal.Create(2.0);
        var ping = Tones.Bell(Signal.MidiToHz(79), 1.2, 0.45);
        Signal.MixWrapped(o, ping, 0, 0.5);
        // The same ping array is reused at a lower gain as its own echo, 0.36 s later.
        Signal.MixWrapped(o, ping, Signal.Samples(0.36), 0.18);
        Signal.MixWrapped(o, Tones.Bell(Signal.MidiToHz(74), 1.0, 0.4), Signal.Samples(1.0), 0.3);
        var rng = new Rng("ui/rival/bed");
        var lp = Biquad.LowPass(500);
        for (int i = 0; i < o.Length; i++) o[i] += lp.Process(rng.Noise()) * 0.03f;
        return o;
    }

    public static float[] CountdownTick() => Impacts.Modal("ui/countdown", new[] { (880.0, 0.8, 0.08), (1760.0, 0.3, 0.05) }, 0.5, 2000, 0.3);

    public static float[] CountdownGo()
    {
        var o = Signal.Create(0.9);
        // All four bells start together, so each gets a gain of only 0.3 to leave room for the
        // sum.
        foreach (int m in new[] { 72, 76, 79, 84 }) Signal.Mix(o, Tones.Bell(Signal.MidiToHz(m), 0.8, 0.45), 0.0, 0.3);
        Signal.Mix(o, Tones.Blip(1760, 1760, 0.5, 0.2, 0.4), 0, 0.25);
        return o;
    }

    public static float[] TimeOver()
    {
        // Tones at 196 and about 204.8 Hz beat nearly nine times a second, slower than the default
        // detune would give.
        var o = Tones.Buzz(196, 1.1, 1.045);
        Signal.Gain(o, 0.8);
        return Reverb.Apply(o, 0.2, 0.4);
    }
}
