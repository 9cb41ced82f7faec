namespace Veldmarsh.Engine;

/// <summary>A pointer-sensitive object under the pointer, with the keys that order it (topmost first).</summary>
public readonly record struct UIHit(GameObject gameObject, int panelDepth, int depth, int order);
