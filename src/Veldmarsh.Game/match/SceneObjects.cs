using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>Lookups over every object of the open scenes, hidden ones included.</summary>
public static class SceneObjects
{
    public static GameObject? FindDeep(string name)
    {
        foreach (var root in World.Current.AllRoots())
        {
            if (root.name == name) return root;
            var t = root.transform.FindDeep(name);
            if (t != null) return t.gameObject;
        }
        return null;
    }
}
