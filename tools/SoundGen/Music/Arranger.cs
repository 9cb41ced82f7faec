using Veldmarsh.Tools.SoundGen.Dsp;
using Veldmarsh.Tools.SoundGen.Instruments;

namespace Veldmarsh.Tools.SoundGen.Music;

/// <summary>
/// Places notes on a beat grid into one buffer. In loop mode every tail that runs past the end
/// wraps round to the start, so the rendered piece repeats without a seam.
/// </summary>
public sealed class Arranger
{
    public double Bpm { get; }
    public double Beats { get; }
    public bool Loop { get; }
    public float[] Buffer { get; }

    public Arranger(double bpm, double beats, bool loop, double extraTailSeconds = 0)
    {
        Bpm = bpm;
        Beats = beats;
        Loop = loop;
        Buffer = new float[Signal.Samples(BeatToSeconds(beats) + (loop ? 0 : extraTailSeconds))];
    }

    public double BeatToSeconds(double beat) => beat * 60.0 / Bpm;

    /// <summary>
    /// A loop's downbeat sits this far after sample 0, so the file starts (and wraps) inside continuous sound
    /// instead of on an attack transient.
    /// </summary>
    public const double LoopLeadSeconds = 0.01;

    public void Add(float[] sound, double beat, double gain = 1.0)
    {
        int at = (int)Math.Round((BeatToSeconds(beat) + (Loop ? LoopLeadSeconds : 0)) * Signal.Rate);
        if (Loop) Signal.MixWrapped(Buffer, sound, at, gain);
        else Signal.MixAt(Buffer, sound, at, gain);
    }

    public void Note(IInstrument inst, double beat, double midi, double lengthBeats, double velocity = 0.8, double gain = 1.0)
    {
        Add(inst.Note(Signal.MidiToHz(midi), BeatToSeconds(lengthBeats), velocity), beat, gain);
    }

    public void Chord(IInstrument inst, double beat, IEnumerable<int> midis, double lengthBeats, double velocity = 0.7, double gain = 1.0)
    {
        foreach (int m in midis) Note(inst, beat, m, lengthBeats, velocity, gain);
    }

    /// <summary>Mixes another arranger's buffer in through a reverb; loops get a wrapped, steady-state tail.</summary>
    public void AddWithReverb(Arranger send, double dry, double wet, double size = 0.85, double damping = 0.4)
    {
        float[] src = send.Buffer;
        var rev = new Reverb(size, damping);
        int n = src.Length;
        if (Loop)
        {
            // Run the loop through the room twice and keep the second pass: its tail already carries the end into the start.
            for (int i = 0; i < n; i++) rev.Process(src[i]);
            for (int i = 0; i < n && i < Buffer.Length; i++) Buffer[i] += (float)(src[i] * dry + rev.Process(src[i]) * wet);
        }
        else
        {
            for (int i = 0; i < Buffer.Length; i++)
            {
                float x = i < n ? src[i] : 0f;
                Buffer[i] += (float)(x * dry + rev.Process(x) * wet);
            }
        }
    }

    public Arranger Sibling() => new(Bpm, Beats, Loop, Loop ? 0 : Buffer.Length / (double)Signal.Rate - BeatToSeconds(Beats));
}
