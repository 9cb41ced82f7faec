/*
 * Checks how launch options become the settings of an unattended run, without starting a game. The
 * tests build the options by hand and pass them to AutoPlaySettings.From, which returns settings
 * or null and hands back a message. Null with no message means that no run was asked for, while
 * null with a message means that the options were refused.
 */
namespace Veldmarsh.Game.Tests;

public class AutoPlaySettingsTests
{
    /// <summary>
    /// Options given without a value on the command line are passed here as an empty string.
    /// </summary>
    static LaunchOptions Options(params (string name, string value)[] extra)
    {
        var o = new LaunchOptions();
        foreach (var (n, v) in extra) o.SetExtra(n, v);
        return o;
    }

    [Fact]
    public void Without_autoplay_there_is_no_unattended_run()
    {
        Assert.Null(AutoPlaySettings.From(Options(("keep", "3")), out var error));
        Assert.Null(error);
    }

    [Theory]
    [InlineData("", null)]
    [InlineData("10", 10)]
    public void A_bare_autoplay_plays_the_first_stage_at_the_best_ring(string value, int? points)
    {
        var s = AutoPlaySettings.From(Options(("autoplay", value)), out var error)!;
        Assert.Null(error);
        // The points stay null when no ring is named. Stage index 0 is the first stage, and the
        // run makes one play and then quits.
        Assert.Equal((points, (int?)0, (int?)null, false, 1, true), (s.targetPoints, s.stageIndex, s.courseIndex, s.miniGame, s.plays, s.quitWhenDone));
    }

    [Fact]
    public void Stages_and_courses_are_numbered_from_one_as_the_lobby_shows_them()
    {
        // Options count from one and the fields from zero, so course 2 becomes index 1 and stage
        // 12 becomes 11. Choosing a course leaves the stage null, and keep-running turns
        // quitWhenDone off.
        var s = AutoPlaySettings.From(Options(("autoplay", "9"), ("course", "2"), ("plays", "3"), ("continue", ""), ("keep-running", "")), out _)!;
        Assert.Equal((9, (int?)null, (int?)1, 3, true, false), (s.targetPoints, s.stageIndex, s.courseIndex, s.plays, s.continueFailed, s.quitWhenDone));
        Assert.Equal(11, AutoPlaySettings.From(Options(("autoplay", ""), ("stage", "12")), out _)!.stageIndex);
    }

    [Theory]
    [InlineData("--stage needs a stage number from 1 (as shown in the lobby), not 'x'", "stage", "x")]
    [InlineData("--stage needs a stage number from 1 (as shown in the lobby), not '0'", "stage", "0")]
    [InlineData("--stage needs a stage number from 1 (as shown in the lobby), not '-1'", "stage", "-1")]
    [InlineData("--stage needs a stage number from 1 (as shown in the lobby), not ''", "stage", "")]
    [InlineData("--course needs a time-race course number from 1, not 'two'", "course", "two")]
    [InlineData("--plays needs a number of plays from 1, not 'x'", "plays", "x")]
    [InlineData("--plays needs a number of plays from 1, not '-2'", "plays", "-2")]
    [InlineData("--autoplay takes the points of the ring to aim at (a whole number from 0), not 'ten'", "autoplay", "ten")]
    [InlineData("--mini takes no value, not '3'", "mini", "3")]
    public void An_unusable_value_is_refused_in_one_line(string message, string option, string value)
    {
        var o = Options(("autoplay", ""));
        // Set after the bare autoplay, so the autoplay row replaces its empty value while the
        // other rows add a second option.
        o.SetExtra(option, value);
        Assert.Null(AutoPlaySettings.From(o, out var error));
        Assert.Equal(message, error);
    }

    [Fact]
    public void Two_plays_at_once_or_a_play_without_autoplay_are_refused()
    {
        // The stage number is valid here, so the refusal comes from naming two plays.
        Assert.Null(AutoPlaySettings.From(Options(("autoplay", ""), ("stage", "3"), ("mini", "")), out var both));
        Assert.Equal("--stage, --course and --mini each choose the play; give only one of them", both);
        // A play option alone is an error, unlike the keep option, which passes without a message
        // when autoplay is absent.
        Assert.Null(AutoPlaySettings.From(Options(("stage", "3")), out var alone));
        Assert.Equal("--stage applies only together with --autoplay", alone);
    }
}
