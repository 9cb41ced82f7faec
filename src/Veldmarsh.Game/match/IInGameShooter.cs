using System.Collections;
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// What the match controller needs from a shooter (the rifle-holding viewpoint with its weapon).
/// The shooter component implements it; the match finds it on the scene objects "MainPlayer",
/// "RivalPlayer" and "OfflineBattlePlayer2" unless the fields are set directly.
/// </summary>
public interface IInGameShooter
{
    GameObject gameObject { get; }
    /// <summary>The profile whose equipment and bonuses apply.</summary>
    UserInfo? userInfo { get; set; }
    /// <summary>Input (or the computer's routine) may act.</summary>
    bool isPlayerControl { get; set; }
    /// <summary>Scope time allowed per shot and the time left of it.</summary>
    float zoomTime { get; }
    float remainZoomTime { get; }
    /// <summary>Shots left in this attempt (the weapon's count); a continue sets it directly.</summary>
    int remainBulletCount { get; set; }
    /// <summary>The scene's audio listener is on.</summary>
    bool audioListenerEnabled { get; set; }

    void Initilaize();
    /// <summary>Leave the scope and stand ready.</summary>
    void SetWaitPosition();
    void ResetPlayer(int stageTotalBulletCount);
    /// <summary>The opening camera move (a routine the match waits for).</summary>
    IEnumerator StartDirection();
    void ResetGunGuntrollerPosition();
    /// <summary>Re-equips the profile's arm, rifle and bullet.</summary>
    void ResetPlayerItem();
    /// <summary>The weapon's bullet change (index into the bullet table).</summary>
    void ChangeBullet(int index, bool isChangeItem);
    /// <summary>Turns the aim to these Euler angles and makes them the aim the view eases back to.</summary>
    void ResetAimRotation(Vector3 eulerAngles);
    void OnShoot();
    void OnContiShoot(bool state);
    /// <summary>Ends the player's drag, raise and scope at once (a turn that timed out).</summary>
    void StopTouch() { }
}
