namespace Veldmarsh.Engine;

/// <summary>
/// Flattens a UI tree into ordered draw items so the renderer needs no UI rules of its own. Order: panel
/// depth, then panel (in hierarchy order), then widget depth, then hierarchy order. Only visible sprites,
/// textures and labels are listed; those wholly outside their clip rectangle are left out.
/// A renderer keeps one list and calls <see cref="Rebuild"/> every frame: its items, their corners and text
/// runs and the list's own working storage are reused, so a steady screen costs no allocation.
/// </summary>
public sealed class UIDrawList
{
    readonly struct Found
    {
        public readonly UIDrawItem item;
        public readonly int panelOrder, order;
        public Found(UIDrawItem item, int panelOrder, int order) { this.item = item; this.panelOrder = panelOrder; this.order = order; }
    }

    readonly List<UIDrawItem> _items = new();
    readonly List<UIDrawItem> _pool = new();
    readonly List<Found> _found = new();
    readonly Dictionary<UIPanel, int> _panelOrders = new();
    readonly List<UIRoot> _roots = new();
    int _used;

    static readonly Comparison<Found> DrawOrder = static (a, b) =>
    {
        int c = a.item.panelDepth.CompareTo(b.item.panelDepth);
        if (c == 0) c = a.panelOrder.CompareTo(b.panelOrder);
        if (c == 0) c = a.item.depth.CompareTo(b.item.depth);
        if (c == 0) c = a.order.CompareTo(b.order);
        return c;
    };

    /// <summary>The items of the last <see cref="Rebuild"/>, in draw order.</summary>
    public ReadOnlyListView<UIDrawItem> Items => new(_items);

    public static List<UIDrawItem> Build(UIRoot root)
    {
        var list = new UIDrawList();
        list._roots.Add(root);
        list.Collect();
        return new List<UIDrawItem>(list._items);
    }

    /// <summary>
    /// Every enabled root of the world (the current one when null) in one list, so a panel of a root kept
    /// across scenes (a loading overlay) still draws above a scene's UI when its depth says so. Roots earlier
    /// in <see cref="UIRoot.list"/> come first among equal depths. Each item names its <see cref="UIDrawItem.root"/>.
    /// </summary>
    public static List<UIDrawItem> BuildAll(World? world = null) => new(new UIDrawList().Rebuild(world));

    /// <summary>Lists every enabled root of the world (the current one when null) again, as <see cref="BuildAll"/> does, reusing this list's items.</summary>
    public ReadOnlyListView<UIDrawItem> Rebuild(World? world = null)
    {
        world ??= World.Current;
        _roots.Clear();
        foreach (var r in UIRoot.list)
            if (r.isActiveAndEnabled && r.gameObject.World == world) _roots.Add(r);
        Collect();
        return Items;
    }

    void Collect()
    {
        using var cache = UISpace.Cached();
        _items.Clear();
        _found.Clear();
        _panelOrders.Clear();
        _used = 0;
        int order = 0;
        foreach (var root in _roots) Walk(root, root.transform, ref order);
        _found.Sort(DrawOrder);
        foreach (var f in _found) _items.Add(f.item);
        _found.Clear();
        _panelOrders.Clear();
        _roots.Clear();
    }

    UIDrawItem Next(UIDrawKind kind, UIWidget widget, UIRoot root)
    {
        if (_used == _pool.Count) _pool.Add(new UIDrawItem());
        var item = _pool[_used++];
        item.Reset(kind, widget, root);
        return item;
    }

    void Walk(UIRoot root, Transform t, ref int order)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        order++;
        var panel = go.GetComponent<UIPanel>();
        if (panel != null && !_panelOrders.ContainsKey(panel)) _panelOrders[panel] = order;
        foreach (var c in go.Components)
        {
            if (c is not UIWidget w || !w.isVisible || w.IsDestroyed) continue;
            var item = Make(w, root);
            if (item == null) continue;
            if (item.clipRect is UIRect clip && !clip.Overlaps(item.rect) && item.rotation == 0f) { _used--; continue; }
            var p = w.panel;
            int po = p == null ? 0 : _panelOrders.TryGetValue(p, out var o) ? o : 0;
            _found.Add(new Found(item, po, order));
        }
        // Reading the tree changes nothing in it, so the children need no copy per node and frame.
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Walk(root, children[i], ref order);
    }

    UIDrawItem? Make(UIWidget w, UIRoot root)
    {
        var t = w.transform;
        var panel = w.panel;
        var scale = UISpace.ScaleOf(t);
        var pivotPoint = UISpace.ToUI(t, Vector2.zero);
        var local = w.localRect;
        var rect = new UIRect(pivotPoint.x + local.x * scale.x, pivotPoint.y + local.y * scale.y, local.width * scale.x, local.height * scale.y);
        float alpha = w.finalAlpha;
        var color = new Color(w.color.r, w.color.g, w.color.b, alpha);
        var clip = panel?.uiClipRect;
        var soft = panel?.clipSoftness ?? Vector2.zero;
        float rotation = UISpace.RotationOf(t);
        if (MathF.Abs(rotation) < 1e-3f) rotation = 0f;

        UIDrawItem item;
        switch (w)
        {
            case UISprite s:
                if (s.texturePath.Length == 0) return null;
                item = Next(UIDrawKind.Sprite, w, root);
                item.texturePath = s.texturePath; item.texture = s.mainTexture; item.spriteType = s.type; item.border = s.border;
                item.fillDirection = s.fillDirection; item.fillAmount = s.fillAmount; item.invert = s.invert; item.flip = s.flip;
                break;
            case UITexture tex:
                var texture = tex.mainTexture;
                if (texture == null && tex.texturePath.Length == 0) return null;
                item = Next(UIDrawKind.Texture, w, root);
                item.texturePath = texture?.path ?? tex.texturePath; item.texture = texture; item.uv = tex.uvRect; item.flip = tex.flip;
                break;
            case UILabel label:
                var layout = label.ProcessText();
                if (layout.lines.Count == 0) return null;
                // The label may have resized itself while laying out.
                local = label.localRect;
                rect = new UIRect(pivotPoint.x + local.x * scale.x, pivotPoint.y + local.y * scale.y, local.width * scale.x, local.height * scale.y);
                float parentAlpha = label.color.a > 0f ? alpha / label.color.a : 0f;
                item = Next(UIDrawKind.Label, w, root);
                var runs = item.runList;
                foreach (var line in layout.lines)
                    foreach (var run in line.runs)
                    {
                        var topLeft = UISpace.ToUI(t, new Vector2(local.xMin + run.x, local.yMax - run.y));
                        var rc = run.color;
                        runs.Add(new UIDrawTextRun(run.text, new Color(rc.r, rc.g, rc.b, rc.a * parentAlpha), run.bold, topLeft, run.width));
                    }
                var ec = label.effectColor;
                item.font = label.font; item.fontSize = layout.fontSize; item.language = label.textLanguage; item.effect = label.effect;
                item.effectColor = new Color(ec.r, ec.g, ec.b, ec.a * alpha); item.effectDistance = label.effectDistance;
                break;
            default:
                return null;
        }
        item.panelDepth = panel?.depth ?? 0; item.depth = w.depth;
        item.rect = rect; item.pivotPoint = pivotPoint; item.rotation = rotation; item.scale = scale;
        item.color = color; item.clipRect = clip; item.clipSoftness = soft;
        w.GetUICorners(item.corners);
        return item;
    }
}
