namespace Veldmarsh.Game;

/// <summary>
/// Reads text files under assets/ straight from disk: the folder named by VELDMARSH_ASSETS, else the first
/// folder up from the executable that holds assets/Data/data.json.
/// </summary>
public static class AssetFiles
{
    public static string? Root { get; set; }

    public static string? LocateRoot()
    {
        if (Root != null) return Root;
        var env = Environment.GetEnvironmentVariable("VELDMARSH_ASSETS");
        if (!string.IsNullOrWhiteSpace(env))
        {
            var full = Path.GetFullPath(env);
            if (File.Exists(Path.Combine(full, "assets", "Data", "data.json"))) return Path.Combine(full, "assets");
            if (Directory.Exists(full)) return full;
        }
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var assets = Path.Combine(dir.FullName, "assets");
            if (File.Exists(Path.Combine(assets, "Data", "data.json"))) return assets;
        }
        return null;
    }

    /// <summary>The text of "Data/data"-style paths (".json" or ".txt" added), or null when absent.</summary>
    public static string? ReadText(string path)
    {
        var root = LocateRoot();
        if (root == null || path.Contains("..")) return null;
        foreach (var ext in new[] { ".json", ".txt" })
        {
            var file = Path.Combine(root, path.Replace('/', Path.DirectorySeparatorChar) + ext);
            if (File.Exists(file)) return File.ReadAllText(file);
        }
        return null;
    }
}
