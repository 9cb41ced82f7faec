namespace Veldmarsh.Engine;

/// <summary>How the virtual UI resolution is fitted to the screen.</summary>
public enum UIFitRule
{
    /// <summary>The virtual width always fills the screen width; the visible height varies.</summary>
    FitWidth,
    /// <summary>The virtual height always fills the screen height; the visible width varies.</summary>
    FitHeight,
    /// <summary>Whichever of the two keeps the whole virtual area on screen.</summary>
    FitBoth,
}
