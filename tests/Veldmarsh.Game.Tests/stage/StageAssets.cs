/*
 * Gives the stage tests one way to the asset folder, the layout data and instantiated templates.
 * Root is looked up once and kept, and a missing folder throws. Use points the engine at that
 * folder and registers the game's components, which Instantiate does by itself before loading.
 */
using System.Text.Json;
using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests.Stage;

/// <summary>The committed assets and the stage layouts, read once per test run.</summary>
internal static class StageAssets
{
    static string? _root;

    public static string Root => _root ??= MatchFixture.RealAssets() ?? throw new DirectoryNotFoundException("assets");

    public static void Use()
    {
        if (Resources.Root != Root) Resources.Root = Root;
        ComponentRegistry.RegisterAssembly(typeof(TargetBoardContatiner).Assembly);
    }

    /// <summary>
    /// Parses the file anew on each call. The root is cloned because the document is disposed on
    /// return, and its elements cannot be read after that.
    /// </summary>
    public static JsonElement Layouts()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Root, "Data", "stage_layouts.json")));
        return doc.RootElement.Clone();
    }

    /// <summary>Every template the catalogue's layouts name, with the layout entry it came from.</summary>
    public static IEnumerable<(string template, JsonElement entry, string section)> Templates()
    {
        var root = Layouts();
        foreach (var s in root.GetProperty("stages").EnumerateArray()) yield return (s.GetProperty("prefab").GetString()!, s, "stages");
        foreach (var section in new[] { "timeRaces", "miniGame" })
            foreach (var c in root.GetProperty(section).EnumerateArray())
                foreach (var t in c.GetProperty("templates").EnumerateArray()) yield return (t.GetString()!, c, section);
    }

    public static GameObject Instantiate(string path)
    {
        Use();
        var prefab = Resources.LoadTemplate(path);
        return prefab.Instantiate();
    }
}
