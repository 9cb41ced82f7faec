namespace Veldmarsh.Engine;

/// <summary>
/// One handler of a UI event: either code (<see cref="action"/>) or a method named on a listener object,
/// the way templates wire buttons ({"target": "@", "methodName": "OnConfirm"}). A listener without the
/// method is not an error. The target may be a GameObject (every component is asked) or a component.
/// </summary>
public sealed class UIEventDelegate
{
    public Action? action;
    public GameObject? target;
    public Component? component;
    public string methodName = "";

    public UIEventDelegate() { }
    public UIEventDelegate(Action action) { this.action = action; }
    public UIEventDelegate(Component listener, string methodName) { component = listener; this.methodName = methodName; }
    public UIEventDelegate(GameObject listener, string methodName) { target = listener; this.methodName = methodName; }

    public bool isValid => action != null || (methodName.Length > 0 && (target != null || component != null));

    public void Execute()
    {
        if (action != null) { action(); return; }
        if (methodName.Length == 0) return;
        if (component != null) NamedCallbacks.Invoke(component, methodName);
        else if (target != null) NamedCallbacks.Invoke(target, methodName);
    }

    /// <summary>Runs every handler of a list (a snapshot: handlers may change the list).</summary>
    public static void Execute(List<UIEventDelegate>? list)
    {
        if (list == null) return;
        foreach (var d in list.ToArray())
        {
            try { d.Execute(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    public static void Add(List<UIEventDelegate> list, Action action) => list.Add(new UIEventDelegate(action));
    public static void Set(List<UIEventDelegate> list, Action action) { list.Clear(); list.Add(new UIEventDelegate(action)); }
}
