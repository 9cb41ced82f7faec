using System.Globalization;

namespace Veldmarsh.Game;

/// <summary>
/// What an unattended two-player run plays, read from the launch options: "--autoplay [points] --multi N"
/// (stake N of 1..5 against whoever the game services find; the computer stands in offline) or
/// "--autoplay [points] --offline-battle" (the scripted shooter plays both players on one device),
/// "--rival-points P" (what the second player of a same-device battle aims at), "--plays N" (matches before
/// it stops: a rematch when the result offers one, else a new match from the lobby), "--keep-running".
/// </summary>
public sealed class MultiAutoPlaySettings
{
    /// <summary>The options that choose a two-player run; they only mean something together with "--autoplay".</summary>
    public static readonly string[] TwoPlayerOptions = { "multi", "offline-battle", "rival-points" };

    /// <summary>Stake 1..5; 0 for the same-device battle.</summary>
    public int stake;
    public bool offlineBattle => stake == 0;
    /// <summary>Points the local player aims at; none = the best zone in reach.</summary>
    public int? targetPoints;
    /// <summary>Points the second player of a same-device battle aims at; none = the best zone in reach.</summary>
    public int? rivalPoints;
    public int plays = 1;
    public bool quitWhenDone = true;

    /// <summary>
    /// The settings, or none when the options ask for no two-player run (<paramref name="error"/> null) or
    /// ask for one badly (<paramref name="error"/> says what is wrong, in one line).
    /// </summary>
    public static MultiAutoPlaySettings? From(LaunchOptions options, out string? error)
    {
        error = null;
        bool multi = options.Has("multi"), offline = options.Has("offline-battle");
        if (!options.Has("autoplay"))
        {
            var stray = TwoPlayerOptions.FirstOrDefault(options.Has);
            if (stray != null) error = "--" + stray + " applies only together with --autoplay";
            return null;
        }
        if (!multi && !offline)
        {
            if (options.Has("rival-points")) error = "--rival-points applies only together with --offline-battle";
            return null;
        }
        if (multi && offline) { error = "--multi and --offline-battle each choose the match; give only one of them"; return null; }
        var single = new[] { "stage", "course", "mini", "continue" }.FirstOrDefault(options.Has);
        if (single != null) { error = "--" + single + " is for single-player plays; it cannot go with --multi or --offline-battle"; return null; }
        var s = new MultiAutoPlaySettings();
        if (multi)
        {
            if (!TryWhole(options.Get("multi"), 1, out int n) || n > 5) { error = $"--multi needs a stake from 1 to 5, not '{options.Get("multi")}'"; return null; }
            s.stake = n;
        }
        else if (options.Get("offline-battle") is { Length: > 0 } v) { error = $"--offline-battle takes no value, not '{v}'"; return null; }
        string points = options.Get("autoplay") ?? "";
        if (points.Length > 0)
        {
            if (!TryWhole(points, 0, out int p)) { error = $"--autoplay takes the points of the ring to aim at (a whole number from 0), not '{points}'"; return null; }
            s.targetPoints = p;
        }
        s.rivalPoints = s.targetPoints;
        if (options.Has("rival-points"))
        {
            if (!offline) { error = "--rival-points applies only together with --offline-battle"; return null; }
            if (!TryWhole(options.Get("rival-points"), 0, out int p)) { error = $"--rival-points needs the points of a ring (a whole number from 0), not '{options.Get("rival-points")}'"; return null; }
            s.rivalPoints = p;
        }
        if (options.Has("plays"))
        {
            if (!TryWhole(options.Get("plays"), 1, out int n)) { error = $"--plays needs a number of matches from 1, not '{options.Get("plays")}'"; return null; }
            s.plays = n;
        }
        s.quitWhenDone = !options.Has("keep-running");
        return s;
    }

    static bool TryWhole(string? text, int min, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value >= min;
}
