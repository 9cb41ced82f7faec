using System.Threading.Channels;
using Veldmarsh.Services.Grains;
using Veldmarsh.Services.Wire;

namespace Veldmarsh.Services.Connections;

// Quick match, the room and the relay between the two players' connections.
public sealed partial class PlayerConnection
{
    private const int MinVariant = 1;
    private const int MaxVariant = 9999;

    /// <summary>Rival messages kept while this connection waits for the news of its room (a hand-shake needs two).</summary>
    private const int EarlyMessageLimit = 64;

    private List<EarlyMessage> earlyMessages = [];

    private async Task OnQuickMatchAsync(ClientFrame frame)
    {
        var wanted = frame.Int("variant");
        if (wanted is not (>= MinVariant and <= MaxVariant))
        {
            Refuse(ErrorCodes.BadFrame, "variant must be a whole number from 1 to 9999", frame.Seq);
            return;
        }
        Participant me;
        lock (gate)
        {
            if (phase != Phase.Lobby)
            {
                me = null!;
            }
            else
            {
                phase = Phase.Matching;
                variant = wanted.Value;
                earlyMessages = [];
                me = new Participant(MemberId, player!.AccountId, player.Name, player.AvatarPath);
            }
        }
        if (me == null)
        {
            Refuse(ErrorCodes.Busy, "leave the current room first", frame.Seq);
            return;
        }
        Send(FrameTypes.RoomProgress, w => w.WriteNumber("percent", 20));
        try
        {
            await services.Grains.GetGrain<IMatchmakerGrain>(wanted.Value).Join(new MatchTicket(me, self!));
        }
        catch (Exception e)
        {
            Log.LogError(e, "Quick match of variant {Variant} failed", wanted.Value);
            lock (gate)
                if (phase == Phase.Matching)
                    phase = Phase.Lobby;
            Refuse(ErrorCodes.Unavailable, "matching is not available now", frame.Seq);
        }
    }

    private async Task OnLeaveRoomAsync()
    {
        var left = await LeaveEverythingAsync();
        Send(FrameTypes.LeftRoom, w => w.WriteString("room", left ?? ""));
    }

    /// <summary>Leaves the queue or the room this connection is in; returns the room's id, if any.</summary>
    private async Task<string?> LeaveEverythingAsync()
    {
        Phase was;
        int queue;
        Room? current;
        lock (gate)
        {
            was = phase;
            queue = variant;
            current = room;
            room = null;
            earlyMessages = [];
            if (phase is Phase.Matching or Phase.InRoom)
                phase = Phase.Lobby;
        }
        try
        {
            if (was == Phase.Matching)
                await services.Grains.GetGrain<IMatchmakerGrain>(queue).Cancel(MemberId).WaitAsync(PeerAnswerLimit);
            if (current != null)
            {
                current.ToPeer.Writer.TryComplete();
                await DeliveredAsync(current);
                if (!current.PeerGone)
                    _ = current.PeerConnection.PeerLeft(current.Id, MemberId);
                await services.Grains.GetGrain<IRoomGrain>(current.Id).Leave(MemberId).WaitAsync(PeerAnswerLimit);
            }
        }
        catch (Exception e)
        {
            // The queue or room lives on a node that is gone; the rival learns from the missing heartbeats.
            Log.LogDebug(e, "Leaving the queue or room of {Member} did not complete", MemberId);
        }
        return current?.Id;
    }

    private void OnRelay(ClientFrame frame)
    {
        var roomId = frame.String("room");
        var data = frame.String("data");
        if (data == null)
        {
            Refuse(ErrorCodes.BadFrame, "relay needs a text member data", frame.Seq);
            return;
        }
        if (data.Length > services.Limits.MaxRelayChars)
        {
            Refuse(ErrorCodes.TooLong, "match message too long", frame.Seq);
            return;
        }
        Room? current;
        long relaySeq = 0;
        lock (gate)
        {
            current = phase == Phase.InRoom && room != null && room.Id == roomId ? room : null;
            if (current is { PeerGone: false })
                relaySeq = ++current.SentCount;
        }
        if (current == null)
        {
            Refuse(ErrorCodes.NotInRoom, "not your room", frame.Seq);
            return;
        }
        if (relaySeq > 0)
            current.ToPeer.Writer.TryWrite(new Relayed(relaySeq, data));
    }

    /// <summary>Waits until the messages this player sent before leaving have reached the rival, so the
    /// news of the departure comes after them; a rival that stopped answering is not waited for long.</summary>
    private static async Task DeliveredAsync(Room current)
    {
        try
        {
            await current.Pump.WaitAsync(PeerAnswerLimit);
        }
        catch (TimeoutException)
        {
        }
    }

    /// <summary>Sends this player's messages to the rival's connection one at a time, each awaited, so
    /// they arrive in the order sent. A rival that does not answer is taken as departed.</summary>
    private async Task PumpToPeerAsync(Room current)
    {
        await foreach (var message in current.ToPeer.Reader.ReadAllAsync())
        {
            try
            {
                await current.PeerConnection.PeerMessage(current.Id, MemberId, message.Seq, message.Data)
                    .WaitAsync(PeerAnswerLimit);
            }
            catch (Exception)
            {
                OnPeerGone(current.Id, current.Peer.MemberId);
                return;
            }
        }
    }

    private void OnPeerGone(string roomId, string member)
    {
        lock (gate)
        {
            if (room == null || room.Id != roomId || room.Peer.MemberId != member || room.PeerGone)
                return;
            room.PeerGone = true;
            room.ToPeer.Writer.TryComplete();
        }
        Send(FrameTypes.PeerLeft, w =>
        {
            w.WriteString("room", roomId);
            w.WriteString("participant", member);
        });
    }

    Task<bool> IPlayerObserver.StillWaiting()
    {
        lock (gate)
            return Task.FromResult(!closing && phase == Phase.Matching);
    }

    Task IPlayerObserver.RoomOpened(RoomOpening opening)
    {
        bool joined;
        lock (gate)
        {
            var early = earlyMessages;
            earlyMessages = [];
            joined = !closing && phase == Phase.Matching && opening.Participants.Length == 2 &&
                     opening.Participants[0].MemberId == MemberId;
            if (joined)
                Join(opening, early);
        }
        if (!joined)
        {
            // Left the queue meanwhile: leave the room at once, without waiting for the room that is calling.
            _ = services.Grains.GetGrain<IRoomGrain>(opening.RoomId).Leave(MemberId);
        }
        return Task.CompletedTask;
    }

    /// <summary>Enters the room and tells the game, then hands it the rival's messages that came ahead of
    /// the room. Called under the lock, so no later message of the rival goes out before these.</summary>
    private void Join(RoomOpening opening, List<EarlyMessage> early)
    {
        var joined = new Room(opening.RoomId, opening.Participants[1], opening.Peer);
        joined.Pump = PumpToPeerAsync(joined);
        room = joined;
        phase = Phase.InRoom;
        Send(FrameTypes.RoomConnected, w =>
        {
            w.WriteString("room", opening.RoomId);
            w.WriteNumber("variant", opening.Variant);
            w.WriteString("me", MemberId);
            w.WriteStartArray("participants");
            foreach (var p in opening.Participants)
            {
                w.WriteStartObject();
                w.WriteString("id", p.MemberId);
                w.WriteString("playerId", p.AccountId);
                w.WriteString("name", p.Name);
                w.WriteString("avatar", p.AvatarPath);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        });
        foreach (var message in early)
            if (message.RoomId == joined.Id && message.From == joined.Peer.MemberId)
                Deliver(joined, message.Seq, message.Data);
    }

    Task IPlayerObserver.PeerMessage(string roomId, string fromMember, long relaySeq, string data)
    {
        lock (gate)
        {
            if (room == null && phase == Phase.Matching && !closing)
            {
                // The rival's side heard of the room first and has already spoken: calls from different
                // senders are not ordered, so this connection's own news of the room may still be on its
                // way. Kept, in order, until it comes; dropped if this player leaves the queue meanwhile.
                if (earlyMessages.Count < EarlyMessageLimit)
                    earlyMessages.Add(new EarlyMessage(roomId, fromMember, relaySeq, data));
                else
                    Log.LogWarning("Room {Room}: message {Seq} came before the room and found no room to wait in", roomId, relaySeq);
                return Task.CompletedTask;
            }
            if (room == null || room.Id != roomId || room.Peer.MemberId != fromMember || room.PeerGone)
                return Task.CompletedTask;
            Deliver(room, relaySeq, data);
        }
        return Task.CompletedTask;
    }

    /// <summary>Hands one of the rival's messages to the game; called under the lock, in the order received.</summary>
    private void Deliver(Room current, long relaySeq, string data)
    {
        current.LastPeerSign = Environment.TickCount64;
        if (relaySeq != current.ReceivedCount + 1)
            Log.LogWarning("Room {Room}: message {Seq} arrived after {Last}", current.Id, relaySeq, current.ReceivedCount);
        current.ReceivedCount = relaySeq;
        Send(FrameTypes.Relay, w =>
        {
            w.WriteString("room", current.Id);
            w.WriteString("from", current.Peer.MemberId);
            w.WriteNumber("rseq", relaySeq);
            w.WriteString("data", data);
        });
    }

    Task IPlayerObserver.PeerHeartbeat(string roomId, string fromMember)
    {
        lock (gate)
            if (room != null && room.Id == roomId && room.Peer.MemberId == fromMember)
                room.LastPeerSign = Environment.TickCount64;
        return Task.CompletedTask;
    }

    Task IPlayerObserver.PeerLeft(string roomId, string member)
    {
        OnPeerGone(roomId, member);
        return Task.CompletedTask;
    }

    private sealed record Relayed(long Seq, string Data);

    private sealed record EarlyMessage(string RoomId, string From, long Seq, string Data);

    /// <summary>The room this connection is in, as this side sees it.</summary>
    private sealed class Room(string id, Participant peer, IPlayerObserver peerConnection)
    {
        public string Id { get; } = id;
        public Participant Peer { get; } = peer;
        public IPlayerObserver PeerConnection { get; } = peerConnection;
        public Channel<Relayed> ToPeer { get; } = Channel.CreateUnbounded<Relayed>(new UnboundedChannelOptions { SingleReader = true });

        /// <summary>The delivery of <see cref="ToPeer"/>; it ends once the channel is completed and empty.</summary>
        public Task Pump { get; set; } = Task.CompletedTask;
        public bool PeerGone { get; set; }
        public long LastPeerSign { get; set; } = Environment.TickCount64;
        public long LastBeatSent { get; set; } = Environment.TickCount64;
        public long SentCount { get; set; }
        public long ReceivedCount { get; set; }
    }
}
