using Microsoft.Extensions.Options;
using Orleans.Configuration;

namespace Veldmarsh.Services.Clustering;

public static class PostgresClusteringExtensions
{
    /// <summary>Nodes of the configured cluster id find each other through the membership table in the
    /// given PostgreSQL database; the tables are created on the first start.</summary>
    public static ISiloBuilder UsePostgresClustering(this ISiloBuilder silo, string connectionString)
    {
        silo.Services.AddSingleton<IMembershipTable>(sp =>
            new PostgresMembershipTable(connectionString, sp.GetRequiredService<IOptions<ClusterOptions>>().Value.ClusterId));
        return silo;
    }
}
