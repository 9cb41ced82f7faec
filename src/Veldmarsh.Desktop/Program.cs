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

        if (options.Offscreen) GraphicsThread.PrepareHeadlessEnvironment();
        else NativeEnvironment.EnsureRuntimeDir();

        DesktopSession session;
        try { session = DesktopSession.Start(options, silentAudio: false); }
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
            if (options.Offscreen) return OffscreenRun.Run(session);
            using var game = new DesktopGame(session);
            game.Run();
            return game.ExitCode;
        }
    }
}
