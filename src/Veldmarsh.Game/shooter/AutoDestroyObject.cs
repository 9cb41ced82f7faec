using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>Destroys its object <see cref="delayTime"/> seconds after it starts.</summary>
public sealed class AutoDestroyObject : MonoBehaviour
{
    public float delayTime;

    protected override void Start() => GameObject.Destroy(gameObject, delayTime);
}
