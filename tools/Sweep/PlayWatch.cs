using Veldmarsh.Engine;
using Veldmarsh.Game;

namespace Veldmarsh.Tools.Sweep;

/// <summary>
/// Watches one play frame by frame: the points of every shot, the boards that show up, boards that stand
/// where the shooter cannot aim or behind the end wall, the game time the play took and why it ended.
/// </summary>
public sealed class PlayWatch : IEngineSystem
{
    readonly HashSet<TargetBoardContatiner> _visible = new();
    readonly HashSet<TargetBoardContatiner> _outOfAim = new();
    readonly HashSet<TargetBoardContatiner> _behindWall = new();
    readonly HashSet<TargetBoardContatiner> _everSeen = new();
    InGameFlowState _lastFlow = InGameFlowState.Size;
    int _scoreAtLastShot;
    float _startTime = -1f;

    public readonly List<int> shotPoints = new();
    /// <summary>Game seconds from the shot cycle opening (start or wait) to the bullet leaving, per shot.</summary>
    public readonly List<float> aimSeconds = new();
    /// <summary>Game seconds between two shots leaving.</summary>
    public readonly List<float> cycleSeconds = new();
    /// <summary>Shots whose flight took longer than any board or backstop is away: the bullet passed beside the wall.</summary>
    public int longFlights;
    /// <summary>Game seconds a bullet may fly before it counts as having passed everything (115 m at 20 m/s is under 6 s).</summary>
    public const float LongFlightSeconds = 9f;
    float _cycleOpen = -1f, _lastFire = -1f;
    /// <summary>The scripted shooter, when its aims should be written down.</summary>
    public AutoShooter? shooter;
    /// <summary>What the shooter aimed at for every shot ("8 on Target_03_HumanPaperTarget"), with <see cref="shooter"/> set.</summary>
    public readonly List<string> aims = new();
    /// <summary>Times a board became visible (spawned, opened, rebuilt or present at the start).</summary>
    public int appearances;
    public int distinctBoards => _everSeen.Count;
    public int outOfAim => _outOfAim.Count;
    public int behindWall => _behindWall.Count;
    public bool ended;
    public string endReason = "unfinished";
    public float gameSeconds;
    public float remainTimeAtEnd;
    public int remainBulletsAtEnd;

    public void PhysicsStep(float fixedDt) { }

    public void Frame(float dt, float unscaledDt)
    {
        var match = Common.InGmaeManager;
        if (match == null || !Component.IsAlive(match)) return;
        var sc = match.stageController;
        var flow = match.gameFlowState;
        if (_startTime < 0f && match.isGameStart) { _startTime = Time.time; _scoreAtLastShot = sc?.currentScore ?? 0; }

        // The points are booked when the bullet reports, which is what moves the match out of FlyBullet
        // (to ReachedBullet, or straight to End when that shot ended the stage).
        if (_lastFlow == InGameFlowState.FlyBullet && flow != InGameFlowState.FlyBullet && sc != null)
        {
            if (_lastFire >= 0f && Time.time - _lastFire > LongFlightSeconds) longFlights++;
            shotPoints.Add(sc.currentScore - _scoreAtLastShot);
            _scoreAtLastShot = sc.currentScore;
        }
        if (_startTime >= 0f && _cycleOpen < 0f && (flow == InGameFlowState.Start || flow == InGameFlowState.Wait)) _cycleOpen = Time.time;
        if (flow == InGameFlowState.FlyBullet && _lastFlow != InGameFlowState.FlyBullet)
        {
            if (_cycleOpen >= 0f) aimSeconds.Add(Time.time - _cycleOpen);
            if (_lastFire >= 0f) cycleSeconds.Add(Time.time - _lastFire);
            _lastFire = Time.time;
            if (shooter != null)
            {
                var zone = shooter.chosenZone;
                var owner = zone != null ? BulletFlight.FindContainer(zone.transform) as Component : null;
                aims.Add(zone == null ? "nothing" : zone.name + " on " + (owner?.gameObject.name ?? "?"));
            }
            _cycleOpen = -1f;
        }
        if (!ended && _startTime >= 0f && flow == InGameFlowState.End)
        {
            ended = true;
            endReason = EndReason(match, sc);
            gameSeconds = Time.time - _startTime;
            remainTimeAtEnd = sc?.remainTime ?? 0f;
            remainBulletsAtEnd = match.MainRemainBulletCount;
        }
        _lastFlow = flow;
        if (!ended && sc != null && match.isGamePlaying) LookAtBoards(match, sc);
    }

    static string EndReason(InGameManager match, StageControllerBase? sc)
    {
        if (sc == null) return "no-controller";
        var data = sc.stageData;
        if (sc.isTimeOut) return "time-out";
        if (match.MainRemainBulletCount < 1) return "bullets";
        if (data != null && data.score2 > 0 && sc.currentScore >= data.score2) return "gold-goal";
        if (!sc.HasActiveTargetContainer()) return "no-target";
        return "forced";
    }

    void LookAtBoards(InGameManager match, StageControllerBase sc)
    {
        var player = GameObject.Find("MainPlayer")?.GetComponent<PlayerManager>();
        var origin = player != null ? (player.shootPosition ?? player.transform) : null;
        var parentRot = player?.transform.parent != null ? player.transform.parent.rotation : Quaternion.identity;
        float wallZ = float.PositiveInfinity;
        var wall = sc.transform.Find("MeterSign/End Wall") ?? sc.transform.Find("MeterSign (1)/End Wall");
        if (wall != null)
        {
            var box = wall.gameObject.GetComponent<BoxCollider>();
            float half = box != null ? MathF.Abs(box.size.z * wall.lossyScale.z) * 0.5f : MathF.Abs(wall.lossyScale.z) * 0.5f;
            wallZ = wall.position.z - half;
        }

        var now = new HashSet<TargetBoardContatiner>();
        foreach (var c in sc.GetComponentsInChildren<TargetBoardContatiner>(false))
        {
            if (c == null || !c.isActiveAndEnabled) continue;
            var boards = c.GetComponentsInChildren<TargetBoardBase>(false);
            if (boards.Length == 0) continue;
            now.Add(c);
            if (_visible.Add(c)) appearances++;
            _everSeen.Add(c);
            foreach (var b in boards)
            {
                Vector3 at = b.transform.position;
                if (at.z >= wallZ) _behindWall.Add(c);
                if (origin == null) continue;
                Vector3 to = at - origin.position;
                if (to.sqrMagnitude < 1e-6f) continue;
                var q = Quaternion.Inverse(parentRot) * Quaternion.LookRotation(to);
                if (MathF.Abs(q.y) >= PlayerManager.horiRotMaxValue || MathF.Abs(q.x) >= PlayerManager.vertRotMaxValue) _outOfAim.Add(c);
            }
        }
        _visible.IntersectWith(now);
    }
}
