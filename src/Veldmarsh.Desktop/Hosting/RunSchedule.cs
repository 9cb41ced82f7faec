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

    /// <summary>
    /// True on the first frame at or after the screenshot time, or on the last frame of a run that ends
    /// sooner (<paramref name="ending"/>: an unattended play finished, the player quit), so an asked-for
    /// picture is never silently skipped.
    /// </summary>
    public bool ScreenshotDue(double gameTime, bool ending = false) =>
        ScreenshotPending && (ending || gameTime + 1e-6 >= _options.ScreenshotAfter);

    /// <summary>The note for a picture taken at the end of a run that stopped before the asked time; null when on time.</summary>
    public string? EarlyNote(double gameTime) =>
        gameTime + 1e-6 >= _options.ScreenshotAfter ? null
            : string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"The run ended after {gameTime:0.0} s of game time, before --after {_options.ScreenshotAfter:0.###}; the screenshot shows its last frame.");

    public void ScreenshotTaken() => _shotTaken = true;

    public bool QuitDue(double gameTime)
    {
        if (_options.QuitAfter is float q) return gameTime + 1e-6 >= q && !ScreenshotPending;
        return _options.ScreenshotPath != null && _shotTaken;
    }
}
