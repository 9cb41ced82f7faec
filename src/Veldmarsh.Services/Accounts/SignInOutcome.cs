namespace Veldmarsh.Services.Accounts;

public enum SignInStatus
{
    SignedIn,
    Created,
    BadName,
    BadPassword,
    WrongPassword,
    UnknownToken,
}

/// <summary>What a sign-in came to; <see cref="Token"/> is set only when a new session was issued.</summary>
public sealed record SignInOutcome(SignInStatus Status, PlayerProfile? Player = null, string? Token = null)
{
    public bool Succeeded => Status is SignInStatus.SignedIn or SignInStatus.Created;
}
