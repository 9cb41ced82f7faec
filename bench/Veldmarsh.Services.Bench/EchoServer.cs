/*
 * Hosts an in-process web server on a free loopback port, whose /ws endpoint returns what it
 * receives until the client closes. StartAsync gives back a server that is already listening, with
 * Socket holding the address to connect to; disposing it stops the host.
 */
using System.Net.WebSockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Veldmarsh.Services.Bench;

/// <summary>The yardstick: a bare Kestrel WebSocket that sends every frame straight back.</summary>
internal sealed class EchoServer : IAsyncDisposable
{
    private WebApplication app = null!;

    public Uri Socket { get; private set; } = null!;

    public static async Task<EchoServer> StartAsync()
    {
        var builder = WebApplication.CreateBuilder();
        builder.Logging.ClearProviders();
        // Port 0 lets the system choose a free port, so the real address can be read only after
        // StartAsync below.
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        var server = new EchoServer { app = builder.Build() };
        server.app.UseWebSockets();
        server.app.Map("/ws", async context =>
        {
            using var socket = await context.WebSockets.AcceptWebSocketAsync();
            var buffer = new byte[16 * 1024];
            while (true)
            {
                var result = await socket.ReceiveAsync(buffer.AsMemory(), CancellationToken.None);
                if (result.MessageType == WebSocketMessageType.Close)
                    return;
                // Passing on the type and the end flag keeps the message intact: one larger than
                // the 16 KB buffer goes back in pieces, and only the last is marked as the end.
                await socket.SendAsync(buffer.AsMemory(0, result.Count), result.MessageType, result.EndOfMessage, CancellationToken.None);
            }
        });
        await server.app.StartAsync();
        var address = server.app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        server.Socket = new Uri(address.Replace("http://", "ws://") + "/ws");
        return server;
    }

    public async ValueTask DisposeAsync() => await app.DisposeAsync();
}
