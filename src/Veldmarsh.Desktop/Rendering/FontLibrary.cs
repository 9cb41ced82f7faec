using FontStashSharp;
using Veldmarsh.Engine;

namespace Veldmarsh.Desktop.Rendering;

/// <summary>
/// The game's fonts: every .ttf/.otf under assets/Fonts joined into one font system, so a glyph missing
/// from the first font is taken from the next (one code path for all scripts). Glyphs are rasterised on
/// demand at the sizes asked for. When assets/Fonts has no font, a system sans-serif is used so a
/// developer machine still shows text; the game ships its own.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    static readonly string[] SystemFallbacks =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        @"C:\Windows\Fonts\arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
    };

    readonly FontSystem _system;
    readonly Dictionary<int, SpriteFontBase> _bySize = new();

    /// <summary>The font files in use, in fallback order.</summary>
    public IReadOnlyList<string> Files { get; }

    public bool HasFonts => Files.Count > 0;

    public FontLibrary(IEnumerable<string> files)
    {
        _system = new FontSystem(new FontSystemSettings
        {
            FontResolutionFactor = 1f,
            KernelWidth = 0,
            KernelHeight = 0,
            PremultiplyAlpha = true,
            TextureWidth = 1024,
            TextureHeight = 1024,
        });
        var used = new List<string>();
        foreach (var f in files)
        {
            try { _system.AddFont(File.ReadAllBytes(f)); used.Add(f); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
            {
                Console.Error.WriteLine($"[Fonts] Cannot use font '{f}': {e.Message}");
            }
        }
        Files = used;
    }

    /// <summary>Fonts from assets/Fonts (the game's regular face first), else a system fallback.</summary>
    public static FontLibrary FromAssets(string? assetsRoot = null)
    {
        assetsRoot ??= Resources.Root;
        var files = new List<string>();
        if (assetsRoot != null)
        {
            var dir = Path.Combine(assetsRoot, "Fonts");
            if (Directory.Exists(dir))
                files.AddRange(Directory.EnumerateFiles(dir, "*.*", SearchOption.AllDirectories)
                    .Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
                    .OrderBy(FallbackRank).ThenBy(f => f, StringComparer.Ordinal));
        }
        if (files.Count == 0)
        {
            var fallback = SystemFallbacks.FirstOrDefault(File.Exists);
            if (fallback != null) files.Add(fallback);
            else Console.Error.WriteLine("[Fonts] No font found under assets/Fonts or on the system; text will not be drawn.");
        }
        return new FontLibrary(files);
    }

    /// <summary>Regular Latin faces first, then the other scripts, bold faces last.</summary>
    static int FallbackRank(string file)
    {
        var name = Path.GetFileNameWithoutExtension(file);
        int rank = name.Contains("Bold", StringComparison.OrdinalIgnoreCase) ? 2 : 0;
        if (name.Equals("NotoSans-Regular", StringComparison.OrdinalIgnoreCase) || name.Equals("NotoSans", StringComparison.OrdinalIgnoreCase)) rank -= 1;
        return rank;
    }

    /// <summary>The font at a pixel size (rounded, at least 1).</summary>
    public SpriteFontBase Get(float pixelSize)
    {
        int size = Math.Clamp((int)MathF.Round(pixelSize), 1, 512);
        if (!_bySize.TryGetValue(size, out var font)) _bySize[size] = font = _system.GetFont(size);
        return font;
    }

    public void Dispose() => _system.Dispose();
}
