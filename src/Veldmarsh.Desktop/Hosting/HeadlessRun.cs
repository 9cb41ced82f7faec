using System.Diagnostics;
using Veldmarsh.Game;

namespace Veldmarsh.Desktop.Hosting;

/// <summary>
/// The executable's --headless mode: the game logic with no window, no graphics device and no sound device
/// (the sound is timed silently), in frames of exactly 1/60 s of game time. They run as fast as the machine
/// allows, unless the frames must keep to the wall clock: with --realtime, or when a services server is set
/// (a rival on another machine plays in real time).
/// </summary>
internal static class HeadlessRun
{
    public const float FrameSeconds = 1f / 60f;

    public static int Run(DesktopSession session)
    {
        bool paced = session.Options.RealTime || ServicesAddress.Configured() != null;
        var clock = Stopwatch.StartNew();
        long frames = 0;
        while (!session.QuitRequested)
        {
            session.Step(FrameSeconds);
            frames++;
            if (!paced) continue;
            double ahead = frames * FrameSeconds - clock.Elapsed.TotalSeconds;
            if (ahead > 0.002) Thread.Sleep(TimeSpan.FromSeconds(ahead));
        }
        return 0;
    }
}
