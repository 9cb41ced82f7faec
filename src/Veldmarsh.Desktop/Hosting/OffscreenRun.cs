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
            while (!session.QuitRequested)
            {
                session.Step(FrameSeconds);
                if (session.Schedule.ScreenshotDue(session.GameTime))
                {
                    renderer.Render(session.Host.World);
                    session.Schedule.ScreenshotTaken();
                    if (!Screenshots.TrySave(renderer.ReadBack(), session.Options.ScreenshotPath!)) exitCode = 1;
                }
            }
            return exitCode;
        });
    }
}
