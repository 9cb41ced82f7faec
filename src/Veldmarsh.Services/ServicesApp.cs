/*
 * Turns the bound settings into one runnable web host. Build registers the settings, clock, store
 * and services, configures the silo, maps the WebSocket, avatar and record endpoints, and returns
 * an app that has not started. RunAsync takes that app, prepares the store's tables and only then
 * starts it, so callers go through Build first and RunAsync second. A single settings object is
 * shared by the container, the silo setup and the ready line.
 */
using System.Net;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Orleans.Configuration;
using Veldmarsh.Services.Accounts;
using Veldmarsh.Services.Avatars;
using Veldmarsh.Services.Clustering;
using Veldmarsh.Services.Connections;
using Veldmarsh.Services.Records;
using Veldmarsh.Services.Settings;
using Veldmarsh.Services.Storage;

namespace Veldmarsh.Services;

/// <summary>Builds one services node: Kestrel for the games' WebSockets and the avatar pictures, a
/// co-hosted Orleans silo for the queues and rooms, and the account store.</summary>
public static class ServicesApp
{
    /// <summary>The line printed once the node accepts games; scripts and tests wait for it.</summary>
    public const string ReadyLine = "Veldmarsh services listening on ";

    public static WebApplication Build(string[] args)
    {
        // The settings file lies beside the program, wherever it is started from.
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        // Get returns null when there is no "Services" section, and the fallback then runs the
        // node on the class defaults: localhost clustering and SQLite.
        var settings = builder.Configuration.GetSection("Services").Get<ServicesSettings>() ?? new ServicesSettings();
        var dataFolder = settings.ResolveDataFolder();
        // SQLite can create its database file but not a missing folder, so this has to come before
        // the store is first opened. An existing folder is left as it is.
        Directory.CreateDirectory(dataFolder);

        builder.Services.AddSingleton(settings);
        builder.Services.AddSingleton(TimeProvider.System);
        // AddRecordsApi casts this same object to IRecordStore, so a store added for another
        // provider must implement both interfaces or the cast fails when records are first
        // resolved.
        builder.Services.AddSingleton<IServiceStore>(settings.Storage.Provider switch
        {
            StorageProvider.PostgreSql => new PostgresServiceStore(settings.Storage.ConnectionString),
            _ => new SqliteServiceStore(Path.Combine(dataFolder, "services.db")),
        });
        builder.Services.AddSingleton<AccountService>();
        builder.Services.AddSingleton<ConnectionRegistry>();
        // Resolves the singleton registered above, so the host starts and stops the same registry
        // that other services are given. AddHostedService<ConnectionRegistry>() would create a
        // second, separate one.
        builder.Services.AddHostedService(sp => sp.GetRequiredService<ConnectionRegistry>());
        builder.Services.AddSingleton<ConnectionServices>();
        builder.Services.AddHostedService<ClusterWatch>();
        builder.Services.AddRecordsApi(settings);

        builder.Host.UseOrleans(silo => ConfigureSilo(silo, settings.Cluster));

        var app = builder.Build();
        // Must run before the /ws handler: without this middleware IsWebSocketRequest stays false
        // and every game would be answered with 400.
        app.UseWebSockets();
        app.Map("/ws", async context =>
        {
            if (!context.WebSockets.IsWebSocketRequest)
            {
                context.Response.StatusCode = StatusCodes.Status400BadRequest;
                return;
            }
            using var socket = await context.WebSockets.AcceptWebSocketAsync();
            var connection = new PlayerConnection(socket, context.RequestServices.GetRequiredService<ConnectionServices>());
            // The handler waits here for the connection's whole life, because returning ends the
            // request and disposes the socket.
            await connection.RunAsync(context.RequestAborted);
        });
        app.MapGet(AvatarAddress.Prefix + "{file}", ServeAvatarAsync);
        app.MapRecordsApi();

        // The addresses are read only after the start, when Kestrel has bound them; a configured
        // port 0, for example, has its real number by then.
        app.Lifetime.ApplicationStarted.Register(() =>
        {
            var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses;
            Console.WriteLine(ReadyLine + string.Join(" ", addresses ?? []) +
                $" (cluster {settings.Cluster.Provider}, storage {settings.Storage.Provider}, data {dataFolder})");
        });
        return app;
    }

    /// <summary>Creates the store's tables, then runs the node until it is stopped.</summary>
    public static async Task RunAsync(WebApplication app)
    {
        // Comes before the start because requests and hosted services may use the tables at once.
        // If it throws, the node never begins to listen.
        await app.Services.GetRequiredService<IServiceStore>().InitializeAsync();
        await app.RunAsync();
    }

    private static void ConfigureSilo(ISiloBuilder silo, ClusterSettings cluster)
    {
        switch (cluster.Provider)
        {
            // Both shared providers need the two ids set by hand, while the localhost call below
            // takes them as arguments. Nodes form one cluster only when their ClusterId and
            // ServiceId match.
            case ClusterProvider.Redis or ClusterProvider.PostgreSql:
                silo.Configure<ClusterOptions>(o =>
                {
                    o.ClusterId = cluster.ClusterId;
                    o.ServiceId = cluster.ServiceId;
                });
                if (cluster.Provider == ClusterProvider.Redis)
                    silo.UseRedisClustering(cluster.ConnectionString);
                else
                    silo.UsePostgresClustering(cluster.ConnectionString);
                // Parse accepts only a literal IP address; a host name throws a FormatException at
                // startup. With listenOnAnyHostAddress false, the silo binds to that address
                // alone, so it must belong to this machine.
                silo.ConfigureEndpoints(IPAddress.Parse(cluster.AdvertisedAddress), cluster.SiloPort, cluster.GatewayPort,
                    listenOnAnyHostAddress: false);
                break;
            default:
                // The null is the primary silo's endpoint, which makes this node its own primary.
                silo.UseLocalhostClustering(cluster.SiloPort, cluster.GatewayPort, null, cluster.ServiceId, cluster.ClusterId);
                break;
        }
        // A node that dies is noticed by the games' heartbeats within seconds; the cluster itself may
        // take a little longer, and grains of the dead node then start again on a live one.
        silo.Configure<ClusterMembershipOptions>(o =>
        {
            // Two missed probes of 2 seconds each put a silo under suspicion after about 4
            // seconds. Smaller numbers notice a dead node sooner but may drop one that only
            // paused.
            o.ProbeTimeout = TimeSpan.FromSeconds(2);
            o.NumMissedProbesLimit = 2;
        });
    }

    /// <summary>
    /// Checks the session before the file name, so a caller without one gets 401 whether or not the
    /// account exists. Any signed-in account may fetch any other account's picture.
    /// </summary>
    private static async Task<IResult> ServeAvatarAsync(string file, HttpContext context, AccountService accounts)
    {
        var header = context.Request.Headers.Authorization.ToString();
        var caller = header.StartsWith("Bearer ", StringComparison.Ordinal)
            ? await accounts.AuthenticateAsync(header["Bearer ".Length..].Trim())
            : null;
        if (caller == null)
            return Results.Unauthorized();
        if (!file.EndsWith(".png", StringComparison.Ordinal))
            return Results.NotFound();
        // Cuts the four characters of ".png", so "abc.png" looks up "abc". The picture is painted
        // from the id of the account found, not from the request's text.
        var account = await accounts.FindAsync(file[..^4]);
        return account == null ? Results.NotFound() : Results.File(AvatarPainter.PaintPng(account.AccountId), "image/png");
    }
}
