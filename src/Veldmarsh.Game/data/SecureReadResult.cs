namespace Veldmarsh.Game;

/// <summary>The value of an encrypted entry ("" unless valid) together with the raw stored text.</summary>
public readonly record struct SecureReadResult(SecureReadStatus Status, string Value, string StoredText);
