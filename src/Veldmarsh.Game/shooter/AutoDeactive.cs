using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>Each time its object becomes active, switches it off again <see cref="delayTime"/> seconds later (0 = never).</summary>
public sealed class AutoDeactive : MonoBehaviour
{
    public float delayTime;

    protected override void OnEnable()
    {
        if (delayTime != 0f) StartCoroutine(DeactiveLater(delayTime));
    }

    System.Collections.IEnumerator DeactiveLater(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        gameObject.SetActive(false);
    }
}
