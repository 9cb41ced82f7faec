namespace Veldmarsh.Engine;

/// <summary>Whether particles move with their system's object (Local) or stay where they were born (World).</summary>
public enum ParticleSimulationSpace
{
    Local,
    World,
}
