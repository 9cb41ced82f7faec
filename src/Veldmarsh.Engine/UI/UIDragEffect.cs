namespace Veldmarsh.Engine;

/// <summary>What a scroll view does after the pointer lets go.</summary>
public enum UIDragEffect { None, Momentum, MomentumAndSpring }
