namespace Veldmarsh.Services.Storage;

/// <summary>A piece of data kept for one account under a kind ("save", "achievement", "score", ...)
/// and a key within that kind; the value is the feature's own text (usually JSON).</summary>
public sealed record AccountRecord(string AccountId, string Kind, string Key, string Value, long UpdatedAt);
