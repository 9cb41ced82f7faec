namespace Veldmarsh.Engine;

/// <summary>
/// Lays out its direct children in cells of <see cref="cellWidth"/> x <see cref="cellHeight"/>: rows to the
/// right and down (Horizontal) or columns down and right (Vertical), <see cref="maxPerLine"/> per line
/// (0 = one line). The <see cref="pivot"/> says which point of the block of cell centres sits at the grid's
/// origin (TopLeft: the first cell; Center: the block is centred).
/// </summary>
public sealed class UIGrid : UIChildLayout
{
    public UIGridArrangement arrangement = UIGridArrangement.Horizontal;
    public UIGridSorting sorting = UIGridSorting.None;
    public UIPivot pivot = UIPivot.TopLeft;
    public int maxPerLine;
    public float cellWidth = 200f;
    public float cellHeight = 200f;
    /// <summary>Custom order used when set (overrides <see cref="sorting"/>).</summary>
    public Comparison<Transform>? onCustomSort;

    /// <summary>The children that take a cell, in placement order.</summary>
    public List<Transform> GetChildList()
    {
        var list = PlacedChildren();
        if (onCustomSort != null) Stable(list, onCustomSort);
        else if (sorting == UIGridSorting.Alphabetic) Stable(list, (a, b) => string.CompareOrdinal(a.gameObject.name, b.gameObject.name));
        else if (sorting == UIGridSorting.Horizontal) Stable(list, (a, b) => a.localPosition.x.CompareTo(b.localPosition.x));
        else if (sorting == UIGridSorting.Vertical) Stable(list, (a, b) => b.localPosition.y.CompareTo(a.localPosition.y));
        return list;
    }

    static void Stable(List<Transform> list, Comparison<Transform> cmp)
    {
        var indexed = list.Select((t, i) => (t, i)).ToList();
        indexed.Sort((a, b) => { int c = cmp(a.t, b.t); return c != 0 ? c : a.i.CompareTo(b.i); });
        for (int i = 0; i < list.Count; i++) list[i] = indexed[i].t;
    }

    public override void Reposition()
    {
        var list = GetChildList();
        int x = 0, y = 0, maxX = 0, maxY = 0;
        var positions = new List<(Transform t, int x, int y)>();
        foreach (var t in list)
        {
            positions.Add((t, x, y));
            maxX = Math.Max(maxX, x);
            maxY = Math.Max(maxY, y);
            if (arrangement == UIGridArrangement.Horizontal)
            {
                if (++x >= maxPerLine && maxPerLine > 0) { x = 0; y++; }
            }
            else if (++y >= maxPerLine && maxPerLine > 0) { y = 0; x++; }
        }
        // The block spans cell centres from (0,0) to (maxX*cellWidth, -maxY*cellHeight); the pivot places it.
        var po = UIPivotOffset.Of(pivot);
        float spanX = maxX * cellWidth, spanY = maxY * cellHeight;
        float offX = -po.x * spanX;
        float offY = (1f - po.y) * spanY;
        foreach (var (t, cx, cy) in positions)
        {
            var p = t.localPosition;
            t.localPosition = new Vector3(cx * cellWidth + offX, -cy * cellHeight + offY, p.z);
        }
        onReposition?.Invoke();
    }
}
