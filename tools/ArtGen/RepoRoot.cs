namespace Veldmarsh.Tools.ArtGen;

/// <summary>Finds the repository folder (the one holding Veldmarsh.slnx) from the working or tool folder.</summary>
public static class RepoRoot
{
    public static string Find()
    {
        foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Veldmarsh.slnx"))) return d.FullName;
        }
        throw new DirectoryNotFoundException("run inside the repository (Veldmarsh.slnx not found)");
    }
}
