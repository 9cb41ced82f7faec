using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

public class FollowCameraTests : ShooterFixture
{
    (FollowCamera cam, BulletController bullet) Shot(Vector3 bulletAt)
    {
        var cam = new GameObject("BulletCamera").AddComponent<FollowCamera>();
        var bullet = Bullet(bulletAt);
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
        bullet.transform.position += new Vector3(1f, 0.5f, 0f);
        for (int i = 0; i < 5; i++) cam.Step(0.02f);
        Assert.Equal(placed, cam.transform.position);
        var look = (bullet.transform.position - cam.transform.position).normalized;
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
        for (int i = 0; i < 3; i++) cam.Step(0.02f);
        var steady = cam.transform.rotation;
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
        for (int i = 0; i < 60; i++) host.Step(0.02f);
        Assert.True(cam.isSlowFollow);
        Assert.False(cam.isStaticMove);
        float behind = bullet.transform.position.z - cam.transform.position.z;
        Assert.InRange(behind, 0.5f, 10f);
    }
}
