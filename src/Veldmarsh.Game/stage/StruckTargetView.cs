using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// What the player sees of a target the hit takes off the range (removed at once, hidden to be rebuilt, or
/// swung down by its closing): a still copy of its pictures, hole included, stays where it stood for as long
/// as the bullet camera's close-up lasts, so the camera shows the struck board instead of the empty place
/// behind it. The copy has no colliders, scripts or motion; the stage rules only ever see the real target.
/// </summary>
public static class StruckTargetView
{
    /// <summary>Seconds the copy stays: the match's pause after a shot, during which the close-up runs.</summary>
    public const float Seconds = 2f;

    public const string ViewName = "StruckTargetView";

    /// <summary>Leaves a still copy of <paramref name="target"/> as it looks now; null when it shows nothing.</summary>
    public static GameObject? Leave(GameObject target)
    {
        if (!GameObject.IsAlive(target) || !target.activeInHierarchy) return null;
        var place = target.transform.parent;
        var holder = new GameObject(ViewName);
        holder.SetActive(false);
        if (place != null) holder.transform.SetParent(place, false);
        var copy = GameObject.Instantiate(target, holder.transform);
        copy.name = target.name;
        // Boards show themselves at rest (not mid-swell from the hit) before everything but the pictures goes.
        foreach (var board in copy.GetComponentsInChildren<TargetBoardBase>(true))
            if (board.targetResourceBase != null) board.targetResourceBase.transform.localScale = board.oriLocalScale;
        int shown = 0;
        foreach (var t in copy.GetComponentsInChildren<Transform>(true))
            foreach (var c in t.gameObject.Components.ToArray())
            {
                if (c is Transform) continue;
                if (c is MeshRenderer or SpriteRenderer) { if (IsActiveUnder(t, holder.transform)) shown++; continue; }
                GameObject.DestroyImmediate(c);
            }
        if (shown == 0)
        {
            GameObject.DestroyImmediate(holder);
            return null;
        }
        holder.SetActive(true);
        GameObject.Destroy(holder, Seconds);
        return holder;
    }

    /// <summary>Active itself and up to (not including) <paramref name="top"/>: shown once the holder is switched on.</summary>
    static bool IsActiveUnder(Transform t, Transform top)
    {
        for (var p = t; p != null && p != top; p = p.parent)
            if (!p.gameObject.activeSelf) return false;
        return true;
    }
}
