namespace Veldmarsh.Engine;

/// <summary>
/// Input as the game reads it: the frame latched by the host at the start of the frame. Down and Up
/// are true for exactly one frame. The primary pointer also shows as touch 0.
/// </summary>
public static class Input
{
    static InputFrame _frame = new();

    /// <summary>Called by the host after latching; game code never calls it.</summary>
    public static void Use(InputFrame frame) => _frame = frame;

    /// <summary>When false only one finger is reported (the desktop has only one anyway).</summary>
    public static bool multiTouchEnabled { get; set; } = true;

    public static Vector3 mousePosition => new(_frame.pointer.x, _frame.pointer.y, 0f);
    public static Vector2 mouseScrollDelta => _frame.scroll;
    public static string inputString => _frame.inputString;

    public static bool GetMouseButtonDown(int button) => Valid(button) && _frame.buttonDown[button];
    public static bool GetMouseButton(int button) => Valid(button) && _frame.buttonHeld[button];
    public static bool GetMouseButtonUp(int button) => Valid(button) && _frame.buttonUp[button];

    public static bool GetKeyDown(KeyCode key) => MouseKey(key, out int b) ? GetMouseButtonDown(b) : _frame.keysDown.Contains(key);
    public static bool GetKey(KeyCode key) => MouseKey(key, out int b) ? GetMouseButton(b) : _frame.keysHeld.Contains(key);
    public static bool GetKeyUp(KeyCode key) => MouseKey(key, out int b) ? GetMouseButtonUp(b) : _frame.keysUp.Contains(key);

    public static bool anyKeyDown => _frame.keysDown.Count > 0 || _frame.buttonDown.Any(d => d);
    public static bool anyKey => _frame.keysHeld.Count > 0 || _frame.buttonHeld.Any(d => d);

    public static int touchCount => _frame.buttonHeld[0] || _frame.buttonUp[0] ? 1 : 0;

    public static Touch GetTouch(int index)
    {
        if (index != 0 || touchCount == 0) throw new ArgumentOutOfRangeException(nameof(index), "No touch with that index this frame.");
        TouchPhase phase = _frame.buttonDown[0] ? TouchPhase.Began
            : _frame.buttonUp[0] ? TouchPhase.Ended
            : _frame.pointerDelta.sqrMagnitude > 0f ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch { fingerId = 0, position = _frame.pointer, deltaPosition = _frame.pointerDelta, phase = phase, tapCount = 1 };
    }

    public static Touch[] touches => touchCount == 0 ? Array.Empty<Touch>() : new[] { GetTouch(0) };

    static bool Valid(int b) => b >= 0 && b < InputFrame.MouseButtons;

    static bool MouseKey(KeyCode key, out int button)
    {
        button = key - KeyCode.Mouse0;
        return key >= KeyCode.Mouse0 && key <= KeyCode.Mouse2;
    }
}
