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
}
