namespace Veldmarsh.Tools.DataGen;

/// <summary>
/// The experience curve: level l -> l+1 takes 50 + 10 * l^1.3 experience (rounded to 10), so early levels
/// come after a stage or two and the last ones after about two stages each. Stage experience follows a
/// straight line through the levels, so that clearing every stage for the first time reaches the top level.
/// </summary>
sealed class LevelCurve
{
    public const int TopLevel = 80;
    readonly int[] threshold = new int[TopLevel + 1];    // threshold[level], level 1..80

    public LevelCurve()
    {
        threshold[1] = 0;
        for (int l = 1; l < TopLevel; l++)
            threshold[l + 1] = threshold[l] + (int)Math.Round((50 + 10 * Math.Pow(l, 1.3)) / 10.0, MidpointRounding.AwayFromZero) * 10;
    }

    public int Threshold(int level) => threshold[level];

    // Cumulative experience at a fractional level.
    double At(double level)
    {
        if (level >= TopLevel) return threshold[TopLevel];
        int l = (int)Math.Floor(level);
        return threshold[l] + (threshold[l + 1] - threshold[l]) * (level - l);
    }

    /// <summary>First-clear experience of every stage; their sum reaches the top level exactly.</summary>
    public int[] StageExp(int stageCount)
    {
        var exp = new int[stageCount];
        int given = 0;
        for (int k = 0; k < stageCount; k++)
        {
            double target = At(1 + (TopLevel - 1) * (double)(k + 1) / stageCount);
            int due = k == stageCount - 1 ? threshold[TopLevel] - given : (int)Math.Round((target - given) / 5.0) * 5;
            exp[k] = Math.Max(10, due);
            given += exp[k];
        }
        return exp;
    }
}
