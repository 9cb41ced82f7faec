using System.Globalization;

namespace Veldmarsh.Game;

/// <summary>
/// What an unattended run plays, read from the launch options: "--autoplay [points]" (the ring to aim
/// at; bare = the best ring in reach), "--stage N" (stage index) or "--course N" (time-race course index)
/// or "--mini", "--plays N" (plays before it stops, default 1), "--continue" (continue a failed stage
/// for free instead of restarting it), "--keep-running" (do not quit after the last play).
/// </summary>
public sealed class AutoPlaySettings
{
    public int? targetPoints;
    public int? stageIndex;
    public int? courseIndex;
    public bool miniGame;
    public int plays = 1;
    public bool continueFailed;
    public bool quitWhenDone = true;

    /// <summary>The settings of an autoplay run, or none when "--autoplay" was not given.</summary>
    public static AutoPlaySettings? From(LaunchOptions options)
    {
        if (!options.Has("autoplay")) return null;
        var s = new AutoPlaySettings();
        string value = options.Get("autoplay") ?? "";
        if (value.Length > 0 && int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int points)) s.targetPoints = points;
        s.stageIndex = options.GetInt("stage");
        s.courseIndex = options.GetInt("course");
        s.miniGame = options.Has("mini");
        if (options.GetInt("plays") is int plays && plays > 0) s.plays = plays;
        s.continueFailed = options.Has("continue");
        s.quitWhenDone = !options.Has("keep-running");
        if (s.stageIndex == null && s.courseIndex == null && !s.miniGame) s.stageIndex = 0;
        return s;
    }
}
