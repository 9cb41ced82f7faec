/*
 * Checks how pointer input finds an object and what that object does with it. UIRaycaster picks
 * the topmost hit at a screen point, and the host's simulated pointer then drives buttons,
 * listeners, toggles and a slider over stepped frames. UIScene converts interface coordinates,
 * with the origin at the centre, to screen points and offers Tap for a whole click. Pointer
 * changes sent straight to the host are followed by a step before their effect is checked. Panel
 * depth outranks widget depth here, as it does for drawing.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Engine.Tests.UI;

public class UIEventTests
{
    /// <summary>
    /// The sprite gives the button its hit area and depth, so both components sit on one object.
    /// </summary>
    static UIButton Button(UIScene s, string name, int depth, Transform? parent = null, float x = 0, float y = 0, int w = 200, int h = 100)
    {
        var sprite = s.AddWidget<UISprite>(name, w, h, depth, parent, x, y);
        sprite.spriteName = "btn";
        return sprite.gameObject.AddComponent<UIButton>();
    }

    [Fact]
    public void Topmost_is_panel_depth_then_widget_depth_then_hierarchy_order()
    {
        using var s = new UIScene();
        var low = Button(s, "Low", 5);
        var high = Button(s, "High", 9);
        Assert.Same(high.gameObject, UIRaycaster.Raycast(s.Screen(0, 0)));
        var panel = s.Add("Popup").AddComponent<UIPanel>();
        panel.depth = 10;
        // Depth 0 inside a panel of depth 10 beats High's depth 9 outside it.
        var inPopup = Button(s, "InPopup", 0, panel.transform);
        Assert.Same(inPopup.gameObject, UIRaycaster.Raycast(s.Screen(0, 0)));
        var later = Button(s, "Later", 0, panel.transform);
        // Later and InPopup have equal depths, so the later sibling lies on top; the list runs
        // from the topmost hit down.
        Assert.Equal(new[] { "Later", "InPopup", "High", "Low" }, UIRaycaster.RaycastAll(s.Screen(0, 0)).Select(h => h.gameObject.name));
    }

    [Fact]
    public void Hidden_transparent_disabled_and_clipped_objects_are_not_hit()
    {
        using var s = new UIScene();
        var under = Button(s, "Under", 0);
        var top = Button(s, "Top", 1);
        // Each state is undone before the next one is tried, so a single cause at a time lets the
        // ray fall through to Under.
        top.GetComponent<UISprite>()!.alpha = 0f;
        Assert.Same(under.gameObject, UIRaycaster.Raycast(s.Screen(0, 0)));
        top.GetComponent<UISprite>()!.alpha = 1f;
        top.isEnabled = false;
        Assert.Same(under.gameObject, UIRaycaster.Raycast(s.Screen(0, 0)));
        top.isEnabled = true;
        top.gameObject.SetActive(false);
        Assert.Same(under.gameObject, UIRaycaster.Raycast(s.Screen(0, 0)));

        var list = s.Add("List", null, 0, 300).AddComponent<UIPanel>();
        list.depth = 5;
        list.clipping = UIClipping.SoftClip;
        list.clipSize = new Vector2(400, 200);
        var inside = Button(s, "Inside", 0, list.transform, 0, 0);
        // The list window spans y 200 to 400, and this button is centred at y 150, below it. Under
        // ends at y 50, so nothing else can answer there.
        var outside = Button(s, "Outside", 0, list.transform, 0, -150);
        Assert.Same(inside.gameObject, UIRaycaster.Raycast(s.Screen(0, 300)));
        Assert.Null(UIRaycaster.Raycast(s.Screen(0, 150)));
        // Moves the window down to y 50 to 250, which takes in the point at 150.
        list.clipOffset = new Vector2(0, -150); // scrolled: the window now shows the lower item
        Assert.Same(outside.gameObject, UIRaycaster.Raycast(s.Screen(0, 150)));
    }

    [Fact]
    public void A_full_screen_blocker_above_swallows_presses()
    {
        using var s = new UIScene();
        int clicks = 0;
        var below = Button(s, "Below", 0);
        below.onClick.Add(new UIEventDelegate(() => clicks++));
        var modal = s.Add("Modal").AddComponent<UIPanel>();
        modal.depth = 50;
        // A plain widget draws no sprite; the collider added below is what makes it take the
        // pointer.
        var blocker = s.AddWidget<UIWidget>("Blocker", 720, 1280, 0, modal.transform);
        blocker.gameObject.AddComponent<UICollider>();
        s.Tap(0, 0);
        Assert.Equal(0, clicks);
        Assert.True(UIEventSystem.IsPointerOverUI);
        Assert.Same(blocker.gameObject, UIEventSystem.hoveredObject);
        // The same tap now reaches Below, which shows that the blocker alone had stopped it.
        modal.gameObject.SetActive(false);
        s.Tap(0, 0);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Click_needs_press_and_release_on_the_same_object()
    {
        using var s = new UIScene();
        var log = new List<string>();
        var a = Button(s, "A", 0, null, -200, 0);
        var b = Button(s, "B", 0, null, 200, 0);
        a.onClick.Add(new UIEventDelegate(() => log.Add("A")));
        b.onClick.Add(new UIEventDelegate(() => log.Add("B")));
        // A button without its own clickSound passes null, logged here as "default". The hook is
        // static, so the finally block must clear it.
        UIButton.OnClickSound = snd => log.Add("sound:" + (snd ?? "default"));
        try
        {
            var pa = s.Screen(-200, 0); var pb = s.Screen(200, 0);
            s.Host.PointerDown(pa.x, pa.y); s.Host.Step();
            Assert.Equal(UIButtonState.Pressed, a.state);
            // The pointer leaves A while held and is released over B: neither is clicked, no sound
            // is played, and A must not stay pressed.
            s.Host.PointerMove(pb.x, pb.y); s.Host.Step();
            s.Host.PointerUp(pb.x, pb.y); s.Host.Step();
            Assert.Empty(log);
            Assert.Equal(UIButtonState.Normal, a.state);

            s.Tap(-200, 0);
            b.clickSound = "sys_button";
            s.Tap(200, 0);
            // The sound hook runs before the button's own callbacks.
            Assert.Equal(new[] { "sound:default", "A", "sound:sys_button", "B" }, log);

            log.Clear();
            s.Tap(0, 400); // empty space
            Assert.Empty(log);
            Assert.False(UIEventSystem.IsPointerOverUI);
        }
        finally { UIButton.OnClickSound = null; }
    }

    sealed class Listener : MonoBehaviour
    {
        public List<string> calls = new();
        public void OnConfirm() => calls.Add("OnConfirm");
    }

    [Fact]
    public void Buttons_call_methods_by_name_and_listeners_get_press_drag_release()
    {
        using var s = new UIScene();
        var listener = new GameObject("Listener").AddComponent<Listener>();
        var ok = Button(s, "ConfirmButton", 0);
        ok.onClick.Add(new UIEventDelegate(listener, "OnConfirm"));
        // A name that matches no method must neither throw nor keep the other callback from
        // running.
        ok.onClick.Add(new UIEventDelegate(listener, "NoSuchMethod"));
        s.Tap(0, 0);
        Assert.Equal(new[] { "OnConfirm" }, listener.calls);

        var events = new List<string>();
        var pad = s.AddWidget<UIWidget>("Pad", 300, 300, 0, null, 0, -400);
        var l = UIEventListener.Get(pad.gameObject);
        l.onPress = (g, down) => events.Add(down ? "press" : "unpress");
        l.onDrag = (g, d) => events.Add($"drag {d.x:0}");
        l.onRelease = g => events.Add("release");
        l.onClick = g => events.Add("click");
        var from = s.Screen(-100, -400);
        s.Host.Drag(from.x, from.y, from.x + 100, from.y, frames: 2);
        // The 100 px are spread over two frames, 50 px each. There is no "click" entry, so a press
        // that was dragged ends with unpress and release alone.
        Assert.Equal(new[] { "press", "drag 50", "drag 50", "unpress", "release" }, events);
    }

    [Fact]
    public void Toggles_in_a_group_keep_one_choice()
    {
        using var s = new UIScene();
        UIToggle Make(string name, float x)
        {
            var w = s.AddWidget<UISprite>(name, 100, 100, 0, null, x, 0);
            var t = w.gameObject.AddComponent<UIToggle>();
            // Toggles with the same non-zero group number exclude one another.
            t.group = 3;
            return t;
        }
        var a = Make("A", -200); var b = Make("B", 0);
        // Counts B's changes only, to tell a real change from a repeated tap.
        int changes = 0;
        b.onChange.Add(new UIEventDelegate(() => changes++));
        s.Tap(-200, 0);
        Assert.True(a.value);
        s.Tap(0, 0);
        Assert.Equal((false, true), (a.value, b.value));
        s.Tap(0, 0); // pressing the chosen one again keeps it
        Assert.True(b.value);
        Assert.Same(b, UIToggle.GetActiveToggle(3));
        // The first tap on B switches it on; the second leaves the value as it was, so the
        // callback does not run again.
        Assert.Equal(1, changes);
    }

    sealed class ShooterProbe : MonoBehaviour
    {
        public List<bool> pressesOverUI = new();
        protected internal override void Update()
        {
            // Reads the flag in the very frame of the press, as game code would when deciding
            // whether to fire. A flag brought up to date only after Update would still describe
            // the pointer before the press.
            if (Input.GetMouseButtonDown(0)) pressesOverUI.Add(UIEventSystem.IsPointerOverUI);
        }
    }

    [Fact]
    public void The_game_can_tell_a_press_on_a_button_from_a_press_on_the_view_in_the_same_frame()
    {
        using var s = new UIScene();
        // Covers y -550 to -450, so the tap at -300 falls on the open view.
        Button(s, "FireModeButton", 0, null, 0, -500);
        var probe = new GameObject("Shooter").AddComponent<ShooterProbe>();
        s.Tap(0, -500);
        s.Tap(0, -300);
        s.Tap(0, -500);
        Assert.Equal(new[] { true, false, true }, probe.pressesOverUI);
    }
}

public class UIPointerAreaTests
{
    [Fact]
    public void A_button_without_a_widget_answers_over_the_widgets_below_it()
    {
        using var s = new UIScene();
        // The object has no widget of its own, so its hit area has to come from its children: the
        // icon covers x 60 to 140 and y -40 to 40, the label x 0 to 200 and y -80 to -40.
        var button = s.Add("ShopButton", null, 100, 0).AddComponent<UIButton>();
        var icon = s.AddWidget<UISprite>("Icon", 80, 80, 4, button.transform, 0, 0);
        icon.spriteName = "icon";
        var label = s.AddWidget<UILabel>("Label", 200, 40, 5, button.transform, 0, -60);
        label.text = "Shop";
        Assert.Same(button.gameObject, UIRaycaster.Raycast(s.Screen(100, -60)));
        Assert.Same(button.gameObject, UIRaycaster.Raycast(s.Screen(130, 30)));
        Assert.Null(UIRaycaster.Raycast(s.Screen(100, 100)));
        // The point lies on the icon, whose depth is 4, yet the hit reports 5: the button takes
        // the greatest depth among its widgets.
        Assert.Equal(5, UIRaycaster.RaycastAll(s.Screen(100, 0))[0].depth);
    }

    [Fact]
    public void Slider_follows_the_pointer_from_the_press_on()
    {
        using var s = new UIScene();
        var back = s.AddWidget<UISprite>("Volume", 400, 40);
        back.spriteName = "bar";
        var fill = s.AddWidget<UISprite>("Fill", 400, 40, 1, back.transform);
        // With a filled sprite the slider shows its value through fillAmount and not through the
        // width.
        fill.spriteType = UISpriteType.Filled;
        var slider = back.gameObject.AddComponent<UISlider>();
        slider.backgroundWidget = back;
        slider.foregroundWidget = fill;
        // The bar runs from x -200 to 200, so 100 is 300 of 400 px along, or 0.75; the press alone
        // must set it, without a move.
        var at = s.Screen(100, 0); // three quarters along
        s.Host.PointerDown(at.x, at.y);
        s.Host.Step();
        Assert.Equal(0.75f, slider.value, 3);
        var to = s.Screen(-100, 0);
        s.Host.PointerMove(to.x, to.y);
        s.Host.Step();
        s.Host.PointerUp(to.x, to.y);
        s.Host.Step();
        // At x -100 the pointer is 100 of 400 px along, and releasing it keeps that value.
        Assert.Equal(0.25f, slider.value, 3);
        Assert.Equal(0.25f, fill.fillAmount, 3);
    }
}
