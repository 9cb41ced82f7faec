namespace Veldmarsh.Services.Settings;

public enum StorageProvider
{
    /// <summary>An embedded SQLite file "services.db" in the data folder.</summary>
    Sqlite,
    /// <summary>A PostgreSQL database, for nodes on several machines.</summary>
    PostgreSql,
}

public sealed class StorageSettings
{
    public StorageProvider Provider { get; set; } = StorageProvider.Sqlite;

    /// <summary>Npgsql connection string when the provider is PostgreSql; ignored for SQLite.</summary>
    public string ConnectionString { get; set; } = "";
}
