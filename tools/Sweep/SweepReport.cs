/*
 * Builds the sweep's markdown page as one string from the finished rows; it writes no file itself.
 * `Markdown` first derives the list of shooter labels, which then fixes the columns or lines of
 * the per-skill tables. It splits the rows by kind into stages and the rest, since only stages
 * have medals and a curve, and ends with the faults. What counts as a fault is decided in
 * `SweepJudge`, called anew here, so the totals and the fault list follow the same rules.
 */
using System.Globalization;
using System.Text;

namespace Veldmarsh.Tools.Sweep;

/// <summary>Writes the sweep as a markdown page: totals per skill, the curve per map, one line per play and the faults.</summary>
public static class SweepReport
{
    /// <summary>
    /// Passed wherever a format brings in a percent sign or rounds a fraction, so the page reads
    /// alike under any system culture.
    /// </summary>
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// With no rows the page still holds the totals header and "None." under the faults; the stage
    /// and time-race sections are left out.
    /// </summary>
    public static string Markdown(IReadOnlyList<SweepRow> rows, string commandLine)
    {
        var sb = new StringBuilder();
        // One row stands for each label. False sorts before true, so sighted shooters come first,
        // best skill leading: 10, 8, 5, then 10w.
        var skills = rows.GroupBy(r => r.shooterLabel).Select(g => g.First()).OrderBy(r => r.windBlind).ThenByDescending(r => r.skill)
            .Select(r => r.shooterLabel).ToList();
        sb.AppendLine("# Stage sweep");
        sb.AppendLine();
        sb.AppendLine("Every stage, every time-race course template and the mini game played headless by the scripted");
        sb.AppendLine("shooter, which aims at the best ring worth at most its skill (10 perfect, 8 decent, 5 poor; the");
        sb.AppendLine("lowest zone when all are worth more; \"10w\" aims at the ten as if there were no wind). Written by");
        sb.AppendLine("`tools/Sweep`:");
        sb.AppendLine();
        sb.AppendLine("```");
        sb.AppendLine(commandLine);
        sb.AppendLine("```");
        sb.AppendLine();
        sb.AppendLine("The full table with every column is the CSV beside this page. End reasons: `gold-goal` (gold score");
        sb.AppendLine("reached), `no-target` (every board down), `bullets` (last bullet fired), `time-out`.");
        sb.AppendLine();

        sb.AppendLine("## Totals");
        sb.AppendLine();
        sb.AppendLine("| skill | plays | finished | gold | silver | bronze | none | plays with a fault |");
        sb.AppendLine("|---|---|---|---|---|---|---|---|");
        foreach (string s in skills)
        {
            // Any kind but "Course" and "Mini" counts as a stage, even an empty one, which is the
            // same test `SweepJudge.Faults` makes.
            var rs = rows.Where(r => r.shooterLabel == s && r.kind is not ("Course" or "Mini")).ToList();
            // A play that never booked a result keeps the medal "None" and is counted there. The
            // last column counts plays, so one with three faults adds 1.
            sb.AppendLine($"| {s} | {rs.Count} | {rs.Count(r => r.finished)} | {rs.Count(r => r.medal == "GoldMedal")} | {rs.Count(r => r.medal == "SilverMedal")} | {rs.Count(r => r.medal == "BronzeMedal")} | {rs.Count(r => r.medal == "None")} | {rs.Count(r => SweepJudge.Faults(r).Count > 0)} |");
        }
        sb.AppendLine();

        var stages = rows.Where(r => r.kind is not ("Course" or "Mini")).ToList();
        if (stages.Count > 0)
        {
            sb.AppendLine("## Curve by map (stages only): share of the gold score reached, medals won");
            sb.AppendLine();
            sb.Append("| map |");
            foreach (string s in skills) sb.Append($" skill {s} |");
            sb.AppendLine();
            sb.Append("|---|");
            foreach (string _ in skills) sb.Append("---|");
            sb.AppendLine();
            // Maps appear in the order in which the rows first mention them.
            foreach (var g in stages.GroupBy(r => r.map))
            {
                sb.Append("| ").Append(g.Key).Append(" |");
                foreach (string s in skills)
                {
                    var rs = g.Where(r => r.shooterLabel == s).ToList();
                    // Each play is capped at 1 so that overshooting one stage can't hide falling
                    // short on another: 50 and 120 against a gold score of 100 give (0.5 + 1) / 2
                    // = 75%. A gold score of 0 counts as 0, and the check for no rows is needed
                    // because `Average` throws on an empty sequence.
                    double share = rs.Count == 0 ? 0 : rs.Average(r => r.score2 > 0 ? Math.Min(1.0, (double)r.score / r.score2) : 0);
                    sb.Append($" {share.ToString("0%", Inv)} (G{rs.Count(r => r.medal == "GoldMedal")} S{rs.Count(r => r.medal == "SilverMedal")} B{rs.Count(r => r.medal == "BronzeMedal")} -{rs.Count(r => r.medal == "None")}) |");
                }
                sb.AppendLine();
            }
            sb.AppendLine();

            sb.AppendLine("## Stages");
            sb.AppendLine();
            sb.AppendLine("Per skill: score, medal, end reason, shots fired, game seconds.");
            sb.AppendLine();
            sb.Append("| # | kind | bullets | time | goals |");
            foreach (string s in skills) sb.Append($" skill {s} |");
            sb.AppendLine();
            sb.Append("|---|---|---|---|---|");
            foreach (string _ in skills) sb.Append("---|");
            sb.AppendLine();
            // The key is the play without its shooter, such as "stage:12", so the skills of one
            // stage share a line; a play must contain '@'. Sorting by number puts stage 2 before
            // stage 10.
            foreach (var g in stages.GroupBy(r => r.play[..r.play.IndexOf('@')]).OrderBy(g => Index(g.Key)))
            {
                var first = g.First();
                // Play names count from 0 and this table from 1, so "stage:12" is shown as 13,
                // while the fault list keeps the name. Limits and goals are taken from the group's
                // first row alone.
                sb.Append($"| {Index(g.Key) + 1} | {first.kind} | {first.limitBullet} | {first.limitTime} | {first.score0}/{first.score1}/{first.score2} |");
                foreach (string s in skills)
                {
                    var r = g.FirstOrDefault(x => x.shooterLabel == s);
                    // A skill that did not play this stage gets a blank cell, which keeps the
                    // later columns in place.
                    sb.Append(r == null ? " |" : $" {r.score} {Short(r.medal)} {r.endReason} {r.shots}sh {r.gameSeconds.ToString("0", Inv)}s |");
                }
                sb.AppendLine();
            }
            sb.AppendLine();
        }

        var others = rows.Where(r => r.kind is "Course" or "Mini").ToList();
        if (others.Count > 0)
        {
            sb.AppendLine("## Time races and the mini game");
            sb.AppendLine();
            sb.AppendLine("| play | template | bullets | time | score | prize | best stored | shots | boards shown | end |");
            sb.AppendLine("|---|---|---|---|---|---|---|---|---|---|");
            // Ordinal order compares text, not numbers: "course:10/0@10" comes before
            // "course:2/0@10", and courses before the mini game.
            foreach (var r in others.OrderBy(r => r.play, StringComparer.Ordinal))
                sb.AppendLine($"| {r.play} | {r.prefab} | {r.limitBullet} | {r.limitTime} | {r.score} | {r.gold} | {(r.kind == "Course" ? r.bestScore.ToString(Inv) : "-")} | {r.shots} | {r.appearances} | {r.endReason} |");
            sb.AppendLine();
        }

        sb.AppendLine("## Faults");
        sb.AppendLine();
        // Counts faulty plays and inversions together; it only decides whether "None." is printed.
        int count = 0;
        foreach (var r in rows.OrderBy(r => r.play, StringComparer.Ordinal))
        {
            var f = SweepJudge.Faults(r);
            if (f.Count == 0) continue;
            count++;
            sb.Append("- ").Append(r.play).Append(" (").Append(r.kind).Append(", ").Append(r.prefab).Append("): ").Append(string.Join(", ", f));
            sb.Append($"; score {r.score} {r.medal}, end {r.endReason}, shots {r.shotPoints}");
            // A backtick inside the error text would close the code span early, so it becomes an
            // apostrophe.
            if (r.errors > 0) sb.Append("; first error: `").Append(r.firstError.Replace("`", "'")).Append('`');
            sb.AppendLine();
        }
        foreach (var line in SweepJudge.Inversions(rows)) { count++; sb.Append("- ").Append(line).AppendLine(); }
        if (count == 0) sb.AppendLine("None.");
        return sb.ToString();
    }

    /// <summary>
    /// Takes the number between ':' and any '/': "stage:12" gives 12 and "course:2/1" gives 2. Text
    /// that is no number gives 0, but a name without a colon throws.
    /// </summary>
    static int Index(string play) =>
        int.TryParse(play.Split(':')[1].Split('/')[0], NumberStyles.Integer, Inv, out int i) ? i : 0;

    /// <summary>
    /// Any other medal text, "None" included, shows as a dash.
    /// </summary>
    static string Short(string medal) => medal switch
    {
        "GoldMedal" => "G",
        "SilverMedal" => "S",
        "BronzeMedal" => "B",
        _ => "-",
    };
}
