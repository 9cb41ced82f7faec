namespace Veldmarsh.Engine;

/// <summary>The way a filled sprite grows as fillAmount goes from 0 to 1.</summary>
public enum UIFillDirection { Horizontal, Vertical, Radial90, Radial180, Radial360 }
