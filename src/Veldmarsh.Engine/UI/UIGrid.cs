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
        var list = new List<Transform>();
        FillChildList(list);
        return list;
    }

    static readonly Comparison<Transform> ByName = static (a, b) => string.CompareOrdinal(a.gameObject.name, b.gameObject.name);
    static readonly Comparison<Transform> ByX = static (a, b) => a.localPosition.x.CompareTo(b.localPosition.x);
    static readonly Comparison<Transform> ByY = static (a, b) => b.localPosition.y.CompareTo(a.localPosition.y);

    void FillChildList(List<Transform> list)
    {
        PlacedChildren(list);
        if (onCustomSort != null) Stable(list, onCustomSort);
        else if (sorting == UIGridSorting.Alphabetic) Stable(list, ByName);
        else if (sorting == UIGridSorting.Horizontal) Stable(list, ByX);
        else if (sorting == UIGridSorting.Vertical) Stable(list, ByY);
    }

    /// <summary>Sorts keeping equal children in child order (insertion: a grid holds a handful).</summary>
    static void Stable(List<Transform> list, Comparison<Transform> cmp)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var t = list[i];
            int j = i;
            while (j > 0 && cmp(list[j - 1], t) > 0) { list[j] = list[j - 1]; j--; }
            list[j] = t;
        }
    }

    // Reused by every placement (grids of the match screen are placed every frame).
    readonly List<Transform> _placed = new();
    readonly List<(Transform t, int x, int y)> _positions = new();

    public override void Reposition()
    {
        var list = _placed;
        FillChildList(list);
        int x = 0, y = 0, maxX = 0, maxY = 0;
        var positions = _positions;
        positions.Clear();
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
        list.Clear();
        positions.Clear();
        onReposition?.Invoke();
    }
}
