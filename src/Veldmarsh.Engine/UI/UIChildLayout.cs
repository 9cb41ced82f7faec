namespace Veldmarsh.Engine;

/// <summary>
/// A component that places its direct children: on start, whenever <see cref="repositionNow"/> is set, or on
/// <see cref="Reposition"/>. Inactive children are skipped when <see cref="hideInactive"/> is set.
/// </summary>
public abstract class UIChildLayout : Component
{
    public bool hideInactive = true;
    public bool repositionNow;
    public Action? onReposition;

    protected internal override void Start() => Reposition();

    protected internal override void Update()
    {
        if (!repositionNow) return;
        repositionNow = false;
        Reposition();
    }

    /// <summary>Places the children and then calls <see cref="onReposition"/>.</summary>
    public abstract void Reposition();

    /// <summary>The children that take a place, in child order.</summary>
    protected List<Transform> PlacedChildren() =>
        transform.Children.Where(c => !c.gameObject.IsDestroyed && (!hideInactive || c.gameObject.activeSelf)).ToList();
}
