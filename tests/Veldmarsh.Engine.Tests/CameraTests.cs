/*
 * Checks the camera's mapping between world, screen and viewport, and which cameras count as main
 * or are listed. xUnit builds a new instance for each test, so the constructor and Dispose run
 * around each one and put back the static World.Current, Screen and ScreenSize state that the
 * tests change. MakeCamera puts a camera into the private world, and Near compares points by
 * distance.
 */
namespace Veldmarsh.Engine.Tests;

public class CameraTests : IDisposable
{
    readonly World _world = new();
    readonly World _saved = World.Current;

    public CameraTests() { World.Current = _world; ScreenSize.Provider = null; }
    public void Dispose() { World.Current = _saved; Screen.SetSize(720, 1280); ScreenSize.Provider = null; }

    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-2f) =>
        Assert.True((expected - actual).magnitude <= tol, $"expected {expected}, got {actual}");

    Camera MakeCamera(string tag = "Untagged", Vector3? position = null, Quaternion? rotation = null)
    {
        var go = new GameObject(_world, "Camera") { tag = tag };
        go.transform.position = position ?? Vector3.zero;
        go.transform.rotation = rotation ?? Quaternion.identity;
        return go.AddComponent<Camera>();
    }

    [Theory]
    [InlineData(false, 0f, 0f)]
    [InlineData(false, 30f, -20f)]
    [InlineData(true, 30f, -20f)]
    public void World_to_screen_and_back_is_the_same_point(bool ortho, float yaw, float pitch)
    {
        var cam = MakeCamera(position: new Vector3(1, 2, -3), rotation: Quaternion.Euler(pitch, yaw, 0));
        cam.orthographic = ortho;
        cam.fieldOfView = 30f;
        // The offset is in camera space, 12 units straight ahead, so the depth returned in
        // screen.z must be 12 whatever the yaw and pitch.
        Vector3 world = cam.transform.position + cam.transform.rotation * new Vector3(0.7f, -1.1f, 12f);
        Vector3 screen = cam.WorldToScreenPoint(world);
        Assert.InRange(screen.z, 11.99f, 12.01f);
        Near(world, cam.ScreenToWorldPoint(screen));

        var ray = cam.ScreenPointToRay(screen);
        // Measured from the ray's own origin, not the camera's position, because orthographic rays
        // do not all start from one point.
        Vector3 toWorld = (world - ray.origin).normalized;
        Near(toWorld, ray.direction, 1e-3f);
    }

    [Fact]
    public void Centre_of_the_screen_is_straight_ahead_and_the_field_of_view_spans_the_height()
    {
        Screen.SetSize(720, 1280);
        var cam = MakeCamera();
        cam.fieldOfView = 90f;
        Near(new Vector3(360, 640, 10), cam.WorldToScreenPoint(new Vector3(0, 0, 10)));
        // At 90 degrees the top edge at distance 10 is 10 m up.
        Near(new Vector3(360, 1280, 10), cam.WorldToScreenPoint(new Vector3(0, 10, 10)));
        // With tan 45° = 1, 10 m at distance 10 covers 640 pixels sideways too. The result, x =
        // 1000, lies beyond the 720 pixel width and must not be clamped.
        Near(new Vector3(360 + 640, 640, 10), cam.WorldToScreenPoint(new Vector3(10, 0, 10)));
        var ray = cam.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0));
        Near(Vector3.forward, ray.direction, 1e-4f);
        Near(new Vector3(0, 0, cam.nearClipPlane), ray.origin, 1e-4f);
    }

    [Fact]
    public void A_ray_through_the_aim_point_on_screen_strikes_the_ring_drawn_there()
    {
        Screen.SetSize(720, 1280);
        var cam = MakeCamera("MainCamera", new Vector3(0, 1.6f, 0), Quaternion.Euler(2f, 3f, 0));
        cam.fieldOfView = 30f;
        var ring = new GameObject(_world, "10") { tag = "ScoreHitPoint" };
        ring.transform.position = new Vector3(1.2f, 1.1f, 25f);
        ring.AddComponent<DiscCollider>().radius = 0.05f;
        Vector3 onScreen = cam.WorldToScreenPoint(ring.transform.position);
        Assert.True(Physics.Raycast(cam.ScreenPointToRay(onScreen), out var hit, 50f));
        Assert.Equal("10", hit.collider!.name);
        // Half the height, 640 pixels, covers about 25 * tan 15° = 6.7 m here, so 8 pixels are
        // about 0.084 m, just outside the 0.05 m disc.
        Assert.False(Physics.Raycast(cam.ScreenPointToRay(onScreen + new Vector3(8f, 0f, 0f)), out _, 50f));
    }

    [Fact]
    public void Viewport_rect_shifts_pixels_and_main_is_the_first_enabled_main_camera()
    {
        Screen.SetSize(1000, 500);
        var ui = MakeCamera();
        var scope = MakeCamera("MainCamera");
        var bulletCam = MakeCamera("MainCamera");
        Assert.Same(scope, Camera.main);
        scope.enabled = false;
        Assert.Same(bulletCam, Camera.main);
        bulletCam.gameObject.SetActive(false);
        Assert.Null(Camera.main);

        ui.rect = new Rect(0.5f, 0f, 0.5f, 1f);
        ui.depth = 5;
        // The right half of a 1000 by 500 screen is a 500 pixel square, which gives aspect 1 and a
        // centre at x = 500 + 250.
        Assert.Equal(new Rect(500, 0, 500, 500), ui.pixelRect);
        Assert.Equal(1f, ui.aspect, 3);
        Near(new Vector3(750, 250, 4), ui.WorldToScreenPoint(new Vector3(0, 0, 4)));
        scope.enabled = true;
        scope.depth = -1;
        // Sorted by depth, not creation: scope (-1) precedes ui (5), and bulletCam is left out
        // because its object is inactive.
        Assert.Equal(new[] { scope, ui }, Camera.allCameras);
    }
}
