/*
 * Fires real bullets at targets placed in the scene and follows each report into the match: flow
 * state, score, voice, combo and gold. Fire builds and launches the bullet, then RunUntil steps
 * the host until the match reaches the awaited state or the time limit passes.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

/// <summary>The real bullet reporting to the real match controller.</summary>
public class BulletToMatchTests : MatchFixture
{
    BulletController Fire(Vector3 from, Vector3 wind)
    {
        // The bullet is built by hand here and not by the shooter, so the remaining count has to
        // be lowered by hand as well.
        shooter.remainBulletCount -= 1;
        var go = new GameObject("Bullet");
        go.transform.position = from;
        go.transform.rotation = Quaternion.LookRotation(Vector3.forward);
        var bullet = go.AddComponent<BulletController>();
        bullet.ShotBullet(Vector3.forward * 30f, 0f, wind, false, Vector3.zero);
        return bullet;
    }

    [Fact]
    public void A_ten_scored_by_the_bullet_reaches_the_stage_score_and_the_next_shot_cycle()
    {
        WriteStage("TestStage", 3);
        var calm = AddStage(0, "TestStage", windMin: 0f, windMax: 0f);
        Open(calm, GamePlayMode.Single_Stage, u => u.currentStageIndex = 1);
        RunToFirstShot();
        TestTargets.RingBoard(new Vector3(0f, 0f, 20f));
        TestTargets.Wall(40f);

        Fire(Vector3.zero, match.GetBulletWind());
        Assert.Equal(InGameFlowState.FlyBullet, match.gameFlowState);
        Assert.True(host.RunUntil(() => match.gameFlowState == InGameFlowState.ReachedBullet, 10f));
        Assert.Equal(10, match.stageController!.currentScore);
        Assert.Equal("voice_high_0", match.lastShotOutcome!.voice);
        Assert.True(host.RunUntil(() => match.gameFlowState == InGameFlowState.Wait, 3f));

        // Starts 3 units to the side, so the bullet passes the ring board and ends at the wall.
        // The score stays at 10 and the combo returns to 0.
        var miss = Fire(new Vector3(3f, 0f, 0f), Vector3.zero);
        Assert.True(host.RunUntil(() => match.gameFlowState == InGameFlowState.ReachedBullet, 10f));
        Assert.Equal(10, match.stageController.currentScore);
        Assert.Equal("voice_missshot", match.lastShotOutcome!.voice);
        Assert.Equal(0, match.soundComboCount);
        Assert.Null(miss.beforeHitObject);
    }

    [Fact]
    public void A_struck_bonus_box_pays_through_the_bullets_report()
    {
        WriteStage("TestStage", 3);
        Open(AddStage(0, "TestStage", windMin: 0f, windMax: 0f), GamePlayMode.Single_Stage, u => { u.currentStageIndex = 1; u.gold = 5; });
        RunToFirstShot();
        TestTargets.BonusBox(new Vector3(0f, 0f, 20f), 40);
        TestTargets.Wall(40f);
        Fire(Vector3.zero, Vector3.zero);
        Assert.True(host.RunUntil(() => match.gameFlowState == InGameFlowState.ReachedBullet, 10f));
        // The box pays its 40 on top of the 5 gold held and adds nothing to the stage score.
        Assert.Equal(45, Common.mainUserInfo!.gold);
        Assert.Equal(0, match.stageController!.currentScore);
        Assert.Equal("voice_bonus", match.lastShotOutcome!.voice);
    }
}
