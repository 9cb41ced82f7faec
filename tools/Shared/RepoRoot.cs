namespace Veldmarsh.Tools;

/// <summary>
/// Finds the repository folder (the one holding Veldmarsh.slnx) above a given folder, or else above the
/// working folder or the tool's own folder. Linked into each generator that writes into the repository.
/// </summary>
internal static class RepoRoot
{
    public static string Find(string? start = null)
    {
        string[] starts = start != null ? [start] : [Directory.GetCurrentDirectory(), AppContext.BaseDirectory];
        foreach (string s in starts)
        {
            for (var d = new DirectoryInfo(Path.GetFullPath(s)); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Veldmarsh.slnx"))) return d.FullName;
        }
        throw new DirectoryNotFoundException("run inside the repository (no Veldmarsh.slnx above " + string.Join(" or ", starts) + ")");
    }
}
