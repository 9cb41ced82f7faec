namespace Veldmarsh.Engine;

/// <summary>
/// Position, rotation and scale relative to the parent. World values are composed from the root down
/// when first asked for and kept until this transform or an ancestor changes, so reading them again
/// (ray casts, drawing) does not walk the parent chain.
/// </summary>
public sealed class Transform : Component
{
    readonly List<Transform> _children = new();
    Transform? _parent;

    Vector3 _localPosition = Vector3.zero;
    Quaternion _localRotation = Quaternion.identity;
    Vector3 _localScale = Vector3.one;

    // The composed world pose; when not valid, no descendant's is valid either.
    bool _worldValid;
    Vector3 _worldPosition;
    Quaternion _worldRotation;
    Vector3 _worldScale;
    // Colliders on this object registered with the physics scene: told when the world pose changes.
    List<Collider>? _colliders;

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; Invalidate(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set { _localRotation = value; Invalidate(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; Invalidate(); }
    }

    /// <summary>Forgets the world pose of this transform and its descendants (those still holding one).</summary>
    void Invalidate()
    {
        if (!_worldValid) return;
        _worldValid = false;
        _poseVersion++;
        if (_colliders != null)
            foreach (var c in _colliders) c.PoseChanged();
        foreach (var child in _children) child.Invalidate();
    }

    void EnsureWorld()
    {
        if (_worldValid) return;
        var p = _parent;
        if (p == null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            p.EnsureWorld();
            _worldPosition = p._worldPosition + p._worldRotation * Vector3.Scale(p._worldScale, _localPosition);
            _worldRotation = p._worldRotation * _localRotation;
            _worldScale = Vector3.Scale(p._worldScale, _localScale);
        }
        _worldValid = true;
    }

    int _poseVersion;

    /// <summary>
    /// Changes whenever the world pose may have changed since it was last read (its own or an ancestor's
    /// local pose, a new parent). Drawing code keeps what it built from a pose while this stays the same.
    /// </summary>
    public int worldPoseVersion => _poseVersion;

    /// <summary>World position, rotation and scale at once.</summary>
    internal void GetWorldPose(out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        EnsureWorld();
        position = _worldPosition; rotation = _worldRotation; scale = _worldScale;
    }

    internal void AddCollider(Collider c) => (_colliders ??= new List<Collider>(1)).Add(c);
    internal void RemoveCollider(Collider c) => _colliders?.Remove(c);

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public ReadOnlyListView<Transform> Children => new(_children);
    public int childCount => _children.Count;
    public Transform GetChild(int i) => _children[i];
    public Transform root { get { var t = this; while (t._parent != null) t = t._parent; return t; } }

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? gameObject.World.RootIndex(gameObject);
    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become its own ancestor.");
        Vector3 wp = position; Quaternion wr = rotation; Vector3 ws = lossyScale;
        bool wasActive = gameObject.activeInHierarchy;
        bool wasRoot = _parent == null;
        Scene oldScene = gameObject.scene;
        _parent?._children.Remove(this);
        _parent = newParent;
        newParent?._children.Add(this);
        Invalidate();
        gameObject.World.OnParentChanged(gameObject, oldScene, wasRoot, newParent == null);
        if (worldPositionStays)
        {
            position = wp; rotation = wr;
            Vector3 ps = newParent?.lossyScale ?? Vector3.one;
            localScale = new Vector3(SafeDiv(ws.x, ps.x), SafeDiv(ws.y, ps.y), SafeDiv(ws.z, ps.z));
        }
        bool nowActive = gameObject.activeInHierarchy;
        if (wasActive != nowActive) gameObject.World.OnActiveChanged(gameObject, nowActive);
    }

    static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    public Vector3 position
    {
        get { EnsureWorld(); return _worldPosition; }
        set => localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get { EnsureWorld(); return _worldRotation; }
        set => localRotation = _parent == null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    public Vector3 lossyScale
    {
        get { EnsureWorld(); return _worldScale; }
    }

    public Vector3 eulerAngles { get => rotation.eulerAngles; set => rotation = Quaternion.Euler(value); }
    public Vector3 localEulerAngles { get => localRotation.eulerAngles; set => localRotation = Quaternion.Euler(value); }

    public Vector3 forward { get => rotation * Vector3.forward; set => rotation = Quaternion.LookRotation(value); }
    public Vector3 right => rotation * Vector3.right;
    public Vector3 up => rotation * Vector3.up;

    public Vector3 TransformPoint(Vector3 p) => position + rotation * Vector3.Scale(lossyScale, p);
    public Vector3 InverseTransformPoint(Vector3 p)
    {
        Vector3 local = Quaternion.Inverse(rotation) * (p - position);
        Vector3 s = lossyScale;
        return new Vector3(SafeDiv(local.x, s.x), SafeDiv(local.y, s.y), SafeDiv(local.z, s.z));
    }
    public Vector3 TransformDirection(Vector3 d) => rotation * d;
    public Vector3 InverseTransformDirection(Vector3 d) => Quaternion.Inverse(rotation) * d;
    public Vector3 TransformVector(Vector3 v) => rotation * Vector3.Scale(lossyScale, v);

    public void Translate(Vector3 delta, bool relativeToSelf = true) =>
        position += relativeToSelf ? TransformDirection(delta) : delta;

    public void Rotate(Vector3 eulers, bool relativeToSelf = true)
    {
        var q = Quaternion.Euler(eulers);
        if (relativeToSelf) localRotation = localRotation * q;
        else rotation = q * rotation;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.up);
    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        Vector3 d = worldTarget - position;
        if (d.sqrMagnitude > 1e-12f) rotation = Quaternion.LookRotation(d, up);
    }
    public void LookAt(Transform target) => LookAt(target.position);

    /// <summary>Finds a descendant by slash path of names ("Buttons/MainButton/NextStageButton"), inactive ones included.</summary>
    public Transform? Find(string path)
    {
        Transform? cur = this;
        // Walks the path's parts in place (looked up every frame by screens; no split copies).
        var rest = path.AsSpan();
        while (rest.Length > 0)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? ReadOnlySpan<char>.Empty : rest[(slash + 1)..];
            if (part.Length == 0) continue;
            Transform? next = null;
            foreach (var c in cur._children) if (!c.gameObject.destroyed && part.SequenceEqual(c.gameObject.name)) { next = c; break; }
            if (next == null) return null;
            cur = next;
        }
        return cur;
    }

    /// <summary>Depth-first search of all descendants by name.</summary>
    public Transform? FindDeep(string childName)
    {
        foreach (var c in _children)
        {
            if (c.gameObject.destroyed) continue;
            if (c.gameObject.name == childName) return c;
            var f = c.FindDeep(childName);
            if (f != null) return f;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent) if (t == other) return true;
        return false;
    }

    internal void DetachChildForDestroy(Transform child) => _children.Remove(child);
}
