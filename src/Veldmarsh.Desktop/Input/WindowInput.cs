using Microsoft.Xna.Framework.Input;
using Veldmarsh.Engine;

namespace Veldmarsh.Desktop.Input;

/// <summary>
/// Copies the window's mouse and keyboard into the engine's input state once per frame: the left button
/// acts as the finger, the pointer is reported in window pixels from the bottom-left corner, and keys
/// arrive as key codes. Input is ignored while the window is in the background.
/// </summary>
internal sealed class WindowInput
{
    readonly InputState _state;
    readonly HashSet<Keys> _held = new();
    bool _left, _right, _middle;
    int _lastWheel;
    (int, int)? _lastPointer;
    bool _wheelKnown;

    public WindowInput(InputState state) { _state = state; }

    /// <summary>Sees each key as it goes down; when it answers true the game never gets that key press.</summary>
    public Func<Keys, bool>? Intercept { get; set; }

    readonly HashSet<Keys> _taken = new();

    /// <summary>Copies the devices into the input state; without <paramref name="pointer"/> the mouse is left out.</summary>
    public void Poll(bool windowActive, int windowHeight, bool pointer = true)
    {
        if (!windowActive)
        {
            if (_left || _right || _middle || _held.Count > 0) _state.ReleaseAll();
            _left = _right = _middle = false;
            _held.Clear();
            _taken.Clear();
            return;
        }

        if (pointer) PollMouse(windowHeight);

        KeysDown(Keyboard.GetState().GetPressedKeys());
    }

    /// <summary>
    /// The mouse is at (x, y), bottom-left origin. Only a real move is passed on, so a pointer placed by the
    /// game's own scripts (the scripted shooter, the screen gallery) stays where they put it while the mouse rests.
    /// </summary>
    internal void PointerAt(int x, int y)
    {
        if (_lastPointer == (x, y)) return;
        _state.MovePointer(x, y);
        _lastPointer = (x, y);
    }

    /// <summary>The keys held now: new ones are pressed (unless <see cref="Intercept"/> takes them), the others released.</summary>
    internal void KeysDown(IReadOnlyCollection<Keys> pressed)
    {
        foreach (var key in pressed)
        {
            if (!_held.Add(key)) continue;
            if (Intercept != null && Intercept(key)) { _taken.Add(key); continue; }
            var code = KeyMap.ToKeyCode(key);
            if (code != KeyCode.None) _state.PressKey(code);
        }
        foreach (var key in _held.ToArray())
            if (!pressed.Contains(key))
            {
                _held.Remove(key);
                if (_taken.Remove(key)) continue;
                var code = KeyMap.ToKeyCode(key);
                if (code != KeyCode.None) _state.ReleaseKey(code);
            }
    }

    void PollMouse(int windowHeight)
    {
        var mouse = Mouse.GetState();
        PointerAt(mouse.X, windowHeight - mouse.Y);
        Button(0, mouse.LeftButton == ButtonState.Pressed, ref _left);
        Button(1, mouse.RightButton == ButtonState.Pressed, ref _right);
        Button(2, mouse.MiddleButton == ButtonState.Pressed, ref _middle);
        if (_wheelKnown && mouse.ScrollWheelValue != _lastWheel) _state.Scroll(0f, (mouse.ScrollWheelValue - _lastWheel) / 120f);
        _lastWheel = mouse.ScrollWheelValue;
        _wheelKnown = true;
    }

    void Button(int index, bool down, ref bool wasDown)
    {
        if (down && !wasDown) _state.PressButton(index);
        else if (!down && wasDown) _state.ReleaseButton(index);
        wasDown = down;
    }
}
