using FontStashSharp;
using Veldmarsh.Engine;

namespace Veldmarsh.Desktop.Rendering;

/// <summary>
/// The game's fonts from assets/Fonts, addressed by file name without extension ("NotoSans-Regular",
/// "NotoSans-Bold"). Each font is a font system whose glyphs are rasterised on demand; fonts of the
/// other families are chained behind it, so a character one file lacks (another script) comes from the
/// next. When assets/Fonts holds no font, a system sans-serif stands in so a developer machine shows text;
/// the game ships its own. Every file is checked (<see cref="FontFileCheck"/>) before the rasteriser sees
/// it: a damaged font is left out with a console line, and its labels use another face of its family, the
/// default font, any other bundled font, or at last the system's.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    public const string DefaultFont = "NotoSans-Regular";

    static readonly string[] SystemFallbacks =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        @"C:\Windows\Fonts\arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
    };

    readonly Dictionary<string, string> _files = new(StringComparer.OrdinalIgnoreCase);
    readonly Dictionary<string, byte[]?> _bytes = new(StringComparer.OrdinalIgnoreCase);
    readonly Dictionary<string, FontSystem?> _systems = new(StringComparer.OrdinalIgnoreCase);
    readonly Dictionary<(string, int), SpriteFontBase> _fonts = new();
    readonly Dictionary<string, string> _replacements = new(StringComparer.OrdinalIgnoreCase);
    readonly string _default;
    bool _systemAdded;

    /// <summary>Font names in use (file names without extension).</summary>
    public IReadOnlyCollection<string> Names => _files.Keys;

    public bool HasFonts => _files.Count > 0;

    public FontLibrary(IEnumerable<string> files)
    {
        foreach (var f in files) _files.TryAdd(Path.GetFileNameWithoutExtension(f), f);
        _default = _files.ContainsKey(DefaultFont) ? DefaultFont : _files.Keys.OrderBy(k => k, StringComparer.Ordinal).FirstOrDefault() ?? "";
    }

    /// <summary>Fonts from assets/Fonts, else a system fallback.</summary>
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
                    .OrderBy(f => f, StringComparer.Ordinal));
        }
        if (files.Count == 0)
        {
            var fallback = SystemFallbacks.FirstOrDefault(File.Exists);
            if (fallback != null) files.Add(fallback);
            else Console.Error.WriteLine("[Fonts] No font found under assets/Fonts or on the system; text will not be drawn.");
        }
        return new FontLibrary(files);
    }

    /// <summary>
    /// The font for a label's font name at a pixel size; <paramref name="bold"/> picks the family's bold
    /// face when there is one. Unknown names use the default font; null when there is no font at all.
    /// </summary>
    public SpriteFontBase? Get(string? name, bool bold, float pixelSize)
    {
        string resolved = Resolve(name, bold);
        if (resolved.Length == 0) return null;
        int size = Math.Clamp((int)MathF.Round(pixelSize), 1, 1024);
        if (_fonts.TryGetValue((resolved, size), out var font)) return font;
        var system = SystemFor(resolved);
        if (system == null) return null;
        font = system.GetFont(size);
        _fonts[(resolved, size)] = font;
        return font;
    }

    string Resolve(string? name, bool bold)
    {
        string n = string.IsNullOrEmpty(name) || !_files.ContainsKey(name) ? _default : name;
        if (bold && n.Length > 0 && !n.Contains("Bold", StringComparison.OrdinalIgnoreCase))
        {
            string candidate = Family(n) + "-Bold";
            if (_files.ContainsKey(candidate)) n = candidate;
        }
        return n.Length == 0 || Bytes(n) != null ? n : Replacement(n);
    }

    /// <summary>A usable font for one that cannot be used: the same family and weight, the family, the default, any other, the system's.</summary>
    string Replacement(string broken)
    {
        if (_replacements.TryGetValue(broken, out var known)) return known;
        bool bold = broken.Contains("Bold", StringComparison.OrdinalIgnoreCase);
        var candidates = _files.Keys
            .Where(k => !k.Equals(broken, StringComparison.OrdinalIgnoreCase))
            .OrderBy(k => Family(k) == Family(broken) ? 0 : k.Equals(_default, StringComparison.OrdinalIgnoreCase) ? 1 : Family(k) == Family(_default) ? 2 : 3)
            .ThenBy(k => k.Contains("Bold", StringComparison.OrdinalIgnoreCase) == bold ? 0 : 1)
            .ThenBy(k => k, StringComparer.Ordinal)
            .ToList();
        string found = candidates.FirstOrDefault(k => Bytes(k) != null) ?? SystemStandIn() ?? "";
        Console.Error.WriteLine(found.Length > 0
            ? $"[Fonts] Using '{found}' in place of '{broken}'."
            : $"[Fonts] No usable font in place of '{broken}'; its text will not be drawn.");
        _replacements[broken] = found;
        return found;
    }

    /// <summary>The system's sans-serif, added once every bundled font has failed; null when there is none or it fails too.</summary>
    string? SystemStandIn()
    {
        if (_systemAdded) return null;
        _systemAdded = true;
        var file = SystemFallbacks.FirstOrDefault(File.Exists);
        if (file == null) return null;
        string key = "system:" + Path.GetFileNameWithoutExtension(file);
        _files[key] = file;
        return Bytes(key) != null ? key : null;
    }

    static string Family(string name)
    {
        int dash = name.IndexOf('-');
        return dash > 0 ? name[..dash] : name;
    }

    FontSystem? SystemFor(string name)
    {
        if (_systems.TryGetValue(name, out var existing)) return existing;
        var system = new FontSystem(new FontSystemSettings
        {
            FontResolutionFactor = 1f,
            KernelWidth = 0,
            KernelHeight = 0,
            PremultiplyAlpha = true,
            TextureWidth = 1024,
            TextureHeight = 1024,
        });
        int added = 0;
        foreach (var file in Chain(name))
        {
            var bytes = Bytes(file);
            if (bytes == null) continue;
            try { system.AddFont(bytes); added++; }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or IndexOutOfRangeException)
            {
                Console.Error.WriteLine($"[Fonts] Cannot use font '{file}': {e.Message}");
                _bytes[file] = null;
            }
        }
        if (added == 0) { system.Dispose(); system = null; }
        _systems[name] = system;
        return system;
    }

    /// <summary>The font itself, then one face of every other family (the same weight where there is one).</summary>
    IEnumerable<string> Chain(string name)
    {
        yield return name;
        bool bold = name.Contains("Bold", StringComparison.OrdinalIgnoreCase);
        string family = Family(name);
        foreach (var group in _files.Keys.Where(k => Family(k) != family).GroupBy(Family).OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            var pick = group.OrderBy(k => k.Contains("Bold", StringComparison.OrdinalIgnoreCase) == bold ? 0 : 1)
                .ThenBy(k => k.Contains("Regular", StringComparison.OrdinalIgnoreCase) ? 0 : 1)
                .ThenBy(k => k, StringComparer.Ordinal).First();
            yield return pick;
        }
    }

    /// <summary>The font file's bytes once read and checked; null when it cannot be read or is damaged.</summary>
    byte[]? Bytes(string name)
    {
        if (_bytes.TryGetValue(name, out var b)) return b;
        try { b = File.ReadAllBytes(_files[name]); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[Fonts] Cannot read font '{_files[name]}': {e.Message}");
            b = null;
        }
        if (b != null && FontFileCheck.Problem(b) is string problem)
        {
            Console.Error.WriteLine($"[Fonts] The font '{_files[name]}' is damaged and is not used: {problem}.");
            b = null;
        }
        _bytes[name] = b;
        return b;
    }

    public void Dispose()
    {
        foreach (var s in _systems.Values) s?.Dispose();
        _systems.Clear();
        _fonts.Clear();
    }
}
