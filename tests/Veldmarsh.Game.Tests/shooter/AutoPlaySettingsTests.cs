namespace Veldmarsh.Game.Tests;

public class AutoPlaySettingsTests
{
    static LaunchOptions Options(params (string name, string value)[] extra)
    {
        var o = new LaunchOptions();
        foreach (var (n, v) in extra) o.SetExtra(n, v);
        return o;
    }

    [Fact]
    public void Without_autoplay_there_is_no_unattended_run()
    {
        Assert.Null(AutoPlaySettings.From(Options(("stage", "3"))));
    }

    [Theory]
    [InlineData("", null, 0, null, false)]
    [InlineData("10", 10, 0, null, false)]
    [InlineData("ten", null, 0, null, false)]
    public void A_bare_autoplay_plays_the_first_stage_at_the_best_ring(string value, int? points, int? stage, int? course, bool mini)
    {
        var s = AutoPlaySettings.From(Options(("autoplay", value)))!;
        Assert.Equal((points, stage, course, mini, 1, true), (s.targetPoints, s.stageIndex, s.courseIndex, s.miniGame, s.plays, s.quitWhenDone));
    }

    [Fact]
    public void Stage_course_plays_and_the_run_switches_are_read()
    {
        var s = AutoPlaySettings.From(Options(("autoplay", "9"), ("course", "2"), ("plays", "3"), ("continue", ""), ("keep-running", "")))!;
        Assert.Equal((9, (int?)null, (int?)2, 3, true, false), (s.targetPoints, s.stageIndex, s.courseIndex, s.plays, s.continueFailed, s.quitWhenDone));
        var bad = AutoPlaySettings.From(Options(("autoplay", ""), ("stage", "x"), ("plays", "-2")))!;
        Assert.Equal((0, 1), (bad.stageIndex, bad.plays));
    }
}
