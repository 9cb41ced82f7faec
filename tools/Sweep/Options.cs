/*
 * Turns the command line into an Options object whose field initialisers are the defaults. Parse
 * walks the arguments once, pulling values through its local Next and checking them with Int and
 * Ranges; whatever it cannot accept makes the whole result null, which Main answers with Usage.
 * Worker processes are started with arguments that this same parser reads, so a change to --one,
 * --seed or --max-seconds must be matched in Program.RunWorker.
 */
using System.Globalization;

namespace Veldmarsh.Tools.Sweep;

/// <summary>The sweep's command line.</summary>
public sealed class Options
{
    /// <summary>
    /// Null means no filter, so all stages are played.
    /// </summary>
    public HashSet<int>? stages;
    /// <summary>
    /// Null plays all courses, while an empty set plays none.
    /// </summary>
    public HashSet<int>? courses;
    public bool mini = true;
    public List<int> skills = new() { 10, 8, 5 };
    /// <summary>
    /// Leaves one processor free, but never drops below one worker.
    /// </summary>
    public int jobs = Math.Max(1, Environment.ProcessorCount - 1);
    public int seed = 11;
    public float maxSeconds = SweepPlay.DefaultMaxGameSeconds;
    /// <summary>
    /// Real seconds the parent waits for one worker, unlike maxSeconds, which is handed to the play
    /// itself.
    /// </summary>
    public int wallSeconds = 300;
    public string? csv, md;
    public SweepCase? one;
    public bool verbose;
    /// <summary>Also play every stage with a perfect aim that is blind to the wind ("10w").</summary>
    public bool windBlind;

    public const string Usage = "usage: Sweep [--stages 0-99|3,5,9] [--courses all|none|0,2] [--no-mini] [--skills 10,8,5] [--jobs N] "
        + "[--seed N] [--max-seconds S] [--wall-seconds S] [--csv FILE] [--md FILE] [--wind-blind] | --one stage:12@8 [--verbose]";

    public static Options? Parse(string[] args)
    {
        var o = new Options();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Moves i past the value, so the loop does not read it as an option; gives null when
            // the arguments have run out.
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (a)
            {
                case "--stages": if ((o.stages = Ranges(Next())) == null) return null; break;
                case "--courses":
                {
                    string? v = Next();
                    if (v == "all") o.courses = null;
                    else if (v == "none") o.courses = new HashSet<int>();
                    else if ((o.courses = Ranges(v)) == null) return null;
                    break;
                }
                case "--no-mini": o.mini = false; break;
                case "--skills":
                {
                    var s = Ranges(Next());
                    // Ranges returns an empty set for text with only commas, so the count is
                    // checked as well as null.
                    if (s == null || s.Count == 0) return null;
                    // The set has already dropped duplicates: "5,10,5" becomes 10, 5.
                    o.skills = s.OrderByDescending(x => x).ToList();
                    break;
                }
                case "--jobs": if (!Int(Next(), out o.jobs) || o.jobs < 1) return null; break;
                case "--seed": if (!Int(Next(), out o.seed)) return null; break;
                case "--max-seconds":
                    if (!float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out o.maxSeconds) || o.maxSeconds <= 0) return null;
                    break;
                case "--wall-seconds": if (!Int(Next(), out o.wallSeconds) || o.wallSeconds < 1) return null; break;
                case "--csv": o.csv = Next(); if (o.csv == null) return null; break;
                case "--md": o.md = Next(); if (o.md == null) return null; break;
                case "--one":
                    if (!SweepCase.TryParse(Next() ?? "", out var c)) return null;
                    o.one = c;
                    break;
                case "--verbose": o.verbose = true; break;
                case "--wind-blind": o.windBlind = true; break;
                default: return null;
            }
        }
        return o;
    }

    static bool Int(string? s, out int v) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v);

    /// <summary>"0-99", "3,5,9" or "0-4,10".</summary>
    static HashSet<int>? Ranges(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var set = new HashSet<int>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // A leading minus also splits, so "-3" gives an empty first end, which Int refuses;
            // "7-3" fails on from <= to. One bad part rejects the whole list.
            var ends = part.Split('-');
            if (ends.Length == 1 && Int(ends[0], out int one)) set.Add(one);
            else if (ends.Length == 2 && Int(ends[0], out int from) && Int(ends[1], out int to) && from <= to)
                for (int k = from; k <= to; k++) set.Add(k);
            else return null;
        }
        return set;
    }
}
