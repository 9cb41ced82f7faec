namespace Veldmarsh.Engine;

/// <summary>
/// One anchored edge of a widget: the edge sits at <c>relative</c> (0 = left/bottom, 0.5 = centre,
/// 1 = right/top) of the target's rectangle plus <c>absolute</c> virtual pixels. The target is a widget,
/// or a <see cref="UIRoot"/> (its visible area).
/// </summary>
public sealed class UIAnchor
{
    public Transform? target;
    public float relative;
    public float absolute;

    public UIAnchor() { }
    public UIAnchor(Transform? target, float relative, float absolute) { this.target = target; this.relative = relative; this.absolute = absolute; }

    public bool isSet => target != null && !target.IsDestroyed;
}
