/*
 * Hosts a complete node inside the test process as an xUnit fixture. InitializeAsync builds the
 * app, prepares the store, starts listening and only then fills in Address, from which Socket is
 * derived; DisposeAsync stops the node before it removes the data folder. Derived fixtures change
 * the node's settings through Extra.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Veldmarsh.Services.Storage;

namespace Veldmarsh.Services.Tests;

/// <summary>A whole services node in the test process, on free loopback ports and its own data folder.</summary>
public class InProcessServer : IAsyncLifetime
{
    private readonly TempFolder data = new();
    private WebApplication? app;

    /// <summary>Settings on top of the test defaults, e.g. "--Services:Limits:HelloTimeoutSeconds", "0.5".</summary>
    public string[] Extra { get; init; } = [];

    /// <summary>
    /// Null until InitializeAsync has finished, so neither this nor Socket may be used before then.
    /// </summary>
    public Uri Address { get; private set; } = null!;

    public Uri Socket => new($"ws://{Address.Authority}/ws");

    public string DataFolder => data.Path;

    public string DatabasePath => System.IO.Path.Combine(data.Path, "services.db");

    public IServiceProvider Services => app!.Services;

    public async Task InitializeAsync()
    {
        // Port 0 lets the system choose the HTTP port. The silo and gateway ports are passed as
        // definite numbers, so FreePorts picks them beforehand.
        app = ServicesApp.Build([
            "--urls", "http://127.0.0.1:0",
            "--Services:DataFolder", data.Path,
            "--Services:Cluster:SiloPort", FreePorts.Next().ToString(),
            "--Services:Cluster:GatewayPort", FreePorts.Next().ToString(),
            "--Logging:LogLevel:Default", "Warning",
            .. Extra,
        ]);
        // The store is made ready before the node listens, so no request can reach it unprepared.
        await app.Services.GetRequiredService<IServiceStore>().InitializeAsync();
        await app.StartAsync();
        // The port actually bound is known only after the start, so the address is read back from
        // the server.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        Address = new Uri(address);
    }

    public virtual async Task DisposeAsync()
    {
        if (app != null)
        {
            // A graceful stop gets five seconds, so that a connection left open cannot hold up the
            // test run.
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(5));
            await app.StopAsync(limit.Token);
            await app.DisposeAsync();
        }
        data.Dispose();
    }
}
