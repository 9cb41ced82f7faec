namespace Veldmarsh.Engine;

/// <summary>
/// Marks an <see cref="IEngineSystem"/> that every new <see cref="GameHost"/> creates and adds by
/// itself, so a subsystem plugs into the loop from its own files. The class needs a public constructor
/// taking a <see cref="World"/> or none. Lower <see cref="Order"/> runs first.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = false)]
public sealed class EngineSystemAttribute : Attribute
{
    public EngineSystemAttribute(int order = 0) { Order = order; }
    public int Order { get; }
}
