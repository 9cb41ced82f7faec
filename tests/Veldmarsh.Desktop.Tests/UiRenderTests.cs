/*
 * Draws small UI scenes offscreen and compares the resulting pixels with positions and colours
 * worked out by hand. Most tests first write flat-coloured pictures into TempPictures, then build
 * a scene inside the callback of DesktopHost.RunOffscreen and probe the frame it returns with
 * PixelAt or CountDifferent. Root, Widget and Camera supply the common parts, so the probe points
 * depend on their sizes, on the fit rule and on the camera's background colour. Changing W, H or
 * that colour shifts the expected values in several tests at once.
 */
using Veldmarsh.Desktop.Hosting;
using Veldmarsh.Engine;

namespace Veldmarsh.Desktop.Tests;

/// <summary>The UI drawn over a 3D scene, checked on real pixels.</summary>
public class UiRenderTests
{
    /// <summary>
    /// UI y grows upwards from the centre while pixel rows grow downwards from the top, so virtual
    /// (x, y) lands on target (180 + x / 2, 320 - y / 2).
    /// </summary>
    const int W = 360, H = 640; // half the virtual 720 x 1280: everything appears at half size

    /// <summary>
    /// Makes a new root per call, which lets a test hold two of them. Fitting by width sets the
    /// scale: 360 target pixels over 720 virtual ones gives 0.5.
    /// </summary>
    static UIRoot Root()
    {
        var root = new GameObject("UI Root").AddComponent<UIRoot>();
        root.fitRule = UIFitRule.FitWidth;
        return root;
    }

    /// <summary>
    /// Position and size are in virtual pixels, and the position is the widget's centre: 200 wide
    /// at x = -200 covers virtual -300..-100.
    /// </summary>
    static T Widget<T>(UIRoot root, string name, Vector2 position, int width, int height) where T : UIWidget, new()
    {
        var go = new GameObject(name);
        // Passing false keeps the child's local values, so the root's scale acts on the widget
        // instead of being compensated away.
        go.transform.SetParent(root.transform, false);
        go.transform.localPosition = position;
        var w = go.AddComponent<T>();
        w.width = width; w.height = height;
        return w;
    }

    /// <summary>
    /// One opaque colour throughout means stretching the picture cannot blend in other colours, so
    /// tests may compare exact bytes.
    /// </summary>
    static void SolidPicture(TempPictures pics, string path, byte r, byte g, byte b) => pics.Add(path, 8, 8, (_, _) => (r, g, b, 255));

    static Camera Camera()
    {
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.From255(20, 20, 60);
        return cam;
    }

    /// <summary>
    /// The root holding the deep panel is created first, so creation order alone would leave it
    /// underneath; the panel's depth of 100 has to win across roots.
    /// </summary>
    [Fact]
    public void AnOlderRootsDeepPanelDrawsAboveANewerRootsUi()
    {
        using var pics = new TempPictures();
        SolidPicture(pics, "Graphics/UI/overlay", 230, 30, 30);
        SolidPicture(pics, "Graphics/UI/lobby", 30, 30, 230);
        var frame = DesktopHost.RunOffscreen(_ =>
        {
            Camera();
            var overlayRoot = Root();
            var panel = new GameObject("LoadingPanel");
            panel.transform.SetParent(overlayRoot.transform, false);
            panel.AddComponent<UIPanel>().depth = 100;
            var spinner = new GameObject("Spinner");
            spinner.transform.SetParent(panel.transform, false);
            var sprite = spinner.AddComponent<UISprite>();
            // 200 virtual pixels become 100 on the target, x 130..230 and y 270..370, which leaves
            // the corner probe at (10, 10) to the lobby picture.
            sprite.width = 200; sprite.height = 200;
            sprite.spriteName = "Graphics/UI/overlay";

            // 720 x 1280 fills the whole target, so the lobby picture also lies behind the spinner
            // and would show at the centre if the order were wrong.
            Widget<UISprite>(Root(), "LobbyBack", Vector2.zero, 720, 1280).spriteName = "Graphics/UI/lobby";
        }, 0.05f, W, H).Keep("ui-roots-by-depth");

        Assert.Equal(((byte)230, (byte)30, (byte)30), frame.PixelAt(W / 2, H / 2));
        Assert.Equal(((byte)30, (byte)30, (byte)230), frame.PixelAt(10, 10));
    }

    [Fact]
    public void ACubeASpriteAndALabelAllShow()
    {
        using var pics = new TempPictures();
        SolidPicture(pics, "Graphics/UI/box", 255, 200, 0);
        var frame = DesktopHost.RunOffscreen(_ =>
        {
            Camera();
            var cube = new GameObject("Cube").AddComponent<MeshRenderer>();
            cube.transform.position = new Vector3(0, 0, 5);
            // Unlit, so the cube's colour reaches the frame unshaded and can be compared exactly.
            cube.sharedMaterial = new Material(Color.From255(200, 40, 40)) { lit = false };

            var root = Root();
            var sprite = Widget<UISprite>(root, "Box", new Vector2(-200, 400), 200, 100); // upper left in UI space
            sprite.spriteName = "Graphics/UI/box";
            var label = Widget<UILabel>(root, "Title", new Vector2(0, -400), 600, 120);  // lower part
            label.text = "VELDMARSH";
            label.fontSize = 80;
            label.color = Color.white;
        }, 0.05f, W, H).Keep("ui-over-scene");

        Assert.Equal(((byte)200, (byte)40, (byte)40), frame.PixelAt(W / 2, H / 2));
        // The sprite: 200 x 100 virtual pixels around (-200, 400) -> target centre (80, 120).
        Assert.Equal(((byte)255, (byte)200, (byte)0), frame.PixelAt(80, 120));
        // The box covers target x 30..130, so x = 20 is 10 pixels outside it and must show the
        // camera's background.
        Assert.Equal(((byte)20, (byte)20, (byte)60), frame.PixelAt(80 - 60, 120)); // just left of it
        // The label: white glyph pixels in its box, none above it.
        int text = frame.CountDifferent(30, H / 2 + 200 - 30, W - 60, 60, (20, 20, 60), 40);
        // The label's box is target x 30..330, y 490..550, the same area that is counted. A lower
        // bound is used because the exact number depends on the glyph shapes.
        Assert.True(text > 200, $"label pixels: {text}");
        // Rows 440..479 end 10 pixels above the label's box, so a label drawn too high or too
        // large is caught here.
        Assert.Equal(0, frame.CountDifferent(30, H / 2 + 120, W - 60, 40, (20, 20, 60), 40));
    }

    [Fact]
    public void ColourMarkupColoursPartsOfALabel()
    {
        var frame = DesktopHost.RunOffscreen(_ =>
        {
            Camera();
            var label = Widget<UILabel>(Root(), "Score", Vector2.zero, 700, 200);
            // A bracketed hex colour starts a coloured run and [-] ends it; the brackets
            // themselves are markup, not text.
            label.text = "[FF0000]RED[-] [00FF00]GREEN[-]";
            label.fontSize = 100;
        }, 0.05f, W, H).Keep("markup");

        int red = 0, green = 0;
        // Rows 280..359 lie inside the label's box, which covers target y 270..370.
        for (int y = H / 2 - 40; y < H / 2 + 40; y++)
            for (int x = 0; x < W; x++)
            {
                var (r, g, b) = frame.PixelAt(x, y);
                // Glyph edges blend with the background, so channels are tested against limits
                // instead of exact values. A white pixel counts for neither colour, so a label
                // that ignored its markup and came out white would fail.
                if (r > 180 && g < 80) red++;
                if (g > 180 && r < 80) green++;
            }
        Assert.True(red > 100 && green > 100, $"red {red}, green {green}");
    }

    [Fact]
    public void AFilledSpriteShowsOnlyItsPartAndAClippedPanelCutsItsChildren()
    {
        using var pics = new TempPictures();
        SolidPicture(pics, "Graphics/UI/bar", 0, 220, 0);
        var frame = DesktopHost.RunOffscreen(_ =>
        {
            Camera();
            var root = Root();
            var bar = Widget<UISprite>(root, "Bar", new Vector2(0, 300), 600, 100);
            bar.spriteName = "Graphics/UI/bar";
            bar.type = UISpriteType.Filled;
            bar.fillDirection = UIFillDirection.Horizontal;
            bar.fillAmount = 0.25f; // the left quarter: virtual x -300..-150

            var panelGo = new GameObject("Clip");
            panelGo.transform.SetParent(root.transform, false);
            panelGo.transform.localPosition = new Vector3(0, -300, 0);
            var panel = panelGo.AddComponent<UIPanel>();
            panel.clipping = UIClipping.SoftClip;
            // 200 virtual pixels become 100 on the target, around the panel's centre at (180,
            // 470).
            panel.clipSize = new Vector2(200, 200);
            var inside = new GameObject("Wide");
            inside.transform.SetParent(panelGo.transform, false);
            var wide = inside.AddComponent<UISprite>();
            wide.width = 600; wide.height = 100;
            wide.spriteName = "Graphics/UI/bar";
        }, 0.05f, W, H).Keep("fill-and-clip");

        // Bar: target x = virtual x / 2 + 180; y = 320 - 150 = 170.
        Assert.Equal(((byte)0, (byte)220, (byte)0), frame.PixelAt(180 - 140, 170));
        // x = 230 is inside the full bar (30..330) but past the filled quarter, which ends at 105.
        Assert.Equal(((byte)20, (byte)20, (byte)60), frame.PixelAt(180 + 50, 170));
        // Clipped sprite: 600 wide but the panel shows only virtual x -100..100 (target 130..230) at y = 470.
        Assert.Equal(((byte)0, (byte)220, (byte)0), frame.PixelAt(180, 470));
        // The uncut sprite would cover x 30..330, so green at 260 or 100 would mean the clip
        // failed. Both probes stand 30 pixels outside the clip, well away from its edge.
        Assert.Equal(((byte)20, (byte)20, (byte)60), frame.PixelAt(180 + 80, 470));
        Assert.Equal(((byte)20, (byte)20, (byte)60), frame.PixelAt(180 - 80, 470));
    }

    /// <summary>
    /// The two cubes mirror each other at the same distance from the camera and differ otherwise in
    /// colour and render queue, so the queue decides which one shows through the white cover.
    /// </summary>
    [Fact]
    public void TheOverlayQueueDrawsOverTheUiAndOrdinaryShapesUnderIt()
    {
        using var pics = new TempPictures();
        SolidPicture(pics, "Graphics/UI/cover", 255, 255, 255);
        var frame = DesktopHost.RunOffscreen(_ =>
        {
            Camera();
            var under = new GameObject("Under").AddComponent<MeshRenderer>();
            under.transform.position = new Vector3(-0.6f, 0, 4);
            under.sharedMaterial = new Material(Color.From255(200, 0, 0)) { lit = false };
            var over = new GameObject("Over").AddComponent<MeshRenderer>();
            over.transform.position = new Vector3(0.6f, 0, 4);
            over.sharedMaterial = new Material(Color.From255(0, 0, 200)) { lit = false, renderQueue = 4000 };
            // Covers the full width and target y 220..420, so both probes on row 320 lie under the
            // sprite.
            var cover = Widget<UISprite>(Root(), "Cover", Vector2.zero, 720, 400);
            cover.spriteName = "Graphics/UI/cover";
        }, 0.05f, W, H).Keep("overlay-queue");
        var (lr, lg, lb) = frame.PixelAt(W / 2 - 60, H / 2);
        var (rr, rg, rb) = frame.PixelAt(W / 2 + 60, H / 2);
        Assert.Equal(((byte)255, (byte)255, (byte)255), (lr, lg, lb));   // the UI covers the ordinary cube
        Assert.Equal(((byte)0, (byte)0, (byte)200), (rr, rg, rb));       // the overlay cube covers the UI
    }

    [Fact]
    public void ASlicedSpriteKeepsItsBordersAndARadialFillSweepsFromTheTop()
    {
        using var pics = new TempPictures();
        // 30 x 30 picture: a red frame 10 pixels wide around a green middle.
        pics.Add("Graphics/UI/frame", 30, 30, (x, y) => x < 10 || x >= 20 || y < 10 || y >= 20 ? ((byte)220, (byte)0, (byte)0, (byte)255) : ((byte)0, (byte)220, (byte)0, (byte)255));
        // The picture is a plain white square, so the quarter shape seen in the frame comes from
        // the radial fill alone.
        pics.Add("Graphics/UI/disc", 8, 8, (_, _) => (255, 255, 255, 255));
        var frame = DesktopHost.RunOffscreen(_ =>
        {
            Camera();
            var root = Root();
            var panel = Widget<UISprite>(root, "Panel", new Vector2(0, 300), 600, 400);
            panel.spriteName = "Graphics/UI/frame";
            panel.type = UISpriteType.Sliced;
            // Matches the 10-pixel red frame painted into the picture; another value would put red
            // into the stretched middle or green into the border.
            panel.border = UIBorder.All(10);
            var timer = Widget<UISprite>(root, "Timer", new Vector2(0, -300), 400, 400);
            timer.spriteName = "Graphics/UI/disc";
            timer.type = UISpriteType.Filled;
            timer.fillDirection = UIFillDirection.Radial360;
            timer.fillAmount = 0.25f;
        }, 0.05f, W, H).Keep("sliced-and-radial");

        // Panel: virtual x -300..300, y 100..500 -> target x 30..330, y 70..270; borders 10 virtual = 5 target pixels.
        Assert.Equal(((byte)220, (byte)0, (byte)0), frame.PixelAt(32, 170));   // left border
        // Plain stretching would make the red side a third of the panel, 100 target pixels
        // reaching x = 130, so green at x = 40 proves the slicing.
        Assert.Equal(((byte)0, (byte)220, (byte)0), frame.PixelAt(40, 170));   // just inside: stretched middle
        Assert.Equal(((byte)0, (byte)220, (byte)0), frame.PixelAt(180, 170));
        Assert.Equal(((byte)220, (byte)0, (byte)0), frame.PixelAt(180, 72));   // top border
        // Timer: centre at target (180, 470), 200 pixels across; a quarter fill is the top-right quadrant.
        Assert.Equal(((byte)255, (byte)255, (byte)255), frame.PixelAt(180 + 50, 470 - 50));
        // The empty top left rules out a sweep running anticlockwise, and the empty bottom right
        // below rules out one that starts at the right or goes too far.
        Assert.Equal(((byte)20, (byte)20, (byte)60), frame.PixelAt(180 - 50, 470 - 50));
        Assert.Equal(((byte)20, (byte)20, (byte)60), frame.PixelAt(180 + 50, 470 + 50));
    }

    [Fact]
    public void TheScopeReticleStaysVisibleOverADarkRange()
    {
        // The night map's range is near black; the reticle's dark posts and lines must still stand out.
        var frame = DesktopHost.RunOffscreen(_ =>
        {
            var cam = Camera();
            cam.backgroundColor = Color.From255(14, 10, 30);
            // The target is 720 x 1280 here, so one virtual pixel is one target pixel and the
            // reticle's centre is at (360, 640).
            UITools.AddChild(Root().gameObject, Resources.Load<Prefab>("Prefabs/UI/ScopeOverlay")!);
        }, 0.05f, 720, 1280).Keep("scope-over-dark-range");
        // The background adds up to 14 + 10 + 30 = 54, far below 300, so it cannot count as pale.
        static bool Pale((byte r, byte g, byte b) p) => p.r + p.g + p.b > 300;
        int along = 0;
        // Beside the thin cross and along the thick posts: the marks carry a pale edge.
        for (int x = 380; x < 500; x++) if (Pale(frame.PixelAt(x, 637)) || Pale(frame.PixelAt(x, 643))) along++;
        // A row counts once even if both sides are pale. The two loops can give at most 120 + 220
        // = 340, so passing 200 needs the posts, not just the thin line.
        for (int y = 180; y < 400; y++) if (Pale(frame.PixelAt(352, y)) || Pale(frame.PixelAt(368, y))) along++;
        Assert.True(along > 200, $"pale reticle edge pixels: {along}");
    }
}
