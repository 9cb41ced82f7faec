/*
 * Forwards calls made through the interface to the controller's own state and methods, dropping
 * network sends while offline so that callers need not check the mode first.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>The match controller as the shooter, the weapon and the bullet see it.</summary>
public partial class InGameManager : IShooterMatch
{
    Vector3 IShooterMatch.windVector => windVector;

    void IShooterMatch.OnBulletFired() => SetGameState(InGameFlowState.FlyBullet);

    bool IShooterMatch.isChangeDefaltBullet { get => isChangeDefaltBullet; set => isChangeDefaltBullet = value; }

    void IShooterMatch.SendEquipWeapon()
    {
        // The plain name binds to the class's own method, because an explicit implementation is
        // reachable only through the interface, so this does not call itself.
        if (IsOnline) SendEquipWeapon();
    }

    void IShooterMatch.SendEquipWeaponCancel()
    {
        if (IsOnline) SendEquipWeaponCancel();
    }

    void IShooterMatch.SendMoveAim(Vector3 eulerAngles)
    {
        if (IsOnline) SendMoveAim(eulerAngles.x, eulerAngles.y, eulerAngles.z);
    }

    void IShooterMatch.SendChangeWeapon()
    {
        if (IsOnline) SendChangeWeapon();
    }

    bool IShooterMatch.IsNetworkConnected => IsOnline && NetworkManager.HasInstance && Net.isConnected;

    bool IShooterMatch.IsComputerMatch => IsOnline && NetworkManager.HasInstance && IsComputerMatch;

    /// <summary>
    /// Offline play short-circuits to true before Net is read.
    /// </summary>
    bool IShooterMatch.IsMyTurn => !IsOnline || Net.isMyTurn;
}
