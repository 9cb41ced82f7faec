namespace Veldmarsh.Engine;

/// <summary>
/// One anchored edge of a widget: the edge sits at <c>relative</c> (0 = left/bottom, 0.5 = centre,
/// 1 = right/top) of the target's rectangle plus <c>absolute</c> virtual pixels. The target is a widget,
/// or a <see cref="UIRoot"/> (its visible area). With <see cref="screen"/> set and no target, the edge
/// follows the visible area of the root the widget lives under, whatever the window's shape (a dimming
/// or a mask that must reach every edge of the window, also in a copy placed under the root later).
/// </summary>
public sealed class UIAnchor
{
    public Transform? target;
    public float relative;
    public float absolute;
    /// <summary>Anchors to the visible screen of the widget's own root when no target is given.</summary>
    public bool screen;

    public UIAnchor() { }
    public UIAnchor(Transform? target, float relative, float absolute) { this.target = target; this.relative = relative; this.absolute = absolute; }

    public bool isSet => target != null ? !target.IsDestroyed : screen;
}
