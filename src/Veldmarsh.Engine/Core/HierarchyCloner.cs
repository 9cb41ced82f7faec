using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Veldmarsh.Engine;

/// <summary>
/// Deep copy of a live object hierarchy. Every component is copied field by field (public and
/// private, inherited ones included; fields marked [NonSerialized] are left at their defaults), and
/// references to objects, components and transforms inside the copied hierarchy point at the copies,
/// also inside lists and arrays. Awake/OnEnable run on the copy once it is complete.
/// </summary>
internal static class HierarchyCloner
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> _fields = new();

    public static GameObject Clone(GameObject original, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        if (original.IsDestroyed) throw new ArgumentException("Cannot copy a destroyed object.", nameof(original));
        var world = original.World;
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component from, Component to)>();
        world.BeginBatch();
        GameObject root;
        try
        {
            root = CopyTree(world, original, map, pairs);
            root.name = original.name + "(Clone)";
            if (parent != null) root.transform.SetParent(parent, false);
            if (position is Vector3 p) root.transform.position = p;
            if (rotation is Quaternion r) root.transform.rotation = r;
            foreach (var (from, to) in pairs) CopyFields(from, to, map);
        }
        finally
        {
            world.EndBatch();
        }
        return root;
    }

    static GameObject CopyTree(World world, GameObject src, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = new GameObject(world, src.name) { tag = src.tag, layer = src.layer };
        if (!src.activeSelf) copy.SetActive(false);
        map[src] = copy;
        map[src.transform] = copy.transform;
        copy.transform.localPosition = src.transform.localPosition;
        copy.transform.localRotation = src.transform.localRotation;
        copy.transform.localScale = src.transform.localScale;
        foreach (var c in src.Components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var nc = (Component)(Activator.CreateInstance(c.GetType(), nonPublic: true)
                ?? throw new InvalidOperationException($"Cannot create component {c.GetType().Name}."));
            nc.enabled = c.enabled;
            copy.AddComponent(nc);
            map[c] = nc;
            pairs.Add((c, nc));
        }
        foreach (var child in src.transform.Children.ToArray())
        {
            if (child.gameObject.IsDestroyed) continue;
            var cc = CopyTree(world, child.gameObject, map, pairs);
            cc.transform.SetParent(copy.transform, false);
        }
        return copy;
    }

    static void CopyFields(Component from, Component to, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(from.GetType()))
            f.SetValue(to, Remap(f.GetValue(from), map));
    }

    static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case GameObject or Component: return map.TryGetValue(value, out var m) ? m : value;
            case Array arr:
            {
                var copy = Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length);
                for (int i = 0; i < arr.Length; i++) copy.SetValue(Remap(arr.GetValue(i), map), i);
                return copy;
            }
            case IList list when IsGenericList(value.GetType()):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) copy.Add(Remap(item, map));
                return copy;
            }
            case Delegate d: return RemapDelegate(d, map);
            default: return value;
        }
    }

    static bool IsGenericList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    /// <summary>A handler bound to an object of the copied hierarchy is rebound to its copy.</summary>
    static Delegate? RemapDelegate(Delegate d, Dictionary<object, object> map)
    {
        var parts = d.GetInvocationList();
        Delegate? result = null;
        foreach (var part in parts)
        {
            Delegate piece = part;
            if (part.Target != null && map.TryGetValue(part.Target, out var target))
            {
                try { piece = Delegate.CreateDelegate(part.GetType(), target, part.Method); }
                catch (ArgumentException) { piece = part; }
            }
            result = Delegate.Combine(result, piece);
        }
        return result;
    }

    static FieldInfo[] FieldsOf(Type type) => _fields.GetOrAdd(type, static t =>
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var list = new List<FieldInfo>();
        for (var cur = t; cur != null && cur != typeof(MonoBehaviour) && cur != typeof(Component) && cur != typeof(object); cur = cur.BaseType)
            foreach (var f in cur.GetFields(flags))
                if (Copied(f)) list.Add(f);
        return list.ToArray();
    });

    /// <summary>
    /// Which fields a copy takes over. Engine components keep their run-time bookkeeping private, so only
    /// their public and [SerializeField] fields are copied; game components are copied whole. Running
    /// routines and collections other than lists and arrays (caches, lookup tables) are never shared:
    /// the copy keeps what its own constructor made.
    /// </summary>
    static bool Copied(FieldInfo f)
    {
        if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute), false)) return false;
        if (f.DeclaringType?.Assembly == typeof(Component).Assembly && !f.IsPublic && !f.IsDefined(typeof(SerializeFieldAttribute), false)) return false;
        var ft = f.FieldType;
        if (typeof(Coroutine).IsAssignableFrom(ft) || typeof(IEnumerator).IsAssignableFrom(ft) && ft != typeof(string)) return false;
        if (ft.IsArray || ft == typeof(string) || IsGenericList(ft)) return true;
        if (typeof(IEnumerable).IsAssignableFrom(ft) && !ft.IsValueType) return false;
        return true;
    }
}
