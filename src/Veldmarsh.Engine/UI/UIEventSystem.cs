namespace Veldmarsh.Engine;

/// <summary>
/// Turns the pointer into UI events each frame. Press goes to the topmost sensitive object under the
/// pointer (OnPress(true)); moving more than <see cref="dragThreshold"/> screen pixels while held starts
/// a drag (OnDragStart, then OnDrag(delta in UI pixels)); release sends OnPress(false), OnDragEnd after a
/// drag, and OnClick when released over the object it was pressed on without having moved further than
/// <see cref="clickThreshold"/>. Without a press, OnHover(true/false) follows the pointer. Events are
/// method calls by name on the object's components (UIButton, UIEventListener and the game's own).
/// </summary>
public sealed class UIEventSystem : IEngineSystem
{
    /// <summary>The system the host runs; the static queries read it.</summary>
    public static UIEventSystem? main { get; private set; }

    public float dragThreshold = 5f;
    public float clickThreshold = 40f;

    GameObject? _hovered, _pressed;
    Vector2 _pressPos, _lastPos, _eventPos;
    bool _dragging, _hasLast;

    public UIEventSystem() { main = this; }

    /// <summary>
    /// True when the pointer is over a sensitive UI object now. Asked from a behaviour's Update (before the
    /// UI's own turn in the frame) it still looks at this frame's pointer, so a press on a button is never
    /// mistaken for a press on the game view.
    /// </summary>
    public static bool IsPointerOverUI => hoveredObject != null;

    /// <summary>The topmost sensitive UI object under the pointer now, or null.</summary>
    public static GameObject? hoveredObject
    {
        get
        {
            var p = Input.mousePosition;
            return ObjectAt(new Vector2(p.x, p.y));
        }
    }

    /// <summary>The topmost sensitive UI object under a screen point (cached for the frame), or null.</summary>
    public static GameObject? ObjectAt(Vector2 screen)
    {
        if (_probeFrame == Time.frameCount && _probePos == screen && _probeWorld == World.Current
            && (_probeHit == null || Alive(_probeHit)))
            return _probeHit;
        _probeFrame = Time.frameCount; _probePos = screen; _probeWorld = World.Current;
        _probeHit = UIRaycaster.Raycast(screen);
        return _probeHit;
    }

    static int _probeFrame = -1;
    static Vector2 _probePos;
    static World? _probeWorld;
    static GameObject? _probeHit;
    /// <summary>The object being pressed, or null.</summary>
    public static GameObject? pressedObject => main?._pressed is GameObject g && GameObject.IsAlive(g) ? g : null;
    /// <summary>True while a press has turned into a drag.</summary>
    public static bool isDragging => main?._dragging ?? false;
    /// <summary>Screen position of the last processed pointer.</summary>
    public static Vector2 lastEventPosition => main?._eventPos ?? Vector2.zero;

    /// <summary>Makes this the system the static queries read.</summary>
    public void MakeMain() => main = this;

    /// <summary>Each frame, after Update: reads the pointer from <see cref="Input"/>.</summary>
    public void Frame(float dt, float unscaledDt)
    {
        var p = Input.mousePosition;
        Process(new Vector2(p.x, p.y), Input.GetMouseButtonDown(0), Input.GetMouseButton(0), Input.GetMouseButtonUp(0));
        float wheel = Input.mouseScrollDelta.y;
        if (wheel != 0f) Scroll(new Vector2(p.x, p.y), wheel);
    }

    /// <summary>
    /// A turn of the mouse wheel over a screen point: the sensitive object under it gets "OnScroll" with the
    /// notches (negative: towards the player), so a list scrolls under the mouse as it does under a drag.
    /// </summary>
    public void Scroll(Vector2 screen, float notches)
    {
        if (_pressed != null) return;
        var hit = UIRaycaster.Raycast(screen);
        if (hit != null && Alive(hit)) UIMessage.Send(hit, "OnScroll", notches);
    }

    public void PhysicsStep(float fixedDt) { }

    /// <summary>Feeds one frame of pointer state (screen pixels, origin bottom-left).</summary>
    public void Process(Vector2 screen, bool down, bool held, bool up)
    {
        _eventPos = screen;
        var hit = UIRaycaster.Raycast(screen);
        if (!_hasLast) { _lastPos = screen; _hasLast = true; }

        if (down)
        {
            if (_pressed != null) Release(hit, _lastPos);
            SetHover(hit);
            _pressed = hit;
            _pressPos = screen;
            _dragging = false;
            if (hit != null) UIMessage.Send(hit, "OnPress", true);
        }
        else if (_pressed == null) SetHover(hit);

        if (_pressed != null && (held || up) && !down)
        {
            var delta = screen - _lastPos;
            if (!_dragging && (screen - _pressPos).magnitude > dragThreshold && Alive(_pressed))
            {
                _dragging = true;
                UIMessage.Send(_pressed, "OnDragStart", null);
            }
            if (_dragging && delta.sqrMagnitude > 0f && Alive(_pressed))
                UIMessage.Send(_pressed, "OnDrag", delta / ScaleOf(_pressed));
        }

        if (up && _pressed != null) Release(hit, screen);
        _lastPos = screen;
    }

    /// <summary>Forgets any press and hover (scene changes, focus loss).</summary>
    public void Reset()
    {
        _hovered = _pressed = null;
        _probeFrame = -1;
        _dragging = false;
        _hasLast = false;
    }

    void Release(GameObject? hit, Vector2 at)
    {
        var p = _pressed;
        _pressed = null;
        bool dragged = _dragging;
        _dragging = false;
        if (p == null || !Alive(p)) return;
        if (dragged) UIMessage.Send(p, "OnDragEnd", null);
        UIMessage.Send(p, "OnPress", false);
        bool moved = (at - _pressPos).magnitude > clickThreshold;
        if (hit == p && !moved && Alive(p)) UIMessage.Send(p, "OnClick", null);
        SetHover(hit);
    }

    void SetHover(GameObject? hit)
    {
        if (hit == _hovered) return;
        if (_hovered != null && Alive(_hovered)) UIMessage.Send(_hovered, "OnHover", false);
        _hovered = hit;
        if (hit != null) UIMessage.Send(hit, "OnHover", true);
    }

    static bool Alive(GameObject g) => GameObject.IsAlive(g) && g.activeInHierarchy;

    static float ScaleOf(GameObject go)
    {
        var root = UISpace.RootOf(go.transform);
        return root == null ? 1f : MathF.Max(1e-4f, root.pixelScale);
    }
}
