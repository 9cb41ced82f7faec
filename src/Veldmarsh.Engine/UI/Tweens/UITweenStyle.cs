namespace Veldmarsh.Engine;

/// <summary>How a UI tween continues after reaching its end.</summary>
public enum UITweenStyle { Once, Loop, PingPong }
