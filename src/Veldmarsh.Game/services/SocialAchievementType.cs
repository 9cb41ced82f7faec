namespace Veldmarsh.Game;

/// <summary>Which profile figure decides an achievement.</summary>
public enum SocialAchievementType
{
    Level = 0,
    StageClear = 1,
    BronzeMedal = 2,
    SilverMedal = 3,
    GoldMedal = 4,
    FirstStagePoint = 5,
    FirstMissShot = 6,
    Size = 7,
}
