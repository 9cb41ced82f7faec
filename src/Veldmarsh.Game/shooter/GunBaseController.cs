using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// The rifle in the shooter's hands: shows the equipped rifle, arms and bullet models, counts the bullets
/// left for the stage and fires. Firing creates the bullet at the shot origin, hands it its flight vector,
/// power and wind from the equipped items, and then books wear and ammunition on the local profile.
/// </summary>
public class GunBaseController : MonoBehaviour
{
    public const string RiflePath = "Prefabs/Rifle/";
    public const string ArmPath = "Prefabs/Arm/";
    public const string BulletPath = "Prefabs/Bullet/";

    public float lastShootTime;
    public int remainBulletCount;
    public PlayerManager? player;
    public Camera? playerCamera;
    public PlayerManager? playerManager;
    public GameObject? gunResourceObject;
    public GameObject? armResourceObject;
    public Transform? riflePoint;
    public Transform? armPoint;

    /// <summary>The magazine display's label of bullets left ("nowBullet"), when the scene has one.</summary>
    public GameObject? nowBulletLabel;

    /// <summary>The bullet fired last (for the scripted shooter and tests).</summary>
    [NonSerialized] public BulletController? lastFiredBullet;

    PlayerManager? Owner => player ?? playerManager;
    UserInfo? Profile => Owner?.userInfo ?? Common.mainUserInfo;

    /// <summary>Bullets for a new attempt at the stage.</summary>
    public void Initialize(int stageTotalBulletCount)
    {
        remainBulletCount = stageTotalBulletCount;
        ShowBulletCount();
    }

    void ShowBulletCount()
    {
        var label = nowBulletLabel ?? ShooterHud.Find("nowBullet");
        if (label != null) Hud.SetText(label, remainBulletCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Fires one bullet; <paramref name="hitPosition"/> is zero for a free shot. False when no bullet is left.</summary>
    public bool OnShoot(Vector3 hitPosition)
    {
        if (remainBulletCount <= 0) return false;
        ShooterMatch.Vibrate(100);
        remainBulletCount -= 1;

        var user = Profile;
        var rifle = user?.GetEquipRifleData();
        if (rifle != null) ShooterMatch.PlaySFX(rifle.shotSoundName);

        lastShootTime = Time.time;
        PlayClip(gunResourceObject, "Shot", 0f, 1f);

        var owner = Owner;
        Transform? origin = owner?.shootPosition ?? playerCamera?.transform;
        if (origin == null) origin = transform;

        var bulletData = user?.GetEquipBulletDate();
        var template = bulletData != null ? Common.ResourceLoad<Prefab>(BulletPath + bulletData.prefName) : null;
        GameObject bulletGo = template != null ? template.Instantiate() : new GameObject("Bullet");
        bulletGo.transform.position = origin.position + origin.forward;
        bulletGo.transform.rotation = Quaternion.identity;
        bulletGo.transform.localScale = Vector3.one;
        var bullet = bulletGo.GetComponent<BulletController>() ?? bulletGo.AddComponent<BulletController>();
        bullet.bulletFollowCamera = owner?.bulletFollowCamera;
        bullet.scopeCamera = owner?.playerCamera ?? playerCamera;
        bulletGo.transform.LookAt(origin.position + origin.forward * 2f);

        Vector3 flyVector = origin.forward * Common.defaultFlyBulletSpeed;
        Vector3 wind = BulletFlight.BulletWind(ShooterMatch.WindVector, user?.GetDecreaseWindPower() ?? 0f);
        float power = user?.GetAddBulletSpeed() ?? 0f;
        bool isLast = remainBulletCount == 0;
        lastFiredBullet = bullet;
        bullet.ShotBullet(flyVector, power, wind, isLast, hitPosition);
        ShowBulletCount();

        if (ShooterMatch.IsRivalTurn || user == null || !ReferenceEquals(user, Common.mainUserInfo)) return true;

        user.UpdateEquipItem();
        bool changed = user.ChangeDefaltBullet();
        var match = ShooterMatch.Current;
        if (match != null)
        {
            match.isChangeDefaltBullet = changed;
            if (changed && ShooterMatch.IsNetworkConnected && ShooterMatch.IsMyTurn) match.SendChangeWeapon();
            match.CheckWeaponRepairAlert();
        }
        return true;
    }

    /// <summary>Shows the rifle of table index <paramref name="index"/> and equips it on the profile.</summary>
    public void ChangeRifle(int index)
    {
        var user = Profile;
        if (gunResourceObject != null)
        {
            var current = user != null ? GameDataBase.GetInstance().GetRifleData(user.currentRiffleIndex) : null;
            if (current != null) Common.ResourceUnload(RiflePath + current.prefName);
            GameObject.Destroy(gunResourceObject);
            gunResourceObject = null;
        }
        var data = GameDataBase.GetInstance().GetRifleData(index);
        if (data != null) gunResourceObject = CreateModel(RiflePath + data.prefName, riflePoint);
        if (user != null) user.currentRiffleIndex = index;
    }

    /// <summary>Shows the arms (gear) of table index <paramref name="index"/> and equips them on the profile.</summary>
    public void ChangeArm(int index)
    {
        var user = Profile;
        if (armResourceObject != null)
        {
            var current = user != null ? GameDataBase.GetInstance().GetArmData(user.currentArmIndex) : null;
            if (current != null) Common.ResourceUnload(ArmPath + current.prefName);
            GameObject.Destroy(armResourceObject);
            armResourceObject = null;
        }
        var data = GameDataBase.GetInstance().GetArmData(index);
        if (data != null) armResourceObject = CreateModel(ArmPath + data.prefName, armPoint);
        if (user != null) user.currentArmIndex = index;
    }

    /// <summary>Equips bullet <paramref name="index"/> on this weapon's profile and preloads its model.</summary>
    public void ChangeBullet(int index, bool isChangeItem)
    {
        var local = Common.mainUserInfo;
        if (local != null)
        {
            var current = GameDataBase.GetInstance().GetBulletData(local.currentBulletIndex);
            if (current != null) Common.ResourceUnload(BulletPath + current.prefName);
        }
        var user = Profile;
        if (user != null) user.currentBulletIndex = index;
        var data = GameDataBase.GetInstance().GetBulletData(index);
        if (data != null) Common.ResourceLoad<Prefab>(BulletPath + data.prefName);
    }

    GameObject? CreateModel(string path, Transform? point)
    {
        var template = Common.ResourceLoad<Prefab>(path);
        if (template == null) return null;
        var model = template.Instantiate(point ?? transform);
        model.transform.localPosition = Vector3.zero;
        model.transform.localRotation = Quaternion.identity;
        model.transform.localScale = Vector3.one;
        return model;
    }

    /// <summary>Plays a clip of a weapon model from <paramref name="startTime"/> at <paramref name="speed"/> (negative = backwards).</summary>
    public static void PlayClip(GameObject? model, string clipName, float startTime, float speed)
    {
        var clips = model?.GetComponentInChildren<WeaponClipPlayer>(true);
        if (clips == null) return;
        clips.speed = speed;
        clips.Play(clipName, startTime);
    }

    /// <summary>Length of a clip of a weapon model (0 without it).</summary>
    public static float ClipLength(GameObject? model, string clipName) =>
        model?.GetComponentInChildren<WeaponClipPlayer>(true)?.ClipLength(clipName) ?? 0f;
}
