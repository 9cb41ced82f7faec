namespace Veldmarsh.Engine;

/// <summary>When a widget recomputes its anchored edges.</summary>
public enum UIAnchorUpdate { OnEnable, OnUpdate, OnStart }
