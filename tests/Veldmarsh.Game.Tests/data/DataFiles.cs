using System.Text.Json.Nodes;

namespace Veldmarsh.Game.Tests;

/// <summary>Paths of the repository's data files, found by walking up to the solution.</summary>
internal static class DataFiles
{
    public static string RepoRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Veldmarsh.slnx"))) return dir.FullName;
            throw new InvalidOperationException("repository root not found");
        }
    }

    public static string Shipped(string name) => Path.Combine(RepoRoot, "assets", "Data", name);

    public static string Fixture(string name) => Path.Combine(RepoRoot, "tests", "Veldmarsh.Game.Tests", "data", "Fixtures", name);

    /// <summary>The small valid catalogue, parsed so that a test can break one thing in it.</summary>
    public static JsonObject SmallCatalogue() => JsonNode.Parse(File.ReadAllText(Fixture("small_data.json")))!.AsObject();
}
