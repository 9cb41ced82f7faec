/*
 * Turns the argument array into a filled options object or a message for the user, and prints the
 * help that describes the same options. Parse walks the arguments once, looks each name up in the
 * Definitions table and lets the matching entry convert and store its value through the small
 * Parse helpers below. Those helpers report bad input by throwing FormatException, which Parse
 * turns into a failed result. Names missing from the table are stored as extras for the game.
 * Rules that involve two options are checked only after the loop, so the order of options on the
 * command line does not matter to them.
 */
using System.Globalization;
using System.Text;
using Veldmarsh.Game;

namespace Veldmarsh.Desktop.Hosting;

/// <summary>
/// Reads the command line into <see cref="LaunchOptions"/>. Options are "--name value" or "--name=value";
/// a name the host does not know is kept for the game (a bare "--name" as a flag with value "").
/// Options the game reads can be listed in <see cref="Definitions"/> with <see cref="OptionDef.ForGame"/>.
/// </summary>
internal static class CommandLine
{
    /// <summary>
    /// HelpText spells these exit codes out as plain digits, so a changed or added code has to be
    /// edited there too.
    /// </summary>
    public const int ExitScreenshotFailed = 1;
    public const int ExitBadUsage = 2;
    /// <summary>Another copy of the game runs with the same data folder.</summary>
    public const int ExitFolderInUse = 3;
    /// <summary>The game's own files are broken or missing (catalogue, boot scene).</summary>
    public const int ExitCannotStart = 4;
    /// <summary>A window was asked for on a machine without a display.</summary>
    public const int ExitNoDisplay = 5;

    /// <summary>
    /// Parse and HelpText both read this table, so a new entry is parsed and listed at once, in
    /// this order. An entry with null as its value name is a flag, and its lambda ignores the value
    /// it gets. The lambdas run only while parsing and must report bad input with FormatException,
    /// the one type Parse catches. Entries that call SetExtra hand the game a checked string, yet
    /// do not count as unknown names.
    /// </summary>
    public static readonly IReadOnlyList<OptionDef> Definitions = new OptionDef[]
    {
        new("data-dir", "DIR", "folder for the profile and settings (default: " + DataFolders.DescribeDefault() + ")",
            (o, v) => o.DataDir = ParsePath(v, "--data-dir")),
        new("seed", "N", "seed of the game's random numbers, for repeatable runs",
            (o, v) => o.Seed = ParseInt(v, "--seed")),
        new("scene", "NAME", "scene to start in (default: " + LaunchOptions.DefaultScene + ")",
            (o, v) => o.Scene = ParseName(v, "--scene")),
        new("screenshot", "FILE", "save a PNG picture of the screen, then quit unless --quit-after says otherwise",
            (o, v) => o.ScreenshotPath = ParsePath(v, "--screenshot")),
        new("after", "SECONDS", "game time before the screenshot is taken (default: 0)",
            (o, v) => o.ScreenshotAfter = ParseSeconds(v, "--after")),
        new("quit-after", "SECONDS", "quit after this much game time",
            (o, v) => o.QuitAfter = ParseSeconds(v, "--quit-after")),
        new("offscreen", null, "draw without showing a window (no display needed); time advances 1/60 s per frame",
            (o, _) => o.Offscreen = true),
        new("headless", null, "run the game with no window, no drawing and no sound (for unattended runs); frames of 1/60 s as fast as it can",
            (o, _) => o.Headless = true),
        new("realtime", null, "with --headless: keep the frames to the wall clock (for matches against players on a server)",
            (o, _) => o.RealTime = true),
        new("size", "WxH", "size of the window or picture in pixels (default: " + LaunchOptions.DefaultWidth + "x" + LaunchOptions.DefaultHeight + ")",
            (o, v) => (o.Width, o.Height) = ParseSize(v)),
        new("language", "NAME", "show the game in this language for this run (" + string.Join(", ", LanguageNames) + "); the stored choice is kept",
            (o, v) => o.Language = ParseLanguage(v)),
        new("fullscreen", null, "start in full screen (F11 or Alt+Enter toggles)",
            (o, _) => o.Fullscreen = true),
        new("verbose", null, "also print the developer's log lines and the sound library's messages",
            (o, _) => o.Verbose = true),
        new(ServicesAddress.OptionName, "URL", "game-services server for online matches, e.g. http://127.0.0.1:5080 (default: the stored address, else offline)",
            (o, v) => o.SetExtra(ServicesAddress.OptionName, ServicesAddress.TryParse(v, out _)
                ? v
                : throw new FormatException($"--server needs a server address such as http://127.0.0.1:5080, not '{v}'"))),
        new(AimSettings.OptionName, "FACTOR", "how fast dragging turns the aim, both ways (" + AimSettings.Min.ToString(CultureInfo.InvariantCulture)
            + " to " + AimSettings.Max.ToString(CultureInfo.InvariantCulture) + ", default 1); kept in the settings for later starts",
            (o, v) => o.SetExtra(AimSettings.OptionName, ParseAimFactor(v))),
        new(AdsSetup.OptionName, "house|none", "adverts: the game's own promotions (house, the default) or none at all (default: the stored setting " + AdsSetup.SettingKey + ", else house)",
            (o, v) => o.SetExtra(AdsSetup.OptionName, AdsSetup.IsKnown(v)
                ? v.ToLowerInvariant()
                : throw new FormatException($"--ads is house or none, not '{v}'"))),
        new("debug", null, "show the developer's tools: the debug buttons of the settings page and the wind tuning panel in a match",
            (o, _) => o.SetExtra("debug", "")),
    };

    /// <summary>
    /// Stops at the first problem, so the user sees one message at a time. "--seed 1 --help" shows
    /// the help, but "--seed x --help" fails on the seed before the help is reached.
    /// </summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        // Holds known and unknown names alike. Names are compared by exact case, so "--Seed" does
        // not match "seed" and goes to the game as an extra.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var unknown = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (arg is "--help" or "-h" or "-?") return CommandLineResult.Help();
            // A lone "--" is refused here as well; it has no meaning as an end-of-options mark.
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
                return CommandLineResult.Fail($"unexpected argument '{arg}' (options start with --; see --help)");

            string name = arg[2..];
            string? inlineValue = null;
            int eq = name.IndexOf('=');
            // Only the first '=' splits, so "--server=a=b" gives the value "a=b". "--seed=" gives
            // an empty value, not a missing one: the next word is left alone and ParseInt then
            // rejects the empty text.
            if (eq >= 0) { inlineValue = name[(eq + 1)..]; name = name[..eq]; }
            if (name.Length == 0) return CommandLineResult.Fail($"option without a name: '{arg}'");
            // Repeats are an error, not "last one wins"; this covers names kept for the game too.
            if (!seen.Add(name)) return CommandLineResult.Fail($"--{name} is given more than once");

            var def = Definitions.FirstOrDefault(s => s.Name == name);
            string value;
            if (def == null)
            {
                // Kept for the game: a following word that is not an option is its value.
                if (inlineValue != null) value = inlineValue;
                else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
                else value = "";
                // The next word counts as a value unless it starts with "--", so a negative number
                // such as "-5" is taken. "--gallery --offscreen" stores "" for gallery and leaves
                // --offscreen for the next turn of the loop.
                options.SetExtra(name, value);
                unknown.Add(name);
                continue;
            }
            // Unlike the branch above, a known option takes the next word whatever it looks like.
            // That lets "--seed -5" work, and "--after --offscreen" fails in ParseSeconds because
            // "--offscreen" is not a number.
            if (def.TakesValue)
            {
                if (inlineValue != null) value = inlineValue;
                else if (i + 1 < args.Count) value = args[++i];
                else return CommandLineResult.Fail($"--{name} needs a value: --{name} {def.ValueName}");
            }
            else
            {
                // Without this check "--offscreen=false" would turn offscreen drawing on, since
                // the flag's lambda never looks at a value.
                if (inlineValue != null) return CommandLineResult.Fail($"--{name} takes no value");
                value = "";
            }
            try { def.Apply(options, value); }
            catch (FormatException e) { return CommandLineResult.Fail(e.Message); }
        }
        // Asks the set of seen names and not ScreenshotAfter, because an explicit "--after 0"
        // looks the same as the default of 0.
        if (seen.Contains("after") && options.ScreenshotPath == null)
            return CommandLineResult.Fail("--after only applies together with --screenshot FILE");
        if (options.Headless && options.Offscreen)
            return CommandLineResult.Fail("--headless draws nothing and --offscreen draws without a window; give only one of them");
        if (options.Headless && options.ScreenshotPath != null)
            return CommandLineResult.Fail("--headless draws nothing, so it takes no --screenshot; use --offscreen for pictures");
        if (options.RealTime && !options.Headless)
            return CommandLineResult.Fail("--realtime only applies together with --headless");
        // The unknown names include documented game options such as --autoplay; IsKnownGameOption
        // tells those apart from names that appear nowhere in the help.
        return CommandLineResult.Run(options, unknown, seen);
    }

    // Options the scripted shooter reads from the launch options; their optional values keep them out of Definitions.
    static readonly (string usage, string help)[] GameOptions =
    {
        ("--autoplay [POINTS]", "the scripted shooter plays, aiming with the wind at the best ring (or POINTS)"),
        ("--stage N", "with --autoplay: play the stage shown as STAGE N, from 1 (the profile is brought to it)"),
        ("--course N", "with --autoplay: play the N-th time-race course, from 1"),
        ("--mini", "with --autoplay: play the mini game"),
        ("--plays N", "with --autoplay: plays before it stops (default 1)"),
        ("--continue", "with --autoplay: continue a failed stage instead of restarting it"),
        ("--keep-running", "with --autoplay: stay open after the last play"),
        ("--multi N", "with --autoplay: play a two-player match at stake N (1..5); with no rival found the computer stands in"),
        ("--offline-battle", "with --autoplay: play a two-player match on one device, the scripted shooter playing both"),
        ("--rival-points P", "with --offline-battle: the ring the second player aims at"),
        ("--player-name NAME", "the player's name in two-player matches when no services server is set"),
        ("--ai-wait SECONDS", "how long the lobby looks for a rival before the computer stands in (default 15)"),
    };

    /// <summary>True for the game options listed in the help, which need no "passed to the game" note.</summary>
    public static bool IsKnownGameOption(string name) =>
        GameOptions.Any(o => o.usage.StartsWith("--" + name + " ", StringComparison.Ordinal) || o.usage == "--" + name)
        || Gallery.GalleryLaunch.IsGalleryOption(name);

    public static string HelpText()
    {
        var sb = new StringBuilder();
        sb.AppendLine("Veldmarsh - rifle-scope target shooting");
        sb.AppendLine();
        sb.AppendLine("Usage: Veldmarsh [options]");
        sb.AppendLine();
        sb.AppendLine("Options:");
        // --help is added by hand because Parse answers it before it looks at the table.
        var rows = Definitions.Select(s => ("--" + s.Name + (s.TakesValue ? " " + s.ValueName : ""), s.Help))
            .Append(("--help", "show this help and exit")).ToList();
        // The longest left column plus two, so even that row keeps two spaces before its help
        // text. Each section below measures its own width.
        int width = rows.Max(r => r.Item1.Length) + 2;
        foreach (var (left, help) in rows) sb.Append("  ").Append(left.PadRight(width)).AppendLine(help);
        sb.AppendLine();
        sb.AppendLine("Unattended play (read by the game):");
        int gameWidth = GameOptions.Max(r => r.usage.Length) + 2;
        foreach (var (usage, help) in GameOptions) sb.Append("  ").Append(usage.PadRight(gameWidth)).AppendLine(help);
        sb.AppendLine();
        sb.AppendLine("Screen gallery (every screen on its own, for developers):");
        int galleryWidth = Gallery.GalleryLaunch.HelpRows.Max(r => r.usage.Length) + 2;
        foreach (var (usage, help) in Gallery.GalleryLaunch.HelpRows) sb.Append("  ").Append(usage.PadRight(galleryWidth)).AppendLine(help);
        sb.AppendLine();
        sb.AppendLine("Other --name [value] options are passed to the game.");
        sb.AppendLine();
        sb.AppendLine("Exit codes: 0 done, 1 the screenshot could not be written, 2 bad options, 3 the data folder");
        sb.AppendLine("is in use by another copy, 4 the game's files are damaged, 5 no display for a window.");
        return sb.ToString();
    }

    /// <summary>
    /// Only digits with an optional leading sign pass. Spaces, "1,000" and numbers outside the int
    /// range, such as 3000000000, end in the same message.
    /// </summary>
    static int ParseInt(string v, string option) =>
        int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)
            ? n : throw new FormatException($"{option} needs a whole number, not '{v}'");

    /// <summary>
    /// Extras hold text, so the checked number is written back in invariant form and reads the same
    /// under any system culture. Both limits are allowed values.
    /// </summary>
    static string ParseAimFactor(string v)
    {
        if (!AimSettings.TryParse(v, out float f) || f < AimSettings.Min || f > AimSettings.Max)
            throw new FormatException($"--{AimSettings.OptionName} needs a number from {AimSettings.Min.ToString(CultureInfo.InvariantCulture)} to {AimSettings.Max.ToString(CultureInfo.InvariantCulture)}, not '{v}'");
        return f.ToString(CultureInfo.InvariantCulture);
    }

    static float ParseSeconds(string v, string option)
    {
        // The Float style also accepts "1.5" and "1e2" (100). The IsFinite test is needed because
        // "NaN" parses and is not below 0, so the sign test alone would let it through.
        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || !float.IsFinite(s) || s < 0f)
            throw new FormatException($"{option} needs a number of seconds of at least 0, not '{v}'");
        return s;
    }

    static string ParsePath(string v, string option)
    {
        if (string.IsNullOrWhiteSpace(v)) throw new FormatException($"{option} needs a path");
        // Makes a relative path absolute against the current folder at parse time. Nothing here
        // checks that the path exists.
        try { return Path.GetFullPath(v); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        { throw new FormatException($"{option}: '{v}' is not a usable path"); }
    }

    static IEnumerable<string> LanguageNames => Enum.GetNames<LanguageType>().Where(n => n != nameof(LanguageType.Size));

    /// <summary>
    /// Ignores case and outer spaces. Enum.TryParse also accepts numbers, so "1" would pick a
    /// language by its value; the int test refuses that and only names get through. Size is refused
    /// here just as LanguageNames leaves it out of the help.
    /// </summary>
    static LanguageType ParseLanguage(string v) =>
        Enum.TryParse<LanguageType>(v.Trim(), true, out var language) && language != LanguageType.Size && Enum.IsDefined(language)
        && !int.TryParse(v, out _)
            ? language
            : throw new FormatException($"--language needs one of {string.Join(", ", LanguageNames)}, not '{v}'");

    /// <summary>
    /// Checks only that there is some text; whether a scene of that name exists is not looked up
    /// here.
    /// </summary>
    static string ParseName(string v, string option) =>
        string.IsNullOrWhiteSpace(v) ? throw new FormatException($"{option} needs a name") : v.Trim();

    /// <summary>
    /// Both limits are allowed sizes, and the error message prints them from here.
    /// </summary>
    internal const int MinSide = 16, MaxSide = 8192;

    static (int, int) ParseSize(string v)
    {
        // Lowercasing first lets "1280X720" work like "1280x720". A text such as "1x2x3" gives
        // three parts and is refused, and NumberStyles.None refuses signs and spaces, so "1280 x
        // 720" fails too.
        var parts = v.ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= MinSide and <= MaxSide && h is >= MinSide and <= MaxSide)
            return (w, h);
        throw new FormatException($"--size needs WIDTHxHEIGHT with sides from {MinSide} to {MaxSide} pixels, not '{v}'");
    }
}
