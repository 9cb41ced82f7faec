/*
 * Lets the scripted shooter fire at boards built in the scene and checks the score that reaches
 * the fake match. Each test sets the wind, builds its boards and end wall, spawns a player,
 * attaches an AutoShooter and then calls OneShot, which runs the host until a new report comes in.
 * The match, the user and the host come from ShooterFixture, so wind set on the match is the wind
 * of the shot.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

public class AutoShooterTests : ShooterFixture
{
    PlayerManager Spawn(int bullets = 5)
    {
        // The user is assigned before Initilaize and the bullets are dealt after it. The closing
        // host step gives the new components a frame before a shooter is attached.
        var player = Resources.Load<Prefab>("Prefabs/InGame/MainPlayer")!.Instantiate().GetComponent<PlayerManager>()!;
        player.userInfo = user;
        player.Initilaize();
        player.ResetPlayer(bullets);
        player.isPlayerControl = true;
        host.Step();
        return player;
    }

    /// <summary>Lets the scripted shooter fire one shot and the bullet arrive.</summary>
    (int score, GameObject? zone) OneShot(AutoShooter auto, PlayerManager p)
    {
        // Counting first means that only a report made from here on ends the wait.
        int before = match.reports.Count;
        Assert.True(host.RunUntil(() => match.reports.Count > before, 40f), "no shot arrived");
        p.isPlayerControl = false;
        var r = match.reports[^1];
        var bullet = r.bullet!.GetComponent<BulletController>()!;
        return (r.score, bullet.beforeHitObject);
    }

    [Theory]
    [InlineData(0f, 0f, 15f)]
    [InlineData(3.8f, 1.2f, 30f)]
    [InlineData(-3.5f, -1f, 60f)]
    public void It_hits_the_ten_allowing_for_the_wind(float wx, float wy, float distance)
    {
        match.windVector = new Vector3(wx, wy, 0f);
        TestTargets.RingBoard(new Vector3(0.6f, 1.3f, distance));
        TestTargets.Wall(distance + 20f);
        var p = Spawn();
        var auto = AutoShooter.Attach(host);
        var (score, zone) = OneShot(auto, p);
        Assert.Equal(10, score);
        Assert.Equal("10", zone!.name);
        // Ties the hit to the very zone object the shooter forecast, which the score alone would
        // not show.
        Assert.Same(zone, auto.lastPrediction.zone);
    }

    [Theory]
    [InlineData(9)]
    [InlineData(8)]
    public void It_lands_in_the_asked_ring(int points)
    {
        match.windVector = new Vector3(2f, 0.5f, 0f);
        TestTargets.RingBoard(new Vector3(-0.4f, 1.5f, 25f));
        TestTargets.Wall(50f);
        var p = Spawn();
        var auto = AutoShooter.Attach(host, points);
        Assert.Equal(points, OneShot(auto, p).score);
    }

    [Fact]
    public void It_hits_a_target_moving_across_the_range()
    {
        match.windVector = new Vector3(1.5f, 0f, 0f);
        var target = TestTargets.RingBoard(new Vector3(-1.5f, 1.5f, 20f));
        TestTargets.Wall(40f);
        var mover = target.gameObject.AddComponent<PathMovement>();
        mover.Play(new[] { new Vector3(-1.5f, 1.5f, 20f), new Vector3(1.5f, 1.5f, 20f) }, 0.8f, loop: LoopType.pingPong);
        // The fake match runs this callback from OnBulletFired, so the board stays where it was at
        // the moment of firing.
        match.onFired = () => mover.Pause();
        var p = Spawn();
        var auto = AutoShooter.Attach(host);
        // The board keeps moving while the shooter aims and stops when the shot is fired, as in a match.
        var (score, _) = OneShot(auto, p);
        Assert.Equal(10, score);
    }

    [Fact]
    public void It_shoots_through_a_weak_target_to_the_ring_behind_when_it_stands_in_the_way()
    {
        var weak = TestTargets.RingBoard(new Vector3(0f, 1.5f, 12f), rings: 1, name: "Weak");
        weak.isWeakTarget = true;
        // The radius is set before the renaming below, because Find still needs the name "10".
        weak.transform.Find("Board/10")!.GetComponent<DiscCollider>()!.radius = 0.5f;
        weak.transform.Find("Board/10")!.name = "2";
        TestTargets.RingBoard(new Vector3(0f, 1.5f, 24f));
        TestTargets.Wall(40f);
        var p = Spawn();
        var auto = AutoShooter.Attach(host);
        // The weak zone's 2 points and the 10 of the ring behind make 12.
        Assert.Equal(12, OneShot(auto, p).score);
    }
}
