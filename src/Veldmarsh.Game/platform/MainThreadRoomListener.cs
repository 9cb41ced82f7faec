using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// Hands every room event to the game's main thread (through <see cref="MainThreadDispatcher"/>, run at the
/// start of the next frame) and drops the events of a room the game has moved on from: once
/// <c>isCurrent</c> answers false for this listener, its late events are ignored.
/// </summary>
public sealed class MainThreadRoomListener : IRoomListener
{
    readonly IRoomListener _target;
    readonly Func<MainThreadRoomListener, bool> _isCurrent;

    public MainThreadRoomListener(IRoomListener target, Func<MainThreadRoomListener, bool> isCurrent)
    {
        _target = target;
        _isCurrent = isCurrent;
    }

    void Post(Action action) => MainThreadDispatcher.Post(() =>
    {
        if (_isCurrent(this)) action();
    });

    public void OnRoomSetupProgress(float percent) => Post(() => _target.OnRoomSetupProgress(percent));
    public void OnRoomConnected(bool success) => Post(() => _target.OnRoomConnected(success));
    public void OnLeftRoom() => Post(_target.OnLeftRoom);
    public void OnParticipantLeft(RoomParticipant participant) => Post(() => _target.OnParticipantLeft(participant));

    public void OnPeersConnected(IReadOnlyList<string> participantIds)
    {
        var ids = participantIds?.ToArray();
        Post(() => _target.OnPeersConnected(ids!));
    }

    public void OnPeersDisconnected(IReadOnlyList<string> participantIds)
    {
        var ids = participantIds?.ToArray();
        Post(() => _target.OnPeersDisconnected(ids!));
    }

    public void OnRealTimeMessageReceived(string senderId, byte[] data)
    {
        var copy = data?.ToArray();
        Post(() => _target.OnRealTimeMessageReceived(senderId, copy!));
    }

    /// <summary>Answered at once (a question, not an event): dropped players are always invited back.</summary>
    public bool ShouldReinviteDisconnectedPlayer(RoomParticipant participant) => true;
}
