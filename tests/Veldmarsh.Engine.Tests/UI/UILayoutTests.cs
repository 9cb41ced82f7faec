/*
 * Checks the components that place or size other widgets: a grid of equal cells, a progress bar,
 * and a table whose cells follow their contents. Children start at positions far from any expected
 * one, so a correct result can only come from Reposition, which the tests call after changing the
 * settings. Rows grow downwards, towards negative y.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Engine.Tests.UI;

public class UILayoutTests
{
    static UIGrid Grid(UIScene s, params string[] children)
    {
        var grid = s.Add("Grid").AddComponent<UIGrid>();
        grid.cellWidth = 100; grid.cellHeight = 50;
        foreach (var c in children) s.Add(c, grid.transform, 999, 999);
        return grid;
    }

    /// <summary>
    /// Lists positions in child order, inactive children included, so an index always means the
    /// same child.
    /// </summary>
    static (float, float)[] Positions(UIGrid g) => g.transform.Children.Select(c => (c.localPosition.x, c.localPosition.y)).ToArray();

    [Fact]
    public void Grid_fills_rows_and_skips_inactive_children()
    {
        using var s = new UIScene();
        var g = Grid(s, "a", "b", "c", "d");
        g.maxPerLine = 2;
        g.Reposition();
        Assert.Equal(new[] { (0f, 0f), (100f, 0f), (0f, -50f), (100f, -50f) }, Positions(g));
        g.transform.GetChild(1).gameObject.SetActive(false);
        g.arrangement = UIGridArrangement.Vertical;
        g.Reposition();
        Assert.Equal((0f, 0f), Positions(g)[0]);
        // With b inactive, c takes the second cell of the first column and d opens the second
        // column. Index 1 is not checked because the grid passes over it.
        Assert.Equal((0f, -50f), Positions(g)[2]);
        Assert.Equal((100f, 0f), Positions(g)[3]);
    }

    [Fact]
    public void Centred_grid_with_a_hidden_button_centres_the_rest()
    {
        using var s = new UIScene();
        var g = Grid(s, "ConfirmButton", "CancelButton", "MoreGameButton");
        g.pivot = UIPivot.Center;
        g.transform.GetChild(2).gameObject.SetActive(false);
        g.Reposition();
        // Two cells of 100 px centred on 0 have their middles at -50 and 50; the hidden third
        // takes no space.
        Assert.Equal(new[] { -50f, 50f }, Positions(g).Take(2).Select(p => p.Item1));
        g.transform.GetChild(1).gameObject.SetActive(false);
        g.Reposition();
        Assert.Equal(0f, Positions(g)[0].Item1);
    }

    [Fact]
    public void Grid_sorts_alphabetically_when_asked()
    {
        using var s = new UIScene();
        var g = Grid(s, "item_03", "item_01", "item_02");
        g.sorting = UIGridSorting.Alphabetic;
        g.Reposition();
        // The children keep their order and only their places follow the names, so item_03, the
        // first child, goes to the third cell.
        Assert.Equal(new[] { 200f, 0f, 100f }, Positions(g).Select(p => p.Item1));
    }

    [Fact]
    public void Progress_bar_fills_a_sprite_or_resizes_a_widget()
    {
        using var s = new UIScene();
        var fill = s.AddWidget<UISprite>("Fill", 300, 20);
        fill.type = UISpriteType.Filled;
        var bar = s.Add("Bar").AddComponent<UIProgressBar>();
        bar.foregroundWidget = fill;
        int changes = 0;
        bar.onChange.Add(new UIEventDelegate(() => changes++));
        bar.value = 0.4f;
        Assert.Equal(0.4f, fill.fillAmount, 4);
        // Values above 1 are clamped, and this still counts as the second change.
        bar.value = 2f;
        Assert.Equal(1f, fill.fillAmount);
        Assert.Equal(2, changes);

        var plain = s.AddWidget<UISprite>("Plain", 300, 20);
        var bar2 = s.Add("Bar2").AddComponent<UIProgressBar>();
        bar2.foregroundWidget = plain;
        bar2.numberOfSteps = 3;
        bar2.value = 0.3f;
        // Three steps allow 0, 0.5 and 1, and 0.3 is nearest to 0.5. A sprite that is not filled
        // is resized instead, to half of 300 px.
        Assert.Equal(0.5f, bar2.value);
        Assert.Equal(150, plain.width);
    }
}

public class UITableTests
{
    [Fact]
    public void Table_sizes_rows_and_columns_to_their_largest_cells()
    {
        using var s = new UIScene();
        var table = s.Add("Table").AddComponent<UITable>();
        table.columns = 2;
        table.padding = new Vector2(5, 5);
        var sizes = new[] { (100, 40), (60, 80), (120, 20), (10, 10) };
        foreach (var (w, h) in sizes) s.AddWidget<UIWidget>($"c{w}", w, h, 0, table.transform, 500, 500);
        table.Reposition();
        var rects = table.transform.Children.Select(c => c.GetComponent<UIWidget>()!.uiRect).ToList();
        // Column widths 120 and 60, row heights 80 and 20, 5 px padding around every cell.
        Assert.Equal((5f, -5f), (rects[0].xMin, rects[0].yMax));
        // The second column starts after 5 + 120 + 5 for the first cell and 5 of its own padding,
        // at 135; the second row likewise at 5 + 80 + 5 + 5 = 95 below the top.
        Assert.Equal((135f, -5f), (rects[1].xMin, rects[1].yMax));
        Assert.Equal((5f, -95f), (rects[2].xMin, rects[2].yMax));
        Assert.Equal((135f, -95f), (rects[3].xMin, rects[3].yMax));
    }
}
