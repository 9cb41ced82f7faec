namespace Veldmarsh.Engine;

/// <summary>Wires the content loaders into the engine; hosts call <see cref="Install"/> once at start.</summary>
public static class EngineContent
{
    static bool _installed;

    public static void Install()
    {
        if (_installed) return;
        _installed = true;
        ComponentRegistry.Resolve(nameof(Transform));
    }
}
