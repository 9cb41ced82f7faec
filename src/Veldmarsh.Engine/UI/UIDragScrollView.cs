namespace Veldmarsh.Engine;

/// <summary>Put on the items of a scroll view (usually next to their button) so dragging an item (or turning the mouse wheel over it) scrolls the list.</summary>
public sealed class UIDragScrollView : Component, IUIInteractive
{
    public UIScrollView? scrollView;

    UIScrollView? View => scrollView != null && !scrollView.IsDestroyed ? scrollView : scrollView = GetComponentInParent<UIScrollView>();

    void OnPress(bool down) => View?.Press(down);
    void OnDrag(Vector2 delta) => View?.Drag(delta);
    void OnScroll(float notches) => View?.Scroll(notches);
}
