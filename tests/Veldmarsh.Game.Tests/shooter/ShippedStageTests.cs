/*
 * Runs catalogue stages and courses through the inherited Play and checks the result lines it
 * collects, along with the profile it leaves behind. Settings count stages and courses from 0
 * while the printed lines count from 1, so stageIndex 3 is reported as stage=4.
 */
namespace Veldmarsh.Game.Tests;

/// <summary>Unattended plays of the shipped stages and courses, with their own templates and catalogue records.</summary>
public class ShippedStageTests : GameRunFixture
{
    [Fact]
    public void The_first_static_stages_are_cleared_with_gold()
    {
        var stage = Db.stageDatas[3];
        Play(new AutoPlaySettings { stageIndex = 3 });
        var line = Assert.Single(lines);
        // The score may vary, so only its form is matched; rewards are taken from the catalogue
        // record, so changed stage data does not break the test.
        Assert.Matches($"^result mode=Single_Stage stage=4 score=\\d+ medal=GoldMedal gold={stage.rewardGold2} exp={stage.rewardExp}$", line);
        Assert.True(run.shooter.shotsFired <= stage.limitBullet);
        Assert.Equal(MedalType.GoldMedal, User.currentMedalTypes[3]);
        Assert.Equal(4, User.currentStageIndex);
    }

    [Fact]
    public void The_tutorial_stage_is_played_through_its_locked_aim()
    {
        Play(new AutoPlaySettings { stageIndex = 0 });
        Assert.StartsWith("result mode=Single_Stage stage=1 score=", Assert.Single(lines));
        // The prefix above says nothing of success; the advance from stage 0 to 1 is what proves
        // the clear.
        Assert.Equal(1, User.currentStageIndex);
    }

    [Fact]
    public void A_stage_with_a_moving_target_is_cleared()
    {
        Play(new AutoPlaySettings { stageIndex = 5 });
        Assert.DoesNotContain("medal=None", Assert.Single(lines));
    }

    [Fact]
    public void A_time_race_course_stores_its_best_score()
    {
        Play(new AutoPlaySettings { courseIndex = 0 });
        var line = Assert.Single(lines);
        long best = User.singleModeBestScore[0];
        Assert.True(best > 0, line);
        // The line is rebuilt from the profile's best score, with ten gold per point, and the
        // stored profile must then hold the same score.
        Assert.Equal($"result mode=Single_Mode course=1 score={best} medal=None gold={best * 10} exp=0", line);
        Assert.Equal(best, MatchFixture.StoredProfile()!.singleModeBestScore[0]);
    }

    [Fact]
    public void Two_plays_of_a_stage_print_two_lines()
    {
        Play(new AutoPlaySettings { stageIndex = 1, plays = 2 });
        Assert.Equal(2, lines.Count);
        // The space after the number keeps stage=20 and the like from matching.
        Assert.All(lines, l => Assert.StartsWith("result mode=Single_Stage stage=2 ", l));
        // The second clear pays the medal's gold again but no experience.
        Assert.EndsWith(" exp=0", lines[1]);
    }

    [Fact]
    public void A_level_up_that_unlocks_an_item_offers_the_shop_and_the_notice_goes_with_the_next_play()
    {
        Play(new AutoPlaySettings { stageIndex = 1, plays = 1 });
        var match = Common.InGmaeManager!;
        Assert.True(User.level >= 2);
        Assert.True(match.UnlockNewItem != null && match.UnlockNewItem.activeSelf);
        Assert.Equal(MainLobbyMenu.ItemShop, MoveOpenMenuManager.Instance.itemOpenMainLobbyMenu);
        // The notice is still showing when the play ends; Restart has to hide it.
        match.Restart();
        Assert.False(match.UnlockNewItem!.activeSelf);
    }
}
