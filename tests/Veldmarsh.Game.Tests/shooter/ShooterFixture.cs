using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

/// <summary>
/// A headless world for the shooter: a small catalogue (rifles, bullets, arms with the real model
/// templates), a fresh profile past the tutorial, a stage record and a recording match.
/// </summary>
public class ShooterFixture : PersistenceFixture
{
    public readonly HeadlessHost host;
    public readonly FakeShooterMatch match = new();
    public readonly UserInfo user;
    public readonly StageData stage;

    public ShooterFixture()
    {
        Resources.ResetRoot();
        ComponentRegistry.RegisterAssembly(typeof(PlayerManager).Assembly);
        host = new HeadlessHost(seed: 7);
        Time.timeScale = 1f;
        var db = GameDataBase.GetInstance();
        db.Initialize();
        for (int lv = 1; lv <= 3; lv++) db.levelDatas[lv] = new LevelData { level = lv, exp = (lv - 1) * 100 };
        db.rifleDatas[0] = new RifleData { index = 0, prefName = "Rifle_00", shotSoundName = "std_rifleshot_00", durability = -1 };
        db.rifleDatas[1] = new RifleData { index = 1, prefName = "Rifle_01", shotSoundName = "std_rifleshot_01", durability = 100, power = 0.5f, reloadSpeed = 0.2f, useDurability = 5 };
        db.bulletDatas[0] = new BulletData { index = 0, prefName = "Bullet_00", count = 100 };
        db.bulletDatas[1] = new BulletData { index = 1, prefName = "Bullet_01", power = 0.3f, decreaseWind = 0.5f, count = 10 };
        db.bulletDatas[2] = new BulletData { index = 2, prefName = "Bullet_02", decreaseWind = 1f, count = 10 };
        db.armDatas[0] = new ArmData { index = 0, prefName = "Arm_00" };
        stage = new StageData { index = 5, stagePrefName = "Stage_006", limitBullet = 5, limitTime = 30, score0 = 10, score1 = 20, score2 = 30 };
        db.stageDatas[5] = stage;
        Common.nowStageData = stage;
        user = new UserInfo();
        Common.mainUserInfo = user;
        user.Init();
        user.currentStageIndex = 6;
        GameManager.Instance.gamePlayMode = GamePlayMode.Single_Stage;
        ShooterMatch.Override = match;
    }

    /// <summary>A bare bullet at <paramref name="position"/> flying along +z (no model, no camera).</summary>
    public BulletController Bullet(Vector3 position, Vector3? forward = null)
    {
        var go = new GameObject("Bullet");
        go.transform.position = position;
        var dir = forward ?? Vector3.forward;
        go.transform.rotation = Quaternion.LookRotation(dir);
        return go.AddComponent<BulletController>();
    }

    /// <summary>Steps physics until the match heard from the bullet (or the time is up).</summary>
    public bool FlyUntilReported(float maxSeconds = 30f) => host.RunUntil(() => match.reports.Count > 0, maxSeconds);

    public override void Dispose()
    {
        ShooterMatch.Override = null;
        Common.nowStageData = null;
        Common.mainUserInfo = null;
        Time.timeScale = 1f;
        GameDataBase.GetInstance().Initialize();
        base.Dispose();
    }
}
