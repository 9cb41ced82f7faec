/*
 * Renders the catalogue's pictures in parallel to PNG files, then tidies the output folder. The
 * steps depend on their order: fonts load before drawing, duplicate paths are refused before
 * writing, and clean-up waits until rendering has succeeded. It returns 2 for a bad argument, 1
 * for duplicates or failed pictures, and 0 otherwise.
 */
using System.Collections.Concurrent;
using System.Globalization;
using Veldmarsh.Tools;
using Veldmarsh.Tools.ArtGen;

// Writes every picture of the game into assets/Graphics, plus README.md.
// Usage: ArtGen [--out <assets/Graphics folder>] [--only prefix] [--sheet <png>]
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
string root = RepoRoot.Find();
string outDir = Path.Combine(root, "assets", "Graphics");
string? only = null, sheet = null;
for (int i = 0; i < args.Length; i++)
{
    // An option given last without its value fails this test and ends up as an unknown argument.
    if (args[i] == "--out" && i + 1 < args.Length) outDir = args[++i];
    else if (args[i] == "--only" && i + 1 < args.Length) only = args[++i];
    else if (args[i] == "--sheet" && i + 1 < args.Length) sheet = args[++i];
    else { Console.Error.WriteLine("unknown argument: " + args[i]); return 2; }
}
Draw.LoadFonts(Path.Combine(root, "assets", "Fonts"));

var pictures = Catalog.All().ToList();
// Two pictures with one path would write the same file from parallel threads.
var dupes = pictures.GroupBy(p => p.Path).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
if (dupes.Count > 0) { Console.Error.WriteLine("duplicate picture paths: " + string.Join(", ", dupes)); return 1; }

var selected = pictures.Where(p => only == null || p.Path.StartsWith(only, StringComparison.Ordinal)).ToList();
var rendered = new ConcurrentDictionary<string, byte[]>();
var failures = new ConcurrentBag<string>();
Parallel.ForEach(selected, p =>
{
    try
    {
        byte[] png = Renderer.Render(p);
        string file = Path.Combine(outDir, p.Path + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, png);
        rendered[p.Path] = png;
    }
    catch (Exception e) { failures.Add(p.Path + ": " + e); }
});
// Leaves before the clean-up, so a run with failures deletes nothing.
if (!failures.IsEmpty) { foreach (string f in failures) Console.Error.WriteLine("failed " + f); return 1; }

// A partial run skips both the clean-up and the README.
if (only == null)
{
    // Full paths on both sides make the comparison independent of how outDir was written.
    var known = pictures.Select(p => Path.GetFullPath(Path.Combine(outDir, p.Path + ".png"))).ToHashSet();
    if (Directory.Exists(outDir))
        foreach (string f in Directory.GetFiles(outDir, "*.png", SearchOption.AllDirectories))
            // Country flags are tools/FlagGen's pictures, not stale ones of ours.
            if (!known.Contains(Path.GetFullPath(f)) && !Path.GetFileName(f).StartsWith("flag_", StringComparison.Ordinal))
            { File.Delete(f); Console.WriteLine("removed stale " + f); }
    ReadmeWriter.Write(Path.Combine(outDir, "README.md"), Catalog.Groups());
}
// The sheet follows catalogue order through selected, since the dictionary has no order of its
// own.
if (sheet != null)
    File.WriteAllBytes(sheet, Renderer.ContactSheet(selected.Select(p => (p, rendered[p.Path])).ToList()));
Console.WriteLine($"{rendered.Count} pictures in {outDir}");
return 0;
