using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// The folder "cloud" in the user data folder, where the offline game services keep their copy of the
/// cloud save, the scores and the achievements. Every file is replaced atomically (written beside, then
/// moved over), so a crash mid-write leaves the previous copy.
/// </summary>
public static class LocalCloudFolder
{
    public const string FolderName = "cloud";

    public static string Path => System.IO.Path.Combine(Application.persistentDataPath, FolderName);

    /// <summary>The file of that name in the folder; names are the game's own ("savedata"), anything else is refused.</summary>
    public static string? File(string name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 64 || !name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.')
            || name.StartsWith('.'))
            return null;
        return System.IO.Path.Combine(Path, name);
    }

    public static void WriteAtomically(string path, byte[] bytes)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        string temp = path + ".tmp";
        System.IO.File.WriteAllBytes(temp, bytes);
        System.IO.File.Move(temp, path, overwrite: true);
    }
}
