namespace Veldmarsh.Desktop.Hosting;

/// <summary>Where the game keeps its files on this computer unless --data-dir says otherwise.</summary>
internal static class DataFolders
{
    /// <summary>The per-user folder: ~/.local/share/Veldmarsh on Linux, %LOCALAPPDATA%\Veldmarsh on Windows.</summary>
    public static string Default()
    {
        string baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(baseDir))
            baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "Veldmarsh");
    }

    public static string DescribeDefault() =>
        OperatingSystem.IsWindows() ? @"%LOCALAPPDATA%\Veldmarsh" : "~/.local/share/Veldmarsh";
}
