/*
 * Starts the program: turns the command line into options, prepares the environment, opens a
 * session and hands it to one of the ways to run it, whose result becomes the exit code. Main does
 * what must be settled before a session exists, namely usage errors, logging and the gallery's own
 * data folder. Run then starts the session and picks gallery pictures, headless, offscreen or the
 * window, in that order.
 */
using Veldmarsh.Desktop.Audio;
using Veldmarsh.Desktop.Gallery;
using Veldmarsh.Desktop.Hosting;
using Veldmarsh.Engine;

namespace Veldmarsh.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        PlayerPrefs.PrepareReader();
        var parsed = CommandLine.Parse(args);
        if (parsed.HelpRequested)
        {
            Console.Write(CommandLine.HelpText());
            return 0;
        }
        if (parsed.Error != null || parsed.Options == null)
        {
            Console.Error.WriteLine($"Veldmarsh: {parsed.Error}");
            Console.Error.WriteLine("Try 'Veldmarsh --help' for the list of options.");
            return CommandLine.ExitBadUsage;
        }
        var options = parsed.Options;
        // Options the host doesn't know are not an error: the run goes on, and only names that the
        // game doesn't list either are mentioned here.
        foreach (var name in parsed.UnknownOptions.Where(n => !CommandLine.IsKnownGameOption(n)))
            Console.Error.WriteLine($"[Desktop] --{name} is not a host option; passed to the game.");

        // The console shows what a player needs; --verbose adds the developer's lines and the sound library's.
        Debug.Sink = new ConsoleLogSink { MinimumLevel = options.Verbose ? LogLevel.Log : LogLevel.Warning };
        if (!options.Verbose) AlsaMessages.Silence();

        var gallery = GalleryLaunch.From(options, out var galleryError);
        if (galleryError != null)
        {
            Console.Error.WriteLine($"Veldmarsh: {galleryError}");
            return CommandLine.ExitBadUsage;
        }
        if (gallery != null && gallery.DrawsPictures) options.Offscreen = true; // pictures need no window
        // The gallery plays its screens with made-up players: in a folder of its own, never over a profile.
        string? galleryData = null;
        if (gallery != null)
        {
            try { galleryData = GalleryData.CreateFolder(options.DataDir); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Veldmarsh: cannot use the data folder: {e.Message}");
                return CommandLine.ExitBadUsage;
            }
            // Replaced before Run starts the session, because the session is opened from these
            // options.
            options.DataDir = galleryData;
        }
        // Run disposes its session before it returns or throws, so the gallery's folder is removed
        // only after the session has ended, even after a failure.
        try { return Run(parsed, options, gallery); }
        finally { if (galleryData != null) GalleryData.Remove(galleryData); }
    }

    static int Run(CommandLineResult parsed, Game.LaunchOptions options, GalleryLaunch? gallery)
    {
        // The variables must be set before SDL starts, since it reads its video driver when it
        // initialises. A headless run opens no window or graphics device and needs neither step.
        if (options.Offscreen) GraphicsThread.PrepareHeadlessEnvironment();
        else if (!options.Headless) NativeEnvironment.EnsureRuntimeDir();

        DesktopSession session;
        try { session = DesktopSession.Start(options, silentAudio: options.Headless, firstScene: gallery == null); }
        catch (DataFolderInUseException e)
        {
            Console.Error.WriteLine("Veldmarsh: " + e.Message);
            // Started from a desktop, the player sees it in a window too; the folder itself stays untouched.
            if (!options.Offscreen && !options.Headless) ShowInWindow(options, "Intro_FolderInUseTitle", e.Message, "Intro_FolderInUseDesc");
            return CommandLine.ExitFolderInUse;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Veldmarsh: cannot use the data folder: {e.Message}");
            return CommandLine.ExitBadUsage;
        }

        using (session)
        {
            // The pattern matches only when StartProblem is not null, so null lets the run
            // continue. Returning here still disposes the session.
            if (session.StartProblem is var (message, code))
            {
                Console.Error.WriteLine("Veldmarsh: " + message);
                return code;
            }
            // A missing start scene stops the run here only if --scene was given; otherwise it
            // goes on, and OffscreenRun reports it through its exit code.
            if (parsed.Given.Contains("scene") && session.StartSceneMissing)
                return CommandLine.ExitBadUsage;
            // Must come before the Offscreen test: Main turns Offscreen on for a gallery that
            // draws pictures, so the other order would send it to OffscreenRun.
            if (gallery != null && gallery.DrawsPictures) return GalleryShots.Run(session, gallery);
            if (options.Headless) return HeadlessRun.Run(session);
            if (options.Offscreen) return OffscreenRun.Run(session);
            using var game = new DesktopGame(session, gallery == null ? null : GalleryWindow.Start(session, gallery));
            // Asked only after the game object is made: until SDL has started there is no driver
            // name, and HasWindow answers true for that.
            if (!NativeDisplay.HasWindow())
            {
                Console.Error.WriteLine("Veldmarsh: no display was found to open the game window on"
                    + (OperatingSystem.IsWindows() ? "." : " (DISPLAY and WAYLAND_DISPLAY are not set or cannot be reached).")
                    + " Start it on a desktop, or add --offscreen to run without a window (with --screenshot FILE for a picture).");
                return CommandLine.ExitNoDisplay;
            }
            game.Run();
            // The exit code is read before the using declarations dispose the game, and then the
            // session.
            return game.ExitCode;
        }
    }

    /// <summary>A window with the error screen and its close button, when there is a display; nothing otherwise.</summary>
    static void ShowInWindow(Game.LaunchOptions options, string titleKey, string problem, string explanationKey)
    {
        using var session = DesktopSession.StartNotice(options, titleKey, problem, explanationKey);
        using var game = new DesktopGame(session, null);
        // Without a visible display the notice is skipped, as nobody could see or close it; the
        // caller has already written the message to the console.
        if (NativeDisplay.HasWindow()) game.Run();
    }
}
