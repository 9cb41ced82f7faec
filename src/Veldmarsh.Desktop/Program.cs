using Veldmarsh.Desktop.Gallery;
using Veldmarsh.Desktop.Hosting;

namespace Veldmarsh.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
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
        foreach (var name in parsed.UnknownOptions.Where(n => !CommandLine.IsKnownGameOption(n)))
            Console.Error.WriteLine($"[Desktop] --{name} is not a host option; passed to the game.");

        var gallery = GalleryLaunch.From(options, out var galleryError);
        if (galleryError != null)
        {
            Console.Error.WriteLine($"Veldmarsh: {galleryError}");
            return CommandLine.ExitBadUsage;
        }
        // The gallery plays its screens with made-up players: never in the player's own data folder.
        string? galleryData = gallery != null && options.DataDir == null ? GalleryData.CreateFolder() : null;
        if (galleryData != null) options.DataDir = galleryData;
        try { return Run(parsed, options, gallery); }
        finally { if (galleryData != null) GalleryData.Remove(galleryData); }
    }

    static int Run(CommandLineResult parsed, Game.LaunchOptions options, GalleryLaunch? gallery)
    {
        if (options.Offscreen) GraphicsThread.PrepareHeadlessEnvironment();
        else NativeEnvironment.EnsureRuntimeDir();

        DesktopSession session;
        try { session = DesktopSession.Start(options, silentAudio: false, firstScene: gallery == null); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Veldmarsh: cannot use the data folder: {e.Message}");
            return CommandLine.ExitBadUsage;
        }

        using (session)
        {
            if (parsed.Given.Contains("scene") && !DesktopSession.SceneExists(options.Scene))
            {
                Console.Error.WriteLine($"Veldmarsh: there is no scene '{options.Scene}'");
                return CommandLine.ExitBadUsage;
            }
            if (gallery != null && gallery.DrawsPictures) return GalleryShots.Run(session, gallery);
            if (options.Offscreen) return OffscreenRun.Run(session);
            using var game = new DesktopGame(session, gallery == null ? null : GalleryWindow.Start(session, gallery));
            game.Run();
            return game.ExitCode;
        }
    }
}
