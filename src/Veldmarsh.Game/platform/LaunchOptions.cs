using System.Globalization;

namespace Veldmarsh.Game;

/// <summary>
/// What the game was started with. The desktop host fills it from the command line before the first
/// scene loads; options the host does not know itself ("--stage 3", "--autoplay") are kept in
/// <see cref="Extra"/> by name, without the leading dashes, for the game to read.
/// </summary>
public sealed class LaunchOptions
{
    /// <summary>The options of this run; a default set when nothing was given (tests, headless runs).</summary>
    public static LaunchOptions Current { get; set; } = new();

    public const string DefaultScene = "0_Intro";
    public const int DefaultWidth = 720;
    public const int DefaultHeight = 1280;

    /// <summary>Folder for the profile and settings; null means the per-user default.</summary>
    public string? DataDir { get; set; }
    public int? Seed { get; set; }
    public string Scene { get; set; } = DefaultScene;
    public string? ScreenshotPath { get; set; }
    /// <summary>Seconds of game time before the screenshot is taken.</summary>
    public float ScreenshotAfter { get; set; }
    /// <summary>Seconds of game time after which the game quits; null runs until asked to quit.</summary>
    public float? QuitAfter { get; set; }
    public bool Offscreen { get; set; }
    /// <summary>No window, no drawing, no sound device: the game logic alone (unattended runs, bots).</summary>
    public bool Headless { get; set; }
    /// <summary>Headless frames keep to the wall clock (1/60 s each) instead of running as fast as they can.</summary>
    public bool RealTime { get; set; }
    public bool Fullscreen { get; set; }
    /// <summary>Print the developer's log lines too, not only what a player needs.</summary>
    public bool Verbose { get; set; }
    public int Width { get; set; } = DefaultWidth;
    public int Height { get; set; } = DefaultHeight;
    /// <summary>Language the game is shown in for this run, whatever the settings say; null follows the settings.</summary>
    public LanguageType? Language { get; set; }

    readonly Dictionary<string, string> _extra = new(StringComparer.Ordinal);

    /// <summary>Options for the game itself, name without dashes to value ("" for a bare flag).</summary>
    public IReadOnlyDictionary<string, string> Extra => _extra;

    public void SetExtra(string name, string value) => _extra[name] = value;

    public bool Has(string name) => _extra.ContainsKey(name);

    public string? Get(string name) => _extra.TryGetValue(name, out var v) ? v : null;

    /// <summary>The option as a whole number, or null when it is missing or not a number.</summary>
    public int? GetInt(string name) =>
        _extra.TryGetValue(name, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : null;
}
