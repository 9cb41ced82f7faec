/*
 * Drives a WebSocket connection from a test. ConnectAsync starts PumpAsync, which is the socket's
 * reader and queues each parsed frame in a channel; ReceiveAsync and the Expect methods take
 * frames from that channel, so a time-out there cancels the wait and not the socket. Sends from
 * the test, the heartbeat and the pump's close answer pass through sendGate, because a WebSocket
 * permits one outstanding send at a time. SignedInAsync adds the hello and welcome exchange and
 * starts the heartbeat.
 */
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Threading.Channels;

namespace Veldmarsh.Services.Tests;

/// <summary>A game's side of the wire, driven by hand: sends frames with growing seq numbers, reads
/// frames with a time limit, and keeps the heartbeat going unless told not to.</summary>
public sealed class TestClient : IAsyncDisposable
{
    private static readonly TimeSpan DefaultWait = TimeSpan.FromSeconds(10);
    private readonly ClientWebSocket socket = new();
    private readonly SemaphoreSlim sendGate = new(1, 1);
    private readonly CancellationTokenSource stop = new();
    private long seq;
    /// <summary>
    /// Unbounded, so the pump never has to wait for a test that reads slowly.
    /// </summary>
    private readonly Channel<JsonElement> frames = Channel.CreateUnbounded<JsonElement>();
    private Task? heartbeat;

    public WebSocketCloseStatus? CloseStatus => socket.CloseStatus;

    public WebSocketState State => socket.State;

    public string PlayerId { get; private set; } = "";

    public string Member { get; private set; } = "";

    public string Token { get; private set; } = "";

    public static async Task<TestClient> ConnectAsync(Uri address)
    {
        var client = new TestClient();
        await client.socket.ConnectAsync(address, CancellationToken.None);
        // Not awaited: the pump runs until the connection ends and catches its own exceptions.
        _ = client.PumpAsync();
        return client;
    }

    /// <summary>Connects and signs in (creating the account the first time), heartbeats running.</summary>
    public static async Task<TestClient> SignedInAsync(Uri address, string name, string password = "secret-1")
    {
        var client = await ConnectAsync(address);
        await client.SendAsync(new JsonObject { ["type"] = "hello", ["name"] = name, ["password"] = password });
        // Frames of other types that arrive before the welcome are read and dropped.
        var welcome = await client.ExpectAsync("welcome");
        client.PlayerId = welcome.GetProperty("playerId").GetString()!;
        client.Member = welcome.GetProperty("member").GetString()!;
        // The token is optional in the welcome and stays empty when absent, whereas a missing
        // playerId or member throws.
        client.Token = welcome.TryGetProperty("token", out var t) ? t.GetString()! : "";
        client.StartHeartbeat();
        return client;
    }

    /// <summary>
    /// Repeated calls do nothing, because the first task is kept even after it ends. Pings go
    /// through SendAsync about once a second and use up sequence numbers, so a test can't assume
    /// its own frames are numbered without gaps.
    /// </summary>
    public void StartHeartbeat() => heartbeat ??= Task.Run(async () =>
    {
        while (!stop.IsCancellationRequested && socket.State == WebSocketState.Open)
        {
            try
            {
                await SendAsync(new JsonObject { ["type"] = "ping" });
                await Task.Delay(1000, stop.Token);
            }
            catch (Exception)
            {
                // A failed send or a cancelled delay ends the heartbeat quietly; the test learns
                // of a lost connection through the pump.
                return;
            }
        }
    });

    /// <summary>
    /// Final for this client, since the token can't be reset. The socket and the pump carry on, so
    /// frames can still be sent and received.
    /// </summary>
    public void StopHeartbeat() => stop.Cancel();

    public async Task SendAsync(JsonObject frame)
    {
        await sendGate.WaitAsync();
        try
        {
            // Numbered inside the gate, so numbers reach the wire in rising order even when the
            // heartbeat sends at the same time. The first frame carries 1.
            frame["seq"] = ++seq;
            await SendRawUnlockedAsync(Encoding.UTF8.GetBytes(frame.ToJsonString()), WebSocketMessageType.Text);
        }
        finally
        {
            sendGate.Release();
        }
    }

    /// <summary>Sends a hand-written frame; "$seq" in it becomes the next sequence number.</summary>
    public async Task SendTextAsync(string text)
    {
        await sendGate.WaitAsync();
        try
        {
            // The counter advances even when the text holds no "$seq", and several occurrences get
            // the same number.
            await SendRawUnlockedAsync(Encoding.UTF8.GetBytes(text.Replace("$seq", (++seq).ToString())),
                WebSocketMessageType.Text);
        }
        finally
        {
            sendGate.Release();
        }
    }

    /// <summary>
    /// Sends the bytes unchanged and leaves the sequence counter alone, which allows malformed or
    /// binary frames.
    /// </summary>
    public async Task SendRawAsync(byte[] bytes, WebSocketMessageType type = WebSocketMessageType.Text)
    {
        await sendGate.WaitAsync();
        try
        {
            await SendRawUnlockedAsync(bytes, type);
        }
        finally
        {
            sendGate.Release();
        }
    }

    /// <summary>
    /// The caller must hold sendGate. Each call sends one complete message.
    /// </summary>
    private Task SendRawUnlockedAsync(byte[] bytes, WebSocketMessageType type) =>
        socket.SendAsync(bytes, type, true, CancellationToken.None);

    public Task RelayAsync(string room, string data) =>
        SendAsync(new JsonObject { ["type"] = "relay", ["room"] = room, ["data"] = data });

    public Task QuickMatchAsync(int variant) =>
        SendAsync(new JsonObject { ["type"] = "quickMatch", ["variant"] = variant });

    /// <summary>The next frame that is not a pong; null when the server closed the connection.
    /// Waiting never disturbs the socket: frames are read by a pump of their own.</summary>
    public async Task<JsonElement?> ReceiveAsync(TimeSpan? wait = null)
    {
        var span = wait ?? DefaultWait;
        // Callers with a deadline can pass a zero or negative remainder, which is raised to 1 ms
        // because CancellationTokenSource rejects most negative spans.
        using var limit = new CancellationTokenSource(span > TimeSpan.FromMilliseconds(1) ? span : TimeSpan.FromMilliseconds(1));
        try
        {
            // One limit covers the whole loop, so skipped pongs don't extend the wait. The wait
            // yields false once the pump has completed the channel and the queued frames are used
            // up.
            while (await frames.Reader.WaitToReadAsync(limit.Token))
            {
                if (frames.Reader.TryRead(out var frame) && frame.GetProperty("type").GetString() != "pong")
                    return frame;
            }
            return null;
        }
        catch (OperationCanceledException)
        {
            throw new TimeoutException("no frame in time");
        }
    }

    private async Task PumpAsync()
    {
        // Reused for each message; the fragments of one message are gathered here one after
        // another.
        var buffer = new byte[64 * 1024];
        try
        {
            while (true)
            {
                var count = 0;
                WebSocketReceiveResult result;
                do
                {
                    result = await socket.ReceiveAsync(new ArraySegment<byte>(buffer, count, buffer.Length - count),
                        CancellationToken.None);
                    count += result.Count;
                } while (!result.EndOfMessage);
                if (result.MessageType == WebSocketMessageType.Close)
                {
                    // Answer the close as a well-behaved game does.
                    await sendGate.WaitAsync();
                    try
                    {
                        // Limited to one second, so an unresponsive server can't hold the pump and
                        // the gate.
                        using var limit = new CancellationTokenSource(1000);
                        await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "bye", limit.Token);
                    }
                    catch (Exception)
                    {
                    }
                    finally
                    {
                        sendGate.Release();
                    }
                    break;
                }
                // The parsed document reads straight from the shared buffer, so Clone is needed to
                // keep the frame intact when the next message overwrites it.
                frames.Writer.TryWrite(JsonDocument.Parse(buffer.AsMemory(0, count)).RootElement.Clone());
            }
        }
        catch (Exception)
        {
            // closed or aborted
        }
        // Reached after a close, an abort or a frame that isn't valid JSON; without it readers
        // would wait for their full limit instead of getting null.
        frames.Writer.TryComplete();
    }

    /// <summary>Reads until a frame of the given type arrives, failing on a close or time-out.</summary>
    public async Task<JsonElement> ExpectAsync(string type, TimeSpan? wait = null)
    {
        // A fixed deadline for all frames together: with 10 s allowed and another type arriving
        // after 4 s, 6 s remain.
        var deadline = DateTime.UtcNow + (wait ?? DefaultWait);
        while (true)
        {
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero)
                throw new TimeoutException($"no '{type}' frame in time");
            var frame = await ReceiveAsync(left) ?? throw new InvalidOperationException(
                $"closed ({socket.CloseStatus} {socket.CloseStatusDescription}) while waiting for '{type}'");
            if (frame.GetProperty("type").GetString() == type)
                return frame;
        }
    }

    /// <summary>Reads until the server closes, returning how it closed; fails if it stays open.</summary>
    public async Task<WebSocketCloseStatus> ExpectClosedAsync(TimeSpan? wait = null)
    {
        // Frames that keep arriving don't extend this deadline; when it passes, ReceiveAsync
        // throws TimeoutException.
        var deadline = DateTime.UtcNow + (wait ?? DefaultWait);
        while (await ReceiveAsync(deadline - DateTime.UtcNow) != null)
        {
        }
        // CloseStatus is null when the connection broke without a close frame, which is reported
        // as Empty.
        return socket.CloseStatus ?? WebSocketCloseStatus.Empty;
    }

    /// <summary>Leaves the connection open but stops answering, as a game whose network died would.</summary>
    public void Abort() => socket.Abort();

    public async ValueTask DisposeAsync()
    {
        // Ends the heartbeat first, so it doesn't go on pinging a socket that is being closed.
        stop.Cancel();
        if (socket.State == WebSocketState.Open)
        {
            try
            {
                using var limit = new CancellationTokenSource(1000);
                await socket.CloseAsync(WebSocketCloseStatus.NormalClosure, "bye", limit.Token);
            }
            catch (Exception)
            {
            }
        }
        socket.Dispose();
    }
}
