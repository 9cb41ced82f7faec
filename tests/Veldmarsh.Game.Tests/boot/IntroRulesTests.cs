/*
 * Pins the small rules behind the boot screen: the moving dots, the progress text, and whether the
 * UI fits the screen's width or height. The first class calls the pure functions directly. The
 * second also loads the real boot scene after setting a screen size and device model, then changes
 * the size and steps a frame to see whether the layout follows.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

public class LoadingDotsTests
{
    /// <summary>
    /// The count behaves like the time modulo 3, rounded up: 4.5 leaves 1.5 and gives 2, 3000.5
    /// leaves 0.5 and gives 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]       // the very first frame
    [InlineData(0.001f, 1)]
    [InlineData(1f, 1)]
    [InlineData(1.001f, 2)]
    [InlineData(2f, 2)]
    [InlineData(2.5f, 3)]
    [InlineData(2.999f, 3)]
    [InlineData(3f, 0)]       // a whole cycle lands on no dot again
    [InlineData(4.5f, 2)]
    [InlineData(3000.5f, 1)]
    public void DotsCycleOneToThree(float t, int dots)
    {
        Assert.Equal(dots, LoadingDots.Count(t));
        Assert.Equal("Loading" + new string('.', dots), LoadingDots.Text("Loading", t));
    }

    /// <summary>
    /// The fraction is shown as a percentage with a decimal only where needed. A format string that
    /// cannot be parsed does not throw; the percentage is appended after it.
    /// </summary>
    [Theory]
    [InlineData("Opening the lobby {0}", 0.3f, "Opening the lobby 30%")]
    [InlineData("Opening the lobby {0}", 0.955f, "Opening the lobby 95.5%")]
    [InlineData("{0}", 0.9f, "90%")]
    [InlineData("Broken {", 0.6f, "Broken { 60%")]
    public void LobbyProgressText(string format, float progress, string shown) =>
        Assert.Equal(shown, IntroLoading.FormatProgress(format, progress));
}

public class IntroLayoutTests : IntroFixture
{
    /// <summary>
    /// The boot rule turns on height over width: 1280/720 is about 1.778 and fits the height, 1.78
    /// already fits the width. A width of 0 gives false instead of failing.
    /// </summary>
    [Theory]
    [InlineData(false, 720, 1280, false)] // exactly 16:9 fits the height
    [InlineData(false, 1080, 2340, true)]
    [InlineData(false, 1000, 1780, true)] // between the two thresholds
    [InlineData(true, 1280, 720, true)]   // a notch always fits the width
    [InlineData(false, 0, 1280, false)]
    public void BootFit(bool notched, int width, int height, bool fitWidth) =>
        Assert.Equal(fitWidth, IntroLayout.FitsWidthAtBoot(notched, width, height));

    [Fact]
    public void RatioBetweenTheThresholdsFitsTheWidthAtBootButTheHeightOnARefit()
    {
        Screen.SetSize(1000, 1780);
        var plain = StartBoot();
        Assert.Equal(UIFitRule.FitWidth, plain.uiRoot!.fitRule);
        Assert.Equal(IntroLayout.WideBackgroundScale, plain.BG!.localScale.x);
        // At 1.785 a re-fit would choose the height, so an unchanged FitWidth shows that none took
        // place.
        Screen.SetSize(1000, 1785);
        host.Step(Frame);
        Assert.Equal(UIFitRule.FitWidth, plain.uiRoot.fitRule); // only foldables are re-fitted

        device.Model = "samsung SM-F916B";
        Screen.SetSize(1000, 1780);
        var foldable = StartBoot();
        Assert.Equal(UIFitRule.FitHeight, foldable.uiRoot!.fitRule); // re-fitted at once
        // The background keeps the scale chosen by the boot rule; the re-fit changes the root's
        // fit only.
        Assert.Equal(IntroLayout.WideBackgroundScale, foldable.BG!.localScale.x);
    }

    [Fact]
    public void FoldableIsRefittedWhenItsScreenChanges()
    {
        device.Model = "samsung SM-F916B";
        Screen.SetSize(1000, 2000);
        var intro = StartBoot();
        Assert.Equal(UIFitRule.FitWidth, intro.uiRoot!.fitRule);

        Screen.SetSize(1000, 1785); // unfolded
        host.Step(Frame);
        Assert.Equal(UIFitRule.FitHeight, intro.uiRoot.fitRule);
        Assert.Equal((1000, 1785), (intro.defaultWidth, intro.defaultHeight));

        // The re-fit threshold lies higher than the boot one: 1.785 still fits the height, 1.8 the
        // width.
        Screen.SetSize(1000, 1800);
        host.Step(Frame);
        Assert.Equal(UIFitRule.FitWidth, intro.uiRoot.fitRule);
    }

    [Fact]
    public void VersionLabelAndFrameSettings()
    {
        var intro = StartBoot();
        host.Step(Frame); // the first frame of the scene
        Assert.Equal("VER.1.2.3 10203", intro.versionLabel!.text);
        Assert.Equal(IntroLoading.TargetFrameRate, Application.targetFrameRate);
        Assert.Equal(0, QualitySettings.vSyncCount);
        Assert.False(Input.multiTouchEnabled);
        Assert.True(intro.introUIGroup!.activeSelf);     // the logo shows first ...
        Assert.False(intro.initLoadingUIGroup!.activeSelf);
        host.RunFor(IntroLoading.LogoSeconds + 0.1f);
        Assert.False(intro.introUIGroup.activeSelf);     // ... for two seconds
        Assert.True(intro.initLoadingUIGroup.activeSelf);
    }

    /// <summary>
    /// Screen size and multi-touch are static and outlive the test, and the boot switches
    /// multi-touch off, so both are put back for the tests that follow.
    /// </summary>
    public override void Dispose()
    {
        Screen.SetSize(720, 1280);
        Input.multiTouchEnabled = true;
        base.Dispose();
    }
}
