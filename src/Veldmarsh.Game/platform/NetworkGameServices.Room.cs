/*
 * Runs one quick match at a time by sending JSON frames on the shared socket and turning the
 * server's frames into listener calls. CreateQuickMatch stores the listener and queues, a
 * roomConnected frame fills in the room and both participants, and relay and peerLeft frames are
 * then checked against them. OnFrame, OnError and OnClosed in the other half of the class lead
 * into OnRoomFrame, OnRoomError and OnConnectionLost. The room fields are guarded by _gate, and
 * the listener is called after the lock is released, on the socket's thread for server events.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Veldmarsh.Engine;
using static Veldmarsh.Game.ServicesSocket.Frames;

namespace Veldmarsh.Game;

// The quick-match room over the server: queue, participants, the relay of match messages.
public sealed partial class NetworkGameServices
{
    IRoomListener? _listener;
    /// <summary>
    /// Empty while queued or outside a room; SendMessageToAll and OnRoomError rely on this to tell
    /// waiting from playing.
    /// </summary>
    string _roomId = "";
    RoomParticipant? _self, _rival;
    bool _rivalLeft;
    /// <summary>
    /// Sequence number of the last relay accepted; 0 at the start of a room, so the first message
    /// is expected to be 1.
    /// </summary>
    long _lastRelaySeq;

    public void CreateQuickMatch(int minPlayers, int maxPlayers, int variant, IRoomListener listener)
    {
        ServicesSocket? socket;
        // The listener is in place and the old room cleared before the request is sent, so a quick
        // answer finds the new state.
        lock (_gate)
        {
            socket = _socket;
            _listener = listener;
            _roomId = "";
            _self = _rival = null;
            _rivalLeft = false;
            _lastRelaySeq = 0;
        }
        if (!_signedIn || socket == null || !socket.IsOpen)
        {
            Debug.Log("[GameServices] no quick match: not signed in to the server.");
            listener.OnRoomConnected(false);
            return;
        }
        // The server forms rooms of two; the counts asked for are the game's constant 2 and 2.
        socket.Send(new JsonObject { ["type"] = "quickMatch", ["variant"] = variant });
    }

    public void LeaveRoom()
    {
        ServicesSocket? socket;
        string room;
        lock (_gate)
        {
            socket = _socket;
            room = _roomId;
            // With no listener, OnRoomFrame ignores frames that still arrive for the room. The id
            // is copied first because the server needs it; it is empty when leaving the queue.
            _listener = null;
            _roomId = "";
            _self = _rival = null;
        }
        socket?.Send(new JsonObject { ["type"] = "leaveRoom", ["room"] = room });
    }

    public void SendMessageToAll(bool reliable, byte[] data)
    {
        ServicesSocket? socket;
        string room;
        lock (_gate)
        {
            socket = _socket;
            room = _roomId;
        }
        // Without a room the message is dropped silently. The data must be UTF-8 text, as it
        // travels in a JSON string and invalid bytes would be replaced.
        if (socket == null || room.Length == 0) return;
        // Every message goes reliably and in order; the server has no other kind.
        socket.Send(new JsonObject { ["type"] = "relay", ["room"] = room, ["data"] = Encoding.UTF8.GetString(data) });
    }

    public IReadOnlyList<RoomParticipant> GetConnectedParticipants()
    {
        lock (_gate)
        {
            var list = new List<RoomParticipant>(2);
            if (_self != null) list.Add(_self);
            // A rival who left is no longer listed, but _rival stays set, so OnRelay still accepts
            // his late messages.
            if (_rival != null && !_rivalLeft) list.Add(_rival);
            return list;
        }
    }

    public RoomParticipant? GetSelf()
    {
        lock (_gate) return _self;
    }

    void OnRoomFrame(JsonElement frame)
    {
        IRoomListener? listener;
        lock (_gate) listener = _listener;
        if (listener == null) return;
        switch (Text(frame, "type"))
        {
            case "roomProgress":
                // A missing percent counts as 0, and 130 would be passed on as 100.
                listener.OnRoomSetupProgress((float)Math.Clamp(Real(frame, "percent") ?? 0, 0, 100));
                break;
            case "roomConnected":
                OnRoomConnected(listener, frame);
                break;
            case "relay":
                OnRelay(listener, frame);
                break;
            case "peerLeft":
                OnPeerLeft(listener, frame);
                break;
        }
    }

    void OnRoomConnected(IRoomListener listener, JsonElement frame)
    {
        string room = Text(frame, "room") ?? "", me = Text(frame, "me") ?? "";
        if (room.Length == 0 || !frame.TryGetProperty("participants", out var people) || people.ValueKind != JsonValueKind.Array) return;
        RoomParticipant? self = null, rival = null;
        // The entry whose id equals "me" is this player, and the first other valid entry is the
        // rival. Unless both are found the frame is ignored and the state stays as it was.
        foreach (var p in people.EnumerateArray())
        {
            var participant = ParticipantOf(p);
            if (participant == null) continue;
            if (participant.ParticipantId == me) self = participant;
            else rival ??= participant;
        }
        if (self == null || rival == null) return;
        lock (_gate)
        {
            // The listener was read under an earlier lock; LeaveRoom or a new quick match may have
            // changed it since, and this room must not overwrite that state.
            if (!ReferenceEquals(_listener, listener)) return;
            _roomId = room;
            _self = self;
            _rival = rival;
            _rivalLeft = false;
            _lastRelaySeq = 0;
        }
        // The fields are set by now, so a listener calling GetSelf or GetConnectedParticipants
        // from here sees the new room.
        listener.OnRoomConnected(true);
        listener.OnPeersConnected(new[] { rival.ParticipantId });
    }

    RoomParticipant? ParticipantOf(JsonElement p)
    {
        string id = Text(p, "id") ?? "", player = Text(p, "playerId") ?? "";
        if (id.Length == 0 || player.Length == 0) return null;
        string name = PlayerNames.Clean(Text(p, "name"), GameServicesSettings.DefaultPlayerName);
        string avatar = Text(p, "avatar") ?? "";
        // Only a path starting with "/" is resolved against the server's address; otherwise the
        // url is empty and the participant is still kept.
        string url = avatar.StartsWith('/') && Uri.TryCreate(_server, avatar, out var full) ? full.AbsoluteUri : "";
        return new RoomParticipant(id, name, url, player);
    }

    void OnRelay(IRoomListener listener, JsonElement frame)
    {
        string room = Text(frame, "room") ?? "", from = Text(frame, "from") ?? "", data = Text(frame, "data") ?? "";
        long seq = Number(frame, "rseq") ?? 0;
        lock (_gate)
        {
            if (room != _roomId || _rival == null || from != _rival.ParticipantId) return;
            // A gap is only logged, and the message is still delivered. After 4, a 6 is logged and
            // becomes the last number, so 7 then passes quietly.
            if (seq != _lastRelaySeq + 1)
                Debug.Log("[GameServices] match message " + seq + " arrived after " + _lastRelaySeq);
            _lastRelaySeq = seq;
        }
        listener.OnRealTimeMessageReceived(from, Encoding.UTF8.GetBytes(data));
    }

    void OnPeerLeft(IRoomListener listener, JsonElement frame)
    {
        RoomParticipant? rival;
        lock (_gate)
        {
            // The _rivalLeft test makes a repeated peerLeft frame for the same rival count once.
            if (Text(frame, "room") != _roomId || _rival == null || Text(frame, "participant") != _rival.ParticipantId || _rivalLeft) return;
            _rivalLeft = true;
            rival = _rival;
        }
        listener.OnPeersDisconnected(new[] { rival.ParticipantId });
        listener.OnParticipantLeft(rival);
    }

    void OnRoomError(string code)
    {
        IRoomListener? listener;
        bool waiting;
        lock (_gate)
        {
            listener = _listener;
            // Once a room is connected, an error code no longer reports the match as failed.
            waiting = _roomId.Length == 0;
        }
        // A queue the server could not take: the room is reported as failed, so the computer stands in.
        if (listener != null && waiting && code is "unavailable" or "busy") listener.OnRoomConnected(false);
    }

    /// <summary>The socket is gone: a room (or the wait for one) ends for this device.</summary>
    void OnConnectionLost()
    {
        IRoomListener? listener;
        lock (_gate)
        {
            // Taken and cleared in one step, so the listener hears OnLeftRoom once, and not at all
            // if LeaveRoom came first.
            listener = _listener;
            _listener = null;
            _roomId = "";
            _self = _rival = null;
        }
        listener?.OnLeftRoom();
    }
}
