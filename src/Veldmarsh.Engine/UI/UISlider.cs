namespace Veldmarsh.Engine;

/// <summary>
/// A progress bar the player can drag: pressing or dragging on it sets the value from the pointer's
/// position along the background (or foreground) widget. The optional <see cref="thumb"/> follows the value.
/// </summary>
public sealed class UISlider : UIProgressBar, IUIInteractive
{
    public Transform? thumb;

    void OnPress(bool down) { if (down) SetFromPointer(); }
    void OnDrag(Vector2 delta) => SetFromPointer();

    void SetFromPointer()
    {
        var root = UISpace.RootOf(transform);
        if (root == null) return;
        SetFromUIPoint(root.ScreenToUI(UIEventSystem.lastEventPosition));
    }

    /// <summary>Sets the value from a UI-space point along the bar.</summary>
    public void SetFromUIPoint(Vector2 ui)
    {
        var bar = backgroundWidget ?? foregroundWidget ?? GetComponent<UIWidget>();
        if (bar == null) return;
        var local = UISpace.FromUI(bar.transform, ui);
        var r = bar.localRect;
        value = vertical ? Mathf.InverseLerp(r.yMin, r.yMax, local.y) : Mathf.InverseLerp(r.xMin, r.xMax, local.x);
        PlaceThumb(bar);
    }

    void PlaceThumb(UIWidget bar)
    {
        if (thumb == null) return;
        var r = bar.localRect;
        var local = vertical ? new Vector2(r.center.x, Mathf.Lerp(r.yMin, r.yMax, value)) : new Vector2(Mathf.Lerp(r.xMin, r.xMax, value), r.center.y);
        var ui = UISpace.ToUI(bar.transform, local);
        var p = thumb.parent == null ? ui : UISpace.FromUI(thumb.parent, ui);
        thumb.localPosition = new Vector3(p.x, p.y, thumb.localPosition.z);
    }
}
