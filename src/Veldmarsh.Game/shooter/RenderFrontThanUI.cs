using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>Puts its renderer's material, and those of its direct children, in a draw queue after the UI.</summary>
public sealed class RenderFrontThanUI : MonoBehaviour
{
    public int rQueue = 4000;

    protected override void Start()
    {
        SetQueue(gameObject);
        foreach (var child in transform.Children) SetQueue(child.gameObject);
    }

    void SetQueue(GameObject go)
    {
        var renderer = go.GetComponent<Renderer>();
        if (renderer == null || renderer.sharedMaterials.Length == 0) return;
        renderer.material.renderQueue = rQueue;
    }
}
