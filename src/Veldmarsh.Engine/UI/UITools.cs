namespace Veldmarsh.Engine;

/// <summary>Small helpers for building UI from templates.</summary>
public static class UITools
{
    /// <summary>Builds the template under <paramref name="parent"/> with zero local position, no rotation and unit scale.</summary>
    public static GameObject AddChild(GameObject parent, Prefab prefab)
    {
        var go = prefab.Instantiate(parent.transform);
        go.transform.localPosition = Vector3.zero;
        go.transform.localRotation = Quaternion.identity;
        go.transform.localScale = Vector3.one;
        return go;
    }

    /// <summary>Makes an empty child object (a container for widgets) under <paramref name="parent"/>.</summary>
    public static GameObject AddChild(GameObject parent, string name = "GameObject")
    {
        var go = new GameObject(parent.World, name);
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    /// <summary>Highest widget depth at or below the object (0 when none): new pop-ups go above it.</summary>
    public static int CalculateNextDepth(GameObject go)
    {
        int best = -1;
        foreach (var w in go.GetComponentsInChildren<UIWidget>(true)) best = Math.Max(best, w.depth);
        return best + 1;
    }
}
