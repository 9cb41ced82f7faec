using System.Text.Json;

namespace Veldmarsh.Engine;

/// <summary>
/// Builds scenes written as data: assets/Scenes/&lt;name&gt;.json = {"roots": [ objects as in templates ]}.
/// Scene names with no code-built scene fall back to this loader.
/// </summary>
public static class JsonSceneLoader
{
    /// <summary>True when assets/Scenes/&lt;name&gt;.json exists.</summary>
    public static bool Has(string sceneName) => Resources.Exists("Scenes/" + sceneName, typeof(TextAsset));

    /// <summary>
    /// A builder for the scene, or null when no such file exists or it does not compile (the resolver
    /// hook's shape). The file is compiled here, so a broken scene is refused before the current one is
    /// torn down instead of switching to an empty screen.
    /// </summary>
    public static Action<Scene>? Resolve(string sceneName)
    {
        if (!Has(sceneName)) return null;
        var nodes = TryCompile(sceneName);
        if (nodes == null) return null;
        return _ => BuildNodes(nodes, World.Current);
    }

    /// <summary>Compiles the scene file; throws <see cref="TemplateException"/> on errors.</summary>
    internal static List<TemplateNode> Compile(string sceneName)
    {
        var norm = AssetPath.Normalize("Scenes/" + sceneName) ?? throw new TemplateException($"Scenes/{sceneName}.json: refused scene name");
        var file = norm + ".json";
        var text = Resources.Load<TextAsset>(norm)?.text ?? throw new TemplateException($"{file}: file not found");
        using var doc = ParseJson(text, file);
        var rootEl = doc.RootElement;
        if (rootEl.ValueKind != JsonValueKind.Object || !rootEl.TryGetProperty("roots", out var roots) || roots.ValueKind != JsonValueKind.Array)
            throw new TemplateException($"{file}: expected {{\"roots\": [ ... ]}}");
        var compiler = new TemplateCompiler(file);
        var list = new List<TemplateNode>();
        int i = 0;
        foreach (var r in roots.EnumerateArray()) list.Add(compiler.CompileRoot(r, $"roots[{i++}]"));
        return list;
    }

    /// <summary>Builds every root of the scene into <paramref name="world"/>'s active scene; logs and builds nothing when broken.</summary>
    public static bool Build(string sceneName, World world)
    {
        var nodes = TryCompile(sceneName);
        if (nodes == null) return false;
        BuildNodes(nodes, world);
        return true;
    }

    /// <summary>The compiled scene, or null after logging where it is broken.</summary>
    static List<TemplateNode>? TryCompile(string sceneName)
    {
        try { return Compile(sceneName); }
        catch (TemplateException e)
        {
            ResourceLog.Write($"[Resources] Broken scene: {e.Message}");
            return null;
        }
    }

    static void BuildNodes(List<TemplateNode> nodes, World world)
    {
        foreach (var n in nodes) TemplateBuilder.Build(n, null, world);
    }

    /// <summary>Throws <see cref="TemplateException"/> when the scene file does not compile (tests, tools).</summary>
    public static void Validate(string sceneName) => Compile(sceneName);

    static JsonDocument ParseJson(string text, string file)
    {
        try { return JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw new TemplateException($"{file}: not valid JSON: {e.Message}", e); }
    }
}
