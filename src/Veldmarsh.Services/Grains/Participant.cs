namespace Veldmarsh.Services.Grains;

/// <summary>One player in a room as the other player's game sees them: the connection's member id
/// (the participant id), the account id, the display name and the picture's path.</summary>
[GenerateSerializer, Immutable]
public sealed record Participant(
    [property: Id(0)] string MemberId,
    [property: Id(1)] string AccountId,
    [property: Id(2)] string Name,
    [property: Id(3)] string AvatarPath);
