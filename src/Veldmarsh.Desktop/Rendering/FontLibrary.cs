using Veldmarsh.Desktop.Rendering.Text;
using Veldmarsh.Engine;

namespace Veldmarsh.Desktop.Rendering;

/// <summary>
/// The game's fonts from assets/Fonts, addressed by file name without extension ("NotoSans-Regular",
/// "NotoSans-Bold"). A label's font comes first in its <see cref="FontChain"/>; one face of every other
/// family follows, so a character the label's font lacks (another script) comes from the next that has
/// it. Han characters look different in Japanese, Korean and the two Chinese scripts, so the text's
/// language puts its own family right behind the label's font. When assets/Fonts holds no font, a system
/// sans-serif stands in so a developer machine shows text; the game ships its own. Every file is checked
/// (<see cref="FontFileCheck"/>) before the rasteriser sees it: a damaged font is left out with a console
/// line, and its labels use another face of its family, the default font, any other bundled font, or at
/// last the system's.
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

    /// <summary>The family whose forms a language's text takes first (language tags as labels carry them).</summary>
    static readonly Dictionary<string, string> LanguageFamilies = new(StringComparer.OrdinalIgnoreCase)
    {
        ["ja"] = "NotoSansJP",
        ["ko"] = "NotoSansKR",
        ["zh-Hans"] = "NotoSansSC",
        ["zh-Hant"] = "NotoSansTC",
    };

    readonly Dictionary<string, string> _files = new(StringComparer.OrdinalIgnoreCase);
    readonly Dictionary<string, FontFace?> _faces = new(StringComparer.OrdinalIgnoreCase);
    readonly Dictionary<(string, string), FontChain?> _chains = new();
    readonly Dictionary<string, string> _replacements = new(StringComparer.OrdinalIgnoreCase);
    readonly string _default;
    bool _systemAdded;

    /// <summary>Shapes text with these fonts; the measurer and the renderer share it.</summary>
    public TextShaper Shaper { get; }

    /// <summary>Font names in use (file names without extension).</summary>
    public IReadOnlyCollection<string> Names => _files.Keys;

    public bool HasFonts => _files.Count > 0;

    public FontLibrary(IEnumerable<string> files)
    {
        foreach (var f in files) _files.TryAdd(Path.GetFileNameWithoutExtension(f), f);
        _default = _files.ContainsKey(DefaultFont) ? DefaultFont : _files.Keys.OrderBy(k => k, StringComparer.Ordinal).FirstOrDefault() ?? "";
        Shaper = new TextShaper();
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
    /// The fonts for a label's font name: <paramref name="bold"/> picks the family's bold face when there
    /// is one, <paramref name="language"/> (a tag such as "ja" or "zh-Hant", or null) its Han forms.
    /// Unknown names use the default font; null when no font can be read at all.
    /// </summary>
    public FontChain? Get(string? name, bool bold, string? language = null)
    {
        string family = language != null && LanguageFamilies.TryGetValue(language, out var f) ? f : "";
        lock (_chains)
        {
            string resolved = Resolve(name, bold);
            if (resolved.Length == 0) return null;
            if (_chains.TryGetValue((resolved, family), out var chain)) return chain;
            var faces = Chain(resolved, family).Select(Face).OfType<FontFace>().ToList();
            chain = faces.Count == 0 ? null : new FontChain(faces);
            _chains[(resolved, family)] = chain;
            return chain;
        }
    }

    string Resolve(string? name, bool bold)
    {
        string n = string.IsNullOrEmpty(name) || !_files.ContainsKey(name) ? _default : name;
        if (bold && n.Length > 0 && !n.Contains("Bold", StringComparison.OrdinalIgnoreCase))
        {
            string candidate = Family(n) + "-Bold";
            if (_files.ContainsKey(candidate)) n = candidate;
        }
        return n.Length == 0 || Face(n) != null ? n : Replacement(n);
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
        string found = candidates.FirstOrDefault(k => Face(k) != null) ?? SystemStandIn() ?? "";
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
        return Face(key) != null ? key : null;
    }

    static string Family(string name)
    {
        int dash = name.IndexOf('-');
        return dash > 0 ? name[..dash] : name;
    }

    /// <summary>The font itself, the language's family, then one face of every other family (the same weight where there is one).</summary>
    IEnumerable<string> Chain(string name, string preferredFamily)
    {
        yield return name;
        bool bold = name.Contains("Bold", StringComparison.OrdinalIgnoreCase);
        string family = Family(name);
        var others = _files.Keys.Where(k => Family(k) != family).GroupBy(Family)
            .OrderBy(g => string.Equals(g.Key, preferredFamily, StringComparison.OrdinalIgnoreCase) ? 0 : 1)
            .ThenBy(g => g.Key, StringComparer.Ordinal);
        foreach (var group in others)
        {
            yield return group.OrderBy(k => k.Contains("Bold", StringComparison.OrdinalIgnoreCase) == bold ? 0 : 1)
                .ThenBy(k => k.Contains("Regular", StringComparison.OrdinalIgnoreCase) ? 0 : 1)
                .ThenBy(k => k, StringComparer.Ordinal).First();
        }
    }

    /// <summary>The font file opened once it was read and checked; null when it cannot be read, is damaged or is no usable font.</summary>
    FontFace? Face(string name)
    {
        if (_faces.TryGetValue(name, out var face)) return face;
        string file = _files[name];
        face = null;
        byte[]? bytes = null;
        try { bytes = File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[Fonts] Cannot read font '{file}': {e.Message}");
        }
        if (bytes != null && FontFileCheck.Problem(bytes) is string problem)
        {
            Console.Error.WriteLine($"[Fonts] The font '{file}' is damaged and is not used: {problem}.");
            bytes = null;
        }
        if (bytes != null)
        {
            try { face = FontFace.Load(name, bytes); }
            catch (InvalidDataException e) { Console.Error.WriteLine($"[Fonts] Cannot use font '{file}': {e.Message}"); }
        }
        _faces[name] = face;
        return face;
    }

    public void Dispose()
    {
        lock (_chains)
        {
            Shaper.Clear();
            foreach (var f in _faces.Values) f?.Dispose();
            _faces.Clear();
            _chains.Clear();
        }
    }
}
