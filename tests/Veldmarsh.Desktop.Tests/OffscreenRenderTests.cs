/*
 * Builds small scenes inside the set-up callback of DesktopHost.RunOffscreen and compares exact
 * colours in the frame it returns, so the expected values are the background bytes themselves.
 */
using Veldmarsh.Desktop.Hosting;
using Veldmarsh.Engine;

namespace Veldmarsh.Desktop.Tests;

/// <summary>The real renderer, drawing offscreen with software GL; pixels are read back and checked.</summary>
public class OffscreenRenderTests
{
    static Camera AddCamera(string name, Color background, CameraClearFlags flags = CameraClearFlags.SolidColor)
    {
        var go = new GameObject(name);
        var cam = go.AddComponent<Camera>();
        cam.clearFlags = flags;
        cam.backgroundColor = background;
        return cam;
    }

    [Fact]
    public void ACameraPaintsItsBackgroundAndOnlyItsViewport()
    {
        var frame = DesktopHost.RunOffscreen(_ =>
        {
            AddCamera("Main", Color.From255(40, 90, 200));
            var inset = AddCamera("Inset", Color.From255(220, 30, 30));
            // The higher depth draws the inset after the main camera, whose full-screen clear
            // would otherwise paint over it.
            inset.depth = 1;
            // Viewport rects count from the bottom left but PixelAt counts rows from the top, so
            // on 200 by 400 this covers x 100 to 199 and rows 0 to 199.
            inset.rect = new Rect(0.5f, 0.5f, 0.5f, 0.5f); // top-right quarter
        }, 0.1f, 200, 400);

        Assert.Equal((200, 400), (frame.Width, frame.Height));
        Assert.Equal(((byte)40, (byte)90, (byte)200), frame.PixelAt(20, 380));   // bottom-left
        Assert.Equal(((byte)220, (byte)30, (byte)30), frame.PixelAt(180, 20));   // top-right
        Assert.Equal(((byte)40, (byte)90, (byte)200), frame.PixelAt(20, 20));    // top-left
    }

    [Fact]
    public void WithoutACameraTheFrameIsBlack()
    {
        var frame = DesktopHost.RunOffscreen(_ => { }, 0f, 64, 64);
        Assert.Equal(0, frame.CountDifferent(0, 0, 64, 64, (0, 0, 0), 0));
    }
}
