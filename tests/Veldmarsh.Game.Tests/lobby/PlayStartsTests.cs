/*
 * Checks that PlayStarts.MiniGame turns a course into a rush stage with the same layout, wind,
 * time, bullets and distances, while setting the game mode and current course.
 */
namespace Veldmarsh.Game.Tests;

public class PlayStartsTests : GameFixture
{
    [Fact]
    public void TheMiniGameIsARushStageOnTheCoursesOwnLayout()
    {
        var mini = new SingleModeData
        {
            index = 2, stagePrefName = "Stage_MiniGame_0", mapSceneName = "ForestMap", windMin = 1f, windMax = 3f, limitTime = 60,
            limitBullet = 99, distStart = 20, distEnd = 40,
        };
        var stage = PlayStarts.MiniGame(mini);

        Assert.Equal(GamePlayMode.Single_Mini, GameManager.Instance.gamePlayMode);
        // The course itself is kept, not a copy, so later changes to it are seen through Common.
        Assert.Same(mini, Common.singleModeData);
        Assert.True(stage.isRushMode);
        Assert.Equal("Stage_MiniGame_0", stage.stagePrefName);
        Assert.Equal((2, "ForestMap", 1f, 3f), (stage.index, stage.mapSceneName, stage.windMin, stage.windMax));
        Assert.Equal((60, 99, 20, 40), (stage.limitTime, stage.limitBullet, stage.distStart, stage.distEnd));
    }
}
