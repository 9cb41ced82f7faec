/*
 * Each frame ComputerTurnUpdate runs a countdown and then calls AIPlay, which drives the same
 * raise, aim and shoot steps through playerState from Wait over Equip to FireReady. In FireReady,
 * AimAtChosenPoint turns the figure towards a point found in the scene, or lets it wander when
 * none is found. The phases share the ai fields, in which zero means "not chosen yet", so the shot
 * must clear them before another can be prepared. Where the figure points gives only the shot's
 * starting orientation; its end is aiTargetPosition.
 */
using Veldmarsh.Engine;
using Random = Veldmarsh.Engine.Random;

namespace Veldmarsh.Game;

/// <summary>
/// The rival figure of a match against the computer: on the computer's turn it arms a shot 6 or 7 s
/// ahead, raises the rifle as a player would, turns towards the scoring point it wants and fires a shot
/// whose end point the computer chose beforehand (<see cref="MultiAIManager.GetAiTargetPosition()"/>).
/// </summary>
public sealed partial class PlayerManager
{
    public const string RivalPointPath = "NormalCircleTarget_Rival/MoveTargetPivot/TargetCore/Point/";

    public int fireAIwaitingTime;
    public float fireAIwaitingTimer;
    /// <summary>
    /// isAIReady holds from arming until the countdown ends, isAIFire passes that end to AIPlay,
    /// and isAIEquipGun keeps the rifle down until it is set.
    /// </summary>
    public bool isAIReady, isAIFire, isAIEquipGun;
    public Vector3 aiTargetPosition = Vector3.zero;
    public int aiTargetNo;
    public float aiMoveSpeed, aiMoveDelaySpeed;

    /// <summary>One frame of the computer's turn.</summary>
    void ComputerTurnUpdate(float dt)
    {
        // All three must be at rest, so arming happens once per countdown; the reset below
        // restores exactly this state.
        if (fireAIwaitingTime == 0 && fireAIwaitingTimer == 0f && !isAIReady)
        {
            isAIEquipGun = false;
            isAIReady = true;
            // The upper bound is exclusive, so this gives 6 or 7; AimAtChosenPoint later reads the
            // value to pick its speeds.
            fireAIwaitingTime = Random.Range(6, 8);
            transform.localRotation = Quaternion.Euler(3f, Random.Range(0, 2) == 1 ? 2f : -2f, 0f);
        }
        if (playerState == PlayerActionState.FireReady && IsZoomTimeDraining) remainZoomTime -= dt;
        fireAIwaitingTimer += dt;
        if (fireAIwaitingTimer > fireAIwaitingTime && isAIReady)
        {
            isAIReady = false;
            fireAIwaitingTimer = 0f;
            isAIFire = true;
            fireAIwaitingTime = 0;
        }
        AIPlay(dt);
        // Set after AIPlay, so the raise starts on the frame after the timer passes 1.5 s. On the
        // firing frame the timer is already back at 0, which leaves the flag alone.
        if (fireAIwaitingTimer > 1.5f) isAIEquipGun = true;
    }

    void AIPlay(float dt)
    {
        ShooterHud.Show(ShooterHud.ExitButton, false);
        // The first frame only opens a simulated drag at the screen centre; raising or firing
        // waits for a later frame.
        if (!isTouchDragStart)
        {
            isTouchDragStart = true;
            touchStartPoz = new Vector2(Screen.width / 2f, Screen.height / 2f);
            return;
        }
        if (remainZoomTime > 0f && !isAIFire && isAIEquipGun)
        {
            if (playerState == PlayerActionState.Wait)
            {
                StartRaise();
                ShooterMatch.PlaySFX("bowready");
            }
            if (playerState == PlayerActionState.Equip) RaiseStep(dt, zoomIn: false);
            if (playerState == PlayerActionState.FireReady) AimAtChosenPoint(dt);
            return;
        }
        // The shot is due when the countdown ends or the zoom time runs out, whichever comes
        // first.
        if (remainZoomTime <= 0f || isAIFire)
        {
            isAIFire = false;
            ResetGunGuntrollerPosition();
            ShooterMatch.StopSFX("bowropeidle");
            if (playerState == PlayerActionState.FireReady)
            {
                // The shot leaves where the figure has turned to and ends at the chosen point.
                ForceShoot(transform.localEulerAngles, aiTargetPosition);
                aiTargetPosition = Vector3.zero;
                // Must be read before the rotation is reset below, or the orientation of the shot
                // would be lost.
                shootLastHitRotation = transform.localEulerAngles;
                isAIEquipGun = false;
                aiTargetNo = 0;
                transform.localRotation = Quaternion.Euler(3f, Random.Range(0, 2) == 1 ? 2f : -2f, 0f);
                aiMoveSpeed = 0f;
                aiMoveDelaySpeed = 0f;
            }
            else
            {
                SetWaitPosition();
                ShooterHud.Show(ShooterHud.ExitButton, !ShooterMatch.IsNetworkConnected && !ShooterMatch.IsComputerMatch);
            }
            isTouchDragStart = false;
        }
    }

    void AimAtChosenPoint(float dt)
    {
        var ai = MultiAIManager.Instance;
        // Chosen once and kept over the following frames, because the shot uses this same point.
        if (aiTargetPosition == Vector3.zero || ai.targetNo < 1) aiTargetPosition = ai.GetAiTargetPosition();
        if (aiTargetNo < 1) aiTargetNo = ai.GetTargetNo();
        var point = FindRivalPoint(aiTargetNo);
        if (point != null)
        {
            if (aiMoveSpeed == 0f)
            {
                // Speeds in degrees per second, picked once per shot: the shorter wait turns
                // faster, and so do points above 10. A 7 s wait and point 9 give 2.0 and 0.5.
                bool high = aiTargetNo > 10;
                (aiMoveSpeed, aiMoveDelaySpeed) = fireAIwaitingTime == 7 ? (high ? (2.5f, 1.0f) : (2.0f, 0.5f)) : (high ? (2.7f, 1.2f) : (2.2f, 0.7f));
            }
            // A coin toss each frame between the two speeds makes the turn uneven; 2.0 and 0.5
            // average 1.25 degrees per second.
            float speed = Random.Range(0, 2) == 1 ? aiMoveSpeed : aiMoveDelaySpeed;
            TurnTowards(point.position, dt * speed);
        }
        else Wobble(dt);
        ShooterHud.ShowWeaponAndItemButtons(false);
        ShooterHud.Show(ShooterHud.BulletRemainCountGroup, false);
    }

    static Transform? FindRivalPoint(int points)
    {
        var stage = Common.InGmaeManager?.stageObject;
        var found = stage != null ? stage.transform.Find(RivalPointPath + points) : null;
        // Searches the scene by name when there is no stage or it lacks the point; null here makes
        // the caller wobble instead.
        return found ?? SceneObjects.FindDeep("NormalCircleTarget_Rival")?.transform.Find("MoveTargetPivot/TargetCore/Point/" + points);
    }

    /// <summary>Turns the view so the shot origin looks at <paramref name="target"/>, by at most <paramref name="maxDegrees"/>.</summary>
    void TurnTowards(Vector3 target, float maxDegrees)
    {
        var origin = shootPosition ?? transform;
        Vector3 look = target - origin.position;
        if (look.sqrMagnitude < 1e-8f) return;
        // The shot origin may be turned relative to the figure, so that offset is undone: the
        // figure's rotation times the offset must equal the look rotation.
        var wanted = Quaternion.LookRotation(look) * Quaternion.Inverse(Quaternion.Inverse(transform.rotation) * origin.rotation);
        var parent = transform.parent;
        // localRotation is relative to the parent, so the world rotation is converted first.
        var local = parent != null ? Quaternion.Inverse(parent.rotation) * wanted : wanted;
        transform.localRotation = Quaternion.RotateTowards(transform.localRotation, local, maxDegrees);
        playerControlRotateValue = transform.localRotation;
    }

    /// <summary>No scoring point to turn to: the aim wanders like a dragging finger.</summary>
    void Wobble(float dt)
    {
        // Zero in the first half of the zoom time, then rising to 25 at its end: with 10 s in
        // total and 2.5 s left, (0.5 - 0.25) * 50 = 12.5.
        float k = remainZoomTime < zoomTime * 0.5f ? (0.5f - remainZoomTime / zoomTime) * 50f : 0f;
        int b = Random.Range(5, 10), c = Random.Range(10, 15);
        var e = transform.localEulerAngles;
        // Euler angles run from 0 to 360, so 358 stands for -2 and takes the other sign than 2.
        float dx = e.y > 0f && e.y < 180f ? -b : b;
        float dy = e.x > 0f && e.x < 180f ? -b : b;
        float h = dt * (dx * (k + controlPower) / Screen.width * 0.5f) * c;
        float v = dt * (dy * (k + controlPower) / Screen.height * 0.5f) * c;
        Rotation(h, v);
    }

    /// <summary>Ends whatever the player was doing with this figure (a timed-out turn): the drag, the raise, the scope.</summary>
    public void StopTouch()
    {
        isTouchDragStart = false;
        isContiShoot = false;
        isMovePlayer = false;
        touchStartPoz = Vector2.zero;
        ShooterMatch.StopSFX("bowropeidle");
        ResetGunGuntrollerPosition();
        SetWaitPosition();
    }
}
