/*
 * Checks scrolling of a clipped list: reset, dragging, spring-back, momentum, centring and the
 * empty case. The List helper builds a panel, a scroll view and ten rows, and the tests then
 * either call Press, Drag and Tick on the view directly or send pointer input through the host.
 * Scroll distance is read from the view's own localPosition.y, which runs from 0 at the first row
 * to 1000 - 300 = 700 at the last.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Engine.Tests.UI;

public class UIScrollViewTests
{
    /// <summary>A vertical list: a 400 x 300 window over ten 100 px rows (1000 px of content).</summary>
    static UIScrollView List(UIScene s)
    {
        var go = s.Add("ScrollView");
        var panel = go.AddComponent<UIPanel>();
        panel.clipping = UIClipping.SoftClip;
        panel.clipSize = new Vector2(400, 300);
        var view = go.AddComponent<UIScrollView>();
        for (int i = 0; i < 10; i++)
        {
            // Row centres run from y = 100 down to -800, so Row0's top edge meets the window's top
            // at 150.
            var row = s.AddWidget<UISprite>($"Row{i}", 400, 100, 0, go.transform, 0, 100 - i * 100);
            row.spriteName = "row";
            // Passes a pointer drag that starts on the row on to the scroll view.
            row.gameObject.AddComponent<UIDragScrollView>();
        }
        // Comes after the rows are added, because the reset position depends on the extent of the
        // content.
        view.ResetPosition();
        return view;
    }

    /// <summary>
    /// Runs five seconds of 60 Hz frames, long enough for a spring or momentum to come to rest.
    /// </summary>
    static void Settle(UIScrollView v) { for (int i = 0; i < 300; i++) v.Tick(1f / 60f); }

    [Fact]
    public void Reset_puts_the_first_row_at_the_top_of_the_window()
    {
        using var s = new UIScene();
        var v = List(s);
        var top = v.transform.Find("Row0")!.GetComponent<UIWidget>()!.uiRect;
        Assert.Equal(150f, top.yMax, 3);
        Assert.Equal(Vector3.zero, v.CalculateConstrainOffset());
        v.SetDragAmount(0f, 1f, false);
        Assert.Equal(-150f, v.transform.Find("Row9")!.GetComponent<UIWidget>()!.uiRect.yMin, 3);
    }

    [Fact]
    public void Dragging_past_the_top_springs_back_after_release()
    {
        using var s = new UIScene();
        var v = List(s);
        v.Press(true);
        v.Drag(new Vector2(0, -100)); // pull down past the start: moves at half speed
        Assert.Equal(-50f, v.transform.localPosition.y, 3);
        v.Press(false);
        Assert.True(v.isSpringing);
        Settle(v);
        Assert.False(v.isSpringing);
        Assert.Equal(0f, v.transform.localPosition.y, 2);
        Assert.Equal(0f, v.GetComponent<UIPanel>()!.clipOffset.y, 2);
    }

    [Fact]
    public void Momentum_carries_on_and_stops_at_the_end_of_the_content()
    {
        using var s = new UIScene();
        var v = List(s);
        v.Press(true);
        // Five moves of 60 reach 300, well inside the 700 limit, so the later gain comes from
        // momentum and not from a spring.
        for (int i = 0; i < 5; i++) v.Drag(new Vector2(0, 60));
        v.Press(false);
        float released = v.transform.localPosition.y;
        v.Tick(1f / 60f);
        Assert.True(v.transform.localPosition.y > released);
        v.Press(true);
        // Overshoots the end on purpose; the spring then has to bring the list back to exactly
        // 700.
        v.Drag(new Vector2(0, 2000));
        v.Press(false);
        Settle(v);
        Assert.Equal(700f, v.transform.localPosition.y, 1); // the last row sits at the window's bottom
    }

    [Fact]
    public void Dragging_a_row_with_the_pointer_scrolls_without_clicking_it()
    {
        using var s = new UIScene();
        var v = List(s);
        int clicks = 0;
        var row = v.transform.Find("Row1")!.gameObject;
        row.AddComponent<UIButton>().onClick.Add(new UIEventDelegate(() => clicks++));
        var from = s.Screen(0, 0);
        // At 720 x 1280 one pixel is one UI unit, so 200 pixels of travel scroll the list by 200.
        // The press starts on Row1, which is centred at y = 0.
        s.Host.Drag(from.x, from.y, from.x, from.y + 200, frames: 4);
        Assert.Equal(0, clicks);
        Assert.InRange(v.transform.localPosition.y, 200f, 260f); // dragged 200, then a little momentum
    }

    [Fact]
    public void Centre_on_a_child_brings_it_to_the_middle()
    {
        using var s = new UIScene();
        var v = List(s);
        v.CenterOn(v.transform.Find("Row5")!, instant: true);
        // Row5 starts at 100 - 500 = -400, and a scroll of 400 is within the limit.
        Assert.Equal(0f, v.transform.Find("Row5")!.GetComponent<UIWidget>()!.uiRect.center.y, 2);
        v.CenterOn(v.transform.Find("Row9")!, instant: true); // clamped: the list cannot move past its end
        // Row9 would need a scroll of 800 to reach the middle.
        Assert.Equal(700f, v.transform.localPosition.y, 1);
    }
}

public class UIScrollViewEmptyTests
{
    [Fact]
    public void An_empty_list_stays_where_it_is()
    {
        using var s = new UIScene();
        var go = s.Add("Empty");
        var panel = go.AddComponent<UIPanel>();
        panel.clipping = UIClipping.SoftClip;
        panel.clipSize = new Vector2(400, 300);
        var view = go.AddComponent<UIScrollView>();
        view.movement = UIScrollMovement.Horizontal;
        view.ResetPosition();
        view.SetDragAmount(1f, 0f, false);
        // False means that there was nothing to correct: without content there are no bounds to
        // pull back into.
        Assert.False(view.RestrictWithinBounds(true));
        Assert.Equal(Vector3.zero, go.transform.localPosition);
        Assert.Equal(Vector2.zero, panel.clipOffset);
    }
}
