using System.Globalization;
using SkiaSharp;
using Svg.Skia;
using Veldmarsh.Tools;

// Draws the country flags the country table names (assets/Graphics/UI/flag_<alpha-2>.png, one per row of
// tools/DataGen/iso3166-1.tsv) from the 4:3 SVG flags of the npm package flag-icons (MIT), and copies the
// package's licence beside them. Run tools/FlagGen/make-flags.sh, which fetches the package with npm;
// or: dotnet run --project tools/FlagGen -c Release -- <folder of the unpacked package>
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: FlagGen <flag-icons package folder> [repository folder]");
    return 2;
}
var package = Path.GetFullPath(args[0]);
var repo = RepoRoot.Find(args.Length > 1 ? args[1] : null);
var svgs = Path.Combine(package, "flags", "4x3");
var outDir = Path.Combine(repo, "assets", "Graphics", "UI");
if (!Directory.Exists(svgs))
{
    Console.Error.WriteLine($"no flags/4x3 folder in {package}");
    return 1;
}

int made = 0;
var missing = new List<string>();
var listing = new System.Text.StringBuilder();
listing.Append("# Flags\n\nDrawn by `tools/FlagGen` (`bash tools/FlagGen/make-flags.sh`) from the 4:3 SVG flags of the npm package\n")
    .Append("flag-icons (MIT licence: `UI/flag-icons-LICENSE.txt`), one per row of the country table, at the set's 4:3 shape.\n\n")
    .Append("| picture | size | country |\n|---|---|---|\n");
foreach (var (code, name) in FlagRows.Read(Path.Combine(repo, "tools", "DataGen", "iso3166-1.tsv")))
{
    var svg = Path.Combine(svgs, code.ToLowerInvariant() + ".svg");
    if (!File.Exists(svg)) { missing.Add($"{code} {name}"); continue; }
    var png = FlagPainter.Paint(File.ReadAllText(svg));
    File.WriteAllBytes(Path.Combine(outDir, "flag_" + code.ToLowerInvariant() + ".png"), png);
    listing.Append($"| `UI/flag_{code.ToLowerInvariant()}` | {FlagPainter.Width}x{FlagPainter.Height} | {name} |\n");
    made++;
}
File.WriteAllText(Path.Combine(repo, "assets", "Graphics", "Flags.md"), listing.ToString());
File.Copy(Path.Combine(package, "LICENSE"), Path.Combine(repo, "assets", "Graphics", "UI", "flag-icons-LICENSE.txt"), true);
Console.WriteLine($"Wrote {made} flags ({FlagPainter.Width}x{FlagPainter.Height}) to {outDir}");
if (missing.Count > 0)
{
    Console.Error.WriteLine("no flag for: " + string.Join(", ", missing));
    return 1;
}
return 0;

/// <summary>The country rows: alpha-2 code and name of every line of the table's source.</summary>
static class FlagRows
{
    public static IEnumerable<(string code, string name)> Read(string tsv)
    {
        foreach (var line in File.ReadLines(tsv))
        {
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var f = line.Split('\t');
            if (f.Length == 3 && int.TryParse(f[0], NumberStyles.None, CultureInfo.InvariantCulture, out _)) yield return (f[1], f[2]);
        }
    }
}

/// <summary>
/// One flag: the SVG drawn by Svg.Skia at the set's own 4:3 shape, the shape of the flag boxes on the
/// player cards, so nothing is stretched.
/// </summary>
static class FlagPainter
{
    public const int Width = 96, Height = 72;

    public static byte[] Paint(string svgText)
    {
        using var svg = new SKSvg();
        using var stream = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(svgText));
        var picture = svg.Load(stream) ?? throw new InvalidDataException("the SVG did not load");
        var box = picture.CullRect;
        using var surface = SKSurface.Create(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(Width / box.Width, Height / box.Height);
        canvas.Translate(-box.Left, -box.Top);
        canvas.DrawPicture(picture);
        canvas.Flush();
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
