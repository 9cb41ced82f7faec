namespace Veldmarsh.Engine;

/// <summary>
/// Pointer events of any UI object as delegates: <c>UIEventListener.Get(go).onClick = g =&gt; ...</c>.
/// Adding one makes the object hit-testable over its widget (or its <see cref="UICollider"/>).
/// </summary>
public sealed class UIEventListener : Component, IUIInteractive
{
    public Action<GameObject>? onClick;
    public Action<GameObject, bool>? onPress;
    public Action<GameObject>? onRelease;
    public Action<GameObject, bool>? onHover;
    public Action<GameObject>? onDragStart;
    public Action<GameObject, Vector2>? onDrag;
    public Action<GameObject>? onDragEnd;
    public object? parameter;

    public static UIEventListener Get(GameObject go) => go.GetComponent<UIEventListener>() ?? go.AddComponent<UIEventListener>();

    void OnClick() => onClick?.Invoke(gameObject);
    void OnPress(bool pressed) { onPress?.Invoke(gameObject, pressed); if (!pressed) onRelease?.Invoke(gameObject); }
    void OnHover(bool over) => onHover?.Invoke(gameObject, over);
    void OnDragStart() => onDragStart?.Invoke(gameObject);
    void OnDrag(Vector2 delta) => onDrag?.Invoke(gameObject, delta);
    void OnDragEnd() => onDragEnd?.Invoke(gameObject);
}
