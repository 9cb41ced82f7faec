namespace Veldmarsh.Engine;

/// <summary>The second pass drawn under a label's text.</summary>
public enum UILabelEffect { None, Shadow, Outline, Outline8 }
