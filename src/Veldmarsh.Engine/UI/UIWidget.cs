namespace Veldmarsh.Engine;

/// <summary>
/// A rectangle of UI: size in virtual pixels, a pivot, a depth that orders it within its panel, a colour
/// with alpha and a visible flag. The rectangle is placed by the transform: the pivot point sits at
/// transform.localPosition (virtual pixels in the parent's space), and localScale and z rotation apply.
/// Edges may be anchored to a parent widget or the root; anchors are applied each frame, on enable or
/// on start (<see cref="updateAnchors"/>), or on demand with <see cref="UpdateAnchors"/>.
/// </summary>
public class UIWidget : Component, IAlphaTarget
{
    public int width = 100;
    public int height = 100;
    public UIPivot pivot = UIPivot.Center;
    public int depth;
    public Color color = Color.white;
    public bool visible = true;

    public UIAnchor leftAnchor = new();
    public UIAnchor rightAnchor = new();
    public UIAnchor bottomAnchor = new();
    public UIAnchor topAnchor = new();
    public UIAnchorUpdate updateAnchors = UIAnchorUpdate.OnUpdate;

    /// <summary>The widget's own alpha (the colour's).</summary>
    public float alpha { get => color.a; set => color.a = Mathf.Clamp01(value); }

    /// <summary>Own alpha times every parent widget's and panel's alpha.</summary>
    public float finalAlpha
    {
        get
        {
            float a = color.a;
            for (var p = transform; p != null; p = p.parent)
            {
                var panel = p.gameObject.GetComponent<UIPanel>();
                if (panel != null) a *= panel.alpha;
                if (p != transform)
                {
                    var w = p.gameObject.GetComponent<UIWidget>();
                    if (w != null) a *= w.color.a;
                }
            }
            return a;
        }
    }

    /// <summary>Drawn and hit: active, enabled, visible and not fully transparent.</summary>
    public bool isVisible => isActiveAndEnabled && visible && finalAlpha > 0.001f;

    public Vector2 pivotOffset => UIPivotOffset.Of(pivot);

    public Vector2 localSize => new(width, height);

    /// <summary>The rectangle in the widget's own space (the pivot at the origin).</summary>
    public UIRect localRect
    {
        get
        {
            var po = pivotOffset;
            return new UIRect(-po.x * width, -po.y * height, width, height);
        }
    }

    /// <summary>The rectangle in UI space (axis-aligned bounds when rotated).</summary>
    public UIRect uiRect => UISpace.ToUI(transform, localRect);

    /// <summary>The four corners in UI space: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector2[] uiCorners
    {
        get
        {
            var corners = new Vector2[4];
            GetUICorners(corners);
            return corners;
        }
    }

    /// <summary>Writes <see cref="uiCorners"/> into the first four places of <paramref name="corners"/>.</summary>
    public void GetUICorners(Vector2[] corners)
    {
        var r = localRect;
        corners[0] = UISpace.ToUI(transform, new Vector2(r.xMin, r.yMin));
        corners[1] = UISpace.ToUI(transform, new Vector2(r.xMin, r.yMax));
        corners[2] = UISpace.ToUI(transform, new Vector2(r.xMax, r.yMax));
        corners[3] = UISpace.ToUI(transform, new Vector2(r.xMax, r.yMin));
    }

    /// <summary>True when a UI-space point falls inside the (possibly rotated) rectangle.</summary>
    public bool ContainsUIPoint(Vector2 ui) => localRect.Contains(UISpace.FromUI(transform, ui));

    /// <summary>The panel this widget draws in (nearest one at or above it), or null.</summary>
    public UIPanel? panel => UIPanel.Find(transform);

    public void SetDimensions(int w, int h) { width = Math.Max(0, w); height = Math.Max(0, h); }

    public bool isAnchored => leftAnchor.isSet || rightAnchor.isSet || bottomAnchor.isSet || topAnchor.isSet;

    // Widgets updated every frame also take their anchors when switched on, so the frame that shows them first
    // (a scene's first frame, a popup's first frame) already has them in place.
    protected internal override void OnEnable() { if (updateAnchors != UIAnchorUpdate.OnStart) UpdateAnchors(); }
    protected internal override void Start() { if (updateAnchors != UIAnchorUpdate.OnUpdate) UpdateAnchors(); }
    protected internal override void Update() { if (updateAnchors == UIAnchorUpdate.OnUpdate) UpdateAnchors(); }

    /// <summary>Moves and resizes the widget so each anchored edge sits where its anchor says.</summary>
    public void UpdateAnchors()
    {
        if (!isAnchored) return;
        var parentT = transform.parent;
        float? l = Edge(leftAnchor, true, parentT), r = Edge(rightAnchor, true, parentT);
        float? b = Edge(bottomAnchor, false, parentT), t = Edge(topAnchor, false, parentT);
        var po = pivotOffset;
        var pos = transform.localPosition;
        var scale = transform.localScale;
        float sx = scale.x == 0f ? 1f : scale.x, sy = scale.y == 0f ? 1f : scale.y;
        if (l != null && r != null)
        {
            width = Math.Max(0, Mathf.RoundToInt((r.Value - l.Value) / sx));
            pos.x = l.Value + po.x * width * sx;
        }
        else if (l != null) pos.x = l.Value + po.x * width * sx;
        else if (r != null) pos.x = r.Value - (1f - po.x) * width * sx;
        if (b != null && t != null)
        {
            height = Math.Max(0, Mathf.RoundToInt((t.Value - b.Value) / sy));
            pos.y = b.Value + po.y * height * sy;
        }
        else if (b != null) pos.y = b.Value + po.y * height * sy;
        else if (t != null) pos.y = t.Value - (1f - po.y) * height * sy;
        transform.localPosition = pos;
    }

    /// <summary>The anchored edge coordinate in the parent's local space.</summary>
    static float? Edge(UIAnchor a, bool horizontal, Transform? parentT)
    {
        if (!a.isSet) return null;
        UIRect rect;
        if (a.target != null) rect = TargetRect(a.target);
        else if ((RootAbove(parentT) ?? UIRoot.current) is UIRoot screenRoot) rect = screenRoot.activeRect;
        else return null;
        Vector2 ui = horizontal
            ? new Vector2(rect.xMin + rect.width * a.relative, rect.center.y)
            : new Vector2(rect.center.x, rect.yMin + rect.height * a.relative);
        Vector2 local = parentT == null ? ui : UISpace.FromUI(parentT, ui);
        return (horizontal ? local.x : local.y) + a.absolute;
    }

    static UIRoot? RootAbove(Transform? t)
    {
        for (; t != null; t = t.parent)
        {
            var root = t.gameObject.GetComponent<UIRoot>();
            if (root != null) return root;
        }
        return null;
    }

    /// <summary>The rectangle an anchor target offers: a widget's, a root's visible area, or a point.</summary>
    static UIRect TargetRect(Transform target)
    {
        var w = target.gameObject.GetComponent<UIWidget>();
        if (w != null) return w.uiRect;
        var root = target.gameObject.GetComponent<UIRoot>();
        if (root != null) return root.activeRect;
        var p = UISpace.ToUI(target, Vector2.zero);
        return new UIRect(p.x, p.y, 0f, 0f);
    }
}
