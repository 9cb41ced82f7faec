namespace Veldmarsh.Engine;

/// <summary>
/// Groups the widgets below it: an alpha that multiplies theirs, a depth that orders whole panels (higher
/// draws later and is hit first), and optional clipping to a rectangle. The clip rectangle is
/// <c>clipCenter + clipOffset</c> with size <c>clipSize</c> in the panel's local space; a scroll view
/// moves the panel and shifts clipOffset the other way, so the window stays put while the content moves.
/// </summary>
public sealed class UIPanel : Component, IAlphaTarget
{
    float _alpha = 1f;
    public int depth;
    public UIClipping clipping = UIClipping.None;
    public Vector2 clipCenter = Vector2.zero;
    public Vector2 clipSize = new(720f, 1280f);
    public Vector2 clipOffset = Vector2.zero;
    public Vector2 clipSoftness = new(4f, 4f);

    public float alpha { get => _alpha; set => _alpha = Mathf.Clamp01(value); }

    /// <summary>This panel's alpha times every parent panel's and widget's alpha.</summary>
    public float finalAlpha
    {
        get
        {
            float a = _alpha;
            for (var p = transform.parent; p != null; p = p.parent)
            {
                var w = p.gameObject.GetComponent<UIWidget>();
                if (w != null) a *= w.color.a;
                var panel = p.gameObject.GetComponent<UIPanel>();
                if (panel != null) a *= panel._alpha;
            }
            return a;
        }
    }

    /// <summary>The panel that holds this one, or null.</summary>
    public UIPanel? parentPanel => transform.parent == null ? null : Find(transform.parent);

    /// <summary>The nearest panel at or above <paramref name="t"/>.</summary>
    public static UIPanel? Find(Transform t)
    {
        for (Transform? p = t; p != null; p = p.parent)
        {
            var panel = p.gameObject.GetComponent<UIPanel>();
            if (panel != null) return panel;
        }
        return null;
    }

    /// <summary>This panel's clip window in its local space.</summary>
    public UIRect localClipRect
    {
        get
        {
            var c = clipCenter + clipOffset;
            return new UIRect(c.x - clipSize.x * 0.5f, c.y - clipSize.y * 0.5f, clipSize.x, clipSize.y);
        }
    }

    /// <summary>The clip window in UI space, cut by the parent panels' windows; null when nothing clips.</summary>
    public UIRect? uiClipRect
    {
        get
        {
            UIRect? own = clipping == UIClipping.None ? null : UISpace.ToUI(transform, localClipRect);
            var parentClip = parentPanel?.uiClipRect;
            if (own == null) return parentClip;
            return parentClip == null ? own : UIRect.Intersect(own.Value, parentClip.Value);
        }
    }

    /// <summary>True when a UI-space point is inside every clip window that applies.</summary>
    public bool IsVisible(Vector2 uiPoint)
    {
        var clip = uiClipRect;
        return clip == null || clip.Value.Contains(uiPoint);
    }
}
