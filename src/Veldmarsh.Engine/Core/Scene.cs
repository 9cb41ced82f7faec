/*
 * Pairs a scene name with its root objects; GetRootGameObjects filters out destroyed roots into a
 * new list, so editing that leaves roots unchanged.
 */
namespace Veldmarsh.Engine;

/// <summary>A loaded scene: its name and root objects.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();
    public string name { get; }
    public bool isLoaded { get; internal set; } = true;
    public Scene(string name) { this.name = name; }
    public IReadOnlyList<GameObject> GetRootGameObjects() => roots.Where(r => !r.destroyed).ToList();
    public override string ToString() => $"Scene({name})";
}
