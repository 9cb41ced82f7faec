namespace Veldmarsh.Services.Settings;

/// <summary>Everything an operator can set, bound from the "Services" section (appsettings.json,
/// environment variables Services__..., or --Services:... on the command line).</summary>
public sealed class ServicesSettings
{
    /// <summary>Folder of the SQLite file and anything else the node keeps; empty = the user's data folder.</summary>
    public string DataFolder { get; set; } = "";

    public ClusterSettings Cluster { get; set; } = new();

    public StorageSettings Storage { get; set; } = new();

    public ConnectionLimits Limits { get; set; } = new();

    public RecordSettings Records { get; set; } = new();

    public RewardSettings Rewards { get; set; } = new();

    public string ResolveDataFolder()
    {
        if (!string.IsNullOrWhiteSpace(DataFolder))
            return Path.GetFullPath(DataFolder);
        var home = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(home))
            home = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(home, "VeldmarshServices");
    }
}
