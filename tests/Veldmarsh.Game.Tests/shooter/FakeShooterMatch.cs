/*
 * Stands in for the match in shooter tests: it keeps the name of each call in order in one list
 * and the details of each finished shot in another. Tests set the wind and the turn or connection
 * flags beforehand, let the shooter side run, and then read the lists.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

/// <summary>A match that records what the shooter side tells it.</summary>
public sealed class FakeShooterMatch : IShooterMatch
{
    public Vector3 windVector { get; set; } = Vector3.zero;
    public bool isChangeDefaltBullet { get; set; }
    public bool IsNetworkConnected { get; set; }
    public bool IsComputerMatch { get; set; }
    public bool IsMyTurn { get; set; } = true;
    public readonly List<string> calls = new();
    /// <summary>
    /// One entry for each arrived bullet, with the values exactly as passed, so a miss keeps its
    /// -1.
    /// </summary>
    public readonly List<(int score, GameObject? bullet, int bonus, bool head)> reports = new();

    /// <summary>What the match does when a bullet is fired (a real one freezes the targets).</summary>
    public Action? onFired;

    public void OnBulletFired()
    {
        // Recorded before the callback runs, so anything the callback causes is listed after the
        // firing.
        calls.Add("FlyBullet");
        onFired?.Invoke();
    }

    public void ReachedBullet(int addScore, GameObject? bullet, int addScoreBonus, bool isHeadShot)
    {
        calls.Add("ReachedBullet");
        reports.Add((addScore, bullet, addScoreBonus, isHeadShot));
    }

    public void CheckWeaponRepairAlert() => calls.Add("CheckWeaponRepairAlert");
    public void RefreshBulletRemainCount() => calls.Add("RefreshBulletRemainCount");
    public void SendEquipWeapon() => calls.Add("SendEquipWeapon");
    public void SendEquipWeaponCancel() => calls.Add("SendEquipWeaponCancel");
    public void SendMoveAim(Vector3 eulerAngles) => calls.Add("SendMoveAim");
    public void SendChangeWeapon() => calls.Add("SendChangeWeapon");
}
