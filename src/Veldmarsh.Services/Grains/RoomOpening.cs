namespace Veldmarsh.Services.Grains;

/// <summary>What a connection learns when its room forms: the room, both participants (the receiver's
/// own first) and the other player's connection, to which its messages then go directly.</summary>
[GenerateSerializer, Immutable]
public sealed record RoomOpening(
    [property: Id(0)] string RoomId,
    [property: Id(1)] int Variant,
    [property: Id(2)] Participant[] Participants,
    [property: Id(3)] IPlayerObserver Peer);
