namespace Veldmarsh.Engine;

/// <summary>The order a grid places its children in.</summary>
public enum UIGridSorting { None, Alphabetic, Horizontal, Vertical }
