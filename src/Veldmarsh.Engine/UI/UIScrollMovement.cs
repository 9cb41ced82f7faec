namespace Veldmarsh.Engine;

/// <summary>The axes a scroll view moves along.</summary>
public enum UIScrollMovement { Horizontal, Vertical, Unrestricted }
