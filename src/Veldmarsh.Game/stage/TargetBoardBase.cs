using System.Collections;
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// The visible board of a target: it swells for a moment when hit, hands the hit to its container and
/// flashes the picture of the points just scored.
/// </summary>
public class TargetBoardBase : MonoBehaviour, IStageTargetBoard, IHitTargetBoard
{
    public GameObject? targetResourceBase;
    public float damagedTargetRescale = 1.1f;
    public float bulletHoleScale = 1f;
    public Texture2D[]? alertTextures;
    public Vector3 oriLocalScale;

    float IHitTargetBoard.bulletHoleScale => bulletHoleScale;

    static readonly Color AlertOn = new(1f, 0f, 0f, 1f);
    static readonly Color AlertOff = new(0f, 0f, 0f, 0f);

    protected override void Awake()
    {
        targetResourceBase ??= gameObject;
        oriLocalScale = targetResourceBase.transform.localScale;
    }

    /// <summary>The board's reaction to a hit worth <paramref name="point"/> (the shot's running total).</summary>
    public void DamagedTarget(int point)
    {
        if (targetResourceBase != null)
        {
            targetResourceBase.transform.localScale = targetResourceBase.transform.localScale * damagedTargetRescale;
            Invoke(nameof(ResetScale), 0.1f);
        }
        OnDamagedTarget();
        var container = FindContainer();
        container?.DamagedPostProcess();
        if (container != null && !container.isWeakTarget && !container.isReBuildTarget && !container.isReBuildTargetGroup
            && gameObject.activeInHierarchy)
            StartCoroutine(AlertPointTarget(point));
    }

    /// <summary>Hook run on every hit.</summary>
    protected virtual void OnDamagedTarget() { }

    /// <summary>The nearest container among the board's ancestors, the board's own object included.</summary>
    public TargetBoardContatiner? FindContainer()
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<TargetBoardContatiner>();
            if (c != null) return c;
        }
        return null;
    }

    public void ResetScale()
    {
        if (targetResourceBase != null) targetResourceBase.transform.localScale = oriLocalScale;
    }

    /// <summary>Flashes the second material of the board red five times, showing the points just scored.</summary>
    public IEnumerator AlertPointTarget(int point)
    {
        var renderer = targetResourceBase?.GetComponent<MeshRenderer>();
        if (renderer == null || renderer.sharedMaterials.Length < 2) yield break;
        var mat = renderer.materials[1];
        if (alertTextures != null && point >= 0 && point < alertTextures.Length && alertTextures[point] != null)
            mat.SetTexture("_MainTex", alertTextures[point]);
        for (int i = 0; i < 5; i++)
        {
            mat.SetColor("_TintColor", AlertOn);
            yield return new WaitForSeconds(0.2f);
            mat.SetColor("_TintColor", AlertOff);
            yield return new WaitForSeconds(0.2f);
        }
    }
}
