using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>The match controller as the shooter, the weapon and the bullet see it.</summary>
public partial class InGameManager : IShooterMatch
{
    /// <summary>Online turn exchange hooks, supplied by the two-player side; unset they do nothing.</summary>
    public Action? sendEquipWeapon, sendEquipWeaponCancel, sendChangeWeapon;
    public Action<Vector3>? sendMoveAim;

    /// <summary>Connected to an online rival (supplied by the network side).</summary>
    public Func<bool> isNetworkConnected = () => false;

    /// <summary>Playing against the computer opponent (supplied by the two-player side).</summary>
    public Func<bool> isComputerMatch = () => false;

    Vector3 IShooterMatch.windVector => windVector;

    void IShooterMatch.OnBulletFired() => SetGameState(InGameFlowState.FlyBullet);

    bool IShooterMatch.isChangeDefaltBullet { get => isChangeDefaltBullet; set => isChangeDefaltBullet = value; }

    void IShooterMatch.SendEquipWeapon() => sendEquipWeapon?.Invoke();

    void IShooterMatch.SendEquipWeaponCancel() => sendEquipWeaponCancel?.Invoke();

    void IShooterMatch.SendMoveAim(Vector3 eulerAngles) => sendMoveAim?.Invoke(eulerAngles);

    void IShooterMatch.SendChangeWeapon() => sendChangeWeapon?.Invoke();

    bool IShooterMatch.IsNetworkConnected => isNetworkConnected();

    bool IShooterMatch.IsComputerMatch => isComputerMatch();

    bool IShooterMatch.IsMyTurn => !IsOnline || isMyTurnOnline();
}
