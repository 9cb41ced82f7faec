using Veldmarsh.Desktop.Rendering;

namespace Veldmarsh.Desktop.Hosting;

/// <summary>
/// The executable's --offscreen mode: no window, frames of exactly 1/60 s of game time as fast as the
/// machine allows, so a screenshot after N seconds is the same picture on every run with the same seed.
/// Only the screenshot frame is drawn.
/// </summary>
internal static class OffscreenRun
{
    public const float FrameSeconds = 1f / 60f;

    public static int Run(DesktopSession session)
    {
        return GraphicsThread.Shared.Invoke(device =>
        {
            using var fonts = FontLibrary.FromAssets();
            using var renderer = new FrameRenderer(device, fonts);
            FontTextMeasurer.Install(fonts);
            renderer.SetSize(session.Options.Width, session.Options.Height);
            int exitCode = 0;
            while (true)
            {
                session.Step(FrameSeconds);
                bool ending = session.QuitRequested;
                if (session.Schedule.ScreenshotDue(session.GameTime, ending))
                {
                    renderer.Render(session.Host.World);
                    session.Schedule.ScreenshotTaken();
                    if (session.Schedule.EarlyNote(session.GameTime) is string note) Console.WriteLine(note);
                    if (!Screenshots.TrySave(renderer.ReadBack(), session.Options.ScreenshotPath!)) exitCode = CommandLine.ExitScreenshotFailed;
                }
                if (ending || session.QuitRequested) break;
            }
            if (exitCode == 0 && session.StartSceneMissing) exitCode = CommandLine.ExitCannotStart;
            return exitCode;
        });
    }
}
