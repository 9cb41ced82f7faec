namespace Veldmarsh.Engine;

/// <summary>What a UI draw item asks the renderer to draw.</summary>
public enum UIDrawKind { Sprite, Texture, Label }
