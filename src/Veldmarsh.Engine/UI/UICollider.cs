namespace Veldmarsh.Engine;

/// <summary>
/// The pointer-sensitive area of an object. By default it covers the widget on the same object; with
/// <see cref="autoSize"/> off it is <see cref="size"/> around <see cref="center"/> in local pixels.
/// A full-screen collider above other UI blocks everything under it (modal dialogs).
/// </summary>
public sealed class UICollider : Component
{
    public bool autoSize = true;
    public Vector2 center = Vector2.zero;
    public Vector2 size = new(100f, 100f);

    /// <summary>The area in local pixels, or null when it follows a widget that is missing.</summary>
    public UIRect? localRect
    {
        get
        {
            if (autoSize)
            {
                var w = gameObject.GetComponent<UIWidget>();
                if (w != null) return w.localRect;
            }
            return new UIRect(center.x - size.x * 0.5f, center.y - size.y * 0.5f, size.x, size.y);
        }
    }
}
