namespace Veldmarsh.Services.Storage;

/// <summary>One account as stored: the password only as the hasher's output.</summary>
public sealed record AccountRow(string Id, string Name, string NameKey, string PasswordHash, long CreatedAt);
