using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// A scripted player for the local shooter. It plays through the same input a person uses: it presses in
/// the lower half of the screen, holds until the rifle is ready, drags like a virtual joystick until the
/// aim solved from the bullet's own flight rules lies on the chosen zone, and releases. Runs as a system
/// of the host so that it can write the host's input state; it acts only while a match gives the shooter
/// control.
/// </summary>
public sealed class AutoShooter : IEngineSystem
{
    enum Phase { Idle, Holding, Released }

    readonly InputState _input;
    Phase _phase = Phase.Idle;
    float _lastDt = 1f / 60f;
    float _onTargetFrames;
    Collider? _zone;
    Vector3 _zoneLocalPoint;
    float _leadFrames;
    Vector3 _lastZoneWorld;
    bool _hasLastZoneWorld;
    float _holdTime;

    /// <summary>Points of the zone to aim at; none aims at the best zone in reach.</summary>
    public int? targetPoints;

    /// <summary>
    /// A shooter of limited skill (used when <see cref="targetPoints"/> is not set): aims at the best zone worth
    /// at most this many points, or at the lowest zone in reach when every zone is worth more.
    /// </summary>
    public int? pointsCap;

    /// <summary>Off: a beginner who aims straight at the zone as if there were no wind.</summary>
    public bool allowsForWind = true;

    /// <summary>Also shoot bonus boxes when one is in reach (otherwise they are left alone).</summary>
    public bool shootBonusBoxes;

    /// <summary>The shooter to drive; none finds the scene's "MainPlayer".</summary>
    public PlayerManager? player;

    /// <summary>Seconds in the scope before the shot is taken at the latest, even if the aim is not settled.</summary>
    public float maxAimSeconds = 10f;

    /// <summary>Shots released so far.</summary>
    public int shotsFired { get; private set; }

    /// <summary>The zone chosen for the shot now being aimed (or last fired).</summary>
    public GameObject? chosenZone => _zone?.gameObject;

    /// <summary>What the solver expected the last released shot to strike.</summary>
    public AimSolver.SimulatedShot lastPrediction { get; private set; }

    public bool enabled = true;

    public AutoShooter(InputState input) => _input = input;

    /// <summary>Adds a scripted shooter to <paramref name="host"/>.</summary>
    public static AutoShooter Attach(GameHost host, int? points = null)
    {
        var shooter = new AutoShooter(host.InputState) { targetPoints = points };
        host.AddSystem(shooter);
        return shooter;
    }

    public void PhysicsStep(float fixedDt) { }

    PlayerManager? FindPlayer()
    {
        if (player != null && Component.IsAlive(player)) return player;
        var go = ShooterHud.Find("MainPlayer");
        player = go?.GetComponent<PlayerManager>();
        return player;
    }

    static Vector2 PressPoint => new(Screen.width * 0.5f, Screen.height * 0.25f);

    public void Frame(float dt, float unscaledDt)
    {
        if (dt > 0f) _lastDt = dt;
        var p = FindPlayer();
        if (!enabled || p == null || !p.isActiveAndEnabled)
        {
            LetGo();
            return;
        }
        switch (_phase)
        {
            case Phase.Idle:
                if (!p.isPlayerControl || p.playerState != PlayerActionState.Wait || !ShotCycleOpen()) return;
                _input.MovePointer(PressPoint.x, PressPoint.y);
                _input.PressButton(0);
                _phase = Phase.Holding;
                _onTargetFrames = 0;
                _zone = null;
                _hasLastZoneWorld = false;
                _holdTime = 0f;
                break;
            case Phase.Holding:
                if (!p.isPlayerControl) { LetGo(); return; }
                if (p.playerState != PlayerActionState.FireReady)
                {
                    _input.MovePointer(PressPoint.x, PressPoint.y);
                    if (!_input.IsButtonHeld(0)) LetGo();
                    return;
                }
                _holdTime += dt;
                Aim(p, dt);
                break;
            case Phase.Released:
                if (_input.IsButtonHeld(0)) _input.ReleaseButton(0);
                if (p.isPlayerControl && p.isTouchDragStart && p.playerState == PlayerActionState.FireReady)
                {
                    // The release was not taken (the tutorial waits for the ring): press again and go on aiming.
                    _input.PressButton(0);
                    _phase = Phase.Holding;
                    _onTargetFrames = 0;
                    break;
                }
                if (p.playerState == PlayerActionState.Wait && !p.isTouchDragStart && (!p.isPlayerControl || p.remainZoomTime >= p.zoomTime))
                    _phase = Phase.Idle;
                break;
        }
    }

    /// <summary>The match is in a state in which a shot may start.</summary>
    static bool ShotCycleOpen()
    {
        var m = Common.InGmaeManager;
        if (m == null) return true;
        return m.isGamePlaying && (m.gameFlowState == InGameFlowState.Start || m.gameFlowState == InGameFlowState.Wait
            || m.gameFlowState == InGameFlowState.Network_Wait);
    }

    void LetGo()
    {
        if (_phase == Phase.Holding && _input.IsButtonHeld(0)) _input.ReleaseButton(0);
        _phase = Phase.Idle;
    }

    void Aim(PlayerManager p, float dt)
    {
        var origin = p.shootPosition ?? p.transform;
        Vector3 wind = BulletFlight.BulletWind(ShooterMatch.WindVector, p.userInfo?.GetDecreaseWindPower() ?? Common.mainUserInfo?.GetDecreaseWindPower() ?? 0f);
        if (!allowsForWind) wind = Vector3.zero;
        bool slow = p.equipGunController != null && p.equipGunController.remainBulletCount == 1 && (Common.nowStageData?.limitTime ?? 0) == 0;

        if (_zone == null || !Component.IsAlive(_zone) || !_zone.isActiveAndEnabled)
        {
            _zone = null;
            if (!ChooseZone(p, origin, wind, slow))
            {
                // Nothing in reach now (a board may be moving out of the aim's limits): wait, up to the aim time.
                _input.MovePointer(p.touchStartPoz.x, p.touchStartPoz.y);
                if (_holdTime > maxAimSeconds) Fire(p, origin, wind, slow);
                return;
            }
        }

        // Aim where the zone will be when the shot leaves (moving targets keep moving until then).
        Vector3 zoneWorld = _zone!.transform.TransformPoint(_zoneLocalPoint);
        Vector3 velocity = _hasLastZoneWorld && dt > 0f ? (zoneWorld - _lastZoneWorld) / dt : Vector3.zero;
        _lastZoneWorld = zoneWorld;
        _hasLastZoneWorld = true;
        Vector3 predicted = zoneWorld + velocity * (_lastDt * _leadFrames);

        Vector3 wanted = AimSolver.DirectionThrough(origin.position, predicted, wind, slow);
        var toLocal = Quaternion.Inverse(p.transform.rotation);
        var (yawErr, pitchErr) = YawPitch(toLocal * wanted);

        Vector3 at = AimSolver.PathAtDepth(origin.position, origin.forward, wind, predicted, slow);
        float missBy = Vector3.Distance(at, predicted);
        bool settled = missBy < Tolerance(_zone) && velocity.sqrMagnitude < 1e-8f
            ? true
            // A moving zone: the aim trails it by part of its step each frame, so it counts as settled within a
            // wider margin (still well inside the zone).
            : missBy < Tolerance(_zone) * 1.5f;
        if (settled) _onTargetFrames++;
        else _onTargetFrames = 0;

        if (_holdTime > maxAimSeconds)
        {
            Fire(p, origin, wind, slow);
            return;
        }
        if (_onTargetFrames >= 2)
        {
            // Settled, but something may have come up in the line of fire since the zone was chosen (a board
            // springs up in front of it): fire only if the shot still reaches the zone, else choose again.
            var shot = AimSolver.Simulate(origin.position, origin.forward, wind, slow);
            if (Reaches(shot, _zone))
            {
                Fire(p, origin, shot);
                return;
            }
            _zone = null;
            _onTargetFrames = 0;
        }

        // Turn rates that close most of the error within one frame, plus the turn that keeps up with a moving
        // zone over the next frame (without it the aim trails a mover by more than its step and never settles).
        float step = _lastDt > 0f ? _lastDt : 1f / 60f;
        var (yawNow, pitchNow) = YawPitch(toLocal * (predicted - origin.position));
        var (yawNext, pitchNext) = YawPitch(toLocal * (predicted + velocity * step - origin.position));
        float sensitivity = p.AimSensitivity;
        float perPixelX = step * sensitivity / Screen.width * 0.5f * 15f;
        float perPixelY = step * sensitivity / Screen.height * 0.5f * 15f;
        const float gain = 0.8f;
        float dx = perPixelX > 0f ? (yawErr * gain + yawNext - yawNow) / perPixelX : 0f;
        float dy = perPixelY > 0f ? (pitchErr * gain + pitchNext - pitchNow) / perPixelY : 0f;
        var press = p.touchStartPoz;
        float x = Mathf.Clamp(press.x + dx, 0f, Screen.width);
        float y = Mathf.Clamp(press.y + dy, 0f, Screen.height);
        _input.MovePointer(x, y);
    }

    /// <summary>Yaw and pitch in degrees of a direction in the shooter's own space.</summary>
    static (float yaw, float pitch) YawPitch(Vector3 local) =>
        (MathF.Atan2(local.x, local.z) * Mathf.Rad2Deg,
         MathF.Atan2(local.y, MathF.Sqrt(local.x * local.x + local.z * local.z)) * Mathf.Rad2Deg);

    /// <summary>
    /// Frames a moving zone still moves before the shot freezes it: the release is read in the next frame's
    /// updates, and a path mover that updates before the shooter takes one more step by then.
    /// </summary>
    static float LeadFrames(PlayerManager p, Collider zone)
    {
        var mover = zone.GetComponentInParent<PathMovement>();
        if (mover == null) return 0f;
        var live = p.gameObject.World.LiveComponents;
        int moverAt = -1, playerAt = -1;
        for (int i = 0; i < live.Count && (moverAt < 0 || playerAt < 0); i++)
        {
            if (ReferenceEquals(live[i], mover)) moverAt = i;
            else if (ReferenceEquals(live[i], p)) playerAt = i;
        }
        return moverAt >= 0 && playerAt >= 0 && moverAt < playerAt ? 1f : 0f;
    }

    /// <summary>How close to the aimed point a shot must be to land in the zone.</summary>
    static float Tolerance(Collider zone)
    {
        if (zone is DiscCollider disc)
        {
            var s = zone.transform.lossyScale;
            return MathF.Max(0.004f, disc.radius * MathF.Min(MathF.Abs(s.x), MathF.Abs(s.y)) * 0.12f);
        }
        return 0.01f;
    }

    static bool Reaches(AimSolver.SimulatedShot shot, Collider zone) =>
        shot.zone == zone.gameObject || shot.passedWeak.Contains(zone.gameObject);

    void Fire(PlayerManager p, Transform origin, Vector3 wind, bool slow) =>
        Fire(p, origin, AimSolver.Simulate(origin.position, origin.forward, wind, slow));

    void Fire(PlayerManager p, Transform origin, AimSolver.SimulatedShot shot)
    {
        lastPrediction = shot;
        Debug.Log("[AutoShooter] shot at '" + (_zone != null ? _zone.gameObject.name : "-") + "' of "
            + (_zone != null ? _zone.transform.root.name + "/" + (_zone.transform.parent?.parent?.name ?? "") : "nothing")
            + ", expected '" + (lastPrediction.zone?.name ?? "nothing") + "' (" + lastPrediction.score + ")"
            + (_holdTime > maxAimSeconds ? " after the aim time ran out" : ""));
        _input.MovePointer(p.touchStartPoz.x, p.touchStartPoz.y);
        _input.ReleaseButton(0);
        _phase = Phase.Released;
        shotsFired++;
    }

    /// <summary>Picks the zone and the point on it to aim at: the asked points (or the best in reach), nearest to the aim first.</summary>
    bool ChooseZone(PlayerManager p, Transform origin, Vector3 wind, bool slow)
    {
        var candidates = new List<(Collider zone, int value, float angle)>();
        foreach (var c in GameObject.FindObjectsOfType<Collider>())
        {
            if (!c.isActiveAndEnabled || c.isTrigger) continue;
            var go = c.gameObject;
            if (!BulletFlight.IsScoreTag(go.tag)) continue;
            bool bonus = BulletFlight.IsBonusLayer(go.layer);
            if (bonus && !shootBonusBoxes) continue;
            if (!int.TryParse(go.name, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int value)) continue;
            var container = BulletFlight.FindContainer(go.transform);
            bool weak = container != null && container.isWeakTarget;
            Vector3 to = c.transform.position - origin.position;
            if (Vector3.Dot(to, origin.forward) < BulletFlight.StaticMoveLength) continue;
            if (targetPoints is int wantedPoints && value != wantedPoints && !bonus) continue;
            // A weak target is passed through: worth less than a board of the same points that stops the shot.
            candidates.Add((c, bonus ? int.MaxValue : weak ? value * 2 - 1 : value * 2, Vector3.Angle(origin.forward, to)));
        }
        // Candidate values are doubled points (see above), so the cap is doubled too.
        var ordered = pointsCap is int cap && targetPoints == null
            ? candidates.OrderBy(c => c.value <= cap * 2 ? 0 : 1).ThenBy(c => c.value <= cap * 2 ? -c.value : c.value).ThenBy(c => c.angle)
            : candidates.OrderByDescending(c => c.value).ThenBy(c => c.angle);
        foreach (var (zone, _, _) in ordered)
        {
            foreach (var local in AimSolver.CandidatePoints(zone))
            {
                Vector3 point = zone.transform.TransformPoint(local);
                Vector3 dir = AimSolver.DirectionThrough(origin.position, point, wind, slow);
                if (!WithinAimLimits(p.transform, dir)) break;
                if (!Reaches(AimSolver.Simulate(origin.position, dir, wind, slow), zone)) continue;
                _zone = zone;
                _zoneLocalPoint = local;
                _leadFrames = LeadFrames(p, zone);
                return true;
            }
        }
        if (targetPoints != null)
        {
            // Nothing of the asked value can be reached: take the best zone in reach instead.
            int? asked = targetPoints;
            targetPoints = null;
            bool found = ChooseZone(p, origin, wind, slow);
            targetPoints = asked;
            return found;
        }
        return false;
    }

    /// <summary>Whether the shooter can turn to <paramref name="dir"/> within its yaw and pitch limits.</summary>
    static bool WithinAimLimits(Transform view, Vector3 dir)
    {
        var parentRot = view.parent != null ? view.parent.rotation : Quaternion.identity;
        var q = Quaternion.Inverse(parentRot) * Quaternion.LookRotation(dir);
        return MathF.Abs(q.y) < PlayerManager.horiRotMaxValue - 0.005f && MathF.Abs(q.x) < PlayerManager.vertRotMaxValue - 0.005f;
    }
}
