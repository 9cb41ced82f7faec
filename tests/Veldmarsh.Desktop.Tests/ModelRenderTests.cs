using Veldmarsh.Desktop.Hosting;
using Veldmarsh.Desktop.Rendering;
using Veldmarsh.Engine;

namespace Veldmarsh.Desktop.Tests;

/// <summary>The tool-made rifle and hands drawn by the real renderer, checked on their pixels.</summary>
public class ModelRenderTests
{
    const int W = 900, H = 600;

    static (RenderedFrame frame, Func<Vector3, (int x, int y)> pixel) Look(Vector3 eye, Vector3 euler, bool withArms = false)
    {
        Camera? cam = null;
        var frame = DesktopHost.RunOffscreen(_ =>
        {
            cam = new GameObject("Main Camera").AddComponent<Camera>();
            cam.transform.position = eye;
            cam.transform.rotation = Quaternion.Euler(euler.x, euler.y, euler.z);
            cam.fieldOfView = 40f;
            cam.nearClipPlane = 0.01f;
            cam.clearFlags = CameraClearFlags.SolidColor;
            cam.backgroundColor = Color.From255(150, 170, 190);
            var sun = new GameObject("Sun").AddComponent<Light>();
            sun.transform.rotation = Quaternion.Euler(48f, -30f, 0f);
            Resources.Load<Prefab>("Prefabs/Rifle/Rifle_00")!.Instantiate();
            if (withArms) Resources.Load<Prefab>("Prefabs/Arm/Arm_00")!.Instantiate();
        }, 0.05f, W, H).Keep($"model-{eye.x:0.00}-{eye.y:0.00}-{eye.z:0.00}");
        return (frame, p =>
        {
            var s = cam!.WorldToScreenPoint(p);
            return ((int)s.x, H - 1 - (int)s.y);
        });
    }

    static readonly (byte, byte, byte) Sky = (150, 170, 190);
    static bool Wood((byte r, byte g, byte b) p) => p.r > p.g + 8 && p.g > p.b + 5 && p.r >= 40;
    // Gun metal and gloves: greys, from deep shade to a highlight, never the sky behind.
    static bool Metal((byte r, byte g, byte b) p) => p != Sky && p.r + p.g + p.b < 450 && Math.Abs(p.r - p.b) < 30 && Math.Abs(p.r - p.g) < 30;
    static bool Glass((byte r, byte g, byte b) p) => p.b > p.r + 25;

    [Theory]
    [InlineData(1f)]  // from the right
    [InlineData(-1f)] // from the left
    public void The_rifle_is_drawn_solid_from_either_side_in_its_own_colours(float side)
    {
        var (frame, at) = Look(new Vector3(side * 0.95f, 0.02f, 0.15f), new Vector3(0f, side > 0 ? -90f : 90f, 0f));
        var checks = new (string part, Vector3 point, Func<(byte r, byte g, byte b), bool> looks)[]
        {
            ("butt stock", new(side * 0.023f, -0.03f, -0.32f), Wood),
            ("fore-end", new(side * 0.023f, -0.03f, 0.3f), Wood),
            ("receiver", new(side * 0.025f, 0.0f, 0.08f), Metal),
            ("barrel", new(side * 0.011f, 0.01f, 0.6f), Metal),
            ("scope tube", new(side * 0.013f, 0.085f, 0.06f), Metal),
            ("magazine", new(side * 0.018f, -0.08f, 0.035f), Metal),
        };
        foreach (var (part, point, looks) in checks)
        {
            var (x, y) = at(point);
            var p = frame.PixelAt(x, y);
            Assert.True(looks(p), $"the {part} at pixel ({x}, {y}) shows {p}");
        }
        // Above the rifle there is only sky colour.
        var (sx, sy) = at(new Vector3(0f, 0.2f, 0.1f));
        Assert.Equal(Sky, frame.PixelAt(sx, sy));
    }

    [Fact]
    public void The_scope_shows_its_lenses_and_the_gloves_hold_the_rifle()
    {
        // From behind the eyepiece, along the scope: the rear lens fills the middle.
        var (rear, atRear) = Look(new Vector3(0f, 0.085f, -0.6f), Vector3.zero);
        var (lx, ly) = atRear(new Vector3(0.006f, 0.088f, -0.186f));
        Assert.True(Glass(rear.PixelAt(lx, ly)), $"rear lens shows {rear.PixelAt(lx, ly)}");
        // From below on the right: the left glove under the fore-end and the right one round the grip.
        var (below, atBelow) = Look(new Vector3(0.75f, -0.35f, 0.06f), new Vector3(-22f, -90f, 0f), withArms: true);
        foreach (var (hand, point) in new[] { ("left glove", new Vector3(0f, -0.07f, 0.21f)), ("right glove", new Vector3(0.034f, -0.09f, -0.11f)) })
        {
            var (x, y) = atBelow(point);
            var p = below.PixelAt(x, y);
            Assert.True(Metal(p), $"the {hand} at ({x}, {y}) shows {p}");
        }
    }
}
