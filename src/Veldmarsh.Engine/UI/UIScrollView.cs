namespace Veldmarsh.Engine;

/// <summary>
/// Scrolls the content of the clipping <see cref="UIPanel"/> on the same object. Dragging moves the panel
/// object (and shifts its clip offset back, so the window stays where it is); after release the content
/// glides on with momentum and, when <see cref="restrictWithinPanel"/> is set, springs back so it covers
/// the window (content smaller than the window aligns to its top or left edge). Content bounds are the
/// visible widgets under the panel, in the panel's local space.
/// </summary>
public sealed class UIScrollView : Component
{
    public UIScrollMovement movement = UIScrollMovement.Vertical;
    public UIDragEffect dragEffect = UIDragEffect.MomentumAndSpring;
    public bool restrictWithinPanel = true;
    public bool disableDragIfFits;
    public float momentumAmount = 35f;
    public float springStrength = 13f;
    /// <summary>How far one notch of the mouse wheel moves the content (UI units).</summary>
    public float wheelStep = 120f;
    public Action? onDragStarted;
    public Action? onDragFinished;
    public Action? onStoppedMoving;

    Vector3 _momentum;
    bool _pressed;
    bool _springing;
    Vector3 _springTarget;

    public UIPanel? panel => GetComponent<UIPanel>();
    public bool isDragging => _pressed;
    public bool isSpringing => _springing;
    public Vector3 currentMomentum { get => _momentum; set => _momentum = value; }

    /// <summary>Bounds of the visible content in the panel's local space (empty when there is none).</summary>
    public UIRect bounds => ContentBounds() ?? new UIRect(0f, 0f, 0f, 0f);

    /// <summary>Bounds of the visible widgets under the panel, or null when there are none.</summary>
    UIRect? ContentBounds()
    {
        using var cache = UISpace.Cached();
        UIRect? b = null;
        foreach (var w in gameObject.GetComponentsInChildren<UIWidget>())
        {
            if (w.gameObject == gameObject || !w.isVisible) continue;
            foreach (var corner in w.uiCorners)
            {
                var p = UISpace.FromUI(transform, corner);
                var r = new UIRect(p.x, p.y, 0f, 0f);
                b = b == null ? r : UIRect.Union(b.Value, r);
            }
        }
        return b;
    }

    bool CanMoveX => movement != UIScrollMovement.Vertical;
    bool CanMoveY => movement != UIScrollMovement.Horizontal;

    /// <summary>True when the content is larger than the window along an axis it moves on.</summary>
    public bool shouldMove
    {
        get
        {
            var p = panel;
            if (p == null || p.clipping == UIClipping.None) return true;
            var b = bounds;
            var k = p.localClipRect;
            return (CanMoveX && b.width > k.width + 0.01f) || (CanMoveY && b.height > k.height + 0.01f);
        }
    }

    /// <summary>How far the content must move (panel-local) to cover the window; zero when it does.</summary>
    public Vector3 CalculateConstrainOffset()
    {
        var p = panel;
        if (p == null || p.clipping == UIClipping.None || ContentBounds() is not UIRect b) return Vector3.zero;
        var k = p.localClipRect;
        float dx = CanMoveX ? Axis(b.xMin, b.xMax, k.xMin, k.xMax, alignMin: true) : 0f;
        float dy = CanMoveY ? Axis(b.yMin, b.yMax, k.yMin, k.yMax, alignMin: false) : 0f;
        return new Vector3(dx, dy, 0f);
    }

    static float Axis(float cMin, float cMax, float kMin, float kMax, bool alignMin)
    {
        if (cMax - cMin <= kMax - kMin) return alignMin ? kMin - cMin : kMax - cMax;
        if (cMin > kMin) return kMin - cMin;
        if (cMax < kMax) return kMax - cMax;
        return 0f;
    }

    /// <summary>Moves the content by <paramref name="delta"/> in the panel's parent space.</summary>
    public void MoveRelative(Vector3 delta)
    {
        transform.localPosition += delta;
        var p = panel;
        if (p != null) p.clipOffset -= new Vector2(delta.x, delta.y);
    }

    /// <summary>Brings the content back inside the window: at once, or by springing when not instant.</summary>
    public bool RestrictWithinBounds(bool instant)
    {
        var offset = CalculateConstrainOffset();
        if (offset.sqrMagnitude < 1e-4f) return false;
        if (instant) { _springing = false; MoveRelative(offset); }
        else SpringTo(transform.localPosition + offset);
        return true;
    }

    void SpringTo(Vector3 target)
    {
        _springTarget = target;
        _springing = true;
    }

    /// <summary>Puts the content at its start (top for vertical, left for horizontal lists).</summary>
    public void ResetPosition()
    {
        _momentum = Vector3.zero;
        _springing = false;
        SetDragAmount(0f, 0f, false);
    }

    /// <summary>Places the content at a fraction of its scroll range: x 0 = left .. 1 = right, y 0 = top .. 1 = bottom.</summary>
    public void SetDragAmount(float x, float y, bool updateScrollbars)
    {
        var p = panel;
        if (p == null || ContentBounds() is not UIRect b) return;
        var k = p.localClipRect;
        x = Mathf.Clamp01(x); y = Mathf.Clamp01(y);
        float dx = 0f, dy = 0f;
        if (CanMoveX)
        {
            float range = MathF.Max(0f, b.width - k.width);
            dx = (k.xMin - x * range) - b.xMin;
        }
        if (CanMoveY)
        {
            float range = MathF.Max(0f, b.height - k.height);
            dy = (k.yMax + y * range) - b.yMax;
        }
        _springing = false;
        MoveRelative(new Vector3(dx, dy, 0f));
    }

    /// <summary>Scrolls so the target's centre sits at the window's centre (within bounds when restricted).</summary>
    public void CenterOn(Transform target, bool instant = false)
    {
        var p = panel;
        if (p == null) return;
        var w = target.gameObject.GetComponent<UIWidget>();
        var ui = w != null ? w.uiRect.center : UISpace.ToUI(target, Vector2.zero);
        var local = UISpace.FromUI(transform, ui);
        var k = p.localClipRect;
        var offset = new Vector3(CanMoveX ? k.center.x - local.x : 0f, CanMoveY ? k.center.y - local.y : 0f, 0f);
        _momentum = Vector3.zero;
        if (instant) { _springing = false; MoveRelative(offset); if (restrictWithinPanel) RestrictWithinBounds(true); }
        else
        {
            MoveRelative(offset);
            var clamp = restrictWithinPanel ? CalculateConstrainOffset() : Vector3.zero;
            var target3 = transform.localPosition + clamp;
            MoveRelative(-offset);
            SpringTo(target3);
        }
    }

    /// <summary>Pointer pressed on the view (or on an item that drags it) or released.</summary>
    public void Press(bool down)
    {
        if (down)
        {
            if (disableDragIfFits && !shouldMove) return;
            _pressed = true;
            _momentum = Vector3.zero;
            _springing = false;
            onDragStarted?.Invoke();
        }
        else if (_pressed)
        {
            _pressed = false;
            if (dragEffect == UIDragEffect.None) _momentum = Vector3.zero;
            if (restrictWithinPanel && (dragEffect != UIDragEffect.Momentum || _momentum.sqrMagnitude < 1e-4f))
                if (RestrictWithinBounds(dragEffect == UIDragEffect.None)) _momentum = Vector3.zero;
            onDragFinished?.Invoke();
        }
    }

    /// <summary>Drags the content by a pointer movement in UI pixels.</summary>
    public void Drag(Vector2 uiDelta)
    {
        if (!_pressed) return;
        var parentScale = transform.parent == null ? Vector2.one : UISpace.ScaleOf(transform.parent);
        var d = new Vector3(CanMoveX ? uiDelta.x / Safe(parentScale.x) : 0f, CanMoveY ? uiDelta.y / Safe(parentScale.y) : 0f, 0f);
        var before = CalculateConstrainOffset();
        MoveRelative(d);
        if (restrictWithinPanel && dragEffect == UIDragEffect.MomentumAndSpring)
        {
            // Past the edge the content follows the pointer at half speed, so the player feels the end.
            var after = CalculateConstrainOffset();
            var back = new Vector3(HalfOvershoot(before.x, after.x), HalfOvershoot(before.y, after.y), 0f);
            MoveRelative(back);
            d += back;
        }
        if (dragEffect != UIDragEffect.None)
            _momentum = Vector3.Lerp(_momentum, _momentum + d * (0.01f * momentumAmount), 0.67f);
        if (restrictWithinPanel && dragEffect != UIDragEffect.MomentumAndSpring) RestrictWithinBounds(true);
    }

    /// <summary>
    /// Moves the content by mouse-wheel notches (negative: towards the player, which shows what lies below,
    /// or to the right in a horizontal list), kept inside the window; nothing while it is dragged or fits.
    /// </summary>
    public void Scroll(float notches)
    {
        if (_pressed || notches == 0f || !shouldMove) return;
        var parentScale = transform.parent == null ? Vector2.one : UISpace.ScaleOf(transform.parent);
        float step = notches * wheelStep;
        var d = CanMoveY
            ? new Vector3(0f, -step / Safe(parentScale.y), 0f)
            : new Vector3(step / Safe(parentScale.x), 0f, 0f);
        _momentum = Vector3.zero;
        _springing = false;
        MoveRelative(d);
        if (restrictWithinPanel) RestrictWithinBounds(true);
    }

    void OnScroll(float notches) => Scroll(notches);

    /// <summary>Half of the new overshoot on one axis, pointing back inside (c points back inside).</summary>
    static float HalfOvershoot(float before, float after)
    {
        float was = MathF.Sign(after) == MathF.Sign(before) ? MathF.Abs(before) : 0f;
        float now = MathF.Abs(after);
        return now > was ? MathF.Sign(after) * (now - was) * 0.5f : 0f;
    }

    static float Safe(float v) => MathF.Abs(v) < 1e-4f ? 1f : v;

    protected internal override void LateUpdate() => Tick(Time.unscaledDeltaTime);

    /// <summary>Advances momentum and spring by <paramref name="dt"/> seconds (the frame's; tests step it directly).</summary>
    public void Tick(float dt)
    {
        if (dt <= 0f || _pressed) return;
        if (_springing)
        {
            var pos = transform.localPosition;
            var next = Vector3.Lerp(pos, _springTarget, 1f - MathF.Exp(-springStrength * dt));
            if ((next - _springTarget).sqrMagnitude < 0.01f) next = _springTarget;
            MoveRelative(next - pos);
            if (next == _springTarget) { _springing = false; onStoppedMoving?.Invoke(); }
            return;
        }
        if (_momentum.sqrMagnitude > 1e-4f)
        {
            // Momentum decays like a spring toward rest; the share applied this frame moves the content.
            var step = _momentum * (1f - MathF.Exp(-9f * dt));
            _momentum -= step;
            MoveRelative(step);
            if (restrictWithinPanel && CalculateConstrainOffset().sqrMagnitude > 1e-4f)
            {
                if (dragEffect == UIDragEffect.MomentumAndSpring) { _momentum = Vector3.zero; RestrictWithinBounds(false); }
                else { _momentum = Vector3.zero; RestrictWithinBounds(true); }
            }
            if (_momentum.sqrMagnitude <= 1e-4f && !_springing) { _momentum = Vector3.zero; onStoppedMoving?.Invoke(); }
        }
    }

    void OnPress(bool down) => Press(down);
    void OnDrag(Vector2 delta) => Drag(delta);
}
