/*
 * Builds a shop-like screen in memory once per Rows value, then times two jobs on it: turning the
 * tree into a draw list, and finding the object under a fixed screen point. Setup leaves the root
 * and the probe point in fields that both benchmarks reuse, so building the screen is not part of
 * the measured time. Widgets are created through Add, which places them relative to their parent.
 */
using BenchmarkDotNet.Attributes;

namespace Veldmarsh.Engine.Bench;

/// <summary>
/// The UI's per-frame work on a shop-like screen: a clipped scroll list of item rows (frame, icon,
/// name and price labels with colour markup, a buy button) under a top bar, built into a draw list and
/// hit-tested once, as the desktop and the pointer events do every frame.
/// </summary>
[MemoryDiagnoser]
public class UIFrameBench
{
    UIRoot _root = null!;
    Vector2 _probe;

    [Params(20, 80)]
    public int Rows;

    [GlobalSetup]
    public void Setup()
    {
        // Comes before the first GameObject, because the objects below are created without naming
        // a world.
        World.Current = new World();
        _root = new GameObject("UI Root").AddComponent<UIRoot>();
        var bar = Add<UISprite>("TopBar", _root.transform, 720, 120, 0, 580);
        bar.spriteName = "Graphics/UI/top_bar";
        var gold = Add<UILabel>("GoldLabel", bar.transform, 200, 40, 100, 0);
        gold.text = "[FFB800FF]12,345[-]";
        var list = new GameObject("ItemList");
        list.transform.SetParent(_root.transform, false);
        var panel = list.AddComponent<UIPanel>();
        panel.depth = 1;
        panel.clipping = UIClipping.SoftClip;
        panel.clipSize = new Vector2(680, 900);
        list.AddComponent<UIScrollView>();
        for (int i = 0; i < Rows; i++)
        {
            // Rows are 140 high and 150 apart, leaving gaps of 10: row 0 sits at y 380, row 1 at
            // 230, row 19 at -2470. That is far past the 900-high clip, so raising Rows mostly
            // adds rows outside the visible part.
            var row = Add<UISprite>($"Row{i:00}", list.transform, 660, 140, 0, 380 - i * 150);
            row.spriteName = "Graphics/UI/row_frame";
            row.spriteType = UISpriteType.Sliced;
            row.gameObject.AddComponent<UIDragScrollView>();
            var icon = Add<UISprite>("Icon", row.transform, 110, 110, -250, 0);
            icon.spriteName = "Graphics/UI/icon_rifle";
            icon.depth = 1;
            var name = Add<UILabel>("Name", row.transform, 300, 40, -40, 30);
            name.text = $"Rifle [FFB800]No.{i}[-] with a long description";
            name.depth = 2;
            var price = Add<UILabel>("Price", row.transform, 200, 40, -40, -30);
            price.text = $"[00FF00]{i * 100:#,##0}[-] gold";
            price.depth = 2;
            var buy = Add<UISprite>("BuyButton", row.transform, 140, 80, 240, 0);
            buy.spriteName = "Graphics/UI/btn_green";
            buy.depth = 3;
            buy.gameObject.AddComponent<UIButton>();
        }
        // Row 0 is at (0, 380) and its buy button 240 to the right, so the probe lands on that
        // button's centre. Moving either means changing this point too.
        _probe = _root.UIToScreen(new Vector2(240, 380));
    }

    static T Add<T>(string name, Transform parent, int w, int h, float x, float y) where T : UIWidget, new()
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(x, y, 0);
        var widget = go.AddComponent<T>();
        widget.width = w; widget.height = h;
        return widget;
    }

    [Benchmark]
    public int DrawList() => UIDrawList.Build(_root).Count;

    [Benchmark]
    public GameObject? HitTest() => UIRaycaster.Raycast(_probe);
}
