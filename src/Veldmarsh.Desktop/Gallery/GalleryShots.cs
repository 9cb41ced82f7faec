using Veldmarsh.Desktop.Hosting;
using Veldmarsh.Desktop.Rendering;
using Veldmarsh.Engine;
using Veldmarsh.Game;

namespace Veldmarsh.Desktop.Gallery;

/// <summary>
/// Draws gallery entries offscreen, one picture each, and checks every one: the entry's script reached its
/// screen, nothing was logged as an error, exception or missing resource, no text shows a raw key or
/// "[STRING]", no picture file is missing, and the picture is not blank. Prints one line per entry and
/// returns 0 when every screen is clean, 1 otherwise.
/// </summary>
internal static class GalleryShots
{
    public const int ExitProblems = 1;
    /// <summary>Game seconds an entry may take to reach its screen before it is reported.</summary>
    public const float MaxSecondsPerEntry = 90f;

    /// <summary>One drawn entry: where its picture went and what was wrong with it.</summary>
    internal sealed record Shot(GalleryEntry entry, LanguageType language, string path, IReadOnlyList<string> problems);

    public static int Run(DesktopSession session, GalleryLaunch launch, TextWriter? output = null, TextWriter? errors = null)
    {
        output ??= Console.Out;
        errors ??= Console.Error;
        var shots = Draw(session, launch);
        foreach (var shot in shots)
        {
            if (shot.problems.Count == 0) { output.WriteLine($"gallery {shot.entry.name} ({shot.language}): ok, {shot.path}"); continue; }
            errors.WriteLine($"gallery {shot.entry.name} ({shot.language}): {shot.problems.Count} problem(s)");
            foreach (var p in shot.problems) errors.WriteLine("  - " + p);
        }
        int bad = shots.Count(s => s.problems.Count > 0);
        output.WriteLine($"gallery: {shots.Count} picture(s), {bad} with problems");
        output.Flush();
        errors.Flush();
        return bad == 0 ? 0 : ExitProblems;
    }

    /// <summary>Draws every entry of <paramref name="launch"/> in each of its languages.</summary>
    public static List<Shot> Draw(DesktopSession session, GalleryLaunch launch)
    {
        return GraphicsThread.Shared.Invoke(device =>
        {
            using var fonts = FontLibrary.FromAssets();
            using var renderer = new FrameRenderer(device, fonts);
            var measurer = FontTextMeasurer.Install(fonts);
            renderer.SetSize(session.Options.Width, session.Options.Height);
            var shots = new List<Shot>();
            try
            {
                var languages = launch.EveryLanguage ? GalleryLanguages.Present() : launch.Languages;
                if (languages.Count == 0) languages = new[] { CurrentLanguage() };
                foreach (var language in languages)
                {
                    var director = GalleryDirector.Install(session.Host, language, session.Options.Seed ?? GalleryDirector.DefaultSeed, launch.Entries);
                    director.quietLog = true;
                    try
                    {
                        foreach (var entry in launch.Entries)
                            shots.Add(DrawOne(session, renderer, fonts, director, entry, PathFor(launch, entry, language)));
                    }
                    finally { director.Uninstall(); }
                }
            }
            finally { UILabel.Measurer = measurer; }
            return shots;
        });
    }

    static LanguageType CurrentLanguage()
    {
        if (!Prefs.IsInitialized) Prefs.Initialize();
        return Common.GetSystemLanguage();
    }

    static string PathFor(GalleryLaunch launch, GalleryEntry entry, LanguageType language)
    {
        if (launch.ScreenshotPath != null) return launch.ScreenshotPath;
        var dir = launch.ScreenshotDir!;
        if (launch.EveryLanguage) dir = Path.Combine(dir, language.ToString());
        return Path.Combine(dir, entry.name + ".png");
    }

    static Shot DrawOne(DesktopSession session, FrameRenderer renderer, FontLibrary fonts, GalleryDirector director, GalleryEntry entry, string path)
    {
        var problems = new List<string>();
        director.Show(entry);
        double start = session.GameTime;
        while (!director.isReady && director.showing == entry && session.GameTime - start < MaxSecondsPerEntry)
            session.Step(OffscreenRun.FrameSeconds);
        if (director.showing != entry) problems.Add("the game asked to quit before the screen was ready");
        else if (!director.isReady) problems.Add($"the screen was not ready after {MaxSecondsPerEntry:0} s");
        double after = session.Options.ScreenshotAfter;
        for (double t = 0; t + 1e-6 < after; t += OffscreenRun.FrameSeconds) session.Step(OffscreenRun.FrameSeconds);

        renderer.Render(session.Host.World);
        var frame = renderer.ReadBack();
        problems.AddRange(director.TakeProblems()); // also what drawing the frame reported
        problems.AddRange(GalleryInspector.Inspect(session.Host.World));
        problems.AddRange(fonts.Shaper.TakeMissing().Select(m => "no glyph for " + m));
        if (IsBlank(frame)) problems.Add("the picture is a single colour");
        try
        {
            frame.SavePng(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add($"the picture cannot be written to {path}: {e.Message}");
        }
        return new Shot(entry, director.language, path, problems);
    }

    /// <summary>True when almost every pixel has the colour of the top-left one.</summary>
    internal static bool IsBlank(RenderedFrame frame)
    {
        var first = frame.PixelAt(0, 0);
        int different = frame.CountDifferent(0, 0, frame.Width, frame.Height, first, 6);
        return different < frame.Width * frame.Height / 200;
    }
}
