namespace Veldmarsh.Engine;

public sealed partial class World
{
    /// <summary>How much a background load advances per frame before it waits at 0.9.</summary>
    const float LoadProgressPerFrame = 0.3f;

    readonly List<PendingSceneLoad> _sceneLoads = new();

    public bool HasPendingSceneLoad => _sceneLoads.Count > 0;

    /// <summary>
    /// Drops every scene load not switched in yet (a background load held at 0.9 would otherwise hold all
    /// later ones); their operations finish with an error. Returns how many were dropped.
    /// </summary>
    public int CancelSceneLoads()
    {
        var dropped = _sceneLoads.ToList();
        _sceneLoads.Clear();
        foreach (var load in dropped) load.operation.Finish($"Loading scene '{load.name}' was cancelled.");
        return dropped.Count;
    }

    internal AsyncOperation RequestSceneLoad(string name, Action<Scene> build, bool background)
    {
        var op = new AsyncOperation();
        _sceneLoads.Add(new PendingSceneLoad(name, build, op, background));
        return op;
    }

    /// <summary>
    /// Advances background loads and carries out the first switch that may happen. Loads complete in
    /// the order they were asked for; one held back (activation not allowed) holds the later ones too.
    /// Called by the host at the end of each frame.
    /// </summary>
    public void ProcessSceneLoads()
    {
        if (_sceneLoads.Count == 0) return;
        foreach (var load in _sceneLoads)
        {
            if (!load.background) continue;
            load.framesLoading++;
            load.operation.ReportProgress(MathF.Min(0.9f, load.framesLoading * LoadProgressPerFrame));
        }
        var head = _sceneLoads[0];
        bool ready = !head.background || (head.operation.progress >= 0.9f && head.operation.allowSceneActivation);
        if (!ready) return;
        _sceneLoads.RemoveAt(0);
        Activate(head);
    }

    void Activate(PendingSceneLoad load)
    {
        var old = ActiveScene;
        var scene = ReplaceActiveScene(load.name);
        SceneManager.RaiseUnloaded(old);
        BeginBatch();
        try { load.build(scene); }
        catch (Exception e) { Debug.LogException(e); }
        finally { EndBatch(); }
        load.operation.Finish();
        SceneManager.RaiseLoaded(old, scene);
    }
}
