namespace Veldmarsh.Services.Accounts;

/// <summary>What other players and the game itself see of an account.</summary>
[GenerateSerializer, Immutable]
public sealed record PlayerProfile([property: Id(0)] string AccountId, [property: Id(1)] string Name)
{
    public string AvatarPath => AvatarAddress.PathOf(AccountId);
}
