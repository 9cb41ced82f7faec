namespace Veldmarsh.Engine;

/// <summary>Lets a template set a private or protected field of a component.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SerializeFieldAttribute : Attribute { }
