/*
 * Renders the catalogue's sounds to WAV files in parallel, then writes the manifest and README
 * that describe them. Arguments and duplicate names are checked before any file is touched, and a
 * failed render ends the run before stale files are removed or the manifest is rewritten. The
 * worker threads share two concurrent collections, one for clip lengths and one for failures. The
 * exit code is 2 for a bad argument, 1 for duplicates or failed sounds and 0 otherwise.
 */
using System.Collections.Concurrent;
using System.Globalization;
using Veldmarsh.Tools;
using Veldmarsh.Tools.SoundGen;
using Veldmarsh.Tools.SoundGen.Dsp;
using Veldmarsh.Tools.SoundGen.Output;

// Writes every sound of the game into assets/Sound, plus sounds.json and README.md.
// Usage: SoundGen [--out <assets/Sound folder>] [--only name,name]
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
// The default above serves other threads; this sets the running one, so the README shows 1.50 and
// not 1,50.
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

string? outDir = null;
HashSet<string>? only = null;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--out" && i + 1 < args.Length) outDir = args[++i];
    else if (args[i] == "--only" && i + 1 < args.Length) only = args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries).ToHashSet();
    else { Console.Error.WriteLine("unknown argument: " + args[i]); return 2; }
}
outDir ??= Path.Combine(RepoRoot.Find(), "assets", "Sound");

var defs = Catalog.All().ToList();
// A name is both the key in lengths and the stem of the file path, so two equal names could have
// two threads writing one file.
var dupes = defs.GroupBy(d => d.Name).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
if (dupes.Count > 0) { Console.Error.WriteLine("duplicate sound names: " + string.Join(", ", dupes)); return 1; }

var lengths = new ConcurrentDictionary<string, double>();
var failures = new ConcurrentBag<string>();
Parallel.ForEach(defs.Where(d => only == null || only.Contains(d.Name)), d =>
{
    try
    {
        float[] samples = d.Render();
        float peak = Signal.Peak(samples);
        if (peak > 0.999f) Signal.Normalize(samples, 0.98);
        // The throw is caught below and listed as a failure, so one bad sound does not stop the
        // others from rendering.
        if (Signal.Rms(samples) < 0.005) throw new InvalidOperationException("came out nearly silent");
        WavFile.Write(Path.Combine(outDir, d.RelativeFile), samples, Signal.Rate);
        lengths[d.Name] = samples.Length / (double)Signal.Rate;
        Console.WriteLine($"{d.RelativeFile,-40} {samples.Length / (double)Signal.Rate,6:0.00} s");
    }
    catch (Exception e)
    {
        failures.Add(d.Name + ": " + e.Message);
    }
});
if (!failures.IsEmpty)
{
    foreach (string f in failures) Console.Error.WriteLine("failed " + f);
    return 1;
}

// lengths of files not regenerated in an --only run come from what is on disk
foreach (var d in defs.Where(d => !lengths.ContainsKey(d.Name)))
{
    string p = Path.Combine(outDir, d.RelativeFile);
    // Takes off the 44 header bytes and counts 2 bytes a sample: 44144 bytes at 22050 Hz make 1
    // second. A missing file counts as 0.
    lengths[d.Name] = File.Exists(p) ? (new FileInfo(p).Length - 44) / 2.0 / Signal.Rate : 0;
}

if (only == null)
{
    // Full paths on both sides make the comparison independent of a relative outDir and of the
    // separator in RelativeFile.
    var known = defs.Select(d => Path.GetFullPath(Path.Combine(outDir, d.RelativeFile))).ToHashSet();
    foreach (string folder in new[] { "SFX", "BGM" })
    {
        string dir = Path.Combine(outDir, folder);
        if (!Directory.Exists(dir)) continue;
        foreach (string f in Directory.GetFiles(dir, "*.wav"))
            if (!known.Contains(Path.GetFullPath(f))) { File.Delete(f); Console.WriteLine("removed stale " + f); }
    }
}

ManifestWriter.WriteManifest(Path.Combine(outDir, "sounds.json"), defs, Signal.Rate);
ManifestWriter.WriteReadme(Path.Combine(outDir, "README.md"), defs.Select(d => (d, lengths[d.Name])).ToList(), Signal.Rate);
Console.WriteLine($"{defs.Count} sounds in {outDir}");
return 0;
