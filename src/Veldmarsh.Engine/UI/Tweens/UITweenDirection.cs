namespace Veldmarsh.Engine;

/// <summary>Which way a UI tween is playing.</summary>
public enum UITweenDirection { Reverse = -1, Toggle = 0, Forward = 1 }
