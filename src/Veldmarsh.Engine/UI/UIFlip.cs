namespace Veldmarsh.Engine;

/// <summary>Mirroring of a sprite's picture.</summary>
public enum UIFlip { Nothing, Horizontally, Vertically, Both }
