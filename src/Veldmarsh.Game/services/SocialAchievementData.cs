namespace Veldmarsh.Game;

/// <summary>
/// One achievement of the catalogue: the figure that decides it, its key ("Level10"), the services' id for
/// it (both platform ids hold the same; only <see cref="androidId"/> is reported), the figure at which it is
/// earned, and whether it was reported in this run (memory only).
/// </summary>
public sealed class SocialAchievementData
{
    public SocialAchievementType achievementType;
    public string achievementId = "";
    public string iOSId = "";
    public string androidId = "";
    public int completeValue;
    public bool isComplete;

    /// <summary>The profile's figure for this achievement (for <see cref="SocialAchievementType.FirstMissShot"/>: 1 once missed).</summary>
    public long Figure(UserInfo user) => achievementType switch
    {
        SocialAchievementType.Level => user.level,
        SocialAchievementType.StageClear => user.currentStageIndex,
        SocialAchievementType.BronzeMedal => CountMedals(user, MedalType.BronzeMedal),
        SocialAchievementType.SilverMedal => CountMedals(user, MedalType.SilverMedal),
        SocialAchievementType.GoldMedal => CountMedals(user, MedalType.GoldMedal),
        SocialAchievementType.FirstStagePoint => user.firstStagePoint,
        SocialAchievementType.FirstMissShot => user.firstMissShot ? 1 : 0,
        _ => 0,
    };

    /// <summary>Whether the profile has earned it.</summary>
    public bool IsEarned(UserInfo user) => achievementType == SocialAchievementType.FirstMissShot
        ? user.firstMissShot
        : Figure(user) >= completeValue;

    /// <summary>Stages holding <paramref name="atLeast"/> or a better medal (a stage without medal holds <see cref="MedalType.Size"/>).</summary>
    static int CountMedals(UserInfo user, MedalType atLeast)
    {
        int count = 0;
        foreach (var medal in user.currentMedalTypes)
            if (medal >= atLeast && medal <= MedalType.GoldMedal) count++;
        return count;
    }
}
