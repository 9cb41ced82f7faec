/*
 * Sets up the small UI world that the UI tests share: a headless host, the engine content and a
 * root, with helpers to add objects and tap them. Positions given to the helpers are local to the
 * parent, and taps are given in UI units and turned into pixels.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Engine.Tests.UI;

/// <summary>A headless host with a 720 x 1280 screen, the UI events installed and one UI root.</summary>
public sealed class UIScene : IDisposable
{
    public HeadlessHost Host { get; }
    public UIRoot Root { get; }

    public UIScene(int screenW = 720, int screenH = 1280)
    {
        Host = new HeadlessHost(screenW, screenH);
        EngineContent.Install(Host);
        Root = new GameObject("UI Root").AddComponent<UIRoot>();
    }

    public GameObject Add(string name, Transform? parent = null, float x = 0, float y = 0)
    {
        var go = new GameObject(name);
        // Passing false keeps the local values, so the new object takes on its parent's position
        // and scale.
        go.transform.SetParent(parent ?? Root.transform, false);
        go.transform.localPosition = new Vector3(x, y, 0);
        return go;
    }

    public T AddWidget<T>(string name, int w, int h, int depth = 0, Transform? parent = null, float x = 0, float y = 0) where T : UIWidget, new()
    {
        var widget = Add(name, parent, x, y).AddComponent<T>();
        widget.width = w; widget.height = h; widget.depth = depth;
        return widget;
    }

    /// <summary>Screen pixels (bottom-left origin) for a UI point.</summary>
    public Vector2 Screen(float uiX, float uiY) => Root.UIToScreen(new Vector2(uiX, uiY));

    public void Tap(float uiX, float uiY) { var s = Screen(uiX, uiY); Host.Tap(s.x, s.y); }

    public void Dispose()
    {
        // ScreenSize is static and outlives the scene, so it is pointed at the engine's screen
        // again for the next test.
        UIRoot.ScreenSize = () => new Vector2(Engine.Screen.width, Engine.Screen.height);
        SceneManager.ClearRegistrations();
    }
}
