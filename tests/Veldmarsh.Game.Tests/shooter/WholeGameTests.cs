/*
 * Plays made-up stages from start to booked result. WriteStage lays out the targets under a prefab
 * name, a catalogue record is pointed at that layout or its name reused, and Play runs it
 * unattended. The printed lines, the live profile and the stored one are then compared with scores
 * worked out from the bullets and targets.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

/// <summary>Whole plays of the real game, unattended, from the match's set-up to its booked result.</summary>
public class WholeGameTests : GameRunFixture
{
    /// <summary>
    /// Edits the catalogue record in place and returns that same object, so it has to run before
    /// Play. Fields not set here, such as the rewards, keep their catalogue values.
    /// </summary>
    StageData PatchStage(int index, string prefab, int limitBullet, int score0, int score1, int score2, float windMin = 2f, float windMax = 3f, int limitTime = 0)
    {
        var s = Db.stageDatas[index];
        s.stagePrefName = prefab;
        s.limitBullet = limitBullet;
        s.score0 = score0; s.score1 = score1; s.score2 = score2;
        s.windMin = windMin; s.windMax = windMax;
        s.limitTime = limitTime;
        return s;
    }

    [Fact]
    public void A_stage_is_cleared_with_a_gold_medal()
    {
        WriteStage("Range_Gold", "0.5,1.4,25", "-0.8,1.6,35");
        var stage = PatchStage(12, "Range_Gold", limitBullet: 5, score0: 10, score1: 20, score2: 30);
        Play(new AutoPlaySettings { stageIndex = 12 });

        // Five bullets could make 50, yet exactly 30 is expected: no points are added once the
        // gold score is reached.
        Assert.Equal($"result mode=Single_Stage stage=13 score=30 medal=GoldMedal gold={stage.rewardGold2} exp={stage.rewardExp}", Assert.Single(lines));
        Assert.Equal(MedalType.GoldMedal, User.currentMedalTypes[12]);
        Assert.Equal(13, User.currentStageIndex);
        // The earlier stages count as cleared, as for a player who unlocked stage 12.
        Assert.All(Enumerable.Range(0, 12), i => Assert.NotEqual(MedalType.Size, User.currentMedalTypes[i]));
        var stored = MatchFixture.StoredProfile()!;
        Assert.Equal(MedalType.GoldMedal, stored.currentMedalTypes[12]);
    }

    [Fact]
    public void A_failed_stage_is_continued_and_then_cleared()
    {
        // Three bullets can make at most 30 of the 45 needed; the continue's two bullets make up the rest.
        WriteStage("Range_Continue", "0,1.5,20");
        PatchStage(20, "Range_Continue", limitBullet: 3, score0: 45, score1: 48, score2: 60);
        Play(new AutoPlaySettings { stageIndex = 20, plays = 2, continueFailed = true });

        Assert.Equal(2, lines.Count);
        Assert.Equal("result mode=Single_Stage stage=21 score=30 medal=None gold=0 exp=0", lines[0]);
        // The continue keeps the first 30 points and adds two tens. The 50 passes score1 (48) but
        // not score2 (60), hence silver.
        Assert.True(lines[1].StartsWith("result mode=Single_Stage stage=21 score=50 medal=SilverMedal", StringComparison.Ordinal), lines[1]);
        Assert.Equal(21, User.currentStageIndex);
    }

    [Fact]
    public void A_time_race_stores_its_best_score()
    {
        var course = Db.singleModeDatas[0];
        // The course finds its stages by its prefab name plus a number, so both layouts are
        // written under those names.
        WriteStage(course.stagePrefName + "_0", "0,1.5,20", "1,1.5,30");
        WriteStage(course.stagePrefName + "_1", "0,1.5,20", "1,1.5,30");
        course.limitTime = 12;
        Play(new AutoPlaySettings { courseIndex = 0 });

        var line = Assert.Single(lines);
        Assert.StartsWith("result mode=Single_Mode course=1 score=", line);
        long best = User.singleModeBestScore[0];
        Assert.True(best >= 30, line);
        Assert.Contains(" score=" + best + " ", line);
        // The profile must stand at least at the stage the course requires.
        Assert.True(User.currentStageIndex >= course.limitStage);
    }

    [Fact]
    public void A_moving_target_is_hit()
    {
        WriteStage("Range_Moving", "0,1.5,22,moving,remove");
        PatchStage(30, "Range_Moving", limitBullet: 3, score0: 10, score1: 20, score2: 30);
        Play(new AutoPlaySettings { stageIndex = 30 });
        // The only board falls at the first hit, which ends the stage with the ten it scored.
        Assert.StartsWith("result mode=Single_Stage stage=31 score=10 medal=BronzeMedal", Assert.Single(lines));
    }

    [Fact]
    public void A_weak_target_is_shot_through_to_the_ring_behind()
    {
        WriteStage("Range_Weak", "0,1.5,15,weak,points=2", "0,1.5,30");
        // Each bullet earns 2 from the weak board and 10 from the ring behind, so two make 24. Two
        // plain tens would give only 20, so gold proves that both went through. Zero wind keeps
        // the shots from drifting between the boards.
        PatchStage(40, "Range_Weak", limitBullet: 2, score0: 10, score1: 20, score2: 24, windMin: 0f, windMax: 0f);
        Play(new AutoPlaySettings { stageIndex = 40 });
        Assert.StartsWith("result mode=Single_Stage stage=41 score=24 medal=GoldMedal", Assert.Single(lines));
    }
}
