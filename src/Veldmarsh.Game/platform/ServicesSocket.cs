using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Threading.Channels;

namespace Veldmarsh.Game;

/// <summary>
/// The one WebSocket to the game-services server: JSON text frames, each with a "type" and a "seq"
/// counted from 1, written by one writer in the order queued; frames read by a loop of their own and
/// handed to <c>onFrame</c> on that loop's thread. A heartbeat ("ping") goes out every few seconds; a
/// server silent for three heartbeats is taken as gone. Whatever the server sends is read defensively:
/// a frame that is not a JSON object with a text "type", or is larger than <see cref="MaxFrameBytes"/>,
/// is dropped.
/// </summary>
public sealed class ServicesSocket : IDisposable
{
    public const int MaxFrameBytes = 64 * 1024;

    readonly ClientWebSocket _socket = new();
    readonly Channel<string> _outbound = Channel.CreateUnbounded<string>(new UnboundedChannelOptions { SingleReader = true });
    readonly CancellationTokenSource _stop = new();
    readonly Action<JsonElement> _onFrame;
    readonly Action<string> _onClosed;
    long _seq;
    long _lastHeard = Environment.TickCount64;
    int _closed;

    ServicesSocket(Action<JsonElement> onFrame, Action<string> onClosed)
    {
        _onFrame = onFrame;
        _onClosed = onClosed;
    }

    /// <summary>Connects within <paramref name="limit"/>; null when the server cannot be reached.</summary>
    public static async Task<ServicesSocket?> ConnectAsync(Uri address, TimeSpan limit, Action<JsonElement> onFrame, Action<string> onClosed)
    {
        var socket = new ServicesSocket(onFrame, onClosed);
        try
        {
            using var wait = new CancellationTokenSource(limit);
            await socket._socket.ConnectAsync(address, wait.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException or HttpRequestException)
        {
            socket._socket.Dispose();
            return null;
        }
        _ = socket.ReadLoopAsync();
        _ = socket.WriteLoopAsync();
        return socket;
    }

    public bool IsOpen => Volatile.Read(ref _closed) == 0 && _socket.State == WebSocketState.Open;

    /// <summary>Queues a frame; its "seq" is set here. Nothing happens once the socket is closed.</summary>
    public void Send(JsonObject frame)
    {
        lock (_outbound)
        {
            if (!IsOpen) return;
            frame["seq"] = ++_seq;
            _outbound.Writer.TryWrite(frame.ToJsonString());
        }
    }

    /// <summary>Starts the heartbeat: a ping every <paramref name="seconds"/>, and the socket given up
    /// when nothing was heard from the server for three of them.</summary>
    public void StartHeartbeat(double seconds)
    {
        if (seconds is not (>= 0.2 and <= 60)) seconds = 2;
        _ = Task.Run(async () =>
        {
            var period = TimeSpan.FromSeconds(seconds);
            while (IsOpen)
            {
                try { await Task.Delay(period, _stop.Token).ConfigureAwait(false); }
                catch (OperationCanceledException) { return; }
                if (Environment.TickCount64 - Interlocked.Read(ref _lastHeard) > period.TotalMilliseconds * 3)
                {
                    End("the server stopped answering");
                    return;
                }
                Send(new JsonObject { ["type"] = "ping" });
            }
        });
    }

    async Task WriteLoopAsync()
    {
        try
        {
            await foreach (var text in _outbound.Reader.ReadAllAsync(_stop.Token).ConfigureAwait(false))
                await _socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, _stop.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException or ObjectDisposedException)
        {
            End("the connection broke");
        }
    }

    async Task ReadLoopAsync()
    {
        var buffer = new byte[MaxFrameBytes];
        string reason = "the server closed the connection";
        try
        {
            while (true)
            {
                int count = 0;
                ValueWebSocketReceiveResult result;
                bool tooLarge = false;
                do
                {
                    if (count == buffer.Length) { tooLarge = true; count = 0; }
                    result = await _socket.ReceiveAsync(buffer.AsMemory(count), _stop.Token).ConfigureAwait(false);
                    if (result.MessageType == WebSocketMessageType.Close)
                    {
                        if (_socket.CloseStatusDescription is { Length: > 0 } why) reason = "the server closed the connection: " + why;
                        return;
                    }
                    count += result.Count;
                } while (!result.EndOfMessage);
                Interlocked.Exchange(ref _lastHeard, Environment.TickCount64);
                if (tooLarge || result.MessageType != WebSocketMessageType.Text) continue;
                JsonElement frame;
                try
                {
                    using var document = JsonDocument.Parse(buffer.AsMemory(0, count), new JsonDocumentOptions { MaxDepth = 16 });
                    frame = document.RootElement.Clone();
                }
                catch (JsonException) { continue; }
                catch (ArgumentException) { continue; }
                if (frame.ValueKind != JsonValueKind.Object || Frames.Text(frame, "type") == null) continue;
                try { _onFrame(frame); }
                catch (Exception e) { Veldmarsh.Engine.Debug.LogException(e); }
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException or ObjectDisposedException)
        {
            reason = "the connection to the server broke";
        }
        finally
        {
            End(reason);
        }
    }

    /// <summary>Closes the socket (politely if it is still open) and reports it once.</summary>
    public void Close() => End("");

    void End(string reason)
    {
        if (Interlocked.Exchange(ref _closed, 1) != 0) return;
        _outbound.Writer.TryComplete();
        _ = Task.Run(async () =>
        {
            try
            {
                using var wait = new CancellationTokenSource(TimeSpan.FromSeconds(1));
                if (_socket.State == WebSocketState.Open)
                    await _socket.CloseAsync(WebSocketCloseStatus.NormalClosure, "bye", wait.Token).ConfigureAwait(false);
                else if (_socket.State == WebSocketState.CloseReceived)
                    await _socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "bye", wait.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException or ObjectDisposedException) { }
            _stop.Cancel();
            _socket.Dispose();
        });
        if (reason.Length > 0) _onClosed(reason);
    }

    public void Dispose() => Close();

    /// <summary>Reading members of a frame without trusting their kinds.</summary>
    public static class Frames
    {
        public static string? Text(JsonElement frame, string name) =>
            frame.ValueKind == JsonValueKind.Object && frame.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

        public static long? Number(JsonElement frame, string name) =>
            frame.ValueKind == JsonValueKind.Object && frame.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long n) ? n : null;

        public static double? Real(JsonElement frame, string name) =>
            frame.ValueKind == JsonValueKind.Object && frame.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double n) ? n : null;

        public static bool Flag(JsonElement frame, string name) =>
            frame.ValueKind == JsonValueKind.Object && frame.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.True;
    }
}
