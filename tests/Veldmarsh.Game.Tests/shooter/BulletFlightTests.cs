/*
 * Fires single bullets down the z axis and checks their flight, what they report to the fake match
 * and what they leave on the target. Tests about the outcome call FlyUntilReported, which runs
 * until the match has a report. Tests about speed, wind or rays call FlightStep by hand, so that
 * each step can be measured. A flight has a launch zone, measured from startPoition, and after it
 * a cruise in which wind drift and ray casts take place. Time.timeScale is shared by the whole
 * game, and the bullet changes it as it flies.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

public class BulletFlightTests : ShooterFixture
{
    [Fact]
    public void A_straight_shot_into_the_ten_with_no_wind_scores_ten()
    {
        var target = TestTargets.RingBoard(new Vector3(0f, 0f, 20f));
        TestTargets.Wall(40f);
        var bullet = Bullet(Vector3.zero);
        // The arguments after the velocity are the shot's power, the wind, whether it is the last
        // bullet, and the hit point of a replayed shot, where a zero vector stands for a live
        // shot.
        bullet.ShotBullet(Vector3.forward * 30f, 0f, Vector3.zero, false, Vector3.zero);

        Assert.True(FlyUntilReported());
        var report = Assert.Single(match.reports);
        Assert.Equal((10, 0, false), (report.score, report.bonus, report.head));
        Assert.Same(bullet.gameObject, report.bullet);
        // Comparing the whole list also proves that the firing is announced once, before the
        // report, and that no other call reaches the match.
        Assert.Equal(new[] { "FlyBullet", "ReachedBullet" }, match.calls);
        Assert.Equal("10", bullet.beforeHitObject!.name);
        Assert.Equal(20f, bullet.hittedPosition.z, 3);
        Assert.Equal(new[] { 10 }, target.GetComponentInChildren<TestTargetBoard>()!.hits);
        Assert.Equal(1f, Time.timeScale);
        // The bullet sticks in the board it struck and a hole is left there.
        Assert.Same(target.transform.Find("Board"), bullet.transform.parent);
        Assert.NotNull(target.transform.Find("Board/default_bullethole(Clone)") ?? FindHole(target.transform));
    }

    /// <summary>
    /// Matches by prefix because an instantiated prefab carries a "(Clone)" suffix, and searches
    /// inactive children too. Null means that no hole exists, which the test of a removed target
    /// relies on.
    /// </summary>
    static Transform? FindHole(Transform root)
    {
        foreach (var c in root.GetComponentsInChildren<Transform>(true))
            if (c.name.StartsWith("default_bullethole", StringComparison.Ordinal)) return c;
        return null;
    }

    [Fact]
    public void A_shot_that_only_hits_the_end_wall_reports_minus_one()
    {
        // The board stands 3 units to the side, so the bullet passes it and meets only the wall. A
        // miss is -1, which keeps it apart from the 0 points of a bonus box.
        TestTargets.RingBoard(new Vector3(3f, 0f, 20f));
        TestTargets.Wall(40f);
        var bullet = Bullet(Vector3.zero);
        bullet.ShotBullet(Vector3.forward * 30f, 0f, Vector3.zero, false, Vector3.zero);

        Assert.True(FlyUntilReported());
        Assert.Equal((-1, 0, false), (match.reports[0].score, match.reports[0].bonus, match.reports[0].head));
        Assert.Null(bullet.beforeHitObject);
        // The bullet outlives its report for a while, so the host runs on before the check that it
        // is gone.
        host.RunFor(2f);
        Assert.False(GameObject.IsAlive(bullet.gameObject));
    }

    [Fact]
    public void A_shot_through_a_weak_target_adds_its_points_to_the_ring_behind()
    {
        var weak = TestTargets.RingBoard(new Vector3(0f, 0f, 15f), rings: 1, name: "Weak");
        weak.isWeakTarget = true;
        // A zone's name is its point value, so the renamed ring is worth 3 and the whole shot 3 +
        // 10 = 13.
        weak.transform.Find("Board/10")!.name = "3";
        var target = TestTargets.RingBoard(new Vector3(0f, 0f, 25f));
        TestTargets.Wall(40f);
        var bullet = Bullet(new Vector3(0.01f, 0f, 0f));
        bullet.ShotBullet(Vector3.forward * 30f, 0f, Vector3.zero, false, Vector3.zero);

        Assert.True(FlyUntilReported());
        Assert.Equal(13, match.reports[0].score);
        Assert.Equal("10", bullet.beforeHitObject!.name);
        Assert.Same(target.transform.Find("Board"), bullet.transform.parent);
        Assert.Equal(new[] { 3 }, weak.GetComponentInChildren<TestTargetBoard>()!.hits);
        // The last board is told the running total of 13, while the weak one in front was told
        // only its own 3.
        Assert.Equal(new[] { 13 }, target.GetComponentInChildren<TestTargetBoard>()!.hits);
    }

    [Theory]
    [InlineData("BonusGold", 300)]
    [InlineData("BonusCash", 5)]
    public void A_bonus_box_reports_no_points_and_its_amount_as_bonus(string layer, int amount)
    {
        TestTargets.BonusBox(new Vector3(0f, 0f, 18f), amount, layer);
        TestTargets.Wall(40f);
        var bullet = Bullet(Vector3.zero);
        bullet.ShotBullet(Vector3.forward * 30f, 0f, Vector3.zero, false, Vector3.zero);

        Assert.True(FlyUntilReported());
        Assert.Equal((0, amount), (match.reports[0].score, match.reports[0].bonus));
    }

    [Fact]
    public void A_head_zone_marks_the_shot_as_a_head_shot()
    {
        // Only the tag differs from an ordinary ring; the points still come from the zone's name,
        // so the score stays 10.
        TestTargets.RingBoard(new Vector3(0f, 0f, 20f), rings: 1, tag: "ScoreHeadHitPoint");
        var bullet = Bullet(Vector3.zero);
        bullet.ShotBullet(Vector3.forward * 30f, 0f, Vector3.zero, false, Vector3.zero);

        Assert.True(FlyUntilReported());
        Assert.Equal((10, true), (match.reports[0].score, match.reports[0].head));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3f, 0f)]
    [InlineData(-2.5f, 1.2f)]
    public void The_wind_drift_after_k_cruise_steps_follows_the_triangular_sum(float wx, float wy)
    {
        var wind = new Vector3(wx, wy, 0f);
        var bullet = Bullet(Vector3.zero);
        bullet.ShotBullet(Vector3.forward * 30f, 0f, wind, false, Vector3.zero);
        float dt = Time.fixedDeltaTime;
        int launchSteps = 0;
        // Steps by hand to the end of the launch zone, where the wind has no effect yet: x must
        // still be 0 when the cruise begins.
        while (Vector3.Distance(bullet.startPoition, bullet.transform.position) < BulletFlight.LaunchZoneLength)
        {
            bullet.FlightStep(dt);
            launchSteps++;
        }
        Assert.Equal(0f, bullet.transform.position.x, 6);
        for (int k = 1; k <= 60; k++)
        {
            bullet.FlightStep(dt);
            // The drift gained in a step grows by the same amount each time, so the offsets add up
            // as 1 + 2 + ... + k. After 3 cruise steps that is 3 * 4 / 2 = 6 times the drift of
            // the first step.
            float expected = Common.windPowerAdjustValue * dt * k * (k + 1) / 2f;
            Assert.Equal(wx * expected, bullet.transform.position.x, 1e-5);
            Assert.Equal(wy * expected, bullet.transform.position.y, 1e-5);
        }
        Assert.True(launchSteps > 0);
    }

    [Fact]
    public void The_last_bullet_of_an_untimed_stage_leaves_slowly()
    {
        // A limit of 0 makes the stage untimed, and only then does the last bullet get its slow
        // start.
        stage.limitTime = 0;
        var bullet = Bullet(Vector3.zero);
        bullet.ShotBullet(Vector3.forward * 30f, 1f, Vector3.zero, true, Vector3.zero);
        float dt = Time.fixedDeltaTime;
        bullet.FlightStep(dt);
        Assert.Equal(0.7f, Time.timeScale, 5);
        // The first step covers a fifth of the normal distance: with a step of 0.02 s, 30 * 0.02 *
        // 0.2 = 0.12 units.
        Assert.Equal(30f * dt * 0.2f, bullet.transform.position.z, 5);
        Assert.True(host.AudioRecorder.WasPlayed("std_ingame_Lastflybullet"));

        // In a timed stage the same bullet leaves at the usual pace.
        stage.limitTime = 30;
        var other = Bullet(Vector3.zero);
        other.ShotBullet(Vector3.forward * 30f, 1f, Vector3.zero, true, Vector3.zero);
        other.FlightStep(dt);
        // The first bullet left the shared time scale at 0.7, so a 1 here shows that the second
        // shot sets it again for itself.
        Assert.Equal(1f, Time.timeScale, 5);
        Assert.Equal(30f * dt * Common.flyAdjustValue, other.transform.position.z, 5);
    }

    [Fact]
    public void Cruise_speeds_up_the_game_by_the_shots_power()
    {
        var bullet = Bullet(Vector3.zero);
        bullet.ShotBullet(Vector3.forward * 30f, 2f, Vector3.zero, false, Vector3.zero);
        // The steps have to carry the bullet past the launch zone, since the speed-up belongs to
        // the cruise. Power 2 then gives 2 * 1.25 + 1 = 3.5.
        for (int i = 0; i < 12; i++) bullet.FlightStep(Time.fixedDeltaTime);
        Assert.Equal(2f * 1.25f + 1f, Time.timeScale, 5);
    }

    [Fact]
    public void A_replayed_shot_flies_to_the_given_point_in_the_rival_lane_without_drift()
    {
        var target = TestTargets.RingBoard(new Vector3(6f, 0f, 20f));
        TestTargets.Wall(40f);
        var bullet = Bullet(Vector3.zero);
        bullet.ShotBullet(Vector3.forward * 30f, 0f, new Vector3(5f, 0f, 0f), false, new Vector3(0f, 0f, 20f));

        // The replayed point (0, 0, 20) is moved 6 units along x into the rival lane. The wind of
        // 5 must not add to that, so the later hit position is compared exactly.
        Assert.Equal(new Vector3(6f, 0f, 20f), bullet.lastHitPosition);
        Assert.True(FlyUntilReported());
        Assert.Equal((10, 0), (match.reports[0].score, match.reports[0].bonus));
        Assert.Equal(new Vector3(6f, 0f, 20f), bullet.hittedPosition);
        Assert.Same(target.transform.Find("Board"), bullet.transform.parent);
    }

    [Fact]
    public void A_shot_into_open_sky_ends_as_a_miss_instead_of_flying_forever()
    {
        // With neither board nor wall in the scene nothing can stop the bullet, so it has to end
        // its own flight and report the miss.
        var bullet = Bullet(Vector3.zero);
        bullet.ShotBullet(Vector3.forward * 30f, 2f, Vector3.zero, false, Vector3.zero);
        Assert.True(FlyUntilReported(200f));
        Assert.Equal(-1, match.reports[0].score);
        // Cruising at power 2 raises the time scale to 3.5, so this shows that the end of the
        // flight puts it back.
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_target_removed_at_the_hit_hides_the_bullet_and_gets_no_hole_when_rebuilt()
    {
        var target = TestTargets.RingBoard(new Vector3(0f, 0f, 20f));
        target.isReBuildTargetGroup = true;
        // No delay between hit and removal: the bullet must leave the board at once, or it would
        // be taken away or rebuilt along with it.
        target.damagedDestroyTime = 0f;
        var bullet = Bullet(Vector3.zero);
        bullet.ShotBullet(Vector3.forward * 30f, 0f, Vector3.zero, false, Vector3.zero);

        Assert.True(FlyUntilReported());
        Assert.True(bullet.isHitBulletHide);
        Assert.Null(FindHole(target.transform));
        Assert.Equal(1, target.rebuildChecks);
        Assert.Null(bullet.transform.parent);
        // The bullet is already detached at the report, but its object is checked as switched off
        // only after one more frame.
        host.Step();
        Assert.False(bullet.gameObject.activeSelf);
    }

    [Fact]
    public void The_destroy_score_absorbs_the_points_of_each_hit()
    {
        var target = TestTargets.RingBoard(new Vector3(0f, 0f, 20f));
        target.targetDestoryScore = 15;
        target.damagedDestroyTime = 2f;
        var first = Bullet(Vector3.zero);
        first.ShotBullet(Vector3.forward * 30f, 0f, Vector3.zero, false, Vector3.zero);
        Assert.True(FlyUntilReported());
        // The ten is taken off the 15 the target could still absorb, which leaves 5.
        Assert.Equal(5, target.targetDestoryScore);
        Assert.False(first.isHitBulletHide);
    }

    [Fact]
    public void Every_cruise_step_casts_exactly_one_ray_of_the_steps_length()
    {
        TestTargets.Wall(30f);
        var bullet = Bullet(Vector3.zero);
        bullet.ShotBullet(Vector3.forward * 30f, 0f, Vector3.zero, false, Vector3.zero);
        int cruise = 0;
        while (!bullet.isReachedToTarget)
        {
            // Read before the step, because the step moves the bullet. A step that starts inside
            // the launch zone counts as launch even if it ends beyond it.
            bool inLaunch = Vector3.Distance(bullet.startPoition, bullet.transform.position) < BulletFlight.LaunchZoneLength;
            bullet.FlightStep(Time.fixedDeltaTime);
            if (!inLaunch) cruise++;
        }
        // Equal counts mean that no cruise step went without a ray or cast a second one, including
        // the step that met the wall.
        Assert.Equal(cruise, bullet.rayCastCount);
    }
}
