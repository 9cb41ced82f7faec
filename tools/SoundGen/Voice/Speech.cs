/*
 * Produces announcer clips by running espeak-ng on a text and processing the WAV it leaves behind.
 * Say starts the program with a temporary output file, reads that file through WavFile, brings it
 * to the tool's sample rate when the rates differ and passes it to Shape. The temporary file is
 * deleted whether or not the call succeeds.
 */
using System.Diagnostics;
using Veldmarsh.Tools.SoundGen.Dsp;
using Veldmarsh.Tools.SoundGen.Output;

namespace Veldmarsh.Tools.SoundGen.Voice;

/// <summary>
/// Announcer calls spoken by espeak-ng (a fixed voice and fixed texts from the catalogue, passed as
/// separate arguments, never through a shell), then shaped into a punchy arena-speaker voice.
/// </summary>
public static class Speech
{
    public const string Command = "espeak-ng";

    public static float[] Say(string text, int pitch = 42, int speed = 150, string voice = "en-us+m3")
    {
        // The GUID gives each call its own file, so calls running at once do not overwrite one
        // another.
        string tmp = Path.Combine(Path.GetTempPath(), "veldmarsh-voice-" + Guid.NewGuid().ToString("N") + ".wav");
        try
        {
            var psi = new ProcessStartInfo(Command)
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            // The "--" ends the options, so a text that starts with a dash is spoken and not
            // parsed as a switch.
            foreach (string a in new[] { "-v", voice, "-s", speed.ToString(), "-p", pitch.ToString(), "-a", "170", "-g", "2", "-w", tmp, "--", text })
                psi.ArgumentList.Add(a);
            using var p = System.Diagnostics.Process.Start(psi) ?? throw new InvalidOperationException("could not start " + Command);
            // Read before waiting: a child that fills the error pipe would block and never exit.
            string err = p.StandardError.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0) throw new InvalidOperationException(Command + " failed: " + err);
            var (raw, rate) = WavFile.Read(tmp);
            if (rate != Signal.Rate) raw = Resample(raw, rate, Signal.Rate);
            return Shape(raw);
        }
        finally
        {
            if (File.Exists(tmp)) File.Delete(tmp);
        }
    }

    /// <summary>
    /// Linear interpolation between neighbouring samples. From 22050 to 44100, output 3 lies at
    /// source 1.5, the mean of x[1] and x[2].
    /// </summary>
    private static float[] Resample(float[] x, int from, int to)
    {
        // The product is taken as long because length times rate overflows an int after some
        // 97,000 samples at 22050.
        int n = (int)((long)x.Length * to / from);
        var o = new float[n];
        for (int i = 0; i < n; i++)
        {
            double src = i * (double)from / to;
            int k = (int)src;
            double f = src - k;
            float a = x[Math.Min(k, x.Length - 1)], b = x[Math.Min(k + 1, x.Length - 1)];
            o[i] = (float)(a + (b - a) * f);
        }
        return o;
    }

    /// <summary>Trim, band-limit like a stadium speaker, add presence, compress, a little drive and room.</summary>
    private static float[] Shape(float[] x)
    {
        int start = 0, end = x.Length;
        while (start < end && Math.Abs(x[start]) < 0.01f) start++;
        while (end > start && Math.Abs(x[end - 1]) < 0.01f) end--;
        // Steps back a little before the first sample that reached 0.01 to keep a soft onset, but
        // not past the start of the clip.
        start = Math.Max(0, start - Signal.Samples(0.01));
        // Slicing an array copies it, so the in-place filters leave x unchanged.
        var o = x[start..end];
        Biquad.HighPass(200, 0.8).ProcessInPlace(o);
        Biquad.LowPass(5200, 0.7).ProcessInPlace(o);
        Biquad.Peak(2500, 1.0, 5).ProcessInPlace(o);
        Biquad.Peak(400, 1.2, -2).ProcessInPlace(o);
        Master.Finish(o, 0.9, 0.25, 3.5);
        Signal.Saturate(o, 1.4);
        var wet = Reverb.Apply(o, 0.18, 0.35, 0.7, 0.5);
        Signal.Normalize(wet, 0.9);
        return Signal.TrimTail(wet, 0.002);
    }
}
