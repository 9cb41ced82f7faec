using Veldmarsh.Game;

namespace Veldmarsh.Desktop.Gallery;

/// <summary>
/// What the command line asks of the screen gallery: open its list in the window, open one entry in the
/// window, or draw entries into pictures (always offscreen: no window is needed for them). Read from the game
/// options "--gallery [NAME|all]", "--screenshot-dir DIR" and "--gallery-language NAME|all", together with
/// the host's --screenshot, --offscreen and --after.
/// </summary>
internal sealed class GalleryLaunch
{
    public const string Option = "gallery";
    public const string DirOption = "screenshot-dir";
    public const string LanguageOption = "gallery-language";
    public const string AllEntries = "all";

    /// <summary>Help rows for the gallery's options.</summary>
    public static readonly (string usage, string help)[] HelpRows =
    {
        ("--gallery [NAME|all]", "open the screen gallery: its list, or the entry NAME; 'all' with --screenshot-dir"),
        ("--screenshot-dir DIR", "with --gallery: draw one picture per entry, DIR/<entry>.png (no window needed)"),
        ("--gallery-language L", "with --gallery: show the screens in language L (e.g. English), or 'all' of the shipped ones"),
    };

    public static bool IsGalleryOption(string name) => name is Option or DirOption or LanguageOption;

    /// <summary>Entries to show (all of them for the list and for 'all').</summary>
    public IReadOnlyList<GalleryEntry> Entries { get; private init; } = Array.Empty<GalleryEntry>();
    /// <summary>The one entry to open or draw; none for the list and for 'all'.</summary>
    public GalleryEntry? Entry { get; private init; }
    /// <summary>Languages to draw in; empty means the game's usual choice.</summary>
    public IReadOnlyList<LanguageType> Languages { get; private init; } = Array.Empty<LanguageType>();
    public bool EveryLanguage { get; private init; }
    /// <summary>Pictures go here as &lt;entry&gt;.png (in a folder per language for every language).</summary>
    public string? ScreenshotDir { get; private init; }
    /// <summary>The one picture of <see cref="Entry"/>.</summary>
    public string? ScreenshotPath { get; private init; }
    public bool DrawsPictures => ScreenshotDir != null || ScreenshotPath != null;

    /// <summary>The gallery run the options ask for; null without --gallery. <paramref name="error"/> is set for bad usage.</summary>
    public static GalleryLaunch? From(LaunchOptions options, out string? error, IReadOnlyList<GalleryEntry>? entries = null)
    {
        error = null;
        entries ??= GalleryEntries.All;
        bool gallery = options.Has(Option);
        string? dir = options.Get(DirOption);
        string? language = options.Get(LanguageOption);
        if (!gallery)
        {
            if (dir != null || language != null) error = $"--{(dir != null ? DirOption : LanguageOption)} only applies together with --gallery";
            return null;
        }

        string name = options.Get(Option)!.Trim();
        GalleryEntry? entry = null;
        if (name.Length > 0 && name != AllEntries)
        {
            entry = entries.FirstOrDefault(e => e.name == name);
            if (entry == null)
            {
                error = $"there is no gallery entry '{name}'" + Suggestion(name, entries);
                return null;
            }
        }

        string? dirPath = null;
        if (dir != null)
        {
            if (string.IsNullOrWhiteSpace(dir)) { error = $"--{DirOption} needs a folder"; return null; }
            try { dirPath = Path.GetFullPath(dir); }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
            { error = $"--{DirOption}: '{dir}' is not a usable path"; return null; }
        }

        var languages = new List<LanguageType>();
        bool every = false;
        if (language != null)
        {
            if (language.Trim().Equals(AllEntries, StringComparison.OrdinalIgnoreCase)) every = true;
            else if (GalleryLanguages.Parse(language) is LanguageType chosen) languages.Add(chosen);
            else { error = $"--{LanguageOption} needs a language such as English, or 'all', not '{language}'"; return null; }
        }

        bool pictures = dirPath != null || options.ScreenshotPath != null;
        if (name == AllEntries && dirPath == null)
            error = "--gallery all draws every entry: add --screenshot-dir DIR";
        else if (dirPath != null && options.ScreenshotPath != null)
            error = "--screenshot and --screenshot-dir cannot be used together";
        else if (options.ScreenshotPath != null && entry == null)
            error = "--screenshot needs one entry: --gallery NAME --screenshot FILE";
        else if (!pictures && options.Offscreen)
            error = "with --offscreen the gallery needs --screenshot FILE or --screenshot-dir DIR";
        else if (every && options.ScreenshotPath != null)
            error = "--gallery-language all writes one picture per language: use --screenshot-dir DIR";
        if (error != null) return null;

        return new GalleryLaunch
        {
            Entries = entry != null && pictures ? new[] { entry } : entries,
            Entry = entry,
            Languages = languages,
            EveryLanguage = every,
            ScreenshotDir = dirPath,
            ScreenshotPath = options.ScreenshotPath,
        };
    }

    static string Suggestion(string name, IReadOnlyList<GalleryEntry> entries)
    {
        var close = entries.Where(e => e.name.Contains(name, StringComparison.Ordinal) || name.Contains(e.name, StringComparison.Ordinal)
                || e.name.Split('-')[0] == name.Split('-')[0]).Select(e => e.name).Take(8).ToList();
        return close.Count > 0 ? " (did you mean " + string.Join(", ", close) + "?)" : " (--gallery alone lists them)";
    }
}
