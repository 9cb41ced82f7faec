namespace Veldmarsh.Services.Settings;

public enum ClusterProvider
{
    /// <summary>One node on this machine; no outside service needed.</summary>
    Localhost,
    /// <summary>Nodes find each other through a Redis server.</summary>
    Redis,
    /// <summary>Nodes find each other through a membership table in a PostgreSQL database.</summary>
    PostgreSql,
}

public sealed class ClusterSettings
{
    public ClusterProvider Provider { get; set; } = ClusterProvider.Localhost;

    /// <summary>Redis configuration string, e.g. "127.0.0.1:6379", or for PostgreSQL an Npgsql connection
    /// string, e.g. "Host=db;Database=veldmarsh;Username=veldmarsh;Password=...".</summary>
    public string ConnectionString { get; set; } = "";

    public string ClusterId { get; set; } = "veldmarsh";

    public string ServiceId { get; set; } = "veldmarsh";

    /// <summary>Address other nodes reach this one at.</summary>
    public string AdvertisedAddress { get; set; } = "127.0.0.1";

    public int SiloPort { get; set; } = 11111;

    public int GatewayPort { get; set; } = 30000;
}
