/*
 * Gathers the node-wide services into one object, so that a connection reaches grains, accounts,
 * the registry, limits and the log through a single reference.
 */
using Veldmarsh.Services.Accounts;
using Veldmarsh.Services.Settings;

namespace Veldmarsh.Services.Connections;

/// <summary>What every game connection of this node shares.</summary>
public sealed class ConnectionServices(
    IGrainFactory grains,
    AccountService accounts,
    ConnectionRegistry registry,
    ServicesSettings settings,
    ILogger<PlayerConnection> log)
{
    public IGrainFactory Grains { get; } = grains;
    public AccountService Accounts { get; } = accounts;
    public ConnectionRegistry Registry { get; } = registry;
    /// <summary>
    /// Only the limits are kept from the settings, read once at construction.
    /// </summary>
    public ConnectionLimits Limits { get; } = settings.Limits;
    public ILogger<PlayerConnection> Log { get; } = log;
}
