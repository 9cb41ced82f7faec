using BenchmarkDotNet.Attributes;
using Veldmarsh.Engine;
using Veldmarsh.Game;

namespace Veldmarsh.Bench;

/// <summary>
/// The game logic of a whole match without drawing: a shipped stage with moving targets played by the
/// scripted shooter under the headless host (frames of game logic per second), and one bullet flying
/// through that stage step by step (the cost of a physics step of flight with its single ray cast).
/// The profile lives in memory, so nothing on disk is touched.
/// </summary>
[MemoryDiagnoser]
public class MatchBench
{
    public const int FramesPerInvoke = 600;
    const int StageIndex = 18;

    HeadlessHost? _host;
    AutoPlay? _run;

    [GlobalSetup]
    public void Setup()
    {
        PreferenceStore.Current = new MemoryPreferenceStore();
        Application.persistentDataPath = Path.Combine(Path.GetTempPath(), "veldmarsh-bench");
        EngineContent.Install();
        ComponentRegistry.RegisterAssembly(typeof(PlayerManager).Assembly);
        _host = new HeadlessHost(720, 1280, seed: 3);
        Debug.Sink = new RecentLogBuffer(16);
        _run = AutoPlay.Start(_host, new AutoPlaySettings { stageIndex = StageIndex, plays = int.MaxValue, quitWhenDone = false })
            ?? throw new InvalidOperationException("the benchmark stage could not start");
        _run.output = _ => { };
        _host.RunFor(3f);
    }

    /// <summary>Ten seconds of match at 60 frames a second: input, shooter, bullets, targets, match flow, UI.</summary>
    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public int MatchFrame()
    {
        _host!.StepFrames(FramesPerInvoke);
        return _run!.results.Count;
    }

    /// <summary>One free flight down the stage's range to its end wall, step by step, ray test included.</summary>
    [Benchmark]
    public int BulletFlightToTheWall()
    {
        var go = new GameObject("BenchBullet");
        go.transform.position = new Vector3(3.5f, 0.4f, 1f);
        var bullet = go.AddComponent<BulletController>();
        ShooterMatch.Override = SilentMatch.Instance;
        bullet.ShotBullet(Vector3.forward * 30f, 0f, new Vector3(0.5f, 0.1f, 0f), false, Vector3.zero);
        int steps = 0;
        while (!bullet.isReachedToTarget && steps < 5000)
        {
            bullet.FlightStep(Time.fixedDeltaTime);
            steps++;
        }
        ShooterMatch.Override = null;
        Time.timeScale = 1f;
        GameObject.DestroyImmediate(go);
        return bullet.rayCastCount;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Ray casts per flight step, measured once on a fresh flight (the launch zone makes no test).
        var go = new GameObject("CountBullet");
        go.transform.position = new Vector3(3.5f, 0.4f, 1f);
        var bullet = go.AddComponent<BulletController>();
        ShooterMatch.Override = SilentMatch.Instance;
        bullet.ShotBullet(Vector3.forward * 30f, 0f, Vector3.zero, false, Vector3.zero);
        int steps = 0;
        while (!bullet.isReachedToTarget && steps < 5000) { bullet.FlightStep(Time.fixedDeltaTime); steps++; }
        ShooterMatch.Override = null;
        Console.WriteLine($"// Bullet flight: {steps} physics steps, {bullet.rayCastCount} ray casts ({(double)bullet.rayCastCount / steps:0.00} per step).");
        _host?.Shutdown();
    }

    /// <summary>A match that listens to nothing (the benchmark bullet flies outside the match's flow).</summary>
    sealed class SilentMatch : IShooterMatch
    {
        public static readonly SilentMatch Instance = new();
        public Vector3 windVector => Vector3.zero;
        public bool isChangeDefaltBullet { get; set; }
        public bool IsNetworkConnected => false;
        public bool IsComputerMatch => false;
        public bool IsMyTurn => true;
        public void OnBulletFired() { }
        public void ReachedBullet(int addScore, GameObject? bullet, int addScoreBonus, bool isHeadShot) { }
        public void CheckWeaponRepairAlert() { }
        public void RefreshBulletRemainCount() { }
        public void SendEquipWeapon() { }
        public void SendEquipWeaponCancel() { }
        public void SendMoveAim(Vector3 eulerAngles) { }
        public void SendChangeWeapon() { }
    }
}
