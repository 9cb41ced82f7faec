namespace Veldmarsh.Engine;

/// <summary>A "@Child/Path" value waiting for the whole object tree to exist.</summary>
internal sealed record PendingReference(string Path, Type TargetType, Action<object?> Assign, string Detail);
