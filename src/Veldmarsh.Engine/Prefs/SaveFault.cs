namespace Veldmarsh.Engine;

/// <summary>Why the settings could not be written: the folder they live in, the system's reason, and when.</summary>
public sealed record SaveFault(string Folder, string Reason, DateTime At);
