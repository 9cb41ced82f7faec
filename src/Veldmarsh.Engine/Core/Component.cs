namespace Veldmarsh.Engine;

/// <summary>
/// Base of every behaviour attached to a <see cref="GameObject"/>. The lifecycle follows the order the
/// game logic expects: Awake when created on an active object, OnEnable, Start before its first
/// Update, then Update / FixedUpdate / LateUpdate, OnDisable and OnDestroy.
/// </summary>
public abstract class Component
{
    GameObject? _gameObject;
    bool _enabled = true;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");
    public Transform transform => gameObject.transform;
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    internal bool awakeCalled, startCalled, destroyed, enabledCalled;

    /// <summary>True once destroyed; a destroyed component compares like a missing one.</summary>
    public bool IsDestroyed => destroyed;

    /// <summary>Components that can be switched off (behaviours, colliders, renderers).</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject == null || destroyed || !awakeCalled) return;
            if (value && gameObject.activeInHierarchy) gameObject.World.InvokeEnable(this);
            else if (!value && enabledCalled) gameObject.World.InvokeDisable(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && !destroyed && _gameObject != null && _gameObject.activeInHierarchy;

    internal void Attach(GameObject go) => _gameObject = go;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Copies <paramref name="original"/> with its whole hierarchy; the copy is named "&lt;name&gt;(Clone)".</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null) =>
        HierarchyCloner.Clone(original, parent, null, null);

    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        HierarchyCloner.Clone(original, parent, position, rotation);

    /// <summary>Copies the component's object and returns the matching component of the copy.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var copy = HierarchyCloner.Clone(original.gameObject, parent, null, null);
        return (T)FindCounterpart(original, copy);
    }

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
    {
        var copy = HierarchyCloner.Clone(original.gameObject, parent, position, rotation);
        return (T)FindCounterpart(original, copy);
    }

    static Component FindCounterpart(Component original, GameObject copy)
    {
        if (original is Transform) return copy.transform;
        int index = 0;
        foreach (var c in original.gameObject.Components)
        {
            if (ReferenceEquals(c, original)) break;
            if (c.GetType() == original.GetType()) index++;
        }
        return copy.Components.Where(c => c.GetType() == original.GetType()).ElementAt(index);
    }

    public static void Destroy(GameObject? go, float delay = 0f) => GameObject.Destroy(go, delay);
    public static void Destroy(Component? c) => GameObject.Destroy(c);
    public static void DestroyImmediate(GameObject? go) => GameObject.DestroyImmediate(go);
    public static void DestroyImmediate(Component? c) => GameObject.DestroyImmediate(c);
    public static void DontDestroyOnLoad(GameObject go) => GameObject.DontDestroyOnLoad(go);
    public static T? FindObjectOfType<T>() where T : class => World.Current.FindObjectOfType<T>();
    public static T[] FindObjectsOfType<T>() where T : class => World.Current.FindObjectsOfType<T>();

    /// <summary>Calls the method of that name on every component of this object (see <see cref="NamedCallbacks"/>).</summary>
    public bool SendMessage(string methodName, object? value = null) => gameObject.SendMessage(methodName, value);

    /// <summary>Null-or-destroyed test, the way the game checks for "none".</summary>
    public static bool IsAlive(Component? c) => c is not null && !c.destroyed;
}
