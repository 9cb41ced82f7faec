namespace Veldmarsh.Game;

/// <summary>The announcer's voice after a shot and the ten-point streak that picks the "high" voices.</summary>
public static class ShotVoice
{
    /// <summary>Longest streak of ten-point shots the voices tell apart.</summary>
    public const int MaxCombo = 5;

    /// <summary>
    /// Voice for a shot: the bonus voice after a bonus hit, "voice_1".."voice_9" for 1..9 points,
    /// "voice_high_" with the streak so far for 10 or more, the miss voice otherwise.
    /// </summary>
    public static string VoiceName(int addScore, bool isBonusHit, int soundComboCount)
    {
        if (isBonusHit) return "voice_bonus";
        if (addScore >= 10) return "voice_high_" + Math.Clamp(soundComboCount, 0, MaxCombo);
        if (addScore >= 1) return "voice_" + addScore;
        return "voice_missshot";
    }

    /// <summary>The streak after a shot: one more for ten or more points (up to 5), back to 0 otherwise.</summary>
    public static int NextCombo(int soundComboCount, int addScore) =>
        addScore >= 10 ? Math.Min(soundComboCount + 1, MaxCombo) : 0;
}
