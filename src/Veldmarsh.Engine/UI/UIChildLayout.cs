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
    protected List<Transform> PlacedChildren()
    {
        var list = new List<Transform>();
        PlacedChildren(list);
        return list;
    }

    /// <summary>Fills <paramref name="into"/> with the children that take a place, in child order.</summary>
    protected void PlacedChildren(List<Transform> into)
    {
        into.Clear();
        foreach (var c in transform.Children)
            if (!c.gameObject.IsDestroyed && (!hideInactive || c.gameObject.activeSelf)) into.Add(c);
    }
}
