namespace Veldmarsh.Engine;

/// <summary>Base of the waits a step routine can yield.</summary>
public abstract class YieldInstruction
{
}
