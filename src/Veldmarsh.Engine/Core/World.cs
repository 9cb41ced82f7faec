namespace Veldmarsh.Engine;

/// <summary>
/// Holds every live object of one running game: the active scene, the persistent scene for
/// objects kept across loads, and the component lifecycle. A host owns one World and makes it
/// <see cref="Current"/>; the static finders of <see cref="GameObject"/> go through it.
/// </summary>
public sealed partial class World
{
    static World? _current;
    public static World Current
    {
        get => _current ??= new World();
        set => _current = value;
    }

    readonly List<Component> _live = new();
    readonly List<Component> _pendingStart = new();
    readonly List<(GameObject? go, Component? c, float at)> _pendingDestroy = new();

    public Scene ActiveScene { get; private set; } = new("Untitled");
    public Scene PersistentScene { get; } = new("DontDestroyOnLoad");

    /// <summary>Scaled time clock used for delayed destruction; set by the host each frame.</summary>
    public float SceneTime { get; set; }

    internal void Register(GameObject go)
    {
        go._scene = ActiveScene;
        ActiveScene.roots.Add(go);
    }

    internal int RootIndex(GameObject go) => (go._scene ?? ActiveScene).roots.IndexOf(go);

    internal void OnParentChanged(GameObject go, Scene oldScene, bool wasRoot, bool isRoot)
    {
        if (wasRoot && !isRoot) oldScene.roots.Remove(go);
        if (!wasRoot && isRoot) { go._scene = oldScene; oldScene.roots.Add(go); }
    }

    internal void OnComponentAdded(Component c)
    {
        if (_batchDepth > 0) { _batchAdded.Add(c); return; }
        if (!c.gameObject.activeInHierarchy) return;
        Awaken(c);
        if (c.enabled) InvokeEnable(c);
    }

    void Awaken(Component c)
    {
        if (c.awakeCalled || c.destroyed) return;
        c.awakeCalled = true;
        if (c is not Transform) _live.Add(c);
        try { c.Awake(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    internal void InvokeEnable(Component c)
    {
        if (c.destroyed || c.enabledCalled) return;
        c.enabledCalled = true;
        if (!c.startCalled && !_pendingStart.Contains(c) && c is not Transform) _pendingStart.Add(c);
        try { c.OnEnable(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    internal void InvokeDisable(Component c)
    {
        if (!c.enabledCalled) return;
        c.enabledCalled = false;
        try { c.OnDisable(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    internal void OnActiveChanged(GameObject go, bool nowActive)
    {
        if (nowActive && _batchDepth > 0)
        {
            // Objects switched on while a batch is built wake up with the rest of the batch.
            foreach (var t in go.GetComponentsInChildren<Component>(true)) _batchAdded.Add(t);
            return;
        }
        // Walk the subtree whose effective activity changed.
        foreach (var c in go.Components.ToArray())
        {
            if (nowActive) { Awaken(c); if (c.enabled) InvokeEnable(c); }
            else { InvokeDisable(c); StopBehaviour(c, false); }
        }
        foreach (var child in go.transform.Children.ToArray())
            if (child.gameObject.activeSelf) OnActiveChanged(child.gameObject, nowActive);
    }

    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.transform.root.gameObject;
        (root._scene ?? ActiveScene).roots.Remove(root);
        root._scene = PersistentScene;
        if (!PersistentScene.roots.Contains(root)) PersistentScene.roots.Add(root);
    }

    /// <summary>Replaces the active scene with an empty one of the given name, destroying its objects now.</summary>
    public Scene ReplaceActiveScene(string sceneName)
    {
        var old = ActiveScene;
        // OnDestroy handlers may create objects in the dying scene; those go with it too.
        for (int pass = 0; pass < 8 && old.roots.Count > 0; pass++)
            foreach (var r in old.roots.ToArray()) DestroyImmediate(r);
        old.roots.Clear();
        old.isLoaded = false;
        ActiveScene = new Scene(sceneName);
        return ActiveScene;
    }

    public IEnumerable<GameObject> AllRoots() => ActiveScene.roots.Concat(PersistentScene.roots).Where(r => !r.destroyed);

    public GameObject? Find(string nameOrPath)
    {
        var parts = nameOrPath.Split('/', 2, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        if (parts.Length == 2)
        {
            foreach (var r in AllRoots())
                if (r.activeInHierarchy && r.name == parts[0])
                {
                    var t = r.transform.Find(parts[1]);
                    if (t != null && t.gameObject.activeInHierarchy) return t.gameObject;
                }
            return null;
        }
        foreach (var r in AllRoots())
        {
            var f = FindActive(r, nameOrPath);
            if (f != null) return f;
        }
        return null;
    }

    static GameObject? FindActive(GameObject go, string name)
    {
        if (!go.activeInHierarchy) return null;
        if (go.name == name) return go;
        foreach (var c in go.transform.Children) { var f = FindActive(c.gameObject, name); if (f != null) return f; }
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var c in _live) if (!c.destroyed && c.gameObject.activeInHierarchy && c.gameObject.tag == tag) return c.gameObject;
        foreach (var r in AllRoots()) { var f = FindTag(r, tag); if (f != null) return f; }
        return null;
    }

    static GameObject? FindTag(GameObject go, string tag)
    {
        if (!go.activeInHierarchy) return null;
        if (go.tag == tag) return go;
        foreach (var c in go.transform.Children) { var f = FindTag(c.gameObject, tag); if (f != null) return f; }
        return null;
    }

    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var r in AllRoots()) { var f = r.GetComponentInChildren<T>(false); if (f != null) return f; }
        return null;
    }

    public T[] FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        foreach (var r in AllRoots()) list.AddRange(r.GetComponentsInChildren<T>(false));
        return list.ToArray();
    }

    public void Destroy(GameObject go, float delay = 0f) => _pendingDestroy.Add((go, null, SceneTime + delay));
    public void Destroy(Component c) => _pendingDestroy.Add((null, c, SceneTime));

    public void DestroyImmediate(GameObject go)
    {
        if (go.destroyed) return;
        foreach (var child in go.transform.Children.ToArray()) DestroyImmediate(child.gameObject);
        foreach (var c in go.Components.ToArray()) DestroyComponentNow(c);
        go.destroyed = true;
        var p = go.transform.parent;
        if (p != null) p.DetachChildForDestroy(go.transform);
        else { ActiveScene.roots.Remove(go); PersistentScene.roots.Remove(go); }
    }

    /// <summary>Removes a component at once (a transform stays; use the object's destroy for that).</summary>
    public void DestroyImmediate(Component c)
    {
        if (c is Transform) return;
        DestroyComponentNow(c);
    }

    void DestroyComponentNow(Component c)
    {
        if (c.destroyed) return;
        if (c.enabledCalled) InvokeDisable(c);
        bool wasAwake = c.awakeCalled;
        c.destroyed = true;
        _live.Remove(c);
        _pendingStart.Remove(c);
        StopBehaviour(c, true);
        if (wasAwake && c is not Transform)
        {
            try { c.OnDestroy(); }
            catch (Exception e) { Debug.LogException(e); }
        }
        if (c is not Transform) c.gameObject.RemoveComponent(c);
    }

    // ---- frame dispatch, called by the host ----

    public void RunStarts()
    {
        while (_pendingStart.Count > 0)
        {
            // The waiting components move to a batch list of their own (reused, or a new one when a Start
            // runs the starts again from inside); components enabled during the batch wait for the next round.
            var batch = _startBatchInUse ? new List<Component>(_pendingStart) : _startBatch;
            if (!_startBatchInUse) batch.AddRange(_pendingStart);
            _pendingStart.Clear();
            bool owns = batch == _startBatch;
            if (owns) _startBatchInUse = true;
            try
            {
                foreach (var c in batch)
                {
                    if (c.destroyed || c.startCalled || !c.isActiveAndEnabled) { if (!c.startCalled && !c.destroyed) _deferredStart.Add(c); continue; }
                    c.startCalled = true;
                    try { c.Start(); }
                    catch (Exception e) { Debug.LogException(e); }
                }
            }
            finally
            {
                if (owns) { batch.Clear(); _startBatchInUse = false; }
            }
        }
        if (_deferredStart.Count > 0) { _pendingStart.AddRange(_deferredStart); _deferredStart.Clear(); }
    }
    readonly List<Component> _deferredStart = new();
    readonly List<Component> _startBatch = new();
    bool _startBatchInUse;

    public void RunUpdate() => RunPass(static c => c.Update());
    public void RunFixedUpdate() => RunPass(static c => c.FixedUpdate());
    public void RunLateUpdate() => RunPass(static c => c.LateUpdate());

    // One reused copy of the live list per pass: components added during a pass wait for the next one,
    // and the copy costs no allocation every frame and physics step.
    readonly List<Component> _passBuffer = new();
    int _passDepth;

    void RunPass(Action<Component> call)
    {
        // A pass started from inside another (a test stepping the world from a component) gets its own copy.
        var buffer = _passDepth == 0 ? _passBuffer : new List<Component>(_live.Count);
        buffer.Clear();
        buffer.AddRange(_live);
        _passDepth++;
        try
        {
            for (int i = 0; i < buffer.Count; i++)
            {
                var c = buffer[i];
                if (!c.startCalled || !c.isActiveAndEnabled) continue;
                try { call(c); }
                catch (Exception e) { Debug.LogException(e); }
            }
        }
        finally
        {
            _passDepth--;
            if (_passDepth == 0) buffer.Clear();
        }
    }

    /// <summary>Runs the destructions that are due (end of frame, or their delay has passed).</summary>
    public void FlushDestroyed()
    {
        if (_pendingDestroy.Count == 0) return;
        float now = SceneTime;
        bool anyDue = false;
        foreach (var p in _pendingDestroy) if (p.at <= now) { anyDue = true; break; }
        if (!anyDue) return; // destructions with a delay still to run cost nothing while they wait
        DestroyDue(now);
    }

    void DestroyDue(float now)
    {
        var due = _pendingDestroy.Where(p => p.at <= now).ToList();
        _pendingDestroy.RemoveAll(p => p.at <= now);
        foreach (var (go, c, _) in due)
        {
            if (go != null) DestroyImmediate(go);
            else if (c != null) DestroyComponentNow(c);
        }
    }

    public ReadOnlyListView<Component> LiveComponents => new(_live);
}
