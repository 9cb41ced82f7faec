namespace Veldmarsh.Services.Grains;

/// <summary>A player waiting for a quick match, with the connection that will hear about the room.</summary>
[GenerateSerializer, Immutable]
public sealed record MatchTicket([property: Id(0)] Participant Player, [property: Id(1)] IPlayerObserver Connection);
