namespace Veldmarsh.Engine;

/// <summary>Horizontal placement of each line inside a label's rectangle.</summary>
public enum UITextAlignment { Left, Center, Right }
