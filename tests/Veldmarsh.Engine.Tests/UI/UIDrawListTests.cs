/*
 * Checks the flat list of draw items built from the widget tree: its order, what is left out, and
 * the rectangles, colours and text runs each item carries. The tests set up widgets through
 * UIScene, build the list for one root or for all of them, and compare items from back to front.
 * Panel depth is compared first, then widget depth, then hierarchy order.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Engine.Tests.UI;

public class UIDrawListTests
{
    [Fact]
    public void Orders_by_panel_depth_then_widget_depth_then_hierarchy()
    {
        using var s = new UIScene();
        UISprite Sprite(string name, int depth, Transform? parent = null)
        {
            var w = s.AddWidget<UISprite>(name, 10, 10, depth, parent);
            w.spriteName = name;
            return w;
        }
        var popup = s.Add("Popup").AddComponent<UIPanel>();
        popup.depth = 5;
        Sprite("PopupBack", 0, popup.transform);
        Sprite("Background", 3);
        Sprite("Icon", 1);
        Sprite("Frame", 1);
        var label = s.AddWidget<UILabel>("Title", 200, 40, 2);
        label.text = "Hi";
        var hidden = Sprite("Hidden", 9);
        hidden.visible = false;
        var names = UIDrawList.Build(s.Root).Select(i => i.widget.name).ToList();
        // Icon and Frame tie at depth 1 and keep their hierarchy order. PopupBack has the lowest
        // widget depth but comes last because its panel has depth 5, and Hidden is dropped in
        // spite of its depth 9.
        Assert.Equal(new[] { "Icon", "Frame", "Title", "Background", "PopupBack" }, names);
    }

    [Fact]
    public void Carries_clip_rect_culls_outside_and_applies_parent_alpha()
    {
        using var s = new UIScene();
        var panel = s.Add("List", null, 0, 100).AddComponent<UIPanel>();
        panel.clipping = UIClipping.SoftClip;
        panel.clipSize = new Vector2(200, 100);
        panel.alpha = 0.5f;
        var inside = s.AddWidget<UISprite>("In", 100, 50, 0, panel.transform, 0, 0);
        inside.atlas = "Graphics/UI"; inside.spriteName = "row";
        // Lands at y -400 under a panel at y 100, far below the clip window, which spans y 50 to
        // 150.
        var far = s.AddWidget<UISprite>("Far", 100, 50, 0, panel.transform, 0, -500);
        far.spriteName = "row";
        var label = s.AddWidget<UILabel>("Count", 200, 40, 1, panel.transform);
        label.text = "x[FFB800FF]12[-]";
        label.alpha = 0.5f;

        var items = UIDrawList.Build(s.Root);
        Assert.Equal(new[] { "In", "Count" }, items.Select(i => i.widget.name));
        var sprite = items[0];
        Assert.Equal("Graphics/UI/row", sprite.texturePath);
        // A 200 by 100 window centred on (0, 100) has its lower left corner at (-100, 50).
        Assert.Equal(new UIRect(-100, 50, 200, 100), sprite.clipRect);
        Assert.Equal(new UIRect(-50, 75, 100, 50), sprite.rect);
        Assert.Equal(0.5f, sprite.color.a, 4);
        var text = items[1];
        Assert.Equal(new[] { "x", "12" }, text.runs.Select(r => r.text));
        Assert.Equal(0.25f, text.runs[0].color.a, 4);
        Assert.Equal(0.25f, text.runs[1].color.a, 4); // markup alpha FF times label 0.5 times panel 0.5
        Assert.Equal(Color.From255(0xFF, 0xB8, 0x00).r, text.runs[1].color.r, 4);
        // Three characters of 11 px make 33 px, so centring on x 0 starts the text at -16.5; a 20
        // px line centred on y 100 has its top at 110.
        Assert.Equal(new Vector2(-16.5f, 110f), text.runs[0].topLeft);
    }
}

public class UIDrawListRootsTests
{
    [Fact]
    public void A_kept_overlay_root_draws_above_the_scene_ui_by_panel_depth()
    {
        using var s = new UIScene();
        var overlayRoot = new GameObject("Loading Root").AddComponent<UIRoot>();
        GameObject.DontDestroyOnLoad(overlayRoot.gameObject);
        var overlay = new GameObject("LoadingPanel");
        overlay.transform.SetParent(overlayRoot.transform, false);
        overlay.AddComponent<UIPanel>().depth = 100;
        var spinner = new GameObject("Spinner");
        spinner.transform.SetParent(overlay.transform, false);
        spinner.AddComponent<UISprite>().spriteName = "spinner";
        var sceneRoot = new GameObject("Lobby Root").AddComponent<UIRoot>();
        // The widget depth of 50 is compared only within equal panel depth, so it cannot lift this
        // sprite over the overlay's panel at 100.
        var lobby = s.AddWidget<UISprite>("LobbyBack", 720, 1280, 50, sceneRoot.transform);
        lobby.spriteName = "lobby";
        // The overlay's root is older than the lobby's: the panel depth still puts it on top.
        var items = UIDrawList.BuildAll();
        Assert.Equal(new[] { "LobbyBack", "Spinner" }, items.Select(i => i.widget.name));
        Assert.Same(overlayRoot, items[1].root);
    }
}
