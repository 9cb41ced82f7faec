/*
 * Carries one bullet from launch to a single report. ShotBullet stores the shot and takes the
 * current position as its start, so the object must be in place before that call. FixedUpdate then
 * drives FlightStep, which chooses by lastHitPosition between ReplayStep and FreeFlightStep, the
 * latter moving by the BulletFlight rules and ending each cruise step in HitTest. Both paths
 * finish in Report, which stops the flight, puts back the global Time.timeScale that the flight
 * changes and hands the points to the match. The IShotReport values have to be set before that
 * call.
 */
using System.Collections;
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// The fired bullet. Every physics step it moves along its launch direction while the wind drifts it
/// sideways, sets the game speed, steers the bullet camera and casts one ray over the step's length to
/// find what it strikes. A scoring zone adds its points, leaves a hole, plays the hit effect and makes the
/// board react; anything else is a miss. Either way the bullet reports once to the match. A replayed shot
/// (the opponent's) flies straight to the point it is given instead.
/// </summary>
public sealed partial class BulletController : MonoBehaviour
{
    public const string BulletHolePath = "Prefabs/BulletHole/default_bullethole";
    public const string DefaultHitEffectPath = "Prefabs/Effect/BulletHit_Brick";
    public const string DefaultHitSound = "std_target_default";

    public bool isFlyBullet;
    public GameObject? flyEffectObject;
    public GameObject? flyFrameObject;
    public bool lastBullet;
    public Vector3 startPoition;
    public bool isReachedToTarget;
    public Vector3 flyForwardDir;
    public Vector3 windDir;
    public GameObject? bulletObject;
    public GameObject? beforeHitObject;
    public Vector3 hittedPosition = Vector3.zero;
    public Vector3 beforePosition;
    /// <summary>
    /// Doubles as the mode switch: the marker value means free flight, any other value is the point
    /// a replay flies to.
    /// </summary>
    public Vector3 lastHitPosition = BulletFlight.NoHitPosition;
    public bool isFlyPlaySound;
    public float bulletPower;
    public FollowCamera? bulletFollowCamera;
    /// <summary>
    /// Starts at -1, meaning no scoring zone has been struck, so a miss reports -1 and stays
    /// distinct from a hit worth 0.
    /// </summary>
    public int addScore = -1;
    /// <summary>
    /// Sideways shift per cruise step, itself growing each step. With a steady gain of a per step
    /// the bullet shifts a, 2a, 3a, which is 6a in all after three steps.
    /// </summary>
    public Vector3 accWindDirPower = Vector3.zero;
    public bool isHitBulletHide;

    /// <summary>The scope camera of the shooter that fired (its field of view widens during the launch).</summary>
    public Camera? scopeCamera;

    /// <summary>Degrees per physics step the model spins about its flight axis while it flies.</summary>
    public float spinPerStep = 24f;

    /// <summary>Ray casts made by this bullet (for measurements).</summary>
    [NonSerialized] public int rayCastCount;

    /// <summary>
    /// Keeps the last bullet's launch sound to one playing, since the launch zone usually takes
    /// many steps.
    /// </summary>
    [NonSerialized] bool _lastSoundPlayed;
    /// <summary>
    /// Latch set by the first Report and not cleared again, so one instance can report only one
    /// shot.
    /// </summary>
    [NonSerialized] bool _reported;

    /// <summary>The points and bonus of the shot so far, and whether a head zone was struck.</summary>
    public int bonusScore { get; private set; }
    public bool isHeadShot { get; private set; }

    /// <summary>The last stage bullet leaves slowly when the stage has no time limit.</summary>
    bool IsSlowLastBullet => lastBullet && (Common.nowStageData?.limitTime ?? 0) == 0;

    /// <summary>Launches the bullet; <paramref name="hitPosition"/> is zero for a free shot.</summary>
    public void ShotBullet(Vector3 flyForwardDir, float bulletPower, Vector3 windDir, bool lastBullet, Vector3 hitPosition)
    {
        isHitBulletHide = false;
        this.flyForwardDir = flyForwardDir;
        this.windDir = windDir;
        this.bulletPower = bulletPower;
        this.lastBullet = lastBullet;
        isFlyBullet = true;
        accWindDirPower = Vector3.zero;
        // A zero hitPosition becomes (6, 0, 0), which equals NoHitPosition and selects free
        // flight. A point such as (1, 2, 50) becomes (7, 2, 50), in the opponent's lane, and
        // selects replay. The offset and the marker must therefore keep the same value.
        lastHitPosition = hitPosition + BulletFlight.RivalLaneOffset;
        isFlyPlaySound = false;

        var cam = bulletFollowCamera;
        if (cam != null)
        {
            cam.transform.position = transform.position + (lastBullet ? cam.lastBulletStartPositon : cam.startBulletPostion);
            cam.ResetCamera();
            cam.target = transform;
            cam.zoomTarget = null;
            cam.transform.LookAt(transform.position);
        }

        // The distances that decide launch zone, camera mode and maximum range are measured from
        // this point.
        startPoition = transform.position;
        beforePosition = transform.position;
        ShooterMatch.Current?.OnBulletFired();
    }

    /// <summary>
    /// Depends on ShotBullet having added RivalLaneOffset to the given point.
    /// </summary>
    bool IsReplay => lastHitPosition != BulletFlight.NoHitPosition;

    protected override void FixedUpdate() => FlightStep(Time.deltaTime);

    /// <summary>One physics step of the flight.</summary>
    public void FlightStep(float dt)
    {
        if (!isFlyBullet)
        {
            ShowTrail(false);
            return;
        }
        if (bulletObject != null) bulletObject.transform.localRotation *= Quaternion.Euler(0f, 0f, spinPerStep);
        if (!isReachedToTarget) ShowTrail(true);
        if (IsReplay) { ReplayStep(dt); return; }
        if (isReachedToTarget) return;
        FreeFlightStep(dt);
    }

    void FreeFlightStep(float dt)
    {
        Vector3 position = transform.position;
        // Measured before the move, so the step that crosses the 2 m limit still counts as a
        // launch step and makes no hit test.
        float d = Vector3.Distance(startPoition, position);
        bool slow = IsSlowLastBullet;
        if (d < BulletFlight.LaunchZoneLength)
        {
            if (slow)
            {
                if (!_lastSoundPlayed) { _lastSoundPlayed = true; ShooterMatch.PlaySFX("std_ingame_Lastflybullet"); }
                Time.timeScale = BulletFlight.LastBulletLaunchTimeScale;
                Show(flyFrameObject, false);
            }
            else Time.timeScale = 1f;
            // Closes part of the remaining gap to 50 degrees on each step. At 1 m a view of 10
            // degrees gains a fifth of the 40 missing and becomes 18. A view of 50 or more is set
            // to 50 at once.
            if (scopeCamera != null)
                scopeCamera.fieldOfView = scopeCamera.fieldOfView < 50f ? Mathf.Lerp(scopeCamera.fieldOfView, 50f, d / 5f) : 50f;
            BulletFlight.FreeStep(ref position, startPoition, flyForwardDir, windDir, ref accWindDirPower, slow, dt, out _);
            transform.position = position;
            UpdateCameraMode(d);
            return;
        }

        if (bulletFollowCamera != null) Show(bulletFollowCamera.gameObject, true);
        if (scopeCamera != null) scopeCamera.fieldOfView = 50f;
        if (!isFlyPlaySound) { isFlyPlaySound = true; ShooterMatch.PlaySFX("std_ingame_flybullet"); }
        Show(flyFrameObject, true);
        // Speeds up the whole game, not just the bullet: a power of 0.8 gives 0.8 * 1.25 + 1 = 2,
        // double speed. Report sets it back to 1.
        Time.timeScale = BulletFlight.CruiseTimeScale(bulletPower);

        BulletFlight.FreeStep(ref position, startPoition, flyForwardDir, windDir, ref accWindDirPower, slow, dt, out var before);
        beforePosition = before;
        transform.position = position;
        Vector3 movement = position - beforePosition;
        // HitTest casts along transform.forward, so the bullet must face its real, wind-bent path
        // before the test. A step of practically no length has no direction, and the old rotation
        // is kept.
        if (movement.sqrMagnitude > 1e-12f) transform.rotation = Quaternion.LookRotation(movement);
        float testLength = movement.magnitude;

        UpdateCameraMode(d);
        // The ray starts at the position just reached and looks one step length ahead, so a target
        // is found before the bullet moves into it.
        HitTest(testLength);

        // HitTest may already have ended the flight in this step; the first condition keeps such a
        // shot from being treated as a miss as well.
        if (!isReachedToTarget && Vector3.Distance(startPoition, transform.position) > BulletFlight.MaxFlightDistance)
        {
            Debug.Log("[BulletController] the shot struck nothing within " + BulletFlight.MaxFlightDistance + " m.");
            Miss();
            Report(false);
        }
    }

    /// <summary>
    /// Takes the distance from before the step. Up to 3 m only isStaticMove is set; isSlowFollow is
    /// turned on beyond that and turned off again by a miss.
    /// </summary>
    void UpdateCameraMode(float d)
    {
        var cam = bulletFollowCamera;
        if (cam == null) return;
        if (d > BulletFlight.StaticMoveLength)
        {
            cam.isStaticMove = false;
            cam.isSlowFollow = true;
        }
        else cam.isStaticMove = true;
    }

    /// <summary>
    /// Loops because a weak target does not stop the bullet: its points are counted and a further
    /// ray looks behind it. Finding nothing returns without a report, so the flight goes on with
    /// the points gathered so far.
    /// </summary>
    void HitTest(float testLength)
    {
        beforeHitObject = null;
        Vector3 offset = Vector3.zero;
        IHitTargetContainer? passedWeak = null;
        bool head = false;
        while (true)
        {
            rayCastCount++;
            if (!Physics.Raycast(transform.position + offset, transform.forward, out var hit, testLength)) return;
            // The second check ends the search when the 1 mm offset is longer than the step; the
            // third when the ray meets the same collider again.
            if (isReachedToTarget || offset.magnitude > testLength || hit.gameObject == beforeHitObject) return;
            var struck = hit.gameObject!;
            beforeHitObject = struck;
            ShowTrail(false);
            if (ShooterMatch.IsNetworkConnected) lastHitPosition = hit.point;

            if (!BulletFlight.IsScoreTag(struck.tag))
            {
                if (bulletFollowCamera != null) { bulletFollowCamera.isZoomView = false; bulletFollowCamera.isSlowFollow = false; }
                Miss();
                Report(false);
                return;
            }

            head = BulletFlight.IsHeadTag(struck.tag);
            ShooterMatch.Vibrate(50);
            bulletFollowCamera?.ShakeCamera(0.1f);
            var container = BulletFlight.FindContainer(struck.transform);
            // The ray behind a weak target can meet another collider of that same target. Stopping
            // here keeps it from scoring twice in this test.
            if (container != null && container.isWeakTarget && ReferenceEquals(container, passedWeak)) return;

            int n = BulletFlight.ZoneValue(struck);
            // The -1 marker is cleared before adding, or a first zone of 5 would count 4. A bonus
            // zone of 10 leaves addScore at 0 and puts 10 in bonusScore, while a weak zone of 3
            // followed by a zone of 5 gives 8.
            if (addScore == -1 && n >= 0) addScore = 0;
            if (BulletFlight.IsBonusLayer(struck.layer)) bonusScore = n;
            else addScore += n;

            bool rebuild = container != null && (container.isReBuildTarget || container.isReBuildTargetGroup);
            // Reads targetDestoryScore before this hit's points are taken off below, so the choice
            // rests on the target's state before the hit.
            isHitBulletHide = bonusScore < 0 || rebuild
                || (container != null && container.targetDestoryScore < 1 && container.damagedDestroyTime > -1f);
            bool weak = container != null && container.isWeakTarget;
            var zoneParent = struck.transform.parent;
            // Under the zone's parent the bullet moves along with the target. One that will hide
            // or fly on through a weak target is left where it is in the hierarchy.
            if (!isHitBulletHide && !weak && zoneParent != null) transform.SetParent(zoneParent, true);

            var board = BulletFlight.FindBoard(struck.transform);
            GameObject? hole = null;
            // The hole takes its board's size as it is made, so a copy the board leaves behind shows it right.
            if (!rebuild) hole = CreateBulletHole(hit.point, zoneParent, board);
            hittedPosition = hit.point;

            var effect = container?.targetHitEffect ?? Resources.Load<Prefab>(DefaultHitEffectPath);
            effect?.Instantiate(hit.point - new Vector3(0f, 0f, 0.3f), Quaternion.Euler(0f, 180f, 0f));
            string sound = container != null && !string.IsNullOrEmpty(container.targetHitSoundName) ? container.targetHitSoundName : DefaultHitSound;
            ShooterMatch.PlaySFX(sound);

            if (container != null && container.targetDestoryScore > 0 && addScore > 0)
                container.targetDestoryScore -= addScore;

            // Receives the running total, which includes a weak target passed earlier in the
            // flight.
            board?.DamagedTarget(addScore);

            // Moves the bullet onto the struck point. For a weak target this is also where the
            // next ray starts, and from where the flight continues.
            transform.position = hole != null ? hole.transform.position : hit.point;

            if (container == null)
            {
                Report(head);
                return;
            }
            if (weak)
            {
                // The ray goes on through the weak target from where it was struck.
                offset = transform.forward * 0.001f;
                passedWeak = container;
                continue;
            }
            if (bulletFollowCamera != null)
            {
                bulletFollowCamera.isZoomView = true;
                bulletFollowCamera.zoomTarget = transform;
                bulletFollowCamera.closeUpStruck = struck.transform;
            }
            if (isHitBulletHide)
            {
                // A damagedDestroyTime of -1 or less means no delay. Otherwise the coroutine hides
                // the bullet later, while the report below still goes out at once.
                if (container.damagedDestroyTime <= -1f) HideBullet();
                else StartCoroutine(BulletDelayOff(container.damagedDestroyTime));
            }
            if (container.isReBuildTargetGroup) container.CheckReBuildGroup();
            Report(head);
            return;
        }
    }

    /// <summary>A hole at the point, unrotated, under the struck zone's parent, scaled to (2x, 2y, 2) of the board's hole size.</summary>
    GameObject? CreateBulletHole(Vector3 point, Transform? parent, IHitTargetBoard? board)
    {
        var template = Resources.Load<Prefab>(BulletHolePath);
        // Without the prefab there is no hole, and the callers handle null; HitTest then places
        // the bullet at the hit point itself.
        if (template == null) return null;
        var hole = template.Instantiate(parent);
        hole.transform.position = point;
        hole.transform.rotation = Quaternion.identity;
        // A prefab scale of 0.1 on a board with hole scale 1.5 gives 0.15, and so a final size of
        // (0.3, 0.3, 2). Without a board the factor is 1.
        var ls = hole.transform.localScale * (board?.bulletHoleScale ?? 1f);
        hole.transform.localScale = new Vector3(2f * ls.x, 2f * ls.y, 2f);
        return hole;
    }

    /// <summary>A miss: the camera just watches, the model goes and the bullet is removed 1.8 s later.</summary>
    void Miss()
    {
        if (bulletFollowCamera != null) { bulletFollowCamera.isZoomView = false; bulletFollowCamera.isSlowFollow = false; }
        Show(bulletObject, false);
        // Cleared before the Report that follows, so the match reads no struck object for a miss.
        // The delayed removal keeps the bullet's object in existence during that report.
        beforeHitObject = null;
        GameObject.Destroy(gameObject, 1.8f);
    }

    void ReplayStep(float dt)
    {
        if (isReachedToTarget) return;
        Vector3 position = transform.position;
        float d = Vector3.Distance(startPoition, position);
        if (d < BulletFlight.LaunchZoneLength)
        {
            position += flyForwardDir * dt * (IsSlowLastBullet ? 0.05f : Common.flyAdjustValue);
        }
        else
        {
            if (!isFlyPlaySound) { isFlyPlaySound = true; ShooterMatch.PlaySFX("std_ingame_flybullet"); }
            Time.timeScale = BulletFlight.CruiseTimeScale(bulletPower);
            // MoveTowards does not overshoot, so the bullet comes to rest exactly on the given
            // point however long the step is.
            position = Vector3.MoveTowards(position, lastHitPosition, dt * 20f * Common.flyAdjustValue);
        }
        transform.position = position;
        if (bulletFollowCamera != null) Show(bulletFollowCamera.gameObject, true);
        UpdateCameraMode(d);

        // Arrival is judged on z alone, with 1 cm of tolerance, which relies on shots travelling
        // towards larger z.
        if (position.z < lastHitPosition.z - 0.01f) return;
        rayCastCount++;
        bool head = false;
        // One short ray, started 1 cm back from the arrival point, finds what stands there. If it
        // meets nothing, the shot is still reported, with the score unchanged.
        if (Physics.Raycast(position - new Vector3(0f, 0f, 0.01f), transform.forward, out var hit, 1f))
        {
            var struck = hit.gameObject!;
            beforeHitObject = struck;
            hittedPosition = lastHitPosition;
            ShowTrail(false);
            if (BulletFlight.IsScoreTag(struck.tag))
            {
                head = BulletFlight.IsHeadTag(struck.tag);
                bulletFollowCamera?.ShakeCamera(0.1f);
                var zoneParent = struck.transform.parent;
                if (zoneParent != null) transform.SetParent(zoneParent, true);
                int n = BulletFlight.ZoneValue(struck);
                if (addScore == -1 && n >= 1) addScore = 0;
                addScore += n;
                var container = BulletFlight.FindContainer(struck.transform);
                var board = BulletFlight.FindBoard(struck.transform);
                var hole = CreateBulletHole(hit.point, zoneParent, board);
                var effect = container?.targetHitEffect ?? Resources.Load<Prefab>(DefaultHitEffectPath);
                effect?.Instantiate(hit.point - new Vector3(0f, 0f, 0.3f), Quaternion.Euler(0f, 180f, 0f));
                string sound = container != null && !string.IsNullOrEmpty(container.targetHitSoundName) ? container.targetHitSoundName : DefaultHitSound;
                ShooterMatch.PlaySFX(sound);
                if (container != null && container.targetDestoryScore > 0 && addScore > 0) container.targetDestoryScore -= addScore;
                board?.DamagedTarget(addScore);
                if (hole != null) transform.position = hole.transform.position;
                Show(bulletObject, false);
                if (container != null && bulletFollowCamera != null)
                {
                    bulletFollowCamera.isZoomView = true;
                    bulletFollowCamera.zoomTarget = transform;
                    bulletFollowCamera.closeUpStruck = struck.transform;
                }
            }
            else
            {
                Show(bulletObject, false);
                GameObject.Destroy(gameObject, 1.8f);
                if (bulletFollowCamera != null) { bulletFollowCamera.isZoomView = false; bulletFollowCamera.isSlowFollow = false; }
            }
        }
        // A replayed shot passes no bonus to the match, and its points go into addScore whatever
        // layer the zone is on.
        bonusScore = 0;
        bool negative = addScore < 0;
        Report(head);
        if (negative) GameObject.Destroy(gameObject);
    }

    /// <summary>Waits <paramref name="delayTime"/> seconds, then hides the bullet.</summary>
    public IEnumerator BulletDelayOff(float delayTime)
    {
        yield return new WaitForSeconds(delayTime);
        HideBullet();
    }

    /// <summary>
    /// Switches off the whole object, unlike Report and Miss, which hide only the model.
    /// </summary>
    void HideBullet() => Show(gameObject, false);

    void Report(bool headShot)
    {
        // The first call wins; later ones change nothing, so the match cannot count a shot twice.
        if (_reported) return;
        _reported = true;
        isReachedToTarget = true;
        isFlyBullet = false;
        isHeadShot = headShot;
        Show(bulletObject, false);
        // The speed streaks and the tracer glow belong to the flight; they do not stay on the board.
        Show(flyFrameObject, false);
        Time.timeScale = 1f;
        var body = GetComponent<Rigidbody>();
        if (body != null)
        {
            body.isKinematic = true;
            body.velocity = Vector3.zero;
        }
        // Comes last, so the match finds the flight ended, the body at rest and the game speed
        // back at 1 when it reads the bullet.
        ShooterMatch.Current?.ReachedBullet(addScore, gameObject, bonusScore, headShot);
    }

    void ShowTrail(bool on) => Show(flyEffectObject, on);

    static void Show(GameObject? go, bool on)
    {
        // Called on every step for the trail, so it acts only on a real change, and it passes over
        // objects that are unset or already destroyed.
        if (go != null && GameObject.IsAlive(go) && go.activeSelf != on) go.SetActive(on);
    }
}
