/*
 * Checks how a UI root turns screen pixels into UI units and how widgets are placed, anchored and
 * faded inside it. Each test builds its own UIScene, changes a few properties and compares the
 * resulting rectangles with numbers worked out by hand. UI coordinates have their origin in the
 * middle of the visible area, with y growing upwards. Anchors take effect either through a direct
 * UpdateAnchors call or when the scene's host steps a frame, so a rectangle is read only after one
 * of these.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Engine.Tests.UI;

public class UIRootTests
{
    /// <summary>
    /// Each rule divides a screen side by its side of a 720 x 1280 design: 1080 / 720 = 1.5 for the
    /// width, 2400 / 1280 = 1.875 for the height. FitBoth takes the smaller ratio, so 1440 x 1280
    /// (2 against 1) gives 1. The visible size is the screen size divided by that scale, as in 1080
    /// / 1.875 = 576.
    /// </summary>
    [Theory]
    // screen, rule -> pixels per UI pixel, visible UI width and height
    [InlineData(720, 1280, UIFitRule.FitWidth, 1f, 720f, 1280f)]
    [InlineData(1080, 2400, UIFitRule.FitWidth, 1.5f, 720f, 1600f)]
    [InlineData(1080, 2400, UIFitRule.FitHeight, 1.875f, 576f, 1280f)]
    [InlineData(1280, 720, UIFitRule.FitHeight, 0.5625f, 2275.5557f, 1280f)]
    [InlineData(1280, 720, UIFitRule.FitBoth, 0.5625f, 2275.5557f, 1280f)]
    [InlineData(1440, 1280, UIFitRule.FitBoth, 1f, 1440f, 1280f)]
    public void Fit_rule_gives_scale_and_visible_area(int sw, int sh, UIFitRule rule, float scale, float aw, float ah)
    {
        using var s = new UIScene(sw, sh);
        s.Root.fitRule = rule;
        Assert.Equal(scale, s.Root.pixelScale, 4);
        Assert.Equal(aw, s.Root.activeWidth, 2);
        Assert.Equal(ah, s.Root.activeHeight, 2);
        // The screen's corners are the visible area's corners, and the conversion goes both ways.
        Assert.Equal(new Vector2(-aw / 2, -ah / 2), s.Root.ScreenToUI(Vector2.zero));
        Assert.Equal(new Vector2(aw / 2, ah / 2), s.Root.ScreenToUI(new Vector2(sw, sh)));
        var p = new Vector2(123, 456);
        Assert.Equal(p, s.Root.UIToScreen(s.Root.ScreenToUI(p)));
    }

    [Fact]
    public void Widget_rects_follow_pivot_position_and_scale()
    {
        using var s = new UIScene();
        var parent = s.Add("Panel", null, 100, 50);
        parent.transform.localScale = new Vector3(2, 2, 1);
        var w = s.AddWidget<UIWidget>("W", 40, 20, 0, parent.transform, 10, 0);
        w.pivot = UIPivot.BottomLeft;
        Assert.Equal(new UIRect(0, 0, 40, 20), w.localRect);
        // The parent's scale of 2 doubles both the local offset and the size: x = 100 + 10 * 2 =
        // 120, and 40 x 20 becomes 80 x 40.
        Assert.Equal(new UIRect(120, 50, 80, 40), w.uiRect);
        w.pivot = UIPivot.TopRight;
        // A pivot change leaves the transform at (120, 50) and moves the rectangle around it, so
        // it now reaches left and down: 120 - 80 = 40 and 50 - 40 = 10.
        Assert.Equal(new UIRect(40, 10, 80, 40), w.uiRect);
        Assert.True(w.ContainsUIPoint(new Vector2(100, 30)));
        Assert.False(w.ContainsUIPoint(new Vector2(130, 30)));
    }

    [Fact]
    public void Anchors_pin_edges_to_the_root_and_to_a_parent_widget()
    {
        using var s = new UIScene(1080, 2400); // visible area 720 x 1600 with FitWidth
        var bar = s.AddWidget<UIWidget>("TopBar", 10, 100);
        bar.leftAnchor = new UIAnchor(s.Root.transform, 0f, 20f);
        bar.rightAnchor = new UIAnchor(s.Root.transform, 1f, -20f);
        bar.topAnchor = new UIAnchor(s.Root.transform, 1f, 0f);
        bar.UpdateAnchors();
        // The left edge is -360 + 20 and the right edge 360 - 20, which sets the width to 680.
        // With no bottom anchor the height stays 100 and hangs from the top edge at 800.
        Assert.Equal(new UIRect(-340, 700, 680, 100), bar.uiRect);

        var icon = s.AddWidget<UIWidget>("Icon", 50, 50, 0, bar.transform);
        icon.rightAnchor = new UIAnchor(bar.transform, 1f, -10f);
        icon.bottomAnchor = new UIAnchor(bar.transform, 0.5f, 0f);
        // The icon reads the bar's rectangle, so the bar has to be anchored before it.
        icon.UpdateAnchors();
        // One anchor per axis moves the widget without stretching it: the right edge is 340 - 10 =
        // 330, so x = 330 - 50, and the bottom sits at the bar's middle, 750.
        Assert.Equal(new UIRect(280, 750, 50, 50), icon.uiRect);
        Assert.Equal((50, 50), (icon.width, icon.height));
    }

    [Fact]
    public void Anchored_widgets_follow_a_screen_resize_on_the_next_frame()
    {
        using var s = new UIScene();
        var bottom = s.AddWidget<UIWidget>("BottomBar", 720, 100);
        bottom.bottomAnchor = new UIAnchor(s.Root.transform, 0f, 0f);
        s.Host.Step();
        Assert.Equal(-640f, bottom.uiRect.yMin, 3);
        Screen.SetSize(1080, 2400);
        s.Host.Step();
        // 2400 pixels at scale 1.5 show 1600 units, which puts the lower edge at -800.
        Assert.Equal(-800f, bottom.uiRect.yMin, 3);
    }

    [Fact]
    public void Screen_anchors_cover_the_visible_area_under_a_moved_and_scaled_parent_at_any_window_shape()
    {
        using var s = new UIScene(1280, 720);
        s.Root.fitRule = UIFitRule.FitHeight;
        var group = s.Add("ResultGroup", null, 40, -30);
        group.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
        var dim = s.AddWidget<UIWidget>("Dim", 2000, 3000, 0, group.transform);
        dim.leftAnchor = new UIAnchor { screen = true };
        dim.rightAnchor = new UIAnchor { screen = true, relative = 1f };
        dim.bottomAnchor = new UIAnchor { screen = true };
        dim.topAnchor = new UIAnchor { screen = true, relative = 1f };
        s.Host.Step();
        // The group's offset and half scale have to be undone, so in group units the widget is
        // twice the visible size. Precision 0 compares after rounding to whole units, since the
        // visible width of 2275.56 is not a whole number.
        Assert.Equal(s.Root.activeRect.xMin, dim.uiRect.xMin, 0);
        Assert.Equal(s.Root.activeRect.xMax, dim.uiRect.xMax, 0);
        Assert.Equal(s.Root.activeRect.yMin, dim.uiRect.yMin, 0);
        Assert.Equal(s.Root.activeRect.yMax, dim.uiRect.yMax, 0);
        Screen.SetSize(720, 1800);
        s.Root.fitRule = UIFitRule.FitWidth;
        s.Host.Step();
        Assert.Equal(new UIRect(-360, -900, 720, 1800), dim.uiRect);
        // An anchor with neither a target nor the screen flag leaves the edge alone.
        Assert.False(new UIAnchor().isSet);
    }

    [Fact]
    public void Alpha_multiplies_through_parent_panels_and_widgets()
    {
        using var s = new UIScene();
        var panel = s.Add("Dialog").AddComponent<UIPanel>();
        panel.alpha = 0.5f;
        var frame = s.AddWidget<UISprite>("Frame", 100, 100, 0, panel.transform);
        frame.alpha = 0.5f;
        var label = s.AddWidget<UILabel>("Text", 10, 10, 1, frame.transform);
        label.alpha = 0.8f;
        // 0.5 * 0.5 * 0.8 = 0.2.
        Assert.Equal(0.2f, label.finalAlpha, 4);
        panel.alpha = 0f;
        Assert.False(label.isVisible);
    }
}
