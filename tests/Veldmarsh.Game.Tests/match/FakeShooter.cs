/*
 * Stands in for the shooter, the bullet's hit report and the targets, so a match can be played
 * without aiming or flight. Requests from the match end up in a call list or in counters that a
 * test can read. Fire works the other way: it spends a bullet, attaches a report to a new bullet
 * object and hands both to the match through ReachedBullet.
 */
using System.Collections;
using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

/// <summary>A shooter without a rifle: counts bullets, records what the match asked of it, and fires on demand.</summary>
public sealed class FakeShooter : MonoBehaviour, IInGameShooter
{
    public UserInfo? userInfo { get; set; }
    public bool isPlayerControl { get; set; }
    public float zoomTime { get; set; } = 16f;
    public float remainZoomTime { get; set; } = 16f;
    public int remainBulletCount { get; set; }
    public bool audioListenerEnabled { get; set; } = true;
    public readonly List<string> calls = new();
    public float startDirectionSeconds = 1.5f;

    public void Initilaize() => calls.Add("Initilaize");
    public void SetWaitPosition() => calls.Add("SetWaitPosition");
    /// <summary>
    /// Besides recording the call, this refills the magazine with the stage total, which Fire then
    /// counts down.
    /// </summary>
    public void ResetPlayer(int stageTotalBulletCount) { calls.Add("ResetPlayer"); remainBulletCount = stageTotalBulletCount; }

    public IEnumerator StartDirection()
    {
        calls.Add("StartDirection");
        // The match's opening lasts at least this long, so a test has to run the clock past it.
        yield return new WaitForSeconds(startDirectionSeconds);
    }

    public void ResetGunGuntrollerPosition() => calls.Add("ResetGunGuntrollerPosition");
    public void ResetPlayerItem() => calls.Add("ResetPlayerItem");
    public void ChangeBullet(int index, bool isChangeItem) => calls.Add("ChangeBullet");
    public void ResetAimRotation(Vector3 eulerAngles) => calls.Add("ResetAimRotation");
    public void OnShoot() => calls.Add("OnShoot");
    public void OnContiShoot(bool state) => calls.Add("OnContiShoot");

    /// <summary>Fires one bullet the way the weapon does and lets it arrive at once with the given result.</summary>
    public GameObject Fire(InGameManager match, int addScore, int bonus = 0, bool headShot = false, GameObject? struck = null)
    {
        // Spent before the match hears of the hit, so an end check made inside ReachedBullet
        // already sees 0 after the last bullet.
        remainBulletCount -= 1;
        var bullet = new GameObject("Bullet");
        var report = bullet.AddComponent<FakeShotReport>();
        report.struck = struck;
        report.hideAfterHit = false;
        // The flight state is entered and left within this one call; no frame passes between shot
        // and hit.
        match.SetGameState(InGameFlowState.FlyBullet);
        match.ReachedBullet(addScore, bullet, bonus, headShot);
        return bullet;
    }
}

public sealed class FakeShotReport : Component, IShotReport
{
    public GameObject? struck;
    public bool hideAfterHit;
    public bool isHitBulletHide => hideAfterHit;
    public GameObject? beforeHitObject => struck;
    public Vector3 hittedPosition => Vector3.zero;
    public Vector3 lastHitPosition => new(6f, 0f, 0f);
}

/// <summary>A target container that only knows whether it is up and how often it was frozen.</summary>
public sealed class FakeTargetContainer : MonoBehaviour, IStageTargetContainer
{
    public int stops, releases, resets, opens;
    public bool ready = true;
    public void ResetMovePotision() => resets++;
    public void StopMoveTarget(bool isStop) { if (isStop) stops++; else releases++; }
    public bool IsReadyTarget() => ready;
    /// <summary>
    /// Opening clears ready, and nothing here sets it again.
    /// </summary>
    public bool OpenTarget() { opens++; ready = false; return true; }
}

public sealed class FakeTargetBoard : Component, IStageTargetBoard
{
}
