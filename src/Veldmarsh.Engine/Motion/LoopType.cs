namespace Veldmarsh.Engine;

/// <summary>What a tween or path movement does at its end: stop, start over, or run back.</summary>
public enum LoopType
{
    none,
    loop,
    pingPong,
}
