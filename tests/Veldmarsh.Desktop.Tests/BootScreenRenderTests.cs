using Veldmarsh.Desktop.Hosting;
using Veldmarsh.Desktop.Rendering;
using Veldmarsh.Engine;
using Veldmarsh.Game;

namespace Veldmarsh.Desktop.Tests;

/// <summary>The boot scene as the player sees it, drawn offscreen from its scene file.</summary>
public class BootScreenRenderTests
{
    /// <summary>Pixels in the rectangle (top-left origin) that pass the test.</summary>
    static int Count(RenderedFrame f, int x0, int y0, int w, int h, Func<(byte r, byte g, byte b), bool> test)
    {
        int n = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
                if (test(f.PixelAt(x, y))) n++;
        return n;
    }

    static bool Gold((byte r, byte g, byte b) p) => p.r > 200 && p.g > 120 && p.b < 110;
    static bool Bright((byte r, byte g, byte b) p) => p.r + p.g + p.b > 500;

    [Fact]
    public void LogoFirstThenTheLoadingScreenWithItsTexts()
    {
        PreferenceStore.Current = new MemoryPreferenceStore();
        var logo = DesktopHost.RunOffscreen("0_Intro", 1.0f);
        // The game's name in gold across the middle; the rest of the logo screen is dark.
        Assert.True(Count(logo, 100, 600, 520, 140, Gold) > 3000, "no logo on the logo screen");
        Assert.True(Count(logo, 0, 1000, 720, 280, Bright) < 50, "the logo screen is not dark below the logo");

        var loading = DesktopHost.RunOffscreen("0_Intro", 4.0f);
        // "Loading" in gold and a step text in light letters inside the box at the bottom.
        Assert.True(Count(loading, 240, 1050, 200, 50, Gold) > 150, "no loading text");
        Assert.True(Count(loading, 160, 1120, 400, 40, Bright) > 150, "no step text");
        // The version in the top-right corner.
        Assert.True(Count(loading, 500, 15, 210, 30, p => p.r + p.g + p.b > 400) > 40, "no version label");
    }
    [Fact]
    public void TheFirstFrameShowsNoLogoAndTheLogoScreenNeverShowsASecondOne()
    {
        PreferenceStore.Current = new MemoryPreferenceStore();
        // Before the logo screen comes up there is only the plain backdrop: no name in gold anywhere.
        var first = DesktopHost.RunOffscreen("0_Intro", 0f).Keep("boot-first");
        Assert.True(Count(first, 0, 0, 720, 1280, Gold) < 50, "the first frame shows a logo");
        // While the logo screen fades in, the game's name shows once, not over a copy from the loading screen.
        var fading = DesktopHost.RunOffscreen("0_Intro", 0.2f).Keep("boot-fading");
        Assert.True(Count(fading, 60, 740, 600, 50, p => p.r > 90 && p.r > p.b + 50) < 60, "a second name shows under the logo");
    }
}
