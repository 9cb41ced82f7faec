/*
 * Checks what equipping and firing do to the gun, the bullet and the player's profile. Each test
 * sets up the profile or the match, spawns a player and usually fires through OnShoot directly, so
 * no aiming or pointer input is involved. Results are read from lastFiredBullet, the profile and
 * the recorded match calls.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

public class WeaponTests : ShooterFixture
{
    /// <summary>
    /// Leaves isPlayerControl alone, since the tests call the gun or the player themselves.
    /// </summary>
    PlayerManager Spawn(int bullets = 5)
    {
        var player = Resources.Load<Prefab>("Prefabs/InGame/MainPlayer")!.Instantiate().GetComponent<PlayerManager>()!;
        player.userInfo = user;
        player.Initilaize();
        player.ResetPlayer(bullets);
        host.Step();
        return player;
    }

    [Fact]
    public void The_equipped_models_are_shown_at_their_points()
    {
        // The rifle needs durability left, because a worn-out one gives no reload bonus. With its
        // 0.2 the raise takes 0.6 / 1.2 = 0.5 seconds.
        user.riffleDurability[1] = 100;
        user.currentRiffleIndex = 1;
        var p = Spawn();
        var gun = p.equipGunController!;
        Assert.Equal("Rifle_01", gun.gunResourceObject!.name);
        Assert.Same(gun.riflePoint, gun.gunResourceObject.transform.parent);
        Assert.Equal("Arm_00", gun.armResourceObject!.name);
        Assert.True(p.RaiseDuration > 0f);
        // The reload bonus of the rifle shortens the raise.
        Assert.Equal(0.6f / 1.2f, p.RaiseDuration, 3);
    }

    [Fact]
    public void The_last_bullet_is_flagged_and_an_empty_gun_does_nothing()
    {
        var p = Spawn(bullets: 1);
        var gun = p.equipGunController!;
        Assert.True(gun.OnShoot(Vector3.zero));
        Assert.True(gun.lastFiredBullet!.lastBullet);
        int bullets = GameObject.FindObjectsOfType<BulletController>().Length;
        // Cleared, and the bullets counted, after the first shot, so the checks below see only
        // what the empty gun does.
        match.calls.Clear();
        Assert.False(gun.OnShoot(Vector3.zero));
        Assert.Empty(match.calls);
        Assert.Equal(bullets, GameObject.FindObjectsOfType<BulletController>().Length);
        Assert.Equal(0, gun.remainBulletCount);
    }

    /// <summary>
    /// Rifle 1 adds 0.5 and bullet 1 adds 0.3. At durability 0 the rifle's share and its reload
    /// bonus both drop out.
    /// </summary>
    [Theory]
    [InlineData(100, 0.5f + 0.3f)]
    [InlineData(0, 0.3f)]
    public void A_worn_out_rifle_fires_with_the_bullets_power_only(int durability, float power)
    {
        user.riffleDurability[1] = durability;
        user.currentRiffleIndex = 1;
        user.bulletCount[1] = 10;
        user.currentBulletIndex = 1;
        var p = Spawn();
        p.equipGunController!.OnShoot(Vector3.zero);
        Assert.Equal(power, p.equipGunController.lastFiredBullet!.bulletPower, 4);
        Assert.Equal(durability > 0 ? 0.2f : 0f, user.GetAddReloadSpeed(), 4);
    }

    /// <summary>
    /// The share is 1 minus the bullet's decreaseWind. The wind (2, -1, 0) doubles to (4, -2, 0),
    /// and bullet 1 halves that back to (2, -1, 0).
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 0.5f)]
    [InlineData(2, 0f)]
    public void The_bullets_wind_reduction_scales_the_doubled_match_wind(int bulletIndex, float share)
    {
        user.bulletCount[bulletIndex] = 10;
        user.currentBulletIndex = bulletIndex;
        match.windVector = new Vector3(2f, -1f, 0f);
        var p = Spawn();
        p.equipGunController!.OnShoot(Vector3.zero);
        Assert.Equal(new Vector3(4f, -2f, 0f) * share, p.equipGunController.lastFiredBullet!.windDir);
    }

    [Fact]
    public void A_shot_wears_the_rifle_and_spends_a_round_and_the_last_round_falls_back_to_the_default_bullet()
    {
        user.riffleDurability[1] = 100;
        user.currentRiffleIndex = 1;
        user.bulletCount[1] = 1;
        user.currentBulletIndex = 1;
        var p = Spawn();
        p.equipGunController!.OnShoot(Vector3.zero);
        // One shot costs the rifle its useDurability of 5.
        Assert.Equal(95, user.riffleDurability[1]);
        Assert.Equal(0, user.bulletCount[1]);
        Assert.Equal(0, user.currentBulletIndex);
        Assert.True(match.isChangeDefaltBullet);
        Assert.Contains("CheckWeaponRepairAlert", match.calls);
    }

    [Fact]
    public void Replaying_the_opponents_shot_leaves_the_local_profile_alone()
    {
        user.riffleDurability[1] = 100;
        user.currentRiffleIndex = 1;
        user.bulletCount[1] = 5;
        user.currentBulletIndex = 1;
        var p = Spawn();
        // Connected and not the local player's turn: together these mark the shot as the
        // opponent's, so no durability or round is spent.
        match.IsNetworkConnected = true;
        match.IsMyTurn = false;
        p.ForceShoot(Vector3.zero, new Vector3(0f, 0f, 20f));
        Assert.Equal(100, user.riffleDurability[1]);
        Assert.Equal(5, user.bulletCount[1]);
        // The hit position passed in comes back moved by 6 along x.
        Assert.Equal(new Vector3(6f, 0f, 20f), p.equipGunController!.lastFiredBullet!.lastHitPosition);
    }
}
