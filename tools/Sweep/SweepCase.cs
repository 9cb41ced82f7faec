using System.Globalization;

namespace Veldmarsh.Tools.Sweep;

/// <summary>What one play of the sweep is: a stage, a time-race course template or the mini game.</summary>
public enum SweepKind { Stage, Course, Mini }

/// <summary>
/// One play of the sweep: which play (stage index, course index with its template variant, or the mini
/// game) and the shooter's skill (the best ring it aims at: 10 perfect, 8 decent, 5 poor), optionally blind
/// to the wind (aims straight at the ring whatever the wind does).
/// </summary>
public readonly record struct SweepCase(SweepKind kind, int index, int variant, int skill, bool windBlind = false)
{
    /// <summary>"10", or "10w" for a shooter blind to the wind.</summary>
    public string shooter => skill.ToString(CultureInfo.InvariantCulture) + (windBlind ? "w" : "");

    public static SweepCase Stage(int index, int skill) => new(SweepKind.Stage, index, 0, skill);
    public static SweepCase Course(int index, int variant, int skill) => new(SweepKind.Course, index, variant, skill);
    public static SweepCase Mini(int skill) => new(SweepKind.Mini, 0, 0, skill);

    /// <summary>"stage:12@10", "course:2/1@8", "mini:0@5".</summary>
    public override string ToString()
    {
        var inv = CultureInfo.InvariantCulture;
        string where = kind switch
        {
            SweepKind.Course => "course:" + index.ToString(inv) + "/" + variant.ToString(inv),
            SweepKind.Mini => "mini:" + index.ToString(inv),
            _ => "stage:" + index.ToString(inv),
        };
        return where + "@" + shooter;
    }

    public static bool TryParse(string text, out SweepCase result)
    {
        result = default;
        var at = text.Split('@');
        if (at.Length != 2) return false;
        bool blind = at[1].EndsWith('w');
        if (!int.TryParse(blind ? at[1][..^1] : at[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int skill)) return false;
        var colon = at[0].Split(':');
        if (colon.Length != 2) return false;
        var nums = colon[1].Split('/');
        if (!int.TryParse(nums[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int index)) return false;
        int variant = 0;
        if (nums.Length > 1 && !int.TryParse(nums[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out variant)) return false;
        switch (colon[0])
        {
            case "stage": result = Stage(index, skill) with { windBlind = blind }; return true;
            case "course": result = Course(index, variant, skill) with { windBlind = blind }; return true;
            case "mini": result = new SweepCase(SweepKind.Mini, index, 0, skill, blind); return true;
            default: return false;
        }
    }
}
