namespace Veldmarsh.Engine;

/// <summary>
/// Finds the folder that holds assets/: the environment variable VELDMARSH_ASSETS (either the assets folder
/// itself or the folder above it), else the first folder up from the executable that contains
/// assets/Data/data.json, else the first one that contains assets/ at all.
/// </summary>
public static class AssetRoot
{
    public const string EnvironmentVariable = "VELDMARSH_ASSETS";

    /// <summary>The assets folder (the one holding Data/, Prefabs/, ...), or null when none was found.</summary>
    public static string? Locate()
    {
        var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env))
        {
            var full = Path.GetFullPath(env);
            var nested = Path.Combine(full, "assets");
            if (Directory.Exists(nested)) return nested;
            if (Directory.Exists(full)) return full;
        }
        return WalkUp(AppContext.BaseDirectory);
    }

    /// <summary>Walks up from <paramref name="start"/>; prefers a folder with assets/Data/data.json.</summary>
    public static string? WalkUp(string start)
    {
        string? firstWithAssets = null;
        for (var dir = new DirectoryInfo(Path.GetFullPath(start)); dir != null; dir = dir.Parent)
        {
            var assets = Path.Combine(dir.FullName, "assets");
            if (File.Exists(Path.Combine(assets, "Data", "data.json"))) return assets;
            if (firstWithAssets == null && Directory.Exists(assets)) firstWithAssets = assets;
        }
        return firstWithAssets;
    }
}
