namespace Veldmarsh.Services.Clustering;

/// <summary>The cluster's membership tables in PostgreSQL, one script per version, applied in order and
/// never edited once shipped: a later change appends a script. They may share a database with the
/// account store, so every name starts with "cluster_". Times are UTC ticks of .NET's DateTime.</summary>
internal static class MembershipSchemaScripts
{
    public static readonly string[] Versions =
    [
        """
        CREATE TABLE IF NOT EXISTS cluster_versions (
            cluster_id TEXT PRIMARY KEY,
            version INTEGER NOT NULL,
            etag TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS cluster_members (
            cluster_id TEXT NOT NULL REFERENCES cluster_versions(cluster_id) ON DELETE CASCADE,
            address TEXT NOT NULL,
            etag TEXT NOT NULL,
            status INTEGER NOT NULL,
            suspect_times TEXT NOT NULL,
            proxy_port INTEGER NOT NULL,
            host_name TEXT NOT NULL,
            silo_name TEXT NOT NULL,
            role_name TEXT NOT NULL,
            update_zone INTEGER NOT NULL,
            fault_zone INTEGER NOT NULL,
            start_ticks BIGINT NOT NULL,
            i_am_alive_ticks BIGINT NOT NULL,
            PRIMARY KEY (cluster_id, address));
        """,
    ];
}
