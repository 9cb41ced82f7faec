/*
 * Holds the outcome of one sweep play and carries it to and from a line of CSV. `SweepPlay` fills
 * the fields directly, and the judge and the report read them. `Columns`, `Values` and `FromCsv`
 * are tied together only by position, so a new column must go into the same place in all three.
 */
using System.Globalization;
using System.Text;

namespace Veldmarsh.Tools.Sweep;

/// <summary>What one play of the sweep gave: the result booked, how it got there, and anything that went wrong.</summary>
public sealed class SweepRow
{
    /// <summary>
    /// The case's text form, such as "stage:12@10w". Judge and report group on the part before '@';
    /// the shooter is read from the part after it.
    /// </summary>
    public string play = "";
    public string kind = "";
    public string prefab = "";
    public string map = "";
    public int skill;
    public bool finished;
    public string endReason = "";
    public int score;
    /// <summary>
    /// Stays "None" unless the result line names a medal; judge and report compare against these
    /// exact words.
    /// </summary>
    public string medal = "None";
    public int gold;
    public int exp;
    /// <summary>
    /// The score goals in rising order of medal, as the report uses them: `score2` is the gold
    /// score its curve divides by.
    /// </summary>
    public int score0, score1, score2;
    public int limitBullet;
    public int limitTime;
    public int shots;
    public int misses;
    /// <summary>
    /// Points of each shot in firing order, parted by spaces so that the list needs no CSV quoting.
    /// </summary>
    public string shotPoints = "";
    public float gameSeconds;
    public float remainTime;
    public int appearances;
    public int boards;
    public int outOfAim;
    public int behindWall;
    /// <summary>
    /// Filled for courses only; other plays leave it at 0.
    /// </summary>
    public long bestScore;
    public int errors;
    public string firstError = "";
    public double wallSeconds;
    public float aimAvg;
    public float cycleAvg;
    public int longFlights;

    /// <summary>The shooter as the play names it: "10", "8", "5", or "10w" for one blind to the wind.</summary>
    public string shooterLabel => play.Contains('@') ? play[(play.IndexOf('@') + 1)..] : skill.ToString(CultureInfo.InvariantCulture);
    /// <summary>
    /// Derived from the label, so a row read back from CSV regains it without a column of its own.
    /// </summary>
    public bool windBlind => shooterLabel.EndsWith('w');

    /// <summary>
    /// The file's column order. `FromCsv` checks a line against this length, so lines written with
    /// another number of columns are refused.
    /// </summary>
    public static readonly string[] Columns =
    {
        "play", "kind", "prefab", "map", "skill", "finished", "endReason", "score", "medal", "gold", "exp",
        "score0", "score1", "score2", "limitBullet", "limitTime", "shots", "misses", "shotPoints", "gameSeconds",
        "remainTime", "appearances", "boards", "outOfAim", "behindWall", "bestScore", "errors", "firstError", "wallSeconds", "aimAvg", "cycleAvg", "longFlights",
    };

    /// <summary>
    /// Must follow the order of `Columns`. The invariant culture keeps decimal commas out of the
    /// fields, and times are rounded to one decimal, so 12.34 comes back as 12.3.
    /// </summary>
    string[] Values()
    {
        var inv = CultureInfo.InvariantCulture;
        return new[]
        {
            play, kind, prefab, map, skill.ToString(inv), finished ? "yes" : "no", endReason, score.ToString(inv), medal,
            gold.ToString(inv), exp.ToString(inv), score0.ToString(inv), score1.ToString(inv), score2.ToString(inv),
            limitBullet.ToString(inv), limitTime.ToString(inv), shots.ToString(inv), misses.ToString(inv), shotPoints,
            gameSeconds.ToString("0.0", inv), remainTime.ToString("0.0", inv), appearances.ToString(inv), boards.ToString(inv),
            outOfAim.ToString(inv), behindWall.ToString(inv), bestScore.ToString(inv), errors.ToString(inv), firstError,
            wallSeconds.ToString("0.0", inv), aimAvg.ToString("0.0", inv), cycleAvg.ToString("0.0", inv),
            longFlights.ToString(inv),
        };
    }

    public static string CsvHeader => string.Join(",", Columns);

    public string ToCsv() => string.Join(",", Values().Select(Quote));

    /// <summary>
    /// Quotes only where needed, doubling inner quotes: a "b", c becomes "a ""b"", c". Line breaks
    /// turn into spaces because a row must stay on one line for `FromCsv`; they are not restored on
    /// reading.
    /// </summary>
    static string Quote(string v) =>
        v.IndexOfAny(new[] { ',', '"', '\n', '\r' }) >= 0 ? "\"" + v.Replace("\"", "\"\"").Replace('\n', ' ').Replace('\r', ' ') + "\"" : v;

    /// <summary>
    /// Returns null when the number of fields is wrong. The header line has the right number and
    /// would come back as a row, so the caller has to skip it.
    /// </summary>
    public static SweepRow? FromCsv(string line)
    {
        var f = SplitCsv(line);
        if (f.Count != Columns.Length) return null;
        var inv = CultureInfo.InvariantCulture;
        // A number that can't be read becomes 0 instead of failing the whole row.
        int I(int k) => int.TryParse(f[k], NumberStyles.Integer, inv, out int v) ? v : 0;
        float F(int k) => float.TryParse(f[k], NumberStyles.Float, inv, out float v) ? v : 0f;
        return new SweepRow
        {
            play = f[0], kind = f[1], prefab = f[2], map = f[3], skill = I(4), finished = f[5] == "yes", endReason = f[6],
            score = I(7), medal = f[8], gold = I(9), exp = I(10), score0 = I(11), score1 = I(12), score2 = I(13),
            limitBullet = I(14), limitTime = I(15), shots = I(16), misses = I(17), shotPoints = f[18], gameSeconds = F(19),
            remainTime = F(20), appearances = I(21), boards = I(22), outOfAim = I(23), behindWall = I(24),
            bestScore = long.TryParse(f[25], NumberStyles.Integer, inv, out long b) ? b : 0, errors = I(26), firstError = f[27],
            wallSeconds = F(28), aimAvg = F(29), cycleAvg = F(30), longFlights = I(31),
        };
    }

    static List<string> SplitCsv(string line)
    {
        var fields = new List<string>();
        var cur = new StringBuilder();
        bool quoted = false;
        for (int i = 0; i < line.Length; i++)
        {
            char ch = line[i];
            if (quoted)
            {
                // Inside quotes a doubled quote stands for one, and the extra step skips its twin;
                // a single quote ends the quoted part. This test must come first, or "a ""b"""
                // would close at the first inner quote.
                if (ch == '"' && i + 1 < line.Length && line[i + 1] == '"') { cur.Append('"'); i++; }
                else if (ch == '"') quoted = false;
                else cur.Append(ch);
            }
            else if (ch == '"') quoted = true;
            else if (ch == ',') { fields.Add(cur.ToString()); cur.Clear(); }
            else cur.Append(ch);
        }
        // The last field has no comma after it, so it is added here; an empty line thus gives one
        // empty field.
        fields.Add(cur.ToString());
        return fields;
    }
}
