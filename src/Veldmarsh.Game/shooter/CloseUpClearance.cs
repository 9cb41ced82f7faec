using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// Keeps the bullet camera's close-up out of other targets: a bonus box drifting down under its parachute, or
/// another board standing between the close-up place and the struck point, would otherwise fill the view (or
/// put the camera among the parachute's strings). The camera then stops in front of the nearest such target.
/// </summary>
public static class CloseUpClearance
{
    /// <summary>Room kept between the camera and a target in the way (the camera's near plane and a little more).</summary>
    public const float Margin = 0.25f;

    /// <summary>Targets the view meets this near the struck point stand beside it, not in front of it.</summary>
    public const float Neighbourhood = 0.35f;

    /// <summary>The close-up never comes nearer to the struck point than this.</summary>
    public const float MinimumDistance = 0.6f;

    /// <summary>
    /// How far from <paramref name="point"/> towards <paramref name="cameraPlace"/> the view is clear of every
    /// target but <paramref name="struck"/> (the one the bullet is in, whose parts never count as in the way).
    /// </summary>
    public static float ClearDistance(Vector3 point, Vector3 cameraPlace, Transform? struck)
    {
        Vector3 toCamera = cameraPlace - point;
        float wanted = toCamera.magnitude;
        if (wanted < 1e-4f) return wanted;
        var ray = new Ray(point, toCamera / wanted);
        float clear = wanted;
        foreach (var container in GameObject.FindObjectsOfType<IHitTargetContainer>())
        {
            if (container is not Component c || !c.gameObject.activeInHierarchy) continue;
            if (struck != null && (struck.IsChildOf(c.transform) || c.transform.IsChildOf(struck))) continue;
            if (!Extent(c.gameObject, out var box)) continue;
            // A neighbour beside the struck target is not in the way; only what stands clearly in front is.
            if (!box.IntersectRay(ray, out float enter) || enter < Neighbourhood) continue;
            if (enter - Margin < clear) clear = enter - Margin;
        }
        return Mathf.Clamp(clear, Mathf.Min(MinimumDistance, wanted), wanted);
    }

    /// <summary>The box around everything a target shows (its body, a box's parachute and strings).</summary>
    static bool Extent(GameObject target, out Bounds box)
    {
        box = default;
        bool any = false;
        foreach (var r in target.GetComponentsInChildren<Renderer>())
        {
            if (!r.isActiveAndEnabled) continue;
            if (!any) { box = r.bounds; any = true; }
            else box.Encapsulate(r.bounds);
        }
        return any;
    }
}
