using Veldmarsh.Desktop.Hosting;
using Veldmarsh.Desktop.Rendering;
using Veldmarsh.Engine;
using Veldmarsh.Game;

namespace Veldmarsh.Desktop.Tests;

/// <summary>
/// Scenery that stands still is merged into batches after half a second, and shapes out of view are not
/// drawn: neither may change the picture. Each test draws many frames with one renderer (which merges) and
/// compares its last picture with a renderer that draws every shape on its own.
/// </summary>
public class MergedSceneryTests
{
    /// <summary>Steps and draws <paramref name="frames"/> frames, then draws the same moment without merging too.</summary>
    /// <summary>The pictures with and without merging, and the merging renderer's counts (it is gone by then: GL objects live on the graphics thread).</summary>
    sealed record Drawn(RenderedFrame merged, RenderedFrame single, int mergedShapes, int drawCalls);

    static Drawn Play(HeadlessHost host, int frames, int width, int height, Action? changes = null)
    {
        return GraphicsThread.Shared.Invoke(device =>
        {
            using var merging = new FrameRenderer(device, OffscreenRenderer.SharedFontLibrary);
            merging.SetSize(width, height);
            for (int i = 0; i < frames; i++)
            {
                host.Step(1f / 60f);
                merging.Render(host.World);
            }
            if (changes != null)
            {
                changes();
                host.Step(1f / 60f);
                merging.Render(host.World);
            }
            return new Drawn(merging.ReadBack(), Single(device, host, width, height),
                merging.SceneForTests.Scenery.Batches.Sum(b => b.LiveMembers), merging.SceneForTests.DrawCalls);
        });
    }

    static RenderedFrame Single(Microsoft.Xna.Framework.Graphics.GraphicsDevice device, HeadlessHost host, int width, int height)
    {
        using var single = new FrameRenderer(device, OffscreenRenderer.SharedFontLibrary);
        single.SceneForTests.MergesScenery = false;
        single.SetSize(width, height);
        single.Render(host.World);
        return single.ReadBack();
    }

    /// <summary>Pixels whose largest channel differs by more than <paramref name="tolerance"/>.</summary>
    static int Differing(RenderedFrame a, RenderedFrame b, int tolerance)
    {
        int n = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                var p = a.PixelAt(x, y); var q = b.PixelAt(x, y);
                if (Math.Max(Math.Abs(p.r - q.r), Math.Max(Math.Abs(p.g - q.g), Math.Abs(p.b - q.b))) > tolerance) n++;
            }
        return n;
    }

    [Theory]
    [InlineData(0)]   // the outdoor stadium
    [InlineData(20)]  // the indoor stadium
    [InlineData(40)]  // the funky night
    [InlineData(79)]  // the forest, its boss stage (the busiest of all)
    [InlineData(80)]  // the desert
    public void A_shipped_stage_looks_the_same_with_its_scenery_merged(int stageIndex)
    {
        Drawn? drawn = null;
        DesktopHost.RunOffscreen(host =>
        {
            var run = AutoPlay.Start(host, new AutoPlaySettings { stageIndex = stageIndex, quitWhenDone = false })!;
            run.output = _ => { };
            drawn = Play(host, 60, 720, 1280);
        }, 0f, seed: 3);
        var result = drawn!;
        result.merged.Keep($"merged-stage-{stageIndex + 1}");
        result.single.Keep($"single-stage-{stageIndex + 1}");
        Assert.True(result.mergedShapes >= 50, $"only {result.mergedShapes} shapes were merged");
        // Only where two surfaces lie exactly on one another (the funky night's wall panels) may the merged
        // triangles, moved into world space before the card sees them, show the other one: a few hundred
        // pixels at most. Everything else is the same colour to within rounding.
        int differing = Differing(result.merged, result.single, 24), slightly = Differing(result.merged, result.single, 2);
        Assert.True(differing <= 400 && slightly <= 3000, $"{slightly} pixels differ, {differing} of them by more than a tenth");
    }

    [Fact]
    public void A_merged_shape_that_moves_changes_colour_or_goes_is_drawn_as_it_now_is()
    {
        const int W = 240, H = 160;
        var cubes = new List<MeshRenderer>();
        Drawn? steady = null, changed = null;
        DesktopHost.RunOffscreen(host =>
        {
            var cam = new GameObject("Main Camera").AddComponent<Camera>();
            cam.clearFlags = CameraClearFlags.SolidColor;
            cam.backgroundColor = Color.black;
            for (int i = 0; i < 8; i++)
            {
                var mr = new GameObject("Cube" + i).AddComponent<MeshRenderer>();
                mr.transform.position = new Vector3(-3.5f + i, 0f, 10f);
                mr.transform.localScale = new Vector3(0.6f, 0.6f, 0.6f);
                mr.sharedMaterial = new Material(Color.From255(200, 40, 40)) { lit = false };
                cubes.Add(mr);
            }
            steady = Play(host, StaticScenery.StableFrames + 5, W, H);
            changed = Play(host, StaticScenery.StableFrames + 5, W, H, () =>
            {
                cubes[1].transform.position += new Vector3(0f, 2f, 0f);
                cubes[4].sharedMaterial!.color = Color.From255(40, 200, 40);
                cubes[6].gameObject.SetActive(false);
            });
        }, 0f, W, H);
        var before = steady!;
        var after = changed!;
        Assert.Equal(8, before.mergedShapes);
        Assert.Equal(5, after.mergedShapes);
        Assert.Equal(0, Differing(before.merged, before.single, 2));
        Assert.Equal(0, Differing(after.merged, after.single, 2));
        // Where the cubes are now: one raised, one green, one gone, the others as they were.
        var p = after.merged;
        float k = (H / 2f) / (10f * MathF.Tan(30f * MathF.PI / 180f)); // pixels per metre at 10 m
        (int x, int y) Spot(int i, float up = 0f) => ((int)(W / 2 + (-3.5f + i) * k), (int)(H / 2 - up * k));
        Assert.True(p.PixelAt(Spot(1, 2f).x, Spot(1, 2f).y).r > 150, $"the raised cube is at its new place: {p.PixelAt(Spot(1, 2f).x, Spot(1, 2f).y)}");
        Assert.True(p.PixelAt(Spot(1).x, Spot(1).y).r < 20, "and not at its old one");
        Assert.True(p.PixelAt(Spot(4).x, Spot(4).y).g > 150, "the recoloured cube is green");
        Assert.True(p.PixelAt(Spot(6).x, Spot(6).y).r < 20, "the switched-off cube is gone");
        Assert.True(p.PixelAt(Spot(3).x, Spot(3).y).r > 150, "the others are still drawn");
    }

    [Fact]
    public void Shapes_out_of_view_are_not_drawn_and_shapes_at_the_edge_are()
    {
        const int W = 160, H = 160;
        Drawn? drawn = null;
        DesktopHost.RunOffscreen(host =>
        {
            var cam = new GameObject("Main Camera").AddComponent<Camera>();
            cam.clearFlags = CameraClearFlags.SolidColor;
            cam.backgroundColor = Color.black;
            // At 10 m the view is 11.5 m wide: one cube in the middle, one half over the left edge, one well outside.
            foreach (var x in new[] { 0f, -5.8f, 20f })
            {
                var mr = new GameObject("Cube").AddComponent<MeshRenderer>();
                mr.transform.position = new Vector3(x, 0f, 10f);
                mr.sharedMaterial = new Material(Color.white) { lit = false };
                // A colour that changes every frame keeps the cubes out of any batch.
                mr.gameObject.AddComponent<Flicker>();
            }
            drawn = Play(host, 3, W, H);
        }, 0f, W, H);
        var result = drawn!;
        Assert.Equal(2, result.drawCalls);
        Assert.True(result.merged.PixelAt(1, H / 2).r > 150, "the cube at the edge shows");
        Assert.Equal(0, Differing(result.merged, result.single, 0));
    }

    sealed class Flicker : MonoBehaviour
    {
        protected override void Update()
        {
            var m = GetComponent<MeshRenderer>()!.sharedMaterial!;
            m.color = m.color.r > 0.99f ? new Color(0.99f, 0.99f, 0.99f) : Color.white;
        }
    }
}
