using System.Globalization;

namespace Veldmarsh.Game;

/// <summary>
/// What an unattended run plays, read from the launch options: "--autoplay [points]" (the ring to aim
/// at; bare = the best ring in reach), "--stage N" (the stage shown as "STAGE N", from 1) or "--course N"
/// (the N-th time-race course, from 1) or "--mini", "--plays N" (plays before it stops, default 1),
/// "--continue" (continue a failed stage for free instead of restarting it), "--keep-running" (do not
/// quit after the last play). The fields hold catalogue indexes (stage N is index N - 1).
/// </summary>
public sealed class AutoPlaySettings
{
    /// <summary>The options that only mean something together with "--autoplay".</summary>
    public static readonly string[] PlayOptions = { "stage", "course", "mini", "plays", "continue", "keep-running" };

    public int? targetPoints;
    public int? stageIndex;
    public int? courseIndex;
    public bool miniGame;
    public int plays = 1;
    public bool continueFailed;
    public bool quitWhenDone = true;

    /// <summary>The settings of an autoplay run, or none when "--autoplay" was not given or the options are bad.</summary>
    public static AutoPlaySettings? From(LaunchOptions options) => From(options, out _);

    /// <summary>
    /// The settings of an autoplay run; none when "--autoplay" was not given (<paramref name="error"/> stays
    /// null) or when an option is unusable (<paramref name="error"/> says which and why, in one line).
    /// </summary>
    public static AutoPlaySettings? From(LaunchOptions options, out string? error)
    {
        error = null;
        if (!options.Has("autoplay"))
        {
            var stray = PlayOptions.FirstOrDefault(options.Has);
            if (stray != null) error = "--" + stray + " applies only together with --autoplay";
            return null;
        }
        var s = new AutoPlaySettings();
        string points = options.Get("autoplay") ?? "";
        if (points.Length > 0)
        {
            if (!TryWhole(points, 0, out int p)) { error = $"--autoplay takes the points of the ring to aim at (a whole number from 0), not '{points}'"; return null; }
            s.targetPoints = p;
        }
        if (options.Has("stage"))
        {
            if (!TryWhole(options.Get("stage"), 1, out int n)) { error = $"--stage needs a stage number from 1 (as shown in the lobby), not '{options.Get("stage")}'"; return null; }
            s.stageIndex = n - 1;
        }
        if (options.Has("course"))
        {
            if (!TryWhole(options.Get("course"), 1, out int n)) { error = $"--course needs a time-race course number from 1, not '{options.Get("course")}'"; return null; }
            s.courseIndex = n - 1;
        }
        s.miniGame = options.Has("mini");
        if (options.Get("mini") is { Length: > 0 } miniValue) { error = $"--mini takes no value, not '{miniValue}'"; return null; }
        int chosen = (s.stageIndex != null ? 1 : 0) + (s.courseIndex != null ? 1 : 0) + (s.miniGame ? 1 : 0);
        if (chosen > 1) { error = "--stage, --course and --mini each choose the play; give only one of them"; return null; }
        if (options.Has("plays"))
        {
            if (!TryWhole(options.Get("plays"), 1, out int n)) { error = $"--plays needs a number of plays from 1, not '{options.Get("plays")}'"; return null; }
            s.plays = n;
        }
        s.continueFailed = options.Has("continue");
        s.quitWhenDone = !options.Has("keep-running");
        if (chosen == 0) s.stageIndex = 0;
        return s;
    }

    static bool TryWhole(string? text, int min, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value >= min;
}
