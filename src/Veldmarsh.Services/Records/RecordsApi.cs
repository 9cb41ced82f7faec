using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;
using Veldmarsh.Services.Accounts;
using Veldmarsh.Services.Settings;
using Veldmarsh.Services.Storage;

namespace Veldmarsh.Services.Records;

/// <summary>
/// The web side of what the services keep per account: the cloud save, leaderboard scores, achievements
/// and reward codes. Every request names its account by the session token (Authorization: Bearer), reaches
/// only that account's own data, and counts against a per-player rate.
/// </summary>
public static class RecordsApi
{
    public const string RecordsPolicy = "records";
    public const string RewardPolicy = "reward";

    public static IServiceCollection AddRecordsApi(this IServiceCollection services, ServicesSettings settings)
    {
        services.AddSingleton(sp => (IRecordStore)sp.GetRequiredService<IServiceStore>());
        services.AddSingleton<CloudSaves>();
        services.AddSingleton<Leaderboards>();
        services.AddSingleton<RewardCodes>();
        services.AddRateLimiter(o =>
        {
            o.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            o.AddPolicy(RecordsPolicy, context => PerPlayer(context, settings.Records.RequestsPerMinute));
            o.AddPolicy(RewardPolicy, context => PerPlayer(context, settings.Records.RewardRequestsPerMinute));
        });
        return services;
    }

    /// <summary>One window of requests a minute per session token (per address for requests without one).</summary>
    static RateLimitPartition<string> PerPlayer(HttpContext context, int perMinute)
    {
        var token = Caller.TokenOf(context);
        var key = token != null ? "t:" + SessionTokens.HashOf(token) : "a:" + context.Connection.RemoteIpAddress;
        return RateLimitPartition.GetFixedWindowLimiter(key, _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = Math.Max(1, perMinute),
            Window = TimeSpan.FromMinutes(1),
            QueueLimit = 0,
        });
    }

    public static WebApplication MapRecordsApi(this WebApplication app)
    {
        app.UseRateLimiter();
        CloudSaves.Map(app);
        Leaderboards.Map(app);
        RewardCodes.Map(app);
        return app;
    }
}

/// <summary>Who a web request is from: the account its session token stands for.</summary>
public static class Caller
{
    public static string? TokenOf(HttpContext context)
    {
        var header = context.Request.Headers.Authorization.ToString();
        if (!header.StartsWith("Bearer ", StringComparison.Ordinal))
            return null;
        var token = header["Bearer ".Length..].Trim();
        return token.Length is > 0 and <= 256 ? token : null;
    }

    public static async Task<PlayerProfile?> AccountOfAsync(HttpContext context, AccountService accounts)
    {
        var token = TokenOf(context);
        return token == null ? null : await accounts.AuthenticateAsync(token);
    }
}
