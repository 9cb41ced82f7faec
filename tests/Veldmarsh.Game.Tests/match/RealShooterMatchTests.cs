/*
 * Takes one real shot through the match by simulated touch, with the game's own player object in
 * place. The data tables and the stage are set up before the match opens, then the host runs until
 * each expected state arrives. The waits must stay in this order, because each starts where the
 * last ended: ready to fire, bullet flying, bullet arrived, waiting again.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

/// <summary>The match with the game's own shooter: press, hold, release fires a bullet that the match resolves.</summary>
public class RealShooterMatchTests : MatchFixture
{
    [Fact]
    public void A_shot_taken_by_touch_runs_the_whole_shot_cycle()
    {
        var db = GameDataBase.GetInstance();
        db.rifleDatas[0] = new RifleData { index = 0, prefName = "Rifle_00", shotSoundName = "std_rifleshot_00", durability = -1 };
        db.bulletDatas[0] = new BulletData { index = 0, prefName = "Bullet_00", count = 100 };
        db.armDatas[0] = new ArmData { index = 0, prefName = "Arm_00" };
        WriteStage("TestStage", 3);
        var stage = AddStage(0, "TestStage", limitBullet: 3, windMin: 0f, windMax: 0f);
        Open(stage, GamePlayMode.Single_Stage, u => u.currentStageIndex = 1, realShooter: true);
        Assert.NotNull(realPlayer);
        Assert.Same(realPlayer, match.mainPlayer);
        TestTargets.Wall(60f);
        RunToFirstShot();
        Assert.True(realPlayer!.isPlayerControl);

        host.PointerDown(360f, 300f);
        Assert.True(host.RunUntil(() => realPlayer.playerState == PlayerActionState.FireReady, 5f));
        host.PointerUp(360f, 300f);
        Assert.True(host.RunUntil(() => match.gameFlowState == InGameFlowState.FlyBullet, 1f));
        // The bullet is paid for when it is fired, not when it lands: 3 allowed, 1 in the air, 2
        // left.
        Assert.Equal(2, match.MainRemainBulletCount);
        Assert.True(host.RunUntil(() => match.gameFlowState == InGameFlowState.ReachedBullet, 20f));
        Assert.True(host.RunUntil(() => match.gameFlowState == InGameFlowState.Wait, 3f));
        Assert.True(realPlayer.isPlayerControl);
        Assert.Equal("2", Hud.GetText(match.stageInfoTop!.remainBulletLabel));
        // Fails if a change of time scale made during the shot outlives it.
        Assert.Equal(1f, Time.timeScale);
    }
}
