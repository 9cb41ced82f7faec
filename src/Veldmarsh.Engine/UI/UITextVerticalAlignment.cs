namespace Veldmarsh.Engine;

/// <summary>Vertical placement of the block of lines inside a label's rectangle.</summary>
public enum UITextVerticalAlignment { Top, Middle, Bottom }
