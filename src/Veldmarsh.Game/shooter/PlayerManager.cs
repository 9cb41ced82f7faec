using System.Collections;
using Veldmarsh.Engine;
using Random = Veldmarsh.Engine.Random;

namespace Veldmarsh.Game;

/// <summary>
/// The shooter: a rifle-holding viewpoint that the player turns by dragging, raises by pressing, zooms
/// through the scope and fires by releasing. The object this sits on is the view that turns; the scope
/// camera, the rifle rig's poses and the shot origin are below it. The opponent's replica is driven by
/// the replication calls instead of input.
/// </summary>
public sealed partial class PlayerManager : MonoBehaviour
{
    public const float horiRotMaxValue = 0.16f;
    public const float vertRotMaxValue = 0.2f;
    public const string ReadyEffectPath = "Prefabs/Effect/ReadyEffect";
    const string ReloadClip = "Reload";

    public UserInfo? userInfo;
    public GunBaseController? equipGunController;
    public Quaternion playerControlRotateValue = Quaternion.identity;
    public float bounceRemainTime = 0.2f;
    public float recoveryBounce = 2.0f;
    public bool isContiShoot;
    public PlayerActionState playerState = PlayerActionState.Wait;
    public float stateChangeTime;
    public float controlPower = 10.0f;
    public bool isPlayerControl;
    public float zoomTime = 16.0f;
    public float remainZoomTime = 16.0f;
    public bool isTouchDragStart;
    public Transform? startPlayerCameraPosition;
    public Transform? startPlayerReadyPosition;
    public Transform? waitPosition;
    public Transform? equipPosition;
    public Transform? zoomPoint;
    public Transform? shootPosition;
    public Vector3 shootLastHitRotation = Vector3.zero;
    public Vector2 touchStartPoz = Vector2.zero;
    public bool isMovePlayer;
    public FollowCamera? bulletFollowCamera;
    public Camera? playerCamera;
    public GameObject? audioListener;
    public Vector3 forcePlayerRotationValue = Vector3.zero;
    public Coroutine? deadReckoningPlayerRotCoro;
    public float currentTime;

    /// <summary>The player's aim sensitivity setting, read when the match sets the shooter up.</summary>
    [NonSerialized] public float aimSensitivityFactor = AimSettings.Default;

    /// <summary>This shooter is the device's own player (false for the opponent's replica).</summary>
    public bool isLocalPlayer = true;

    protected override void Awake()
    {
        remainZoomTime = zoomTime;
        AdoptSceneCameraLook();
        if (equipGunController != null)
        {
            equipGunController.player ??= this;
            equipGunController.playerManager ??= this;
        }
    }

    UserInfo? Profile => userInfo ?? Common.mainUserInfo;

    /// <summary>
    /// A map scene may carry its own "PlayerCamera" at the firing line, set up for the map's sky and range:
    /// the scope camera takes over its look and the scene's camera goes, so there is one scope camera.
    /// </summary>
    void AdoptSceneCameraLook()
    {
        if (playerCamera == null) return;
        foreach (var root in gameObject.World.AllRoots().ToArray())
        {
            if (root == gameObject || root.name != "PlayerCamera") continue;
            var other = root.GetComponent<Camera>();
            if (other == null || other == playerCamera) continue;
            playerCamera.clearFlags = other.clearFlags;
            playerCamera.backgroundColor = other.backgroundColor;
            playerCamera.farClipPlane = other.farClipPlane;
            playerCamera.cullingMask = other.cullingMask;
            root.SetActive(false);
            GameObject.Destroy(root);
        }
    }

    /// <summary>The scope time runs down (not in the tutorial stage).</summary>
    bool IsZoomTimeDraining
    {
        get
        {
            var mode = ShooterMatch.PlayMode;
            return (Profile?.currentStageIndex ?? 0) != 0 || mode == GamePlayMode.Single_Mini || mode == GamePlayMode.OfflineBattle;
        }
    }

    static bool IsTutorial => ShooterMatch.IsTutorialStage;

    Transform? Rig => equipGunController?.transform;

    // ---- set-up calls of the match ----

    public void Initilaize()
    {
        aimSensitivityFactor = AimSettings.Load();
        ResetPlayerItem();
        if (audioListener != null) audioListener.SetActive(ShooterMatch.IsSfxOn);
    }

    public void ResetPlayerItem()
    {
        var user = Profile;
        var gun = equipGunController;
        if (gun != null && user != null)
        {
            gun.ChangeArm(user.currentArmIndex);
            gun.ChangeRifle(user.currentRiffleIndex);
            gun.ChangeBullet(user.currentBulletIndex, true);
        }
        ResetGunGuntrollerPosition();
    }

    public void ResetPlayer(int stageTotalBulletCount)
    {
        PlaceRig(waitPosition, attach: true);
        playerControlRotateValue = transform.localRotation;
        playerState = PlayerActionState.Wait;
        remainZoomTime = zoomTime;
        equipGunController?.Initialize(stageTotalBulletCount);
        ShooterHud.ShowWeaponAndItemButtons(true);
        ShooterMatch.Current?.RefreshBulletRemainCount();
    }

    /// <summary>The opening camera move from the start pose to the resting pose over 1.5 s.</summary>
    public IEnumerator StartDirection()
    {
        var cam = playerCamera?.transform;
        if (cam == null || startPlayerCameraPosition == null || startPlayerReadyPosition == null) yield break;
        float elapsed = 0f;
        while (elapsed < 1.5f)
        {
            float f = elapsed / 1.5f;
            cam.position = Vector3.Lerp(startPlayerCameraPosition.position, startPlayerReadyPosition.position, f);
            cam.rotation = Quaternion.Slerp(startPlayerCameraPosition.rotation, startPlayerReadyPosition.rotation, f);
            yield return null;
            elapsed += Time.deltaTime;
        }
        cam.position = startPlayerReadyPosition.position;
        cam.rotation = startPlayerReadyPosition.rotation;
    }

    /// <summary>Leaves the scope and stands ready for the next shot.</summary>
    public void SetWaitPosition()
    {
        PlaceRig(waitPosition, attach: true);
        if (playerCamera != null) playerCamera.fieldOfView = 60f;
        playerState = PlayerActionState.Wait;
        ShooterHud.Show(ShooterHud.FireButton, false);
        remainZoomTime = zoomTime;
        ShooterHud.ShowWeaponAndItemButtons(true);
        if (bulletFollowCamera != null)
        {
            bulletFollowCamera.gameObject.SetActive(false);
            bulletFollowCamera.zoomTarget = null;
        }
        ShooterMatch.Current?.RefreshBulletRemainCount();
        if (playerCamera != null && startPlayerReadyPosition != null)
        {
            playerCamera.transform.position = startPlayerReadyPosition.position;
            playerCamera.transform.rotation = startPlayerReadyPosition.rotation;
        }
        UpdateCameras();
    }

    /// <summary>Lowers the weapon: the rifle's and the arms' raise clip played backwards from its start.</summary>
    public void ResetGunGuntrollerPosition()
    {
        var gun = equipGunController;
        if (gun == null) return;
        GunBaseController.PlayClip(gun.gunResourceObject, ReloadClip, 0f, -1f);
        GunBaseController.PlayClip(gun.armResourceObject, ReloadClip, 0f, -1f);
    }

    /// <summary>Turns the aim to these Euler angles and makes them the aim the view eases back to.</summary>
    public void ResetAimRotation(Vector3 eulerAngles)
    {
        transform.localRotation = Quaternion.Euler(eulerAngles);
        playerControlRotateValue = transform.localRotation;
    }

    /// <summary>The fire button.</summary>
    public void OnShoot()
    {
        if (IsTutorial) ShooterHud.Show(ShooterHud.TutorialShot, false);
        equipGunController?.OnShoot(Vector3.zero);
    }

    public void OnContiShoot(bool state) => isContiShoot = state;

    // ---- every frame ----

    protected override void Update() => FrameUpdate(Time.deltaTime);

    void UpdateCameras()
    {
        if (playerCamera == null) return;
        bool bulletCamOn = bulletFollowCamera != null && bulletFollowCamera.gameObject.activeSelf;
        if (playerCamera.gameObject.activeSelf == bulletCamOn) playerCamera.gameObject.SetActive(!bulletCamOn);
    }

    void FrameUpdate(float dt)
    {
        UpdateCameras();
        bool keyDown = Input.GetKeyDown(KeyCode.Space), keyUp = Input.GetKeyUp(KeyCode.Space);
        if (!isPlayerControl)
        {
            LetGoWithoutControl(keyUp);
            return;
        }

        if (ShooterMatch.IsOnlineMode && !ShooterMatch.IsNetworkConnected && ShooterMatch.IsComputerMatch && !ShooterMatch.IsMyTurn)
        {
            ComputerTurnUpdate(dt);
            return;
        }

        // The fire key holds continuous fire like the fire button; a tap between two frames still fires once.
        if (keyDown) isContiShoot = true;
        if (isContiShoot && (playerState == PlayerActionState.FireReady || playerState == PlayerActionState.FireZoomReady))
            TriggerShot(announceRefusal: keyDown || !_triggerRefused);
        if (keyUp) isContiShoot = false;
        if (!isContiShoot) _triggerRefused = false;

        if (playerState == PlayerActionState.FireReady && transform.localRotation != playerControlRotateValue)
            transform.localRotation = Quaternion.Lerp(transform.localRotation, playerControlRotateValue, dt * recoveryBounce / bounceRemainTime);

        if (playerState == PlayerActionState.FireReady && IsZoomTimeDraining) remainZoomTime -= dt;

        var pointer = Input.mousePosition;
        // A press on a button of the screen (items, weapon change, fire, a dialog) is not a press on the range.
        if (Input.GetMouseButtonDown(0) && pointer.y < Screen.height * 0.5f && !UIEventSystem.IsPointerOverUI)
        {
            isTouchDragStart = true;
            touchStartPoz = new Vector2(pointer.x, pointer.y);
        }

        bool held = Input.GetMouseButton(0);
        if (held && isTouchDragStart && remainZoomTime > 0f)
        {
            Aiming(dt, pointer);
        }
        else if (isTouchDragStart && (Input.GetMouseButtonUp(0) || (held && remainZoomTime <= 0f)))
        {
            Release();
        }
    }

    /// <summary>The tutorial refused a held trigger already; it is said once until the trigger is let go.</summary>
    [NonSerialized] bool _triggerRefused;

    /// <summary>
    /// While the player has no control (the bullet flies, a dialog is open) a key or finger let go is still
    /// let go: otherwise the fire key would stay held into the next shot, and a stale drag would start
    /// aiming at the next press anywhere on the screen.
    /// </summary>
    void LetGoWithoutControl(bool keyUp)
    {
        if (keyUp) isContiShoot = false;
        if (isTouchDragStart && Input.GetMouseButtonUp(0)) EndDrag();
    }

    /// <summary>
    /// A shot by the fire key or the fire button with the scope up. It ends the press that raised the
    /// rifle as a release does, so one tap is one shot and the next shot needs a new press.
    /// </summary>
    void TriggerShot(bool announceRefusal)
    {
        if (equipGunController == null || equipGunController.remainBulletCount <= 0) return;
        if (IsTutorial && !IsCentreOnTen(requireScoreTag: false))
        {
            if (announceRefusal) TellNotOnTen();
            _triggerRefused = true;
            return;
        }
        ResetGunGuntrollerPosition();
        ShooterMatch.StopSFX("bowropeidle");
        Fire();
        EndDrag();
    }

    /// <summary>Tutorial: the shot goes only on the ten; the player is told so.</summary>
    static void TellNotOnTen()
    {
        var notice = ShooterHud.Find(ShooterHud.TutorialNotOnTen);
        if (notice == null) return;
        // Shown again from the start (its own timer hides it after a few seconds).
        if (notice.activeSelf) notice.SetActive(false);
        notice.SetActive(true);
        Hud.Replay(notice);
        ShooterMatch.PlaySFX("sys_error");
    }

    void Aiming(float dt, Vector3 pointer)
    {
        if (playerState == PlayerActionState.Wait)
        {
            StartRaise();
            ShooterMatch.Current?.SendEquipWeapon();
            ShooterMatch.PlaySFX("bowready");
        }
        if (playerState == PlayerActionState.Equip || playerState == PlayerActionState.Wait) RaiseStep(dt, zoomIn: isLocalPlayer || ShooterMatch.PlayMode == GamePlayMode.OfflineBattle);

        float sensitivity = AimSensitivity;

        bool locked = false;
        if (IsTutorial && IsCentreOnTen(requireScoreTag: true, out var ring))
        {
            ShooterHud.Show(ShooterHud.TutorialAim, false);
            ShooterHud.Show(ShooterHud.TutorialShot, true);
            ShooterHud.Show(ShooterHud.TutorialPointSphere, false);
            LockOn(ring!);
            locked = true;
        }
        if (!locked)
        {
            var offset = new Vector2(pointer.x - touchStartPoz.x, pointer.y - touchStartPoz.y);
            var turn = AimFeel.Turn(dt, offset, sensitivity, aimSensitivityFactor, Screen.width, Screen.height);
            Rotation(turn.x, turn.y);
        }

        ShooterMatch.Current?.SendMoveAim(transform.localEulerAngles);
        isMovePlayer = true;
        ShooterHud.ShowWeaponAndItemButtons(false);
        ShooterHud.Show(ShooterHud.BulletRemainCountGroup, false);
    }

    /// <summary>
    /// How strongly a finger offset turns the aim: the sensitivity, plus up to 25 more as the second half
    /// of the scope time runs out (the aim grows twitchier).
    /// </summary>
    public float AimSensitivity
    {
        get
        {
            float c = remainZoomTime < zoomTime * 0.5f && IsZoomTimeDraining ? (0.5f - remainZoomTime / zoomTime) * 50f : 0f;
            return c + controlPower;
        }
    }

    /// <summary>Starts the raise: both "Reload" clips at the reload speed.</summary>
    void StartRaise()
    {
        var gun = equipGunController;
        float speed = Common.reloadDefaultSpeed + (Profile?.GetAddReloadSpeed() ?? 0f);
        if (gun != null)
        {
            GunBaseController.PlayClip(gun.gunResourceObject, ReloadClip, 0f, speed);
            GunBaseController.PlayClip(gun.armResourceObject, ReloadClip, 0f, speed);
        }
        stateChangeTime = 0f;
        playerState = PlayerActionState.Equip;
    }

    /// <summary>Time the raise takes: the rifle's "Reload" clip at the reload speed.</summary>
    public float RaiseDuration
    {
        get
        {
            float speed = Common.reloadDefaultSpeed + (Profile?.GetAddReloadSpeed() ?? 0f);
            float length = GunBaseController.ClipLength(equipGunController?.gunResourceObject, ReloadClip);
            return speed > 0f ? length / speed : 0f;
        }
    }

    /// <summary>One frame of the raise; at its end the scope zooms in to a field of view of 30 and the rifle is ready.</summary>
    void RaiseStep(float dt, bool zoomIn)
    {
        float t = RaiseDuration;
        playerState = PlayerActionState.Equip;
        float ratio = t > 0f ? Mathf.Clamp01(stateChangeTime / t) : 1f;
        var rig = Rig;
        if (rig != null && waitPosition != null && equipPosition != null)
        {
            rig.position = Vector3.Lerp(waitPosition.position, equipPosition.position, Easing.Evaluate(EaseType.easeOutSine, ratio));
            rig.rotation = Quaternion.Lerp(waitPosition.rotation, equipPosition.rotation, Easing.Evaluate(EaseType.easeInSine, ratio));
        }
        if (stateChangeTime < t)
        {
            stateChangeTime += dt;
            return;
        }
        if (!zoomIn || playerCamera == null)
        {
            BecomeReady(fullEffects: zoomIn);
            return;
        }
        if (playerCamera.fieldOfView == 60f) ShooterMatch.PlaySFX("voice_man_breath");
        if (playerCamera.fieldOfView >= 31f)
            playerCamera.fieldOfView = Mathf.Lerp(playerCamera.fieldOfView, 30f, dt * 8f * ((Profile?.GetAddReloadSpeed() ?? 0f) + 1f));
        if (playerCamera.fieldOfView < 31f)
        {
            playerCamera.fieldOfView = 30f;
            BecomeReady(fullEffects: true);
        }
    }

    void BecomeReady(bool fullEffects)
    {
        PlaceRig(equipPosition, attach: true);
        playerState = PlayerActionState.FireReady;
        isMovePlayer = true;
        CreateReadyEffect();
        ShooterMatch.PlaySFX("std_shotready");
        ShooterHud.Show(ShooterHud.WarningAlert, false);
        if (!fullEffects) return;
        ShooterMatch.PlaySFX("bowropeidle", 0f, true);
        ShooterMatch.Vibrate(100);
        if (ShooterMatch.IsSinglePlayer || ShooterMatch.PlayMode == GamePlayMode.OfflineBattle || ShooterMatch.IsMyTurn)
        {
            ShooterHud.Show(ShooterHud.ScopeTimeGauge, true);
            ShooterHud.Show(ShooterHud.FireButton, true);
        }
        if (IsTutorial)
        {
            ShooterHud.Show(ShooterHud.TutorialPointSphere, true);
            ShooterHud.Show(ShooterHud.TutorialAim, true);
            ShooterHud.Show(ShooterHud.TutorialEquip, false);
        }
    }

    void CreateReadyEffect()
    {
        var template = Resources.Load<Prefab>(ReadyEffectPath);
        if (template == null || playerCamera == null) return;
        var effect = template.Instantiate(playerCamera.transform);
        effect.transform.localPosition = new Vector3(0f, -1.5f, 1f);
    }

    void Release()
    {
        if (IsTutorial && !IsCentreOnTen(requireScoreTag: false))
        {
            // The rifle stays up; the next press in the control area aims on from where it is.
            TellNotOnTen();
            EndDrag();
            return;
        }

        ResetGunGuntrollerPosition();
        ShooterMatch.StopSFX("bowropeidle");
        if (playerState == PlayerActionState.FireReady)
        {
            Fire();
        }
        else
        {
            SetWaitPosition();
            ShooterMatch.Current?.SendEquipWeaponCancel();
            bool showExit = !ShooterMatch.IsNetworkConnected && !ShooterMatch.IsComputerMatch && !IsTutorial;
            ShooterHud.Show(ShooterHud.ExitButton, showExit);
        }
        EndDrag();
        isContiShoot = false;
    }

    /// <summary>The shot itself: the exit button goes, the bullet flies, and the rifle kicks.</summary>
    void Fire()
    {
        ShooterHud.Show(ShooterHud.ExitButton, false);
        ShooterHud.Show(ShooterHud.FireButton, false);
        OnShoot();
        Rotation(Random.Range(-1f, 1f), Random.Range(-1f, 1f));
        shootLastHitRotation = transform.localEulerAngles;
    }

    void EndDrag()
    {
        touchStartPoz = Vector2.zero;
        isMovePlayer = false;
        isTouchDragStart = false;
    }

    /// <summary>Tutorial: whether the centre of the scope rests on a 10-point ring (a 50 m ray from the shot origin).</summary>
    bool IsCentreOnTen(bool requireScoreTag) => IsCentreOnTen(requireScoreTag, out _);

    bool IsCentreOnTen(bool requireScoreTag, out GameObject? ring)
    {
        ring = null;
        var origin = shootPosition ?? transform;
        if (!Physics.Raycast(origin.position, origin.forward, out var hit, 50f)) return false;
        var go = hit.gameObject!;
        if (requireScoreTag && !go.tag.Contains("ScoreHitPoint")) return false;
        if (!go.name.Contains("10")) return false;
        ring = go;
        return true;
    }

    /// <summary>Tutorial: the aim locks with the centre of the scope on the ring under it.</summary>
    void LockOn(GameObject ring)
    {
        var origin = shootPosition ?? transform;
        var collider = ring.GetComponent<Collider>();
        Vector3 centre = collider is DiscCollider disc ? ring.transform.TransformPoint(disc.center) : ring.transform.position;
        Vector3 look = centre - origin.position;
        if (look.sqrMagnitude < 1e-8f) return;
        // Turn the view so that the shot origin's forward points at the centre (the origin may sit off the pivot's axis).
        var wanted = Quaternion.LookRotation(look) * Quaternion.Inverse(Quaternion.Inverse(transform.rotation) * origin.rotation);
        var parent = transform.parent;
        transform.localRotation = parent != null ? Quaternion.Inverse(parent.rotation) * wanted : wanted;
    }

    /// <summary>
    /// Turns the aim: yaw about the local up axis, then pitch about the local left axis (positive = up);
    /// a step that would pass a limit is refused. Roll stays zero.
    /// </summary>
    public void Rotation(float hori, float vert)
    {
        var before = transform.localRotation;
        transform.localRotation = before * Quaternion.AngleAxis(hori, Vector3.up);
        if (IsOnBound(transform.localRotation.y, horiRotMaxValue)) transform.localRotation = before;

        before = transform.localRotation;
        transform.localRotation = before * Quaternion.AngleAxis(vert, Vector3.left);
        if (IsOnBound(transform.localRotation.x, vertRotMaxValue)) transform.localRotation = before;

        var q = transform.localRotation;
        q.z = 0f;
        transform.localRotation = Quaternion.Normalize(q);
        playerControlRotateValue = transform.localRotation;
    }

    static bool IsOnBound(float value, float max)
    {
        if (value < -360f) value += 360f;
        if (value > 360f) value -= 360f;
        float clamped = Mathf.Clamp(value, -max, max);
        return clamped == -max || clamped == max;
    }

    /// <summary>Puts the rifle rig at a pose, optionally attaching it there.</summary>
    void PlaceRig(Transform? pose, bool attach)
    {
        var rig = Rig;
        if (rig == null || pose == null) return;
        if (attach) rig.SetParent(pose, false);
        rig.position = pose.position;
        rig.rotation = pose.rotation;
    }
}
