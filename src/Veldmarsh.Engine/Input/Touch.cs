namespace Veldmarsh.Engine;

/// <summary>One finger on the screen for the current frame (the desktop's mouse acts as finger 0).</summary>
public struct Touch
{
    public int fingerId;
    /// <summary>Pixels, origin bottom-left.</summary>
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
    public int tapCount;
}
