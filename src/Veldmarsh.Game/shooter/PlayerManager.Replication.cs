using System.Collections;
using Veldmarsh.Engine;
using Random = Veldmarsh.Engine.Random;

namespace Veldmarsh.Game;

/// <summary>The opponent's replica: replays the aim, raise, cancel and shot messages of the other device smoothly.</summary>
public sealed partial class PlayerManager
{
    [NonSerialized] Coroutine? _forceEquipRoutine;

    /// <summary>A reported aim: glide toward it, restarting the ramp with each new report.</summary>
    public void ForcePlayerRotation(Vector3 snapRotation)
    {
        forcePlayerRotationValue = snapRotation;
        currentTime = 0f;
        deadReckoningPlayerRotCoro ??= StartCoroutine(DeadReckoningPlayerRotation());
    }

    IEnumerator DeadReckoningPlayerRotation()
    {
        while (true)
        {
            transform.localRotation = Quaternion.Lerp(transform.localRotation, Quaternion.Euler(forcePlayerRotationValue), currentTime * 4f * 0.1f);
            currentTime += Time.deltaTime;
            yield return null;
        }
    }

    public void StopForcePlayerRotation()
    {
        if (deadReckoningPlayerRotCoro != null) StopCoroutine(deadReckoningPlayerRotCoro);
        deadReckoningPlayerRotCoro = null;
    }

    /// <summary>The opponent raises the rifle.</summary>
    public void ForceEquipWeaponDirection()
    {
        if (playerState == PlayerActionState.Equip) return;
        StopForcePlayerRotation();
        StartRaise();
        if (_forceEquipRoutine != null) StopCoroutine(_forceEquipRoutine);
        _forceEquipRoutine = StartCoroutine(ForceEquipRoutine());
    }

    IEnumerator ForceEquipRoutine()
    {
        while (playerState == PlayerActionState.Equip)
        {
            RaiseStep(Time.deltaTime, zoomIn: false);
            if (playerState != PlayerActionState.Equip) break;
            yield return null;
        }
        _forceEquipRoutine = null;
    }

    /// <summary>The opponent abandoned a raise.</summary>
    public void ForceEquipWeaponCancelDirection()
    {
        if (playerState != PlayerActionState.FireReady) return;
        StopForcePlayerRotation();
        ResetGunGuntrollerPosition();
        playerState = PlayerActionState.Wait;
    }

    /// <summary>The opponent's shot: aim as reported, and the bullet flies to the reported point.</summary>
    public void ForceShoot(Vector3 shootSnapRotation, Vector3 hitPosition)
    {
        StopForcePlayerRotation();
        transform.localRotation = Quaternion.Euler(shootSnapRotation);
        equipGunController?.OnShoot(hitPosition);
        Rotation(Random.Range(-1f, 1f), Random.Range(-1f, 1f));
        ResetGunGuntrollerPosition();
    }
}
