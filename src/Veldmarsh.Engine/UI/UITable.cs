namespace Veldmarsh.Engine;

/// <summary>
/// Lays out its direct children in rows of <see cref="columns"/> (0 = one row) using each child's own
/// size (the bounds of the widgets under it), so rows and columns fit their largest cell. The first cell's
/// top-left sits at the table's origin; <see cref="padding"/> is added around every cell.
/// </summary>
public sealed class UITable : UIChildLayout
{
    public int columns;
    public Vector2 padding = Vector2.zero;
    public bool sorted;

    public List<Transform> GetChildList()
    {
        var list = PlacedChildren();
        if (sorted) list = list.OrderBy(c => c.gameObject.name, StringComparer.Ordinal).ToList();
        return list;
    }

    public override void Reposition()
    {
        var list = GetChildList();
        if (list.Count == 0) { onReposition?.Invoke(); return; }
        int cols = columns > 0 ? columns : list.Count;
        int rows = (list.Count + cols - 1) / cols;
        // Bounds of each child relative to its position, measured before moving it.
        var bounds = list.Select(Bounds).ToList();
        var colWidth = new float[cols];
        var rowHeight = new float[rows];
        for (int i = 0; i < list.Count; i++)
        {
            colWidth[i % cols] = MathF.Max(colWidth[i % cols], bounds[i].width);
            rowHeight[i / cols] = MathF.Max(rowHeight[i / cols], bounds[i].height);
        }
        float y = 0f;
        for (int r = 0; r < rows; r++)
        {
            float x = 0f;
            for (int c = 0; c < cols; c++)
            {
                int i = r * cols + c;
                if (i >= list.Count) break;
                var b = bounds[i];
                var t = list[i];
                // Place the child so its bounds' top-left lands at the cell's top-left plus padding.
                t.localPosition = new Vector3(x + padding.x - b.xMin, y - padding.y - b.yMax, t.localPosition.z);
                x += colWidth[c] + padding.x * 2f;
            }
            y -= rowHeight[r] + padding.y * 2f;
        }
        onReposition?.Invoke();
    }

    /// <summary>A child's bounds in the table's space, relative to the child's position.</summary>
    UIRect Bounds(Transform child)
    {
        UIRect? b = null;
        foreach (var w in child.gameObject.GetComponentsInChildren<UIWidget>())
        {
            if (!w.isVisible && w.gameObject.activeInHierarchy) continue;
            foreach (var corner in w.uiCorners)
            {
                var p = UISpace.FromUI(transform, corner) - (Vector2)child.localPosition;
                var r = new UIRect(p.x, p.y, 0f, 0f);
                b = b == null ? r : UIRect.Union(b.Value, r);
            }
        }
        return b ?? new UIRect(0f, 0f, 0f, 0f);
    }
}
