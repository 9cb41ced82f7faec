using Orleans.Concurrency;

namespace Veldmarsh.Services.Grains;

/// <summary>A game's connection, wherever in the cluster it is held. The room and the other player's
/// connection reach it through this; match messages never go through streams.</summary>
public interface IPlayerObserver : IGrainObserver
{
    /// <summary>True while the connection is still waiting for a quick match.</summary>
    Task<bool> StillWaiting();

    Task RoomOpened(RoomOpening opening);

    /// <summary>One relayed match message; the sender awaits each before the next, so they arrive in order.</summary>
    Task PeerMessage(string roomId, string fromMember, long relaySeq, string data);

    [OneWay]
    Task PeerHeartbeat(string roomId, string fromMember);

    [OneWay]
    Task PeerLeft(string roomId, string member);
}
