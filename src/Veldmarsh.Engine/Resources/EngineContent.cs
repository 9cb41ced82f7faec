namespace Veldmarsh.Engine;

/// <summary>Wires the content loaders and the UI into the engine; hosts call <see cref="Install(GameHost)"/> once at start.</summary>
public static class EngineContent
{
    static Func<string, Action<Scene>?>? _ours;

    /// <summary>
    /// Makes scene files the fallback of the scene manager: scenes built in code (and any resolver set
    /// before) win; a name with no other answer loads from assets/Scenes/&lt;name&gt;.json. Safe to call twice.
    /// </summary>
    public static void Install()
    {
        if (_ours != null && SceneManager.Resolver == _ours) return;
        var previous = SceneManager.Resolver;
        _ours = name => previous?.Invoke(name) ?? JsonSceneLoader.Resolve(name);
        SceneManager.Resolver = _ours;
    }

    /// <summary>Installs the content loaders and adds the UI's pointer events to the host (once).</summary>
    public static UIEventSystem Install(GameHost host)
    {
        Install();
        var ui = host.GetSystem<UIEventSystem>();
        if (ui == null) { ui = new UIEventSystem(); host.AddSystem(ui); }
        ui.MakeMain();
        return ui;
    }
}
