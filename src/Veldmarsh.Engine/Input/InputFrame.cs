namespace Veldmarsh.Engine;

/// <summary>What the input devices looked like for one frame; produced by <see cref="InputState.Latch"/>.</summary>
public sealed class InputFrame
{
    public const int MouseButtons = 3;

    internal readonly bool[] buttonHeld = new bool[MouseButtons];
    internal readonly bool[] buttonDown = new bool[MouseButtons];
    internal readonly bool[] buttonUp = new bool[MouseButtons];
    internal readonly HashSet<KeyCode> keysHeld = new();
    internal readonly HashSet<KeyCode> keysDown = new();
    internal readonly HashSet<KeyCode> keysUp = new();
    internal Vector2 pointer;
    internal Vector2 pointerDelta;
    internal Vector2 scroll;
    internal string inputString = "";

    internal void CopyTo(InputFrame other)
    {
        Array.Copy(buttonHeld, other.buttonHeld, MouseButtons);
        Array.Copy(buttonDown, other.buttonDown, MouseButtons);
        Array.Copy(buttonUp, other.buttonUp, MouseButtons);
        other.keysHeld.Clear(); other.keysHeld.UnionWith(keysHeld);
        other.keysDown.Clear(); other.keysDown.UnionWith(keysDown);
        other.keysUp.Clear(); other.keysUp.UnionWith(keysUp);
        other.pointer = pointer; other.pointerDelta = pointerDelta; other.scroll = scroll; other.inputString = inputString;
    }
}
