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
