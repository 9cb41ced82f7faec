/*
 * Builds small scenes, runs them briefly through DesktopHost.RunOffscreen at 180 x 320 and judges
 * the returned frame by its pixels. The setup callback makes the objects, mostly with the Camera
 * and Shape helpers, and the checks follow once the run has returned. The background is usually
 * black, so counting pixels that differ from (0, 0, 0) counts what was drawn. Pixel rows run from
 * the top down. RenderSettings is static, so tests that change it reset it after drawing.
 */
using Veldmarsh.Desktop.Hosting;
using Veldmarsh.Engine;

namespace Veldmarsh.Desktop.Tests;

/// <summary>3D drawing checked on real pixels: placement through the z mirror, culling, lights, sky, sorting.</summary>
public class SceneRenderTests
{
    const int W = 180, H = 320;

    /// <summary>
    /// Leaves the transform alone, so the camera stays at the origin looking along +z, and a shape
    /// needs a positive z to be seen. Black is the colour the pixel counts compare against.
    /// </summary>
    static Camera Camera(CameraClearFlags flags = CameraClearFlags.SolidColor)
    {
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.clearFlags = flags;
        cam.backgroundColor = Color.black;
        return cam;
    }

    /// <summary>
    /// Unlit unless asked otherwise, so a pixel can be compared directly with the material's colour
    /// without placing a light.
    /// </summary>
    static MeshRenderer Shape(PrimitiveMesh mesh, Vector3 position, Color colour, bool lit = false)
    {
        var mr = new GameObject(mesh.ToString()).AddComponent<MeshRenderer>();
        mr.mesh = mesh;
        mr.transform.position = position;
        mr.sharedMaterial = new Material(colour) { lit = lit };
        return mr;
    }

    /// <summary>
    /// The tolerance holds for each channel separately: with 6, a red of 194 to 206 passes for 200.
    /// </summary>
    static bool Near((byte r, byte g, byte b) p, int r, int g, int b, int tol = 6) =>
        Math.Abs(p.r - r) <= tol && Math.Abs(p.g - g) <= tol && Math.Abs(p.b - b) <= tol;

    [Fact]
    public void ACubeAheadOfTheCameraIsDrawnInTheCentre()
    {
        var frame = DesktopHost.RunOffscreen(_ =>
        {
            Camera();
            Shape(PrimitiveMesh.Cube, new Vector3(0, 0, 5), Color.From255(200, 40, 40));
        }, 0.05f, W, H).Keep("cube-ahead");

        Assert.True(Near(frame.PixelAt(W / 2, H / 2), 200, 40, 40), $"centre is {frame.PixelAt(W / 2, H / 2)}");
        // The black corner shows that the cube has an outline within the frame, and that the red
        // at the centre is not a fill of the whole picture.
        Assert.True(Near(frame.PixelAt(2, 2), 0, 0, 0));
    }

    [Fact]
    public void ACubeBehindTheCameraIsNotDrawn()
    {
        var frame = DesktopHost.RunOffscreen(_ =>
        {
            Camera();
            Shape(PrimitiveMesh.Cube, new Vector3(0, 0, -5), Color.From255(200, 40, 40));
        }, 0.05f, W, H);
        // Counts over the whole frame, because a point behind the camera that is projected without
        // a check can land anywhere on the screen, not just at the centre.
        Assert.Equal(0, frame.CountDifferent(0, 0, W, H, (0, 0, 0), 2));
    }

    [Theory]
    [InlineData(1.5f, 0f, true)]    // +x shows right of centre
    [InlineData(-1.5f, 0f, false)]
    public void LeftAndRightAreNotMirrored(float x, float y, bool right)
    {
        var frame = DesktopHost.RunOffscreen(_ =>
        {
            Camera();
            Shape(PrimitiveMesh.Sphere, new Vector3(x, y, 6), Color.white);
        }, 0.05f, W, H);
        int leftHalf = frame.CountDifferent(0, 0, W / 2, H, (0, 0, 0), 10);
        int rightHalf = frame.CountDifferent(W / 2, 0, W / 2, H, (0, 0, 0), 10);
        // For the left-hand case this only asks that the right half has no more pixels than the
        // left, which 0 and 0 would satisfy. The next check, more than 100 pixels in one half,
        // rules out an empty frame.
        Assert.Equal(right, rightHalf > leftHalf);
        Assert.True(Math.Max(leftHalf, rightHalf) > 100);
    }

    [Fact]
    public void AOneSidedQuadShowsOnlyItsFront()
    {
        // The quad faces -z, towards a camera at the origin looking along +z.
        var facing = DesktopHost.RunOffscreen(_ =>
        {
            Camera();
            Shape(PrimitiveMesh.Quad, new Vector3(0, 0, 3), Color.From255(40, 200, 40));
        }, 0.05f, W, H);
        var turned = DesktopHost.RunOffscreen(_ =>
        {
            Camera();
            // Half a turn about y keeps the quad in the same place with its back to the camera.
            // The centre must then show the background, so back faces have to be culled.
            Shape(PrimitiveMesh.Quad, new Vector3(0, 0, 3), Color.From255(40, 200, 40)).transform.rotation = Quaternion.Euler(0, 180, 0);
        }, 0.05f, W, H);
        Assert.True(Near(facing.PixelAt(W / 2, H / 2), 40, 200, 40));
        Assert.True(Near(turned.PixelAt(W / 2, H / 2), 0, 0, 0));
    }

    [Fact]
    public void TheLitSideOfACubeIsBrighterThanTheShadedSide()
    {
        var frame = DesktopHost.RunOffscreen(_ =>
        {
            var cam = Camera();
            cam.transform.position = new Vector3(0, 0, -4);
            var light = new GameObject("Sun").AddComponent<Light>();
            // After the cube's 45 degree turn the left face's normal is (-1, 0, -1) / √2, straight
            // against this light, so it is fully lit. The right face's normal (1, 0, -1) / √2 is
            // at right angles to the light (dot product 0), which leaves it only the ambient 0.1.
            light.transform.rotation = Quaternion.LookRotation(new Vector3(1, 0, 1)); // shines to +x: lights faces turned to -x
            RenderSettings.ambientLight = new Color(0.1f, 0.1f, 0.1f);
            var cube = Shape(PrimitiveMesh.Cube, Vector3.zero, Color.white, lit: true);
            cube.transform.rotation = Quaternion.Euler(0, 45, 0); // faces at -x/-z (left) and +x/-z (right) both visible
        }, 0.05f, W, H).Keep("lit-cube");
        // The ambient light is static and would otherwise carry over into scenes drawn later in
        // this process.
        RenderSettings.Reset();
        // The cube's vertical edge faces the camera at the centre column, so 15 pixels to either
        // side falls on one face each.
        var left = frame.PixelAt(W / 2 - 15, H / 2);
        var right = frame.PixelAt(W / 2 + 15, H / 2);
        Assert.True(left.r > right.r + 40, $"left {left}, right {right}");
    }

    [Fact]
    public void TheSkyRunsFromTheTopColourToTheHorizon()
    {
        var frame = DesktopHost.RunOffscreen(_ =>
        {
            Camera(CameraClearFlags.Skybox);
            RenderSettings.skyTopColor = Color.From255(0, 0, 255);
            RenderSettings.skyHorizonColor = Color.From255(255, 255, 255);
            RenderSettings.skyBottomColor = Color.From255(0, 255, 0);
        }, 0.05f, W, H).Keep("sky");
        RenderSettings.Reset();
        // A level camera has the horizon in the middle row. The frame's edges lie short of
        // straight up and straight down, so the colours there are still mixed with the white
        // horizon. That is why only a lead of 60 is asked for and not pure blue or green.
        var top = frame.PixelAt(W / 2, 1);
        var middle = frame.PixelAt(W / 2, H / 2);
        var bottom = frame.PixelAt(W / 2, H - 2);
        Assert.True(top.b > top.r + 60, $"top {top}");
        Assert.True(middle.r > 230 && middle.g > 230 && middle.b > 230, $"horizon {middle}");
        Assert.True(bottom.g > bottom.r + 60, $"bottom {bottom}");
    }

    [Fact]
    public void SeeThroughThingsBlendOverWhatIsBehind()
    {
        var frame = DesktopHost.RunOffscreen(_ =>
        {
            Camera();
            Shape(PrimitiveMesh.Cube, new Vector3(0, 0, 8), Color.From255(0, 0, 255));
            // Half of red over blue gives 255 * 0.5 = 127.5 in both channels, hence (128, 0, 128).
            // The cube at z 8 has to be drawn before this quad at z 4: blending over the black
            // background first would lose the blue.
            var glass = Shape(PrimitiveMesh.Quad, new Vector3(0, 0, 4), new Color(1, 0, 0, 0.5f));
            glass.sharedMaterial!.transparent = true;
        }, 0.05f, W, H);
        var c = frame.PixelAt(W / 2, H / 2);
        Assert.True(Near(c, 128, 0, 128, 8), $"blend is {c}");
    }

    [Fact]
    public void SpritesParticlesTrailsAndLinesAppear()
    {
        var frame = DesktopHost.RunOffscreen(_ =>
        {
            Camera();
            var sprite = new GameObject("Sprite").AddComponent<SpriteRenderer>();
            sprite.transform.position = new Vector3(-1.2f, 1.5f, 6);
            sprite.faceCamera = true;
            sprite.color = Color.From255(255, 255, 0);

            var line = new GameObject("Line").AddComponent<LineRenderer>();
            line.SetPositions(new[] { new Vector3(-2, -1, 6), new Vector3(2, -1, 6) });
            line.startWidth = line.endWidth = 0.3f;
            line.startColor = line.endColor = Color.From255(0, 255, 255);

            var ps = new GameObject("Sparks").AddComponent<ParticleSystem>();
            ps.transform.position = new Vector3(1.2f, 1.5f, 6);
            // With no speed and no emission rate, the five particles from Emit are the only ones
            // and they do not fly off into another part of the frame.
            ps.startSpeed = new Vector2(0, 0);
            ps.startSize = new Vector2(1, 1);
            ps.startColor = Color.From255(255, 0, 255);
            ps.emissionRate = 0;
            ps.Emit(5);
        }, 0.05f, W, H).Keep("billboards");

        // The three areas do not overlap, so one kind of object cannot make up for another that is
        // missing.
        int Count(int x0, int y0, int w, int h) => frame.CountDifferent(x0, y0, w, h, (0, 0, 0), 20);
        Assert.True(Count(0, 0, W / 2, H / 2) > 50, "sprite");       // upper left
        Assert.True(Count(W / 2, 0, W / 2, H / 2) > 20, "particles"); // upper right
        Assert.True(Count(0, H / 2, W, H / 2) > 50, "line");          // lower half
    }

    [Fact]
    public void ASceneFileIsStartedByNameAndDrawn()
    {
        // Points the resource loader at the temporary folder until the method ends, so the scene
        // name "TestRange" resolves to Scenes/TestRange.json in it. It has to stay in use for both
        // runs below.
        using var assets = new TempPictures();
        assets.AddFile("Scenes/TestRange.json", """
        { "roots": [
            { "name": "Main Camera", "components": [ { "type": "Camera", "clearFlags": "SolidColor", "backgroundColor": [0, 0, 0, 255] } ] },
            { "name": "Board", "position": [0, 0, 5],
              "components": [ { "type": "MeshRenderer", "mesh": "Disc", "sharedMaterial": { "color": [30, 160, 220, 255], "lit": false } } ] }
        ] }
        """);
        var frame = DesktopHost.RunOffscreen("TestRange", 0.1f, W, H);
        Assert.True(Near(frame.PixelAt(W / 2, H / 2), 30, 160, 220), $"centre is {frame.PixelAt(W / 2, H / 2)}");
        // An unknown scene name has to raise an error rather than return an empty frame.
        Assert.Throws<ArgumentException>(() => DesktopHost.RunOffscreen("NoSuchScene", 0.1f, W, H));
    }

    [Fact]
    public void BrokenObjectsDoNotSpoilTheRestOfTheFrame()
    {
        var frame = DesktopHost.RunOffscreen(_ =>
        {
            Camera();
            var odd = new GameObject("Odd Camera").AddComponent<Camera>();
            // The NaN and infinite values here and below must neither throw nor spread into what
            // the main camera draws.
            odd.rect = new Rect(float.NaN, 0.5f, float.PositiveInfinity, -2f);
            odd.fieldOfView = float.NaN;
            odd.depth = -1;
            Shape(PrimitiveMesh.Cube, new Vector3(float.NaN, 0, 5), Color.white);
            // Zero scale squeezes the sphere into a point and gives a world matrix without an
            // inverse.
            Shape(PrimitiveMesh.Sphere, new Vector3(0, 0, 5), Color.white).transform.localScale = Vector3.zero;
            var line = new GameObject("Line").AddComponent<LineRenderer>();
            line.SetPositions(new[] { new Vector3(0, 0, 5), new Vector3(float.NaN, 1, 5), new Vector3(0, 0, 5) });
            // The one sound shape, at the same spot as the zero-size sphere. A red centre means
            // the frame was finished despite everything before it.
            Shape(PrimitiveMesh.Cube, new Vector3(0, 0, 5), Color.From255(200, 40, 40));
        }, 0.05f, W, H);
        Assert.True(Near(frame.PixelAt(W / 2, H / 2), 200, 40, 40), $"centre is {frame.PixelAt(W / 2, H / 2)}");
    }
}
