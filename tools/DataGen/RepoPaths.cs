using System.Text;

namespace Veldmarsh.Tools.DataGen;

/// <summary>Finding the repository and writing files with fixed line endings and no byte-order mark.</summary>
static class RepoPaths
{
    public static string FindRoot(string start)
    {
        for (var dir = new DirectoryInfo(Path.GetFullPath(start)); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Veldmarsh.slnx"))) return dir.FullName;
        throw new InvalidOperationException("Run inside the Veldmarsh repository (no Veldmarsh.slnx above " + start + ").");
    }

    public static void Write(string path, string text)
    {
        text = text.Replace("\r\n", "\n");
        if (!text.EndsWith('\n')) text += "\n";
        File.WriteAllText(path, text, new UTF8Encoding(false));
    }
}
