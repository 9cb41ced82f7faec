namespace Veldmarsh.Engine;

/// <summary>Resource path rules: slash separated, relative to assets/, no extension, never leaving the root.</summary>
public static class AssetPath
{
    static readonly string[] KnownExtensions = { ".json", ".txt", ".csv", ".png", ".wav", ".ogg", ".bytes" };

    /// <summary>
    /// Normalises a resource path ("Prefabs\\UI/BonusPopup.json" -> "Prefabs/UI/BonusPopup").
    /// Returns null for paths that are empty, rooted, or climb out of the asset root with "..".
    /// </summary>
    public static string? Normalize(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        var p = path.Trim().Replace('\\', '/');
        if (p.StartsWith('/') || Path.IsPathRooted(p) || p.Contains(':')) return null;
        var parts = new List<string>();
        foreach (var part in p.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            if (part == ".") continue;
            if (part == "..")
            {
                if (parts.Count == 0) return null;
                parts.RemoveAt(parts.Count - 1);
                continue;
            }
            parts.Add(part);
        }
        if (parts.Count == 0) return null;
        var last = parts[^1];
        var ext = Path.GetExtension(last);
        if (ext.Length > 0 && KnownExtensions.Contains(ext, StringComparer.OrdinalIgnoreCase))
            parts[^1] = last[..^ext.Length];
        if (parts[^1].Length == 0) return null;
        return string.Join('/', parts);
    }

    /// <summary>The file for a normalised path and extension, checked to lie inside <paramref name="root"/>.</summary>
    public static string? ToFile(string root, string normalizedPath, string extension)
    {
        var rootFull = Path.GetFullPath(root);
        var file = Path.GetFullPath(Path.Combine(rootFull, normalizedPath.Replace('/', Path.DirectorySeparatorChar) + extension));
        var prefix = rootFull.EndsWith(Path.DirectorySeparatorChar) ? rootFull : rootFull + Path.DirectorySeparatorChar;
        return file.StartsWith(prefix, StringComparison.Ordinal) ? file : null;
    }
}
