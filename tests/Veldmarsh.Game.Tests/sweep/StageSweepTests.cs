using Veldmarsh.Engine;
using Veldmarsh.Tools.Sweep;

namespace Veldmarsh.Game.Tests;

/// <summary>
/// A spread of the shipped stages, a time race and the mini game played whole by the scripted shooter, as
/// the stage sweep (tools/Sweep) plays all of them: every kind of stage on several maps must be won with a
/// gold medal by a perfect shooter, without an error in the log, and the courses must book what they scored.
/// </summary>
public class StageSweepTests : PersistenceFixture
{
    public StageSweepTests()
    {
        Resources.Root = MatchFixture.RealAssets() ?? throw new InvalidOperationException("no assets folder");
        ComponentRegistry.RegisterAssembly(typeof(InGameManager).Assembly);
    }

    public override void Dispose()
    {
        InGameServices.Current = new InGameServices();
        GameDataBase.GetInstance().Initialize();
        Resources.ResetRoot();
        base.Dispose();
    }

    static void AssertClean(SweepRow r)
    {
        Assert.True(r.finished, r.play + " did not finish: " + r.endReason + " " + r.firstError);
        Assert.True(r.errors == 0, r.play + ": " + r.errors + " error lines, first: " + r.firstError);
        Assert.True(r.outOfAim == 0, r.play + ": a board stood where the rifle cannot turn");
        Assert.True(r.behindWall == 0, r.play + ": a board stood behind the end wall");
    }

    public static TheoryData<int, string> PerfectStages => new()
    {
        { 0, "Tutorial" },
        { 4, "Random" },   // pop-up boards
        { 19, "Boss" },    // the last shot goes through a paper figure
        { 20, "Static" },
        { 24, "Random" },  // boards spawned where the stage puts them
        { 45, "Moving" },
        { 57, "Rush" },    // fails on the clock unless every board fits in it
        { 62, "Moving" },
        { 83, "Static" },
        { 99, "Boss" },
    };

    [Theory]
    [MemberData(nameof(PerfectStages))]
    public void A_perfect_shooter_wins_every_kind_of_stage_with_gold(int index, string kind)
    {
        var r = SweepPlay.Play(SweepCase.Stage(index, 10));
        AssertClean(r);
        Assert.Equal(kind, r.kind);
        Assert.True(r.medal == "GoldMedal", $"{r.play} ({r.kind}): {r.score} of {r.score2} needed, {r.medal}, ended by {r.endReason}, shots {r.shotPoints}");
        Assert.True(r.score >= r.score2);
        var stage = GameDataBase.GetInstance().stageDatas[index];
        Assert.Equal(stage.rewardGold2, r.gold);
        Assert.True(r.appearances > (kind == "Random" ? 1 : 0), r.play + " showed " + r.appearances + " boards");
    }

    [Fact]
    public void Worse_shooters_score_less_and_earn_lesser_medals()
    {
        var rows = new[] { 10, 8, 5 }.Select(skill => SweepPlay.Play(SweepCase.Stage(20, skill))).ToList();
        foreach (var r in rows) AssertClean(r);
        Assert.True(rows[0].score > rows[1].score && rows[1].score > rows[2].score, string.Join(" / ", rows.Select(r => r.score)));
        Assert.Equal(new[] { "GoldMedal", "SilverMedal", "None" }, rows.Select(r => r.medal));
        // A failed stage pays nothing.
        Assert.Equal(0, rows[2].gold);
    }

    [Theory]
    [InlineData(0, 1)]  // pop-up boards, a plate group and a board that rebuilds
    [InlineData(3, 0)]  // boards spawned at random
    public void A_time_race_runs_its_clock_and_stores_its_best_score(int course, int variant)
    {
        var r = SweepPlay.Play(SweepCase.Course(course, variant, 10));
        AssertClean(r);
        Assert.Equal("time-out", r.endReason);
        Assert.True(r.shots > 3 && r.appearances > 3, $"{r.play}: {r.shots} shots, {r.appearances} boards");
        Assert.True(r.score > 0);
        Assert.Equal(r.score, r.bestScore);
        Assert.Equal(r.score * 10, r.gold);
    }

    [Fact]
    public void The_mini_game_is_played_to_its_last_bullet()
    {
        var r = SweepPlay.Play(SweepCase.Mini(10));
        AssertClean(r);
        Assert.Equal("bullets", r.endReason);
        Assert.Equal(r.limitBullet, r.shots);
        Assert.True(r.shots > 1);
        Assert.True(r.score > 0);
        Assert.Equal(r.score * 10, r.gold);
    }
}
