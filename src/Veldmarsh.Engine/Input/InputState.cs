namespace Veldmarsh.Engine;

/// <summary>
/// The host's side of input: the desktop window or a test writes presses, releases and moves here as
/// they happen, and once per frame the host latches them into the frame the game reads through
/// <see cref="Input"/>. A press and release inside one frame still shows as Down and Up for that frame.
/// </summary>
public sealed class InputState
{
    readonly object _gate = new();
    readonly bool[] _held = new bool[InputFrame.MouseButtons];
    readonly bool[] _pressed = new bool[InputFrame.MouseButtons];
    readonly bool[] _released = new bool[InputFrame.MouseButtons];
    readonly HashSet<KeyCode> _keysHeld = new();
    readonly HashSet<KeyCode> _keysPressed = new();
    readonly HashSet<KeyCode> _keysReleased = new();
    readonly System.Text.StringBuilder _typed = new();
    Vector2 _pointer, _lastLatchedPointer, _scroll;
    bool _latchedOnce;

    /// <summary>Pointer position in pixels, origin bottom-left.</summary>
    public void MovePointer(float x, float y) { lock (_gate) _pointer = new Vector2(x, y); }

    /// <summary>Pointer position from a window whose origin is top-left (flipped with <see cref="Screen.height"/>).</summary>
    public void MovePointerTopLeft(float x, float y) => MovePointer(x, Screen.height - y);

    public void PressButton(int button)
    {
        if (!ValidButton(button)) return;
        lock (_gate) { if (!_held[button]) { _held[button] = true; _pressed[button] = true; } }
    }

    public void ReleaseButton(int button)
    {
        if (!ValidButton(button)) return;
        lock (_gate) { if (_held[button]) { _held[button] = false; _released[button] = true; } }
    }

    public void PressKey(KeyCode key)
    {
        lock (_gate) { if (_keysHeld.Add(key)) _keysPressed.Add(key); }
    }

    public void ReleaseKey(KeyCode key)
    {
        lock (_gate) { if (_keysHeld.Remove(key)) _keysReleased.Add(key); }
    }

    public void Scroll(float dx, float dy) { lock (_gate) _scroll += new Vector2(dx, dy); }

    public void TypeText(string text) { lock (_gate) _typed.Append(text); }

    /// <summary>Releases everything that is held, e.g. when the window loses focus.</summary>
    public void ReleaseAll()
    {
        lock (_gate)
        {
            for (int b = 0; b < _held.Length; b++) if (_held[b]) { _held[b] = false; _released[b] = true; }
            foreach (var k in _keysHeld) _keysReleased.Add(k);
            _keysHeld.Clear();
        }
    }

    public bool IsButtonHeld(int button) { lock (_gate) return ValidButton(button) && _held[button]; }

    /// <summary>Moves everything that happened since the last latch into <paramref name="frame"/>.</summary>
    public void Latch(InputFrame frame)
    {
        lock (_gate)
        {
            for (int b = 0; b < InputFrame.MouseButtons; b++)
            {
                frame.buttonDown[b] = _pressed[b];
                frame.buttonUp[b] = _released[b];
                // A press released within the same frame still counts as held for that frame.
                frame.buttonHeld[b] = _held[b] || (_pressed[b] && _released[b]);
                _pressed[b] = _released[b] = false;
            }
            frame.keysDown.Clear(); frame.keysDown.UnionWith(_keysPressed);
            frame.keysUp.Clear(); frame.keysUp.UnionWith(_keysReleased);
            frame.keysHeld.Clear(); frame.keysHeld.UnionWith(_keysHeld);
            foreach (var k in _keysPressed) if (_keysReleased.Contains(k)) frame.keysHeld.Add(k);
            _keysPressed.Clear(); _keysReleased.Clear();
            frame.pointerDelta = _latchedOnce ? _pointer - _lastLatchedPointer : Vector2.zero;
            _latchedOnce = true;
            frame.pointer = _pointer;
            _lastLatchedPointer = _pointer;
            frame.scroll = _scroll; _scroll = Vector2.zero;
            frame.inputString = _typed.ToString(); _typed.Clear();
        }
    }

    static bool ValidButton(int b) => b >= 0 && b < InputFrame.MouseButtons;
}
