/*
 * Gives the content tests the absolute path of the assets folder, wherever the test binaries run
 * from.
 */
namespace Veldmarsh.Game.Tests.Content;

/// <summary>Finds the committed assets/ folder the same way the game does: VELDMARSH_ASSETS, else walking up.</summary>
internal static class ContentFolder
{
    public static string Assets()
    {
        // A variable that is empty or names a missing folder is ignored, and the search goes on
        // upwards.
        string? env = Environment.GetEnvironmentVariable("VELDMARSH_ASSETS");
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env)) return Path.GetFullPath(env);
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            string candidate = Path.Combine(d.FullName, "assets");
            // Either catalogue is enough; a folder merely called assets is passed over.
            if (File.Exists(Path.Combine(candidate, "Sound", "sounds.json")) || File.Exists(Path.Combine(candidate, "Data", "data.json")))
                return candidate;
        }
        throw new DirectoryNotFoundException("assets folder not found above " + AppContext.BaseDirectory);
    }
}
