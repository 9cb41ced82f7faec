/*
 * Models a scene-graph node as a component list plus an active flag, and answers lookups by
 * scanning that list and following Transform links up or down. State changes are stored here first
 * and then handed to the owning World, which is told of new components and of changes in effective
 * activity. Lookups test the destroyed flag because a destroyed component can still be in the
 * list. The static helpers forward to the object's own World, to World.Current for searches, or to
 * HierarchyCloner for copies.
 */
namespace Veldmarsh.Engine;

/// <summary>A node of the scene graph: name, tag, layer, active flag, transform and components.</summary>
public sealed class GameObject
{
    readonly List<Component> _components = new();
    bool _activeSelf = true;

    public string name;
    public string tag = "Untagged";
    public int layer;
    public Transform transform { get; }
    public World World { get; }
    /// <summary>The scene this object's root belongs to.</summary>
    public Scene scene => transform.root.gameObject._scene ?? World.ActiveScene;
    /// <summary>
    /// The scene getter reads this from the root object only, so a value on a child is not
    /// consulted; null falls back to the active scene.
    /// </summary>
    internal Scene? _scene;
    internal bool destroyed;
    public bool IsDestroyed => destroyed;

    public GameObject(string name = "GameObject") : this(World.Current, name) { }

    public GameObject(World world, string name)
    {
        World = world;
        this.name = name;
        transform = new Transform();
        transform.Attach(this);
        _components.Add(transform);
        // The transform goes straight into the list because AddComponent rejects Transforms, so
        // its awake flag is set by hand; without it, the enabled setter would return before
        // notifying the World.
        transform.awakeCalled = true;
        // Registration comes last so that the World receives an object whose transform is already
        // attached and listed.
        world.Register(this);
    }

    public bool activeSelf => _activeSelf;
    /// <summary>
    /// Recurses up the parents, so one inactive or destroyed ancestor makes the result false even
    /// when this object's own flag is true.
    /// </summary>
    public bool activeInHierarchy => _activeSelf && !destroyed && (transform.parent == null || transform.parent.gameObject.activeInHierarchy);

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        // Effective state is sampled before and after the change. Under an inactive parent,
        // SetActive(true) flips _activeSelf but both samples are false, so the World is not
        // notified.
        bool wasActive = activeInHierarchy;
        _activeSelf = value;
        bool nowActive = activeInHierarchy;
        if (wasActive != nowActive) World.OnActiveChanged(this, nowActive);
    }

    /// <summary>
    /// This is a live view, not a copy: adding or removing a component during a foreach over it
    /// throws, so take ToArray first.
    /// </summary>
    public ReadOnlyListView<Component> Components => new(_components);

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) => AddComponent((Component)(Activator.CreateInstance(type)
        ?? throw new InvalidOperationException($"Cannot create component {type.Name}.")));

    /// <summary>Attaches an already constructed component and runs its Awake/OnEnable if the object is active.</summary>
    public Component AddComponent(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("A GameObject has exactly one Transform.");
        // Attaching must precede the World call, because a component's gameObject property throws
        // until it is attached.
        c.Attach(this);
        _components.Add(c);
        World.OnComponentAdded(c);
        return c;
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    /// <summary>
    /// Returns the first match in the order components were added; T may also be an interface.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (!c.destroyed && c is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components) if (!c.destroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components) if (!c.destroyed && c is T t) list.Add(t);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole subtree; otherwise its own components
        // are tried before each child's subtree, depth first.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>
    /// Appends to one shared list through the recursion, placing an object's matches before those
    /// of its children.
    /// </summary>
    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in _components) if (!c.destroyed && c is T t) list.Add(t);
        foreach (var child in transform.Children) child.gameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // The walk starts at this object itself and ignores active state.
        for (Transform? t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public bool CompareTag(string t) => tag == t;

    /// <summary>Finds an active object by name, or by slash path from a root ("Canvas/Panel/Button").</summary>
    public static GameObject? Find(string nameOrPath) => World.Current.Find(nameOrPath);

    public static GameObject? FindWithTag(string tag) => World.Current.FindWithTag(tag);

    public static T? FindObjectOfType<T>() where T : class => World.Current.FindObjectOfType<T>();
    public static T[] FindObjectsOfType<T>() where T : class => World.Current.FindObjectsOfType<T>();

    /// <summary>Calls the method of that name (no parameter, or one taking <paramref name="value"/>) on every component; true if any had it.</summary>
    public bool SendMessage(string methodName, object? value = null) => NamedCallbacks.InvokeWith(this, methodName, value);

    /// <summary>Destroys at the end of the current frame, or after <paramref name="delay"/> scaled seconds.</summary>
    public static void Destroy(GameObject? go, float delay = 0f) { if (go != null) go.World.Destroy(go, delay); }
    /// <summary>
    /// A Transform is silently ignored here, which keeps the one-transform rule.
    /// </summary>
    public static void Destroy(Component? c) { if (c != null && c is not Transform) c.gameObject.World.Destroy(c); }
    public static void DestroyImmediate(GameObject? go) { if (go != null) go.World.DestroyImmediate(go); }
    public static void DestroyImmediate(Component? c) { if (c != null && !c.IsDestroyed) c.gameObject.World.DestroyImmediate(c); }
    public static void DontDestroyOnLoad(GameObject go) => go.World.DontDestroyOnLoad(go);

    public static GameObject Instantiate(GameObject original, Transform? parent = null) =>
        HierarchyCloner.Clone(original, parent, null, null);

    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        HierarchyCloner.Clone(original, parent, position, rotation);

    public static bool IsAlive(GameObject? go) => go is not null && !go.destroyed;

    public override string ToString() => $"GameObject({name})";
}
