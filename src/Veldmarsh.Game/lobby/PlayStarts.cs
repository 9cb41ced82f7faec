using System.Globalization;
using Random = Veldmarsh.Engine.Random;

namespace Veldmarsh.Game;

/// <summary>
/// How a time race or the mini game is set up before its map scene loads: the play mode and the stage record
/// the match plays. The lobby's start buttons and the unattended run both start them through here.
/// </summary>
public static class PlayStarts
{
    /// <summary>A time-race course: play mode Single_Mode, on one of the course's two layouts ("_0" or "_1") at random.</summary>
    public static StageData Course(SingleModeData course)
    {
        GameManager.Instance.gamePlayMode = GamePlayMode.Single_Mode;
        var stage = FromCourse(course);
        stage.stagePrefName = course.stagePrefName + "_" + Random.Range(0, 2).ToString(CultureInfo.InvariantCulture);
        return stage;
    }

    /// <summary>The mini game: it becomes the chosen course, play mode Single_Mini, on the course's own layout.</summary>
    public static StageData MiniGame(SingleModeData mini)
    {
        Common.singleModeData = mini;
        GameManager.Instance.gamePlayMode = GamePlayMode.Single_Mini;
        return FromCourse(mini);
    }

    /// <summary>The stakes of the online modes, by stake index 0..4 (<c>Multi_1</c> + index).</summary>
    public static readonly (string map, float windMin, float windMax, string stage)[] MultiStakes =
    {
        ("OutDoorStadiumMap", 1.0f, 1.2f, "Stage_" + GamePlayMode.Multi_1),
        ("DesertMap", 1.5f, 2.0f, "Stage_" + GamePlayMode.Multi_2),
        ("SurvivalGameMap", 2.0f, 2.5f, "Stage_" + GamePlayMode.Multi_3),
        ("SurvivalGameMap", 2.0f, 2.5f, "Stage_" + GamePlayMode.Multi_3),
        ("SurvivalGameMap", 2.0f, 2.5f, "Stage_" + GamePlayMode.Multi_3),
    };

    /// <summary>Every two-player match has this many bullets (the turns, not the bullets, end it).</summary>
    public const int MultiBullets = 9999;

    /// <summary>The stage record of an online stake (<paramref name="mode"/> Multi_1..Multi_5).</summary>
    public static StageData Multi(GamePlayMode mode)
    {
        int i = Math.Clamp(mode - GamePlayMode.Multi_1, 0, MultiStakes.Length - 1);
        var (map, min, max, stage) = MultiStakes[i];
        return new StageData { index = i, mapSceneName = map, windMin = min, windMax = max, stagePrefName = stage, limitBullet = MultiBullets };
    }

    /// <summary>The same-device battle's stage record.</summary>
    public static StageData OfflineBattle() => new()
    {
        mapSceneName = "OutDoorStadiumMap", windMin = 1.5f, windMax = 2.0f, stagePrefName = "Stage_Offline_Battle", limitBullet = MultiBullets,
    };

    /// <summary>The stage record of a course: map, wind range, limits and distance range copied; a rush stage.</summary>
    static StageData FromCourse(SingleModeData course) => new()
    {
        index = course.index,
        mapSceneName = course.mapSceneName,
        windMin = course.windMin,
        windMax = course.windMax,
        limitTime = course.limitTime,
        limitBullet = course.limitBullet,
        distStart = course.distStart,
        distEnd = course.distEnd,
        stagePrefName = course.stagePrefName,
        isRushMode = true,
    };
}
