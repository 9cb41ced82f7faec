/*
 * Checks where the bullet camera stands and looks during a flight, after a miss, after a hit and
 * while shaking. Shot pairs a camera with a bullet; firing and FlyUntilReported then bring the
 * camera into the state under test. After that the tests mostly call the camera's Step by hand,
 * which moves the camera alone while the rest of the scene stands still. The close-up tests
 * compare its place with a fixed offset from the struck point.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

public class FollowCameraTests : ShooterFixture
{
    (FollowCamera cam, BulletController bullet) Shot(Vector3 bulletAt)
    {
        var cam = new GameObject("BulletCamera").AddComponent<FollowCamera>();
        var bullet = Bullet(bulletAt);
        // The bullet has to know its camera before it is fired, as the flight and the hit drive
        // the camera through this reference.
        bullet.bulletFollowCamera = cam;
        return (cam, bullet);
    }

    [Fact]
    public void After_a_miss_the_camera_stays_where_it_was_and_turns_to_watch_the_bullet()
    {
        var (cam, bullet) = Shot(Vector3.zero);
        TestTargets.Wall(20f);
        bullet.ShotBullet(Vector3.forward * 30f, 0f, Vector3.zero, false, Vector3.zero);
        Assert.True(FlyUntilReported());
        Assert.False(cam.isSlowFollow);
        Assert.False(cam.isZoomView);
        var placed = cam.transform.position;
        // Moves the bullet by hand so that following and turning can be told apart: the position
        // must stay exactly the same while the view swings round.
        bullet.transform.position += new Vector3(1f, 0.5f, 0f);
        for (int i = 0; i < 5; i++) cam.Step(0.02f);
        Assert.Equal(placed, cam.transform.position);
        var look = (bullet.transform.position - cam.transform.position).normalized;
        // A dot product of unit vectors above 0.9999 means that the view is less than one degree
        // off the bullet.
        Assert.True(Vector3.Dot(cam.transform.forward, look) > 0.9999f);
    }

    [Fact]
    public void After_a_hit_on_a_target_the_camera_glides_in_behind_and_left_of_the_bullet_within_a_second()
    {
        var (cam, bullet) = Shot(Vector3.zero);
        TestTargets.RingBoard(new Vector3(0f, 0f, 20f));
        bullet.ShotBullet(Vector3.forward * 30f, 0f, Vector3.zero, false, Vector3.zero);
        Assert.True(FlyUntilReported());
        Assert.True(cam.isZoomView);
        Assert.Same(bullet.transform, cam.zoomTarget);
        for (int i = 0; i < 60; i++) cam.Step(0.02f);
        // The offset turns with the bullet. For a shot along z it is 0.3 to the left and 2 behind,
        // so a hit at z = 20 puts the camera near z = 18. The 60 steps above make 1.2 s, a little
        // over the second the glide may take.
        var expected = bullet.transform.position + bullet.transform.rotation * new Vector3(-0.3f, 0f, -2f);
        Assert.True(Vector3.Distance(expected, cam.transform.position) < 1e-3f, cam.transform.position.ToString());
        Assert.True(Vector3.Dot(cam.transform.forward, (bullet.transform.position - cam.transform.position).normalized) > 0.9999f);
    }

    [Fact]
    public void A_short_shake_jitters_only_the_next_steps()
    {
        var cam = new GameObject("BulletCamera").AddComponent<FollowCamera>();
        var target = new GameObject("T");
        target.transform.position = new Vector3(0f, 0f, 10f);
        cam.target = target.transform;
        // Lets the view settle first, so that any later change of rotation comes from the shake.
        for (int i = 0; i < 3; i++) cam.Step(0.02f);
        var steady = cam.transform.rotation;
        // Steps of 0.02 s run the 0.05 s down to 0.03, 0.01 and then below zero, so three steps
        // may jitter and the fourth must be steady again.
        cam.ShakeCamera(0.05f);
        cam.Step(0.02f);
        Assert.NotEqual(steady, cam.transform.rotation);
        cam.Step(0.02f);
        cam.Step(0.02f);
        Assert.True(cam.currentShakeTime <= 0f);
        cam.Step(0.02f);
        Assert.True(Quaternion.Angle(steady, cam.transform.rotation) < 1e-3f);
    }

    [Fact]
    public void The_trailing_camera_catches_up_with_the_flying_bullet()
    {
        var (cam, bullet) = Shot(Vector3.zero);
        bullet.ShotBullet(Vector3.forward * 30f, 0f, Vector3.zero, false, Vector3.zero);
        // The host moves both the bullet and the camera here, and with nothing in the way the
        // bullet is still flying after 1.2 s.
        for (int i = 0; i < 60; i++) host.Step(0.02f);
        Assert.True(cam.isSlowFollow);
        Assert.False(cam.isStaticMove);
        float behind = bullet.transform.position.z - cam.transform.position.z;
        // The camera must be behind the bullet, but neither on top of it nor left far back.
        Assert.InRange(behind, 0.5f, 10f);
    }

    [Fact]
    public void The_close_up_stays_on_the_struck_point_while_the_board_holding_the_bullet_swings_down()
    {
        var (cam, bullet) = Shot(new Vector3(0f, 1.2f, 0f));
        var target = TestTargets.RingBoard(new Vector3(0f, 1.2f, 20f));
        bullet.ShotBullet(Vector3.forward * 30f, 0f, Vector3.zero, false, Vector3.zero);
        Assert.True(FlyUntilReported());
        Assert.True(bullet.transform.IsChildOf(target.transform)); // the bullet sticks in the board
        // Taken before the board turns, because the bullet is its child and is carried along. The
        // expected place uses world axes for the same reason: the bullet's own rotation no longer
        // tells the direction of the shot.
        var struck = bullet.transform.position;
        var expected = struck + new Vector3(-0.3f, 0f, -2f);
        // The board falls 6 degrees a step and lies flat from step 15 on, so most of the close-up
        // plays over a fallen board.
        for (int i = 0; i < 60; i++)
        {
            // The board falls back on its hinge and spins the bullet with it.
            target.transform.rotation = Quaternion.Euler(Mathf.Min(90f, i * 6f), 0f, 0f);
            cam.Step(0.02f);
        }
        Assert.True(Vector3.Distance(expected, cam.transform.position) < 1e-3f, cam.transform.position.ToString());
        Assert.True(Vector3.Dot(cam.transform.forward, (struck - cam.transform.position).normalized) > 0.9999f);
        Assert.True(Vector3.Dot(cam.transform.up, Vector3.up) > 0.99f, "the close-up is level");
    }

    [Fact]
    public void The_close_up_stops_in_front_of_a_bonus_box_instead_of_among_its_parachute_strings()
    {
        var (cam, bullet) = Shot(new Vector3(0f, 1.2f, 0f));
        TestTargets.RingBoard(new Vector3(0f, 1.2f, 20f));
        // A bonus box that came down just in front of the board, its strings around the usual close-up place.
        var box = Resources.Load<Prefab>("Prefabs/Target/ParachuteBoxCoinTarget")!.Instantiate(new Vector3(-0.3f, 0f, 18.2f), Quaternion.identity);
        var pivot = box.transform.Find("MoveTargetPivot")!;
        // Without its path the box stays put, and the zeroed pivot brings it down to the place
        // given above, around the usual close-up spot at x = -0.3, z = 18.
        PathMovement.RemoveAll(pivot.gameObject);
        pivot.localPosition = Vector3.zero;
        host.Step();
        // Starts as a point at the pivot and grows over the box's renderers, so the strings count
        // as part of the obstacle.
        var parachute = new Bounds(pivot.position, Vector3.zero);
        foreach (var r in box.GetComponentsInChildren<Renderer>()) parachute.Encapsulate(r.bounds);

        bullet.ShotBullet(Vector3.forward * 30f, 0f, Vector3.zero, false, Vector3.zero);
        Assert.True(FlyUntilReported());
        // The box must not stop the shot itself; it is only in the camera's way.
        Assert.Equal(10, match.reports[0].score);
        var struck = bullet.transform.position;
        for (int i = 0; i < 60; i++) cam.Step(0.02f);
        Assert.False(parachute.Contains(cam.transform.position), $"the camera at {cam.transform.position} is inside the parachute's reach {parachute}");
        // Being outside the bounds is not enough, since a camera in front of the box would look at
        // the board through the strings.
        Assert.True(cam.transform.position.z > parachute.max.z, "the camera stops between the box and the board");
        Assert.True(Vector3.Dot(cam.transform.forward, (struck - cam.transform.position).normalized) > 0.999f);
    }
}
