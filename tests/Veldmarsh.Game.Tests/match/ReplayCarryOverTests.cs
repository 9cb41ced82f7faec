/*
 * Plays a stage to its end, starts another play by retry or next, and checks that the match screen
 * shows no trace of the first. Each test first proves that the leftover really was there or puts
 * it there, since a check for its absence would otherwise pass for nothing. Both stages share one
 * stage file and allow one bullet, so a single shot finishes a play.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

/// <summary>Retry and Next start a play afresh: nothing of the play before stays on the screen.</summary>
public class ReplayCarryOverTests : MatchFixture
{
    /// <summary>
    /// Looks the stars up from the current match at each enumeration, so a call after a restart
    /// does not test references kept from the earlier play.
    /// </summary>
    IEnumerable<UISprite> Stars()
    {
        var gauge = match.stageInfoTop!.scoreGageContainer!;
        foreach (var group in new[] { gauge.oneStar, gauge.twoStar, gauge.threeStar })
            yield return Hud.Child(group, "Star")!.GetComponent<UISprite>()!;
    }

    /// <summary>
    /// Blue is ignored, and a star counts as lit as soon as red or green reaches 0.5.
    /// </summary>
    static bool IsGrey(UISprite s) => s.color.r < 0.5f && s.color.g < 0.5f;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_retry_or_next_the_stars_of_the_gauge_are_grey_again(bool next)
    {
        WriteStage("TestStage", 3);
        var first = AddStage(3, "TestStage", limitBullet: 1);
        AddStage(4, "TestStage", limitBullet: 1);
        Open(first, GamePlayMode.Single_Stage, u => u.currentStageIndex = 3);
        RunToFirstShot();
        Assert.All(Stars(), s => Assert.True(IsGrey(s)));
        // Scores 30, the full goal in the "/30" label below, with the only bullet.
        ShootAndSettle(30);
        host.RunFor(4f);
        Assert.All(Stars(), s => Assert.False(IsGrey(s), "a star was not lit by a three-star score"));

        if (next) match.OnNextStage(); else match.OnRestart();
        RunToFirstShot();
        host.RunFor(1f);
        Assert.Equal("[FFB800FF]0[-]/30", Hud.GetText(match.stageInfoTop!.scoreGageContainer!.scoreLabel));
        Assert.All(Stars(), s => Assert.True(IsGrey(s), "a star is still lit from the play before"));
    }

    [Fact]
    public void After_next_from_the_tutorial_no_tutorial_hint_stays_on_screen()
    {
        WriteStage("TestStage", 3);
        var first = AddStage(0, "TestStage", limitBullet: 1);
        AddStage(1, "TestStage", limitBullet: 1);
        Open(first, GamePlayMode.Single_Stage, u => u.currentStageIndex = 0);
        RunToFirstShot();
        Assert.True(match.tutorial_1_EquipRifle_Desc!.activeSelf);
        // The hints the shooter shows while the scope is up.
        Hud.Show(match.tutorial_2_Aim_Desc, true);
        Hud.Show(match.tutorial_3_Shot_Desc, true);
        ShootAndSettle(30);
        host.RunFor(4f);
        // The profile has already moved from index 0 to 1 when the result is in, before next is
        // pressed.
        Assert.Equal(1, Common.mainUserInfo!.currentStageIndex);

        match.OnNextStage();
        RunToFirstShot();
        host.RunFor(2f);
        foreach (var hint in new[] { match.tutorial_1_EquipRifle_Desc, match.tutorial_2_Aim_Desc, match.tutorial_3_Shot_Desc })
            Assert.False(hint!.activeSelf, hint.name + " stays on screen in stage 2");
    }
}
