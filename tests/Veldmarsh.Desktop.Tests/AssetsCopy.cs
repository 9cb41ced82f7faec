namespace Veldmarsh.Desktop.Tests;

/// <summary>
/// A throwaway assets folder that links to the game's own content, with the parts a test changes as real
/// copies (a broken catalogue, a scene taken away). Removed at the end.
/// </summary>
internal sealed class AssetsCopy : IDisposable
{
    public static string Shipped
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Veldmarsh.slnx"))) return Path.Combine(dir.FullName, "assets");
            throw new InvalidOperationException("the repository's assets folder was not found");
        }
    }

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "veldmarsh-assets-" + Guid.NewGuid().ToString("N"));

    /// <param name="copied">Top folders to copy file by file (so the test may change them); the others are linked.</param>
    public AssetsCopy(params string[] copied)
    {
        Directory.CreateDirectory(Root);
        foreach (var folder in Directory.GetDirectories(Shipped))
        {
            string name = Path.GetFileName(folder), target = Path.Combine(Root, name);
            if (!copied.Contains(name)) { Directory.CreateSymbolicLink(target, folder); continue; }
            foreach (var file in Directory.GetFiles(folder, "*", SearchOption.AllDirectories))
            {
                var to = Path.Combine(target, Path.GetRelativePath(folder, file));
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(file, to);
            }
        }
    }

    public string PathOf(string relative) => Path.Combine(Root, relative.Replace('/', Path.DirectorySeparatorChar));

    /// <summary>The environment that points the game at this folder.</summary>
    public Dictionary<string, string?> Environment => new() { ["VELDMARSH_ASSETS"] = Root };

    public void Dispose()
    {
        try { Directory.Delete(Root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
