using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// What the shooter, the weapon and the bullet need from the match controller of the open match scene.
/// The match controller implements it; <see cref="ShooterMatch"/> finds it on the scene object "InGameManager".
/// </summary>
public interface IShooterMatch
{
    /// <summary>The wind now in force.</summary>
    Vector3 windVector { get; }

    /// <summary>The fired bullet switches the match into its bullet-flight state.</summary>
    void OnBulletFired();

    /// <summary>The bullet's one report when its flight ends.</summary>
    void ReachedBullet(int addScore, GameObject? bullet, int addScoreBonus, bool isHeadShot);

    /// <summary>The equipped bullet ran out and the default one was equipped instead.</summary>
    bool isChangeDefaltBullet { get; set; }

    /// <summary>Shows the repair alert exactly when the equipped rifle is worn out.</summary>
    void CheckWeaponRepairAlert();

    /// <summary>Refreshes the display of the equipped bullet's remaining stock.</summary>
    void RefreshBulletRemainCount();

    /// <summary>The local player starts raising the rifle (sent to an online rival).</summary>
    void SendEquipWeapon();

    /// <summary>The local player abandoned a raise.</summary>
    void SendEquipWeaponCancel();

    /// <summary>The local player's aim while dragging (the match limits how often it is sent).</summary>
    void SendMoveAim(Vector3 eulerAngles);

    /// <summary>The local player's weapon change during an online turn.</summary>
    void SendChangeWeapon();

    /// <summary>Connected to an online rival.</summary>
    bool IsNetworkConnected { get; }

    /// <summary>Playing an online mode against the computer opponent.</summary>
    bool IsComputerMatch { get; }

    /// <summary>It is this device's player's turn (always true in single-player play).</summary>
    bool IsMyTurn { get; }
}
