using System.Text.Json;

namespace Veldmarsh.Engine;

/// <summary>
/// An object template loaded from a JSON file under assets/ ("Prefabs/UI/BonusPopup"). Each
/// <see cref="Instantiate"/> builds a fresh live object tree; the template itself holds no live objects.
/// </summary>
public sealed class Prefab : Asset
{
    internal TemplateNode Root { get; }

    Prefab(string path, string filePath, TemplateNode root) : base(path, filePath) { Root = root; }

    /// <summary>Name of the root object the template builds.</summary>
    public string rootName => Root.Name;

    /// <summary>Compiles template JSON; throws <see cref="TemplateException"/> naming file, JSON path and key.</summary>
    public static Prefab Parse(string path, string json, string filePath = "")
    {
        var file = path + ".json";
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw new TemplateException($"{file}: not valid JSON: {e.Message}", e); }
        using (doc)
        {
            TemplateCompiler.Compiling.Add(path);
            try
            {
                var root = new TemplateCompiler(file).CompileRoot(doc.RootElement, "");
                return new Prefab(path, filePath, root);
            }
            finally { TemplateCompiler.Compiling.RemoveAt(TemplateCompiler.Compiling.Count - 1); }
        }
    }

    /// <summary>Builds a new object tree under <paramref name="parent"/> (or as a scene root) and returns its root.</summary>
    public GameObject Instantiate(Transform? parent = null) =>
        TemplateBuilder.Build(Root, parent, parent?.gameObject.World ?? World.Current);

    /// <summary>Builds the tree into a given world (tests, tools).</summary>
    public GameObject Instantiate(World world, Transform? parent = null) => TemplateBuilder.Build(Root, parent, world);

    /// <summary>Builds and places the tree at a world position and rotation.</summary>
    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var go = Instantiate(parent);
        go.transform.position = position;
        go.transform.rotation = rotation;
        return go;
    }

    /// <summary>Re-reads the file and throws <see cref="TemplateException"/> if it no longer compiles (tools).</summary>
    public void Validate()
    {
        if (filePath.Length == 0 || !File.Exists(filePath)) return;
        Parse(path, File.ReadAllText(filePath), filePath);
    }
}
