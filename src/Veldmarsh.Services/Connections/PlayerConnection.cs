/*
 * Runs one game's WebSocket from its first frame to teardown. RunAsync starts SendLoopAsync and
 * then stays in ReceiveLoopAsync, which hands each whole text message to OnFrameAsync to be
 * checked and dispatched by type. Answers do not go straight to the socket: Send and Close put
 * them in the outbound queue, which SendLoopAsync empties in order. Tick comes from another thread
 * and applies the sign-in, silence and rival limits, so the state it shares with the frame
 * handlers is guarded by gate. When the receive loop ends, RunAsync's finally block leaves what
 * the game had joined and releases the socket last.
 */
using System.Net.WebSockets;
using System.Text;
using System.Threading.Channels;
using Veldmarsh.Services.Accounts;
using Veldmarsh.Services.Grains;
using Veldmarsh.Services.Wire;

namespace Veldmarsh.Services.Connections;

/// <summary>One game's WebSocket on this node. It signs the game in, queues it for a quick match,
/// relays its match messages to the other player's connection (directly, in order) and back, and
/// keeps the heartbeats that tell a departed game or rival. Nothing the game sends is trusted: every
/// frame is size-limited, rate-limited, parsed defensively and checked against the connection's own
/// account and room.</summary>
public sealed partial class PlayerConnection : IPlayerObserver
{
    private const int OutboundLimit = 1024;
    private static readonly TimeSpan PeerAnswerLimit = TimeSpan.FromSeconds(5);

    private readonly WebSocket socket;
    private readonly ConnectionServices services;
    private readonly Channel<Outgoing> outbound = Channel.CreateBounded<Outgoing>(
        new BoundedChannelOptions(OutboundLimit) { SingleReader = true, FullMode = BoundedChannelFullMode.DropWrite });
    private readonly FrameRateLimit rate;
    /// <summary>
    /// Guards what frame handlers and Tick both touch, such as phase, room, closing and outSeq. A
    /// lock cannot span an await, so values needed after one are copied to locals first.
    /// </summary>
    private readonly object gate = new();
    private readonly long openedAt = Environment.TickCount64;
    /// <summary>
    /// The reference to this object that grains and other nodes can call. RunAsync creates it
    /// before the first frame is read and deletes it at the end.
    /// </summary>
    private IPlayerObserver? self;

    private Phase phase = Phase.Hello;
    private PlayerProfile? player;
    private string? sessionToken;
    /// <summary>
    /// Highest seq accepted so far; starting at 0, it makes 1 the lowest seq a first frame can
    /// have.
    /// </summary>
    private long lastClientSeq;
    private long lastClientFrame = Environment.TickCount64;
    private long outSeq;
    private int refusedForRate;
    private long lastRateNotice;
    private int variant;
    private Room? room;
    private bool closing;

    public PlayerConnection(WebSocket socket, ConnectionServices services)
    {
        this.socket = socket;
        this.services = services;
        rate = new FrameRateLimit(services.Limits.FramesPerSecond, services.Limits.FrameBurst, TimeProvider.System);
    }

    /// <summary>
    /// Hello lets through nothing but a hello frame, and a successful sign-in moves on to Lobby.
    /// Tick applies the sign-in limit in Hello and the silence limit in the other phases.
    /// </summary>
    private enum Phase
    {
        Hello,
        Lobby,
        Matching,
        InRoom,
    }

    /// <summary>
    /// New for each connection, so one account connected twice has two member ids, and a game that
    /// reconnects is a new member.
    /// </summary>
    public string MemberId { get; } = Guid.NewGuid().ToString("N");

    private ILogger Log => services.Log;

    public async Task RunAsync(CancellationToken aborted)
    {
        self = services.Grains.CreateObjectReference<IPlayerObserver>(this);
        services.Registry.Add(this);
        // Not awaited here: it has to run beside the receive loop, or answers would stay in the
        // queue.
        var sending = SendLoopAsync();
        try
        {
            await ReceiveLoopAsync(aborted);
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException)
        {
            // The game went away; what it left behind is tidied below.
        }
        finally
        {
            // The order matters. The room is left while the observer reference still exists;
            // completing the writer lets SendLoopAsync end once the queue is empty; the wait for
            // it is capped at two seconds; and the abort comes last because it would cut off
            // frames still on their way.
            services.Registry.Remove(this);
            await LeaveEverythingAsync();
            outbound.Writer.TryComplete();
            await Task.WhenAny(sending, Task.Delay(2000));
            services.Grains.DeleteObjectReference<IPlayerObserver>(self);
            await AwaitCloseReplyAsync();
            if (socket.State != WebSocketState.Closed)
                socket.Abort();
        }
    }

    /// <summary>After this side closed, reads (and drops) what the game still sends until its close
    /// arrives: cutting the socket at once would make the game's system discard the last frames,
    /// among them the error that says why.</summary>
    private async Task AwaitCloseReplyAsync()
    {
        // CloseSent means this side's close went out and the game's has not come yet. In other
        // states there is no reply to wait for.
        if (socket.State != WebSocketState.CloseSent)
            return;
        var scrap = new byte[4096];
        // One limit covers the whole drain, not each receive, so a game that keeps sending cannot
        // stretch it past two seconds.
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        try
        {
            while (socket.State == WebSocketState.CloseSent)
                if ((await socket.ReceiveAsync(scrap.AsMemory(), limit.Token)).MessageType == WebSocketMessageType.Close)
                    return;
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException)
        {
        }
    }

    private async Task ReceiveLoopAsync(CancellationToken aborted)
    {
        var buffer = new byte[services.Limits.MaxFrameBytes];
        while (!closing && socket.State == WebSocketState.Open)
        {
            var count = 0;
            ValueWebSocketReceiveResult result;
            do
            {
                // A full buffer is an error only when more follows. With MaxFrameBytes at 4096, a
                // message of exactly 4096 bytes leaves the loop through EndOfMessage, while one of
                // 4097 comes back here with count at 4096 and is closed.
                if (count == buffer.Length)
                {
                    Close(WebSocketCloseStatus.MessageTooBig, "frame too large");
                    return;
                }
                result = await socket.ReceiveAsync(buffer.AsMemory(count), aborted);
                if (result.MessageType == WebSocketMessageType.Close)
                    return;
                count += result.Count;
            } while (!result.EndOfMessage);
            if (result.MessageType != WebSocketMessageType.Text)
            {
                Close(WebSocketCloseStatus.InvalidMessageType, "text frames only");
                return;
            }
            // Awaited before the next receive, so frames are handled one at a time and the shared
            // buffer is not overwritten under the handler.
            await OnFrameAsync(buffer.AsMemory(0, count));
        }
    }

    private async Task OnFrameAsync(ReadOnlyMemory<byte> bytes)
    {
        // Noted before the rate check, so a game that sends too much still counts as alive in
        // Tick.
        lock (gate)
            lastClientFrame = Environment.TickCount64;
        // A frame refused here is dropped unparsed and leaves lastClientSeq alone, so later frames
        // with a higher seq still pass.
        if (!rate.TryTake())
        {
            OnRateExceeded();
            return;
        }
        var frame = ClientFrame.Parse(bytes);
        if (frame == null)
        {
            // Refuse has to come before Close, here and below: once closing is set, Send drops
            // what it is given.
            Refuse(ErrorCodes.BadFrame, "frame is not JSON", 0);
            Close(WebSocketCloseStatus.InvalidPayloadData, "not JSON");
            return;
        }
        // Gaps are fine, repeats are not: after seq 5, a frame with 9 is accepted and one with 5
        // ends the connection.
        if (frame.Type.Length == 0 || frame.Seq <= lastClientSeq)
        {
            Refuse(ErrorCodes.BadFrame, "frame needs a type and a growing seq", frame.Seq);
            Close(WebSocketCloseStatus.ProtocolError, "bad frame");
            return;
        }
        lastClientSeq = frame.Seq;
        if (phase == Phase.Hello)
        {
            if (frame.Type == FrameTypes.Hello)
                await OnHelloAsync(frame);
            else
            {
                Refuse(ErrorCodes.NotSignedIn, "sign in first", frame.Seq);
                Close(WebSocketCloseStatus.PolicyViolation, "not signed in");
            }
            return;
        }
        switch (frame.Type)
        {
            case FrameTypes.Ping:
                Send(FrameTypes.Pong);
                break;
            case FrameTypes.Relay:
                OnRelay(frame);
                break;
            case FrameTypes.QuickMatch:
                await OnQuickMatchAsync(frame);
                break;
            case FrameTypes.LeaveRoom:
                await OnLeaveRoomAsync();
                break;
            case FrameTypes.SignOut:
                await OnSignOutAsync();
                break;
            case FrameTypes.Hello:
                Refuse(ErrorCodes.Busy, "already signed in", frame.Seq);
                break;
            default:
                // An unknown type costs only a refusal and the connection stays open, unlike a
                // malformed frame.
                Refuse(ErrorCodes.UnknownType, "unknown frame type", frame.Seq);
                break;
        }
    }

    private void OnRateExceeded()
    {
        var now = Environment.TickCount64;
        bool close;
        bool notice;
        // Both decisions are taken under the gate and acted on after it. The notice goes out at
        // most once a second, so a flood of frames does not cause a flood of errors. With
        // RefusedFramesBeforeClose at 100, the 101st refused frame closes.
        lock (gate)
        {
            refusedForRate++;
            close = refusedForRate > services.Limits.RefusedFramesBeforeClose;
            notice = now - lastRateNotice >= 1000;
            if (notice)
                lastRateNotice = now;
        }
        if (notice)
            Refuse(ErrorCodes.RateLimited, "too many frames; slow down", 0);
        if (close)
        {
            Log.LogWarning("Closing connection {Member}: frame rate far over the limit", MemberId);
            Close(WebSocketCloseStatus.PolicyViolation, "rate limit");
        }
    }

    private async Task OnHelloAsync(ClientFrame frame)
    {
        var token = frame.String("token");
        SignInOutcome outcome;
        try
        {
            // A token wins over name and password, which are then not read. A failed sign-in
            // closes the connection on either path, so another try needs a new one.
            outcome = token != null
                ? await services.Accounts.ResumeAsync(token)
                : await services.Accounts.SignInAsync(frame.String("name"), frame.String("password"));
        }
        catch (Exception e)
        {
            Log.LogError(e, "Sign-in failed on the store");
            Refuse(ErrorCodes.Unavailable, "accounts are not available", frame.Seq);
            Close(WebSocketCloseStatus.InternalServerError, "store unavailable");
            return;
        }
        if (!outcome.Succeeded)
        {
            var (code, text) = outcome.Status switch
            {
                SignInStatus.BadName => (ErrorCodes.BadName, "a name has 1 to 16 letters, digits, spaces, '_' or '-'"),
                SignInStatus.BadPassword => (ErrorCodes.BadPassword,
                    $"a password has {AccountService.MinPasswordLength} to {AccountService.MaxPasswordLength} characters"),
                SignInStatus.WrongPassword => (ErrorCodes.WrongPassword, "wrong password for this name"),
                _ => (ErrorCodes.UnknownToken, "session ended; sign in again"),
            };
            Refuse(code, text, frame.Seq);
            Close(WebSocketCloseStatus.PolicyViolation, "sign-in refused");
            return;
        }
        var profile = outcome.Player!;
        lock (gate)
        {
            player = profile;
            // A resume that brings no new token keeps the one the game sent, so that sign-out has
            // a token to end. Welcome carries a token only when the outcome holds one.
            sessionToken = outcome.Token ?? token;
            phase = Phase.Lobby;
        }
        Send(FrameTypes.Welcome, w =>
        {
            w.WriteNumber("re", frame.Seq);
            w.WriteString("playerId", profile.AccountId);
            w.WriteString("name", profile.Name);
            w.WriteString("avatar", profile.AvatarPath);
            w.WriteString("member", MemberId);
            w.WriteBoolean("created", outcome.Status == SignInStatus.Created);
            w.WriteNumber("heartbeat", services.Limits.HeartbeatSeconds);
            if (outcome.Token != null)
                w.WriteString("token", outcome.Token);
        });
    }

    private async Task OnSignOutAsync()
    {
        // Runs before the player is cleared, and RunAsync runs it again at teardown, so it has to
        // tolerate a second call.
        await LeaveEverythingAsync();
        string? token;
        lock (gate)
        {
            token = sessionToken;
            sessionToken = null;
            player = null;
            phase = Phase.Hello;
        }
        try
        {
            if (token != null)
                await services.Accounts.SignOutAsync(token);
        }
        catch (Exception e)
        {
            // Only logged: the game still gets SignedOut and the close.
            Log.LogError(e, "Sign-out could not reach the store");
        }
        Send(FrameTypes.SignedOut);
        Close(WebSocketCloseStatus.NormalClosure, "signed out");
    }

    /// <summary>
    /// The re member holds the seq of the frame being answered, or 0 when no frame was parsed.
    /// </summary>
    private void Refuse(string code, string message, long re) =>
        Send(FrameTypes.Error, w =>
        {
            w.WriteNumber("re", re);
            w.WriteString("code", code);
            w.WriteString("message", message);
        });

    /// <summary>Queues a frame for the game; a game that stops reading is dropped rather than buffered forever.</summary>
    private void Send(string type, Action<System.Text.Json.Utf8JsonWriter>? members = null)
    {
        // Numbering and queueing share one lock, so seq order is queue order even when Tick and a
        // frame handler send together. The members callback runs inside the lock and must not wait
        // for another thread that needs it.
        lock (gate)
        {
            if (closing)
                return;
            var text = ServerFrame.Write(type, ++outSeq, members);
            if (!outbound.Writer.TryWrite(new Outgoing(text, null, null)))
            {
                closing = true;
                socket.Abort();
            }
        }
    }

    /// <summary>
    /// The first close wins; a later status and reason are ignored. The close is queued behind
    /// earlier frames, so an error queued just before it goes out first.
    /// </summary>
    private void Close(WebSocketCloseStatus status, string reason)
    {
        lock (gate)
        {
            if (closing)
                return;
            closing = true;
            outbound.Writer.TryWrite(new Outgoing(null, status, reason));
            outbound.Writer.TryComplete();
        }
    }

    private async Task SendLoopAsync()
    {
        try
        {
            await foreach (var item in outbound.Reader.ReadAllAsync())
            {
                // A WebSocket allows one outstanding send at a time, which this single loop keeps
                // to. The send has no time limit of its own; aborting the socket is what ends a
                // stuck one.
                if (item.Text != null)
                    await socket.SendAsync(Encoding.UTF8.GetBytes(item.Text), WebSocketMessageType.Text, true,
                        CancellationToken.None);
                else
                {
                    using var wait = new CancellationTokenSource(TimeSpan.FromSeconds(2));
                    // Closes only the sending half, which leaves the socket in CloseSent for
                    // AwaitCloseReplyAsync.
                    await socket.CloseOutputAsync(item.CloseStatus!.Value, item.CloseReason, wait.Token);
                    return;
                }
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException or ObjectDisposedException)
        {
            // The socket is gone; the receive side ends the connection.
        }
    }

    /// <summary>Called by the node's heartbeat thread ten times a second.</summary>
    public void Tick(long now)
    {
        // The now passed in must be on the Environment.TickCount64 clock, because it is compared
        // with openedAt and lastClientFrame.
        var limits = services.Limits;
        Room? beatTo = null;
        Room? departed = null;
        var helloOverdue = false;
        lock (gate)
        {
            if (closing)
                return;
            if (phase == Phase.Hello)
                helloOverdue = now - openedAt > limits.HelloTimeoutSeconds * 1000;
            else if (now - lastClientFrame > limits.DepartedAfterSeconds * 1000)
            {
                // The game has been silent past its heartbeats: its connection is dead.
                closing = true;
                // The abort makes the pending receive fail, which sends RunAsync into its cleanup.
                // No close frame is queued for a game that is taken for dead.
                socket.Abort();
                return;
            }
            else if (phase == Phase.InRoom && room is { PeerGone: false } current)
            {
                // The rival's silence is checked before a beat is due, so a departed rival gets no
                // more beats. With HeartbeatSeconds at 2 and the last beat at 10,000, a tick at
                // 11,900 sends nothing and one at 12,000 does.
                if (now - current.LastPeerSign > limits.DepartedAfterSeconds * 1000)
                    departed = current;
                else if (now - current.LastBeatSent >= limits.HeartbeatSeconds * 1000)
                {
                    current.LastBeatSent = now;
                    beatTo = current;
                }
            }
        }
        if (helloOverdue)
            Close(WebSocketCloseStatus.PolicyViolation, "no sign-in");
        // Done outside the gate, like the heartbeat below, so calls that reach the other
        // connection do not hold up this one's frames.
        if (departed != null)
            OnPeerGone(departed.Id, departed.Peer.MemberId);
        if (beatTo != null)
        {
            try
            {
                // The call is one-way and its task is dropped, so the catch sees only a failure
                // thrown at once.
                _ = beatTo.PeerConnection.PeerHeartbeat(beatTo.Id, MemberId);
            }
            catch (Exception)
            {
                // A heartbeat that cannot be sent is a missed one; the rival's side notices.
            }
        }
    }

    /// <summary>
    /// Either Text is set and the close fields are null, or Text is null and CloseStatus is set;
    /// SendLoopAsync tells them apart by Text.
    /// </summary>
    private sealed record Outgoing(string? Text, WebSocketCloseStatus? CloseStatus, string? CloseReason);
}
