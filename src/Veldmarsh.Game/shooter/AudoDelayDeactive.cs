using System.Collections;
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>Switches its object off <see cref="lifeTime"/> seconds after it starts, and again after each re-arm.</summary>
public sealed class AudoDelayDeactive : MonoBehaviour
{
    public float lifeTime;

    [NonSerialized] int _armed;

    protected override void Start() => ReArm();

    /// <summary>Schedules the deactivation again; an earlier schedule no longer counts.</summary>
    public void ReArm()
    {
        _armed++;
        if (gameObject.activeInHierarchy) StartCoroutine(DeactiveLater(_armed));
    }

    IEnumerator DeactiveLater(int arm)
    {
        yield return new WaitForSeconds(lifeTime);
        if (arm == _armed) gameObject.SetActive(false);
    }
}
