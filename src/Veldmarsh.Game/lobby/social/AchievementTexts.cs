using System.Globalization;

namespace Veldmarsh.Game;

/// <summary>How an achievement is named, described and pictured on the achievement screen.</summary>
public static class AchievementTexts
{
    public static string Title(SocialAchievementData a) =>
        Hud.Format(StringDatabase.GetString("UI_Achievement" + a.achievementType), Value(a));

    public static string Description(SocialAchievementData a) =>
        Hud.Format(StringDatabase.GetString("UI_Achievement" + a.achievementType + "Desc"), Value(a));

    static string Value(SocialAchievementData a) => a.completeValue.ToString("#,##0", CultureInfo.InvariantCulture);

    /// <summary>The picture of the achievement's kind (a sprite of Graphics/UI).</summary>
    public static string Sprite(SocialAchievementType type) => type switch
    {
        SocialAchievementType.Level => "level_badge",
        SocialAchievementType.StageClear => "stagecradle_0",
        SocialAchievementType.BronzeMedal => "BronzeMedal",
        SocialAchievementType.SilverMedal => "SilverMedal",
        SocialAchievementType.GoldMedal => "GoldMedal",
        SocialAchievementType.FirstStagePoint => "star_full",
        _ => "hit_marker",
    };
}
