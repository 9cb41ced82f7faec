namespace Veldmarsh.Engine;

/// <summary>
/// Finds the pointer-sensitive objects under a screen point. An object is sensitive when it has an enabled
/// <see cref="UICollider"/> or an <see cref="IUIInteractive"/> component (a disabled button is not), and
/// its area (collider, else its widget, else the bounds of the widgets below it) contains the point inside
/// every clipping panel above it. Its widget must be visible (and not fully transparent). Topmost first: higher panel depth, then higher widget
/// depth (an object without a widget takes the highest depth of the widgets below it), then later in the
/// hierarchy.
/// </summary>
public static class UIRaycaster
{
    public static List<UIHit> RaycastAll(Vector2 screen)
    {
        using var cache = UISpace.Cached();
        var hits = new List<UIHit>();
        int order = 0;
        foreach (var root in UIRoot.list.ToArray())
        {
            if (!root.isActiveAndEnabled || root.gameObject.World != World.Current) continue;
            var ui = root.ScreenToUI(screen);
            Collect(root.transform, ui, hits, ref order);
        }
        hits.Sort((a, b) =>
            a.panelDepth != b.panelDepth ? b.panelDepth.CompareTo(a.panelDepth)
            : a.depth != b.depth ? b.depth.CompareTo(a.depth)
            : b.order.CompareTo(a.order));
        return hits;
    }

    /// <summary>The topmost sensitive object under the screen point, or null.</summary>
    public static GameObject? Raycast(Vector2 screen)
    {
        var all = RaycastAll(screen);
        return all.Count == 0 ? null : all[0].gameObject;
    }

    static void Collect(Transform t, Vector2 ui, List<UIHit> hits, ref int order)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        order++;
        if (IsSensitive(go, out var area) && area is UIRect rect)
        {
            var widget = go.GetComponent<UIWidget>();
            var panel = UIPanel.Find(t);
            bool shown = widget != null ? widget.isVisible : panel == null || panel.finalAlpha > 0.001f;
            if (shown && rect.Contains(UISpace.FromUI(t, ui)) && (panel == null || panel.IsVisible(ui)))
                hits.Add(new UIHit(go, panel?.depth ?? 0, widget?.depth ?? DeepestDepth(t), order));
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], ui, hits, ref order);
    }

    static bool IsSensitive(GameObject go, out UIRect? area)
    {
        area = null;
        var button = go.GetComponent<UIButton>();
        if (button != null && !button.isEnabled) return false;
        var collider = go.GetComponent<UICollider>();
        if (collider != null && collider.enabled) { area = collider.localRect; return true; }
        foreach (var c in go.Components)
        {
            if (c is IUIInteractive && c.enabled && !c.IsDestroyed)
            {
                area = go.GetComponent<UIWidget>()?.localRect ?? ChildBounds(go.transform);
                return area != null;
            }
        }
        return false;
    }

    /// <summary>Bounds of the visible widgets below an object without a widget of its own, in its local space.</summary>
    static UIRect? ChildBounds(Transform t)
    {
        UIRect? b = null;
        foreach (var w in t.gameObject.GetComponentsInChildren<UIWidget>())
        {
            if (!w.isVisible) continue;
            foreach (var corner in w.uiCorners)
            {
                var p = UISpace.FromUI(t, corner);
                var r = new UIRect(p.x, p.y, 0f, 0f);
                b = b == null ? r : UIRect.Union(b.Value, r);
            }
        }
        return b;
    }

    static int DeepestDepth(Transform t)
    {
        int best = int.MinValue;
        foreach (var w in t.gameObject.GetComponentsInChildren<UIWidget>())
            if (w.isVisible && w.depth > best) best = w.depth;
        return best == int.MinValue ? 0 : best;
    }
}
