/*
 * Checks SpaceConversion's view, projection and world matrices with plain numbers, without
 * drawing. The Project helper chains View, Perspective and Project for a 720 x 1280 screen, and
 * the tests look at the resulting pixel position and depth. Two tests use the engine as the
 * reference: Camera.WorldToScreenPoint for the projection and Transform.TransformPoint for the
 * world matrix. World points keep the engine's z sign throughout, so the change of handedness has
 * to happen in the view or projection step.
 */
using Veldmarsh.Desktop.Rendering;
using Veldmarsh.Engine;
using XVector3 = Microsoft.Xna.Framework.Vector3;

namespace Veldmarsh.Desktop.Tests;

/// <summary>The engine is left-handed (z forward), the drawing library right-handed; these pin the bridge.</summary>
public class SpaceConversionTests
{
    const int W = 720, H = 1280;

    /// <summary>
    /// Returns the column, the row counted from the top, and the depth, or null for a point that is
    /// not to be drawn. The field of view is in degrees.
    /// </summary>
    static (float x, float y, float depth)? Project(Vector3 world, Vector3 camPos, Quaternion camRot, float fov = 60f)
    {
        var view = SpaceConversion.View(camPos, camRot);
        // The cast keeps the aspect at 720 / 1280 = 0.5625; integer division would give 0.
        var proj = SpaceConversion.Perspective(fov, W / (float)H, 0.3f, 1000f);
        return SpaceConversion.Project(world, view, proj, W, H);
    }

    [Fact]
    public void APointAheadOfAnIdentityCameraIsCentredAndInDepthRange()
    {
        var p = Project(new Vector3(0, 0, 10), Vector3.zero, Quaternion.identity);
        Assert.NotNull(p);
        Assert.Equal(W / 2f, p!.Value.x, 2);
        Assert.Equal(H / 2f, p.Value.y, 2);
        Assert.InRange(p.Value.depth, 0f, 1f);
    }

    [Fact]
    public void APointBehindTheCameraIsNotDrawn()
    {
        Assert.Null(Project(new Vector3(0, 0, -10), Vector3.zero, Quaternion.identity));
    }

    [Theory]
    [InlineData(1f, 0f, true, false)]   // right of the view axis lands right of centre
    [InlineData(-1f, 0f, false, false)]
    [InlineData(0f, 1f, false, true)]   // above lands above centre (smaller row)
    public void RightStaysRightAndUpStaysUp(float x, float y, bool expectRight, bool expectAbove)
    {
        var p = Project(new Vector3(x, y, 10), Vector3.zero, Quaternion.identity)!.Value;
        // A coordinate of 0 lies on the centre line, where rounding alone would decide the side,
        // so that axis is left out.
        if (x != 0) Assert.Equal(expectRight, p.x > W / 2f);
        if (y != 0) Assert.Equal(expectAbove, p.y < H / 2f);
    }

    [Fact]
    public void ACameraTurnedRightSeesWhatIsOnItsRight()
    {
        // Yaw +90 turns the forward axis to +x.
        var rot = Quaternion.Euler(0, 90, 0);
        var ahead = Project(new Vector3(10, 0, 0), Vector3.zero, rot)!.Value;
        Assert.Equal(W / 2f, ahead.x, 1);
        Assert.Equal(H / 2f, ahead.y, 1);
        // Ahead and towards +z is on the camera's left now.
        Assert.True(Project(new Vector3(10, 0, 3), Vector3.zero, rot)!.Value.x < W / 2f);
    }

    [Fact]
    public void ProjectionAgreesWithTheEnginesCamera()
    {
        var go = new GameObject("Cam");
        var cam = go.AddComponent<Camera>();
        go.transform.position = new Vector3(1, 2, -3);
        go.transform.rotation = Quaternion.Euler(10, 25, 0);
        // The engine's camera must work with the same screen size that Project uses, or the two
        // pixel positions could not be compared.
        Screen.SetSize(W, H);
        {
            foreach (var world in new[] { new Vector3(0, 0, 5), new Vector3(3, 1, 12), new Vector3(-2, 4, 8) })
            {
                var engine = cam.WorldToScreenPoint(world);
                // Takes the field of view from the camera instead of the helper's default of 60,
                // so the comparison holds whatever the camera starts with.
                var ours = Project(world, go.transform.position, go.transform.rotation, cam.fieldOfView)!.Value;
                Assert.Equal(engine.x, ours.x, 1);
                Assert.Equal(H - engine.y, ours.y, 1); // engine screen rows count from the bottom
            }
        }
    }

    [Fact]
    public void WorldMatrixPlacesPointsLikeTheEngineTransform()
    {
        // Parent and child both have a turn and an offset, so multiplying the matrices in the
        // wrong order gives a different point. With identity values such a mistake would go
        // unnoticed.
        var parent = new GameObject("P").transform;
        parent.position = new Vector3(3, -1, 2);
        parent.rotation = Quaternion.Euler(30, 45, 10);
        var child = new GameObject("C").transform;
        child.SetParent(parent, false);
        child.localPosition = new Vector3(0.5f, 2, -1);
        child.localRotation = Quaternion.Euler(-20, 5, 60);
        child.localScale = new Vector3(2, 2, 2);
        var m = SpaceConversion.World(child);
        foreach (var p in new[] { new Vector3(1, 0, 0), new Vector3(0.3f, -0.7f, 0.9f), new Vector3(0, 0, 1) })
        {
            var expected = child.TransformPoint(p);
            // The drawing library multiplies a row vector by the matrix. All three axes are
            // compared without a sign change, so World must not mirror z itself.
            var got = XVector3.Transform(new XVector3(p.x, p.y, p.z), m);
            Assert.Equal(expected.x, got.X, 3);
            Assert.Equal(expected.y, got.Y, 3);
            Assert.Equal(expected.z, got.Z, 3);
        }
    }
}
