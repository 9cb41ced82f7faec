namespace Veldmarsh.Engine;

/// <summary>Checks every template and scene file under a folder of assets/ (content tools and tests).</summary>
public static class TemplateValidator
{
    /// <summary>
    /// Compiles each .json file below <paramref name="folder"/> ("Prefabs", "Scenes", or "" for both) and
    /// returns one message per broken file, naming the file, the JSON path and the key.
    /// </summary>
    public static List<string> ValidateFolder(string folder = "")
    {
        var problems = new List<string>();
        var root = Resources.Root;
        if (root == null) { problems.Add("no assets folder found"); return problems; }
        var folders = folder.Length > 0 ? new[] { folder } : new[] { "Prefabs", "Scenes" };
        foreach (var f in folders)
        {
            var norm = AssetPath.Normalize(f);
            if (norm == null) { problems.Add($"{f}: refused folder"); continue; }
            var dir = Path.Combine(root, norm.Replace('/', Path.DirectorySeparatorChar));
            if (!Directory.Exists(dir)) continue;
            foreach (var file in Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories).OrderBy(x => x, StringComparer.Ordinal))
            {
                var rel = Path.GetRelativePath(root, file).Replace(Path.DirectorySeparatorChar, '/');
                var path = rel[..^".json".Length];
                try
                {
                    if (path.StartsWith("Scenes/", StringComparison.Ordinal)) JsonSceneLoader.Validate(path["Scenes/".Length..]);
                    else Prefab.Parse(path, File.ReadAllText(file), file);
                }
                catch (TemplateException e) { problems.Add(e.Message); }
                catch (IOException e) { problems.Add($"{rel}: {e.Message}"); }
            }
        }
        return problems;
    }
}
