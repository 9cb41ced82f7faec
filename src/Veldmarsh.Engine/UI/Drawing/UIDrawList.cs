namespace Veldmarsh.Engine;

/// <summary>
/// Flattens a UI tree into ordered draw items so the renderer needs no UI rules of its own. Order: panel
/// depth, then panel (in hierarchy order), then widget depth, then hierarchy order. Only visible sprites,
/// textures and labels are listed; those wholly outside their clip rectangle are left out.
/// </summary>
public static class UIDrawList
{
    public static List<UIDrawItem> Build(UIRoot root) => Build(new[] { root });

    /// <summary>
    /// Every enabled root of the world (the current one when null) in one list, so a panel of a root kept
    /// across scenes (a loading overlay) still draws above a scene's UI when its depth says so. Roots earlier
    /// in <see cref="UIRoot.list"/> come first among equal depths. Each item names its <see cref="UIDrawItem.root"/>.
    /// </summary>
    public static List<UIDrawItem> BuildAll(World? world = null)
    {
        world ??= World.Current;
        return Build(UIRoot.list.Where(r => r.isActiveAndEnabled && r.gameObject.World == world).ToArray());
    }

    static List<UIDrawItem> Build(IReadOnlyList<UIRoot> roots)
    {
        using var cache = UISpace.Cached();
        var found = new List<(UIDrawItem item, int panelOrder, int order)>();
        var panelOrders = new Dictionary<UIPanel, int>();
        int order = 0;
        foreach (var root in roots) Walk(root, root.transform, found, panelOrders, ref order);
        found.Sort((a, b) =>
        {
            int c = a.item.panelDepth.CompareTo(b.item.panelDepth);
            if (c == 0) c = a.panelOrder.CompareTo(b.panelOrder);
            if (c == 0) c = a.item.depth.CompareTo(b.item.depth);
            if (c == 0) c = a.order.CompareTo(b.order);
            return c;
        });
        return found.Select(f => f.item).ToList();
    }

    static void Walk(UIRoot root, Transform t, List<(UIDrawItem, int, int)> found, Dictionary<UIPanel, int> panelOrders, ref int order)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        order++;
        var panel = go.GetComponent<UIPanel>();
        if (panel != null && !panelOrders.ContainsKey(panel)) panelOrders[panel] = order;
        foreach (var c in go.Components)
        {
            if (c is not UIWidget w || !w.isVisible || w.IsDestroyed) continue;
            var item = Make(w, root);
            if (item == null) continue;
            if (item.clipRect is UIRect clip && !clip.Overlaps(item.rect) && item.rotation == 0f) continue;
            var p = w.panel;
            int po = p == null ? 0 : panelOrders.TryGetValue(p, out var o) ? o : 0;
            found.Add((item, po, order));
        }
        // Reading the tree changes nothing in it, so the children need no copy per node and frame.
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Walk(root, children[i], found, panelOrders, ref order);
    }

    static UIDrawItem? Make(UIWidget w, UIRoot root)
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

        switch (w)
        {
            case UISprite s:
                if (s.texturePath.Length == 0) return null;
                return new UIDrawItem
                {
                    kind = UIDrawKind.Sprite, widget = w, root = root, panelDepth = panel?.depth ?? 0, depth = w.depth,
                    rect = rect, corners = w.uiCorners, pivotPoint = pivotPoint, rotation = rotation, scale = scale,
                    color = color, clipRect = clip, clipSoftness = soft,
                    texturePath = s.texturePath, texture = s.mainTexture, spriteType = s.type, border = s.border,
                    fillDirection = s.fillDirection, fillAmount = s.fillAmount, invert = s.invert, flip = s.flip,
                };
            case UITexture tex:
                var texture = tex.mainTexture;
                if (texture == null && tex.texturePath.Length == 0) return null;
                return new UIDrawItem
                {
                    kind = UIDrawKind.Texture, widget = w, root = root, panelDepth = panel?.depth ?? 0, depth = w.depth,
                    rect = rect, corners = w.uiCorners, pivotPoint = pivotPoint, rotation = rotation, scale = scale,
                    color = color, clipRect = clip, clipSoftness = soft,
                    texturePath = texture?.path ?? tex.texturePath, texture = texture, uv = tex.uvRect, flip = tex.flip,
                };
            case UILabel label:
                var layout = label.ProcessText();
                if (layout.lines.Count == 0) return null;
                // The label may have resized itself while laying out.
                local = label.localRect;
                rect = new UIRect(pivotPoint.x + local.x * scale.x, pivotPoint.y + local.y * scale.y, local.width * scale.x, local.height * scale.y);
                float parentAlpha = label.color.a > 0f ? alpha / label.color.a : 0f;
                var runs = new List<UIDrawTextRun>();
                foreach (var line in layout.lines)
                    foreach (var run in line.runs)
                    {
                        var topLeft = UISpace.ToUI(t, new Vector2(local.xMin + run.x, local.yMax - run.y));
                        var rc = run.color;
                        runs.Add(new UIDrawTextRun(run.text, new Color(rc.r, rc.g, rc.b, rc.a * parentAlpha), run.bold, topLeft, run.width));
                    }
                var ec = label.effectColor;
                return new UIDrawItem
                {
                    kind = UIDrawKind.Label, widget = w, root = root, panelDepth = panel?.depth ?? 0, depth = w.depth,
                    rect = rect, corners = w.uiCorners, pivotPoint = pivotPoint, rotation = rotation, scale = scale,
                    color = color, clipRect = clip, clipSoftness = soft,
                    font = label.font, fontSize = layout.fontSize, language = label.textLanguage, effect = label.effect,
                    effectColor = new Color(ec.r, ec.g, ec.b, ec.a * alpha), effectDistance = label.effectDistance, runs = runs,
                };
            default:
                return null;
        }
    }
}
