/*
 * Feeds RunSchedule times in seconds and checks when it calls for the screenshot and the end of
 * the run; ScreenshotTaken is the caller's report that the picture exists.
 */
using Veldmarsh.Desktop.Hosting;
using Veldmarsh.Game;

namespace Veldmarsh.Desktop.Tests;

public class RunScheduleTests
{
    [Fact]
    public void AScreenshotAloneEndsTheRunOnceWritten()
    {
        var s = new RunSchedule(new LaunchOptions { ScreenshotPath = "a.png", ScreenshotAfter = 1f });
        Assert.False(s.ScreenshotDue(0.5));
        Assert.False(s.QuitDue(0.5));
        Assert.True(s.ScreenshotDue(1.0));
        s.ScreenshotTaken();
        Assert.False(s.ScreenshotDue(2.0));
        // No QuitAfter is set, so the written picture alone ends the run.
        Assert.True(s.QuitDue(1.0));
    }

    [Fact]
    public void QuitWaitsForAPendingScreenshot()
    {
        var s = new RunSchedule(new LaunchOptions { ScreenshotPath = "a.png", ScreenshotAfter = 3f, QuitAfter = 2f });
        // 2.5 is past QuitAfter (2) but before the picture's time (3), so quitting now would lose
        // it.
        Assert.False(s.QuitDue(2.5));
        s.ScreenshotTaken();
        Assert.True(s.QuitDue(3.0));
    }

    [Fact]
    public void WithoutLimitsTheRunGoesOn()
    {
        var s = new RunSchedule(new LaunchOptions());
        Assert.False(s.ScreenshotDue(100));
        Assert.False(s.QuitDue(100));
    }
}
