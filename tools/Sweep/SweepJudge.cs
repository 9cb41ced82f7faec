namespace Veldmarsh.Tools.Sweep;

/// <summary>What looks wrong in a sweep: per play, and across the skills of the same play.</summary>
public static class SweepJudge
{
    public const int PerfectSkill = 10;
    public const int PoorSkill = 5;

    /// <summary>The faults of one play, as short tags ("hang", "perfect-no-gold", ...).</summary>
    public static List<string> Faults(SweepRow r)
    {
        var f = new List<string>();
        if (r.endReason is "crash" or "not-started" or "StageLevelDataMissing") f.Add(r.endReason);
        else if (!r.finished) f.Add("hang");
        if (r.errors > 0) f.Add("errors");
        if (r.finished && r.shots == 0) f.Add("ended-at-once");
        if (r.outOfAim > 0) f.Add("out-of-aim");
        if (r.behindWall > 0) f.Add("behind-wall");
        if (r.longFlights > 0) f.Add("shot-past-the-wall");
        bool stage = r.kind is not ("Course" or "Mini");
        if (stage && r.finished && !r.windBlind)
        {
            if (r.skill >= PerfectSkill && r.medal != "GoldMedal") f.Add("perfect-no-gold");
            // The tutorial lets a shot go only with the scope on the ten, so every skill plays it perfectly.
            if (r.skill <= PoorSkill && r.medal == "GoldMedal" && r.kind != "Tutorial") f.Add("poor-gold");
            if (r.medal == "None" && r.gold > 0) f.Add("gold-without-medal");
            if (r.skill >= PerfectSkill && r.misses > 0) f.Add("perfect-misses");
        }
        if (r.kind == "Random" && r.finished && r.appearances <= 1) f.Add("spawns-nothing");
        if (r.kind == "Course" && r.finished)
        {
            if (r.score > 0 && r.bestScore < r.score) f.Add("no-best-score");
            if (r.appearances <= 1) f.Add("spawns-nothing");
        }
        if (r.kind == "Mini" && r.finished && r.shots <= 1) f.Add("mini-one-shot");
        if (!stage && r.finished && r.score > 0 && r.gold != r.score * 10) f.Add("prize-mismatch");
        return f;
    }

    /// <summary>Plays whose better shooter scored less than a worse one (the difficulty curve turned round).</summary>
    public static IEnumerable<string> Inversions(IReadOnlyList<SweepRow> rows)
    {
        foreach (var g in rows.GroupBy(r => r.play[..r.play.IndexOf('@')]))
        {
            var bySkill = g.Where(r => r.finished && !r.windBlind).OrderByDescending(r => r.skill).ToList();
            for (int i = 1; i < bySkill.Count; i++)
                // A shooter that reached the gold score stopped there by the rules; a worse one may overshoot it.
                if (bySkill[i].score > bySkill[i - 1].score && bySkill[i].kind is not ("Course" or "Mini") && bySkill[i - 1].endReason != "gold-goal")
                    yield return g.Key + ": skill " + bySkill[i].skill + " scored " + bySkill[i].score + " > skill "
                        + bySkill[i - 1].skill + " " + bySkill[i - 1].score;
        }
    }
}
