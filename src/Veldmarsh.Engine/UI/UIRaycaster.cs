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
        var hits = new List<UIHit>();
        CollectAll(screen, hits);
        hits.Sort(Topmost);
        return hits;
    }

    /// <summary>Topmost first: higher panel depth, then higher widget depth, then later in the tree (each object has its own place).</summary>
    static readonly Comparison<UIHit> Topmost = static (a, b) =>
        a.panelDepth != b.panelDepth ? b.panelDepth.CompareTo(a.panelDepth)
        : a.depth != b.depth ? b.depth.CompareTo(a.depth)
        : b.order.CompareTo(a.order);

    [ThreadStatic] static Vector2[]? _corners;

    // The hits of the pointer's test every frame, reused.
    [ThreadStatic] static List<UIHit>? _scratch;

    /// <summary>The topmost sensitive object under the screen point, or null.</summary>
    public static GameObject? Raycast(Vector2 screen)
    {
        var hits = _scratch ?? new List<UIHit>();
        _scratch = null; // a hit-test started from inside this one gets a list of its own
        try
        {
            hits.Clear();
            CollectAll(screen, hits);
            if (hits.Count == 0) return null;
            var best = hits[0];
            for (int i = 1; i < hits.Count; i++)
                if (Topmost(hits[i], best) < 0) best = hits[i];
            return best.gameObject;
        }
        finally
        {
            hits.Clear();
            _scratch = hits;
        }
    }

    static void CollectAll(Vector2 screen, List<UIHit> hits)
    {
        using var cache = UISpace.Cached();
        int order = 0;
        foreach (var root in UIRoot.list)
        {
            if (!root.isActiveAndEnabled || root.gameObject.World != World.Current) continue;
            var ui = root.ScreenToUI(screen);
            Collect(root.transform, ui, hits, ref order);
        }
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
        var corners = _corners ??= new Vector2[4];
        AddBounds(t.gameObject, t, corners, ref b);
        return b;
    }

    /// <summary>Widens <paramref name="b"/> by the visible widgets of <paramref name="go"/> and its active descendants.</summary>
    static void AddBounds(GameObject go, Transform space, Vector2[] corners, ref UIRect? b)
    {
        if (!go.activeInHierarchy) return;
        foreach (var c in go.Components)
        {
            if (c.IsDestroyed || c is not UIWidget w || !w.isVisible) continue;
            w.GetUICorners(corners);
            foreach (var corner in corners)
            {
                var p = UISpace.FromUI(space, corner);
                var r = new UIRect(p.x, p.y, 0f, 0f);
                b = b == null ? r : UIRect.Union(b.Value, r);
            }
        }
        foreach (var child in go.transform.Children) AddBounds(child.gameObject, space, corners, ref b);
    }

    static int DeepestDepth(Transform t)
    {
        int best = int.MinValue;
        Deepest(t.gameObject, ref best);
        return best == int.MinValue ? 0 : best;
    }

    static void Deepest(GameObject go, ref int best)
    {
        if (!go.activeInHierarchy) return;
        foreach (var c in go.Components)
            if (!c.IsDestroyed && c is UIWidget w && w.isVisible && w.depth > best) best = w.depth;
        foreach (var child in go.transform.Children) Deepest(child.gameObject, ref best);
    }
}
