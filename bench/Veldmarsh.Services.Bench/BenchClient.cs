/*
 * Wraps one WebSocket for the benchmarks, from connecting to closing. A plain connection only
 * sends and receives; a signed-in one also runs a background heartbeat, and PairAsync brings two
 * of those into the same room. Frames go out through SendAsync, which numbers them under a lock
 * shared with the heartbeat. Reading has no such lock: the receive methods fill one buffer, so a
 * client needs a single reader at a time.
 */
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;

namespace Veldmarsh.Services.Bench;

/// <summary>A bare game connection for measuring: frames out with growing seq, frames in as text.</summary>
internal sealed class BenchClient : IAsyncDisposable
{
    private readonly ClientWebSocket socket = new();
    /// <summary>
    /// Refilled from the start for each message, so a whole message has to fit in these 16 KB.
    /// </summary>
    private readonly byte[] buffer = new byte[16 * 1024];
    /// <summary>
    /// Lets one send through at a time, since the heartbeat and the caller may send at the same
    /// moment and a WebSocket takes only one outstanding send.
    /// </summary>
    private readonly SemaphoreSlim sending = new(1, 1);
    /// <summary>
    /// Number of the last frame sent; it changes only while the sending lock is held, and the first
    /// frame gets 1.
    /// </summary>
    private long seq;

    /// <summary>
    /// Empty until PairAsync fills it in; RelayAsync puts it into each frame.
    /// </summary>
    public string Room { get; set; } = "";

    public static async Task<BenchClient> ConnectAsync(Uri address)
    {
        var client = new BenchClient();
        await client.socket.ConnectAsync(address, CancellationToken.None);
        return client;
    }

    /// <summary>Signs in (creating the account) and returns once welcomed.</summary>
    public static async Task<BenchClient> SignedInAsync(Uri address, string name)
    {
        var client = await ConnectAsync(address);
        // The "$seq" here is not interpolated, as it has no braces; it reaches SendAsync as plain
        // text and is replaced there.
        await client.SendAsync($"{{\"type\":\"hello\",\"seq\":$seq,\"name\":\"{name}\",\"password\":\"bench-pw\"}}");
        var welcome = await client.WaitForAsync("welcome");
        // Has to follow the welcome, which carries the ping period in seconds.
        client.StartHeartbeat(TimeSpan.FromSeconds(welcome.GetProperty("heartbeat").GetDouble()));
        return client;
    }

    /// <summary>Sends a frame; "$seq" becomes the next sequence number.</summary>
    public async Task SendAsync(string frame)
    {
        await sending.WaitAsync();
        try
        {
            // Numbering inside the lock keeps the numbers in the order the frames go out. A frame
            // without "$seq" still uses up a number.
            var text = frame.Replace("$seq", (++seq).ToString());
            await socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, CancellationToken.None);
        }
        finally
        {
            sending.Release();
        }
    }

    /// <summary>Pings as often as the server asks, as a game does, so the server keeps an idle connection.</summary>
    private void StartHeartbeat(TimeSpan period) => _ = Task.Run(async () =>
    {
        while (socket.State == WebSocketState.Open)
        {
            await Task.Delay(period);
            try
            {
                await SendAsync("{\"type\":\"ping\",\"seq\":$seq}");
            }
            catch (Exception e) when (e is WebSocketException or ObjectDisposedException)
            {
                // The connection went away between the state check and the send, which ends the
                // heartbeat quietly.
                return;
            }
        }
    });

    /// <summary>The next frame that is not a pong, unparsed.</summary>
    public async Task<string> ReceiveNotPongAsync()
    {
        while (true)
        {
            // Pongs answer the background heartbeat and can arrive between match messages. The
            // prefix test spares the measured path a JSON parse, but relies on "type" coming first
            // and on there being no spaces.
            var text = await ReceiveAsync();
            if (!text.StartsWith("{\"type\":\"pong\"", StringComparison.Ordinal))
                return text;
        }
    }

    /// <summary>
    /// The data is pasted into a JSON string as it is, so the caller must already have escaped its
    /// quotes.
    /// </summary>
    public Task RelayAsync(string data) =>
        SendAsync($"{{\"type\":\"relay\",\"seq\":$seq,\"room\":\"{Room}\",\"data\":\"{data}\"}}");

    /// <summary>The next text frame.</summary>
    public async Task<string> ReceiveAsync()
    {
        var count = 0;
        ValueWebSocketReceiveResult result;
        do
        {
            // Each fragment is written after the ones before it; the text is decoded only once the
            // message is complete, so a character split between fragments survives.
            result = await socket.ReceiveAsync(buffer.AsMemory(count), CancellationToken.None);
            if (result.MessageType == WebSocketMessageType.Close)
                throw new InvalidOperationException("the server closed the connection");
            count += result.Count;
        } while (!result.EndOfMessage);
        return Encoding.UTF8.GetString(buffer, 0, count);
    }

    /// <summary>
    /// Reads and drops frames, pongs included, until one of the wanted type arrives. There is no
    /// timeout, so callers that need a limit must set their own.
    /// </summary>
    public async Task<JsonElement> WaitForAsync(string type)
    {
        while (true)
        {
            var frame = JsonDocument.Parse(await ReceiveAsync()).RootElement;
            if (frame.GetProperty("type").GetString() == type)
                return frame.Clone();
        }
    }

    /// <summary>Two signed-in clients matched into one room.</summary>
    public static async Task<(BenchClient, BenchClient)> PairAsync(Uri address, string tag, int variant)
    {
        var a = await SignedInAsync(address, "A" + tag);
        var b = await SignedInAsync(address, "B" + tag);
        await a.SendAsync($"{{\"type\":\"quickMatch\",\"seq\":$seq,\"variant\":{variant}}}");
        // Holding B back until A's request has shown progress puts A in the queue first, so B's
        // request can complete the pair.
        await a.WaitForAsync("roomProgress");
        await b.SendAsync($"{{\"type\":\"quickMatch\",\"seq\":$seq,\"variant\":{variant}}}");
        a.Room = (await a.WaitForAsync("roomConnected")).GetProperty("room").GetString()!;
        b.Room = (await b.WaitForAsync("roomConnected")).GetProperty("room").GetString()!;
        return (a, b);
    }

    public async ValueTask DisposeAsync()
    {
        try
        {
            // Sends the close frame without waiting for the server's reply, and only when the
            // socket is still open.
            if (socket.State == WebSocketState.Open)
                await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", CancellationToken.None);
        }
        catch (WebSocketException)
        {
        }
        socket.Dispose();
    }
}
