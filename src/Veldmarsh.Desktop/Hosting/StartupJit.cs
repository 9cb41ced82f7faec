using System.Runtime;

namespace Veldmarsh.Desktop.Hosting;

/// <summary>
/// The runtime's record of the methods compiled while the game starts, kept in the data folder
/// ("cache/startup.jit"): from the second start on, those methods are compiled ahead on the machine's other
/// cores while the boot runs, so the boot's steps and the lobby's first frame wait less for the compiler.
/// Only a speed-up: an unreadable or missing record is ignored by the runtime and written anew.
/// </summary>
internal static class StartupJit
{
    public const string FolderName = "cache";
    public const string FileName = "startup.jit";

    static bool _started;

    public static void Start(string dataDir)
    {
        if (_started) return;
        try
        {
            var folder = Path.Combine(dataDir, FolderName);
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FileName);
            _started = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
