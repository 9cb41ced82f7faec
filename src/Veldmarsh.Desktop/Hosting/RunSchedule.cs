using Veldmarsh.Game;

namespace Veldmarsh.Desktop.Hosting;

/// <summary>
/// When to take the screenshot and when to quit, counted in game time (the sum of the frame times the
/// engine was given, unaffected by the game's time scale). A screenshot without --quit-after ends the run
/// once the picture is written.
/// </summary>
internal sealed class RunSchedule
{
    readonly LaunchOptions _options;
    bool _shotTaken;

    public RunSchedule(LaunchOptions options) { _options = options; }

    public bool ScreenshotPending => _options.ScreenshotPath != null && !_shotTaken;

    /// <summary>True on the first frame at or after the screenshot time.</summary>
    public bool ScreenshotDue(double gameTime) => ScreenshotPending && gameTime + 1e-6 >= _options.ScreenshotAfter;

    public void ScreenshotTaken() => _shotTaken = true;

    public bool QuitDue(double gameTime)
    {
        if (_options.QuitAfter is float q) return gameTime + 1e-6 >= q && !ScreenshotPending;
        return _options.ScreenshotPath != null && _shotTaken;
    }
}
