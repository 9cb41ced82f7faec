using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>A transient popup (points, miss, bonus, head shot) removes itself after its show time.</summary>
public sealed class PopupLifetime : MonoBehaviour
{
    public float lifeTime = 1.2f;

    protected override void Start() => GameObject.Destroy(gameObject, lifeTime);
}
