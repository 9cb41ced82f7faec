using System.Globalization;

namespace Veldmarsh.Game;

/// <summary>
/// What an unattended two-player run plays, read from the launch options: "--autoplay [points] --multi N"
/// (stake 1..5 against whoever the game services find, the computer standing in offline) or
/// "--autoplay [points] --offline-battle" (the scripted shooter plays both players on one device),
/// "--plays N" (matches before it stops; a rematch when the result offers one, else a new match from the
/// lobby), "--keep-running".
/// </summary>
public sealed class MultiAutoPlaySettings
{
    /// <summary>Stake 1..5; 0 for the same-device battle.</summary>
    public int stake;
    public bool offlineBattle => stake == 0;
    /// <summary>Points the local player aims at; none = the best zone in reach.</summary>
    public int? targetPoints;
    /// <summary>Points the second player of a same-device battle aims at; none = the best zone in reach.</summary>
    public int? rivalPoints;
    public int plays = 1;
    public bool quitWhenDone = true;

    /// <summary>The settings, or none when the options ask for no two-player run; <paramref name="error"/> says what is wrong.</summary>
    public static MultiAutoPlaySettings? From(LaunchOptions options, out string? error)
    {
        error = null;
        bool multi = options.Has("multi"), offline = options.Has("offline-battle");
        if (!options.Has("autoplay") || (!multi && !offline)) return null;
        var s = new MultiAutoPlaySettings();
        if (multi && offline) { error = "--multi and --offline-battle cannot be combined"; return null; }
        if (multi)
        {
            int? n = options.GetInt("multi");
            if (n is not (>= 1 and <= 5)) { error = "--multi needs a stake from 1 to 5"; return null; }
            s.stake = n.Value;
        }
        string value = options.Get("autoplay") ?? "";
        if (value.Length > 0 && int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int points)) s.targetPoints = points;
        s.rivalPoints = options.GetInt("rival-points") ?? s.targetPoints;
        if (options.GetInt("plays") is int plays && plays > 0) s.plays = plays;
        s.quitWhenDone = !options.Has("keep-running");
        return s;
    }
}
