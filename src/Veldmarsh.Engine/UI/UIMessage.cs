using System.Collections.Concurrent;
using System.Reflection;

namespace Veldmarsh.Engine;

/// <summary>
/// Calls a method by name on components, the way UI events reach the game's own behaviours
/// (OnClick(), OnPress(bool), OnDrag(Vector2), OnHover(bool)). Missing methods are ignored.
/// </summary>
public static class UIMessage
{
    static readonly ConcurrentDictionary<(Type, string, Type?), MethodInfo?> Cache = new();
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Calls the method on every live, enabled component of the object.</summary>
    public static void Send(GameObject go, string method, object? arg)
    {
        foreach (var c in go.Components.ToArray())
        {
            if (c.IsDestroyed || c is Transform || !c.enabled) continue;
            Call(c, method, arg);
        }
    }

    /// <summary>Calls the method on one component; true when it had one. Handler exceptions are logged.</summary>
    public static bool Call(Component c, string method, object? arg)
    {
        var mi = Find(c.GetType(), method, arg?.GetType());
        if (mi == null) return false;
        try
        {
            var ps = mi.GetParameters();
            mi.Invoke(c, ps.Length == 0 ? null : new[] { arg });
        }
        catch (TargetInvocationException e)
        {
            Debug.LogException(e.InnerException ?? e);
        }
        return true;
    }

    static MethodInfo? Find(Type type, string method, Type? argType) => Cache.GetOrAdd((type, method, argType), key =>
    {
        MethodInfo? noArg = null;
        for (var t = key.Item1; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var mi in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (mi.Name != key.Item2 || mi.IsGenericMethodDefinition) continue;
                var ps = mi.GetParameters();
                if (ps.Length == 1 && key.Item3 != null && ps[0].ParameterType.IsAssignableFrom(key.Item3)) return mi;
                if (ps.Length == 1 && key.Item3 == null && !ps[0].ParameterType.IsValueType) return mi;
                if (ps.Length == 0) noArg ??= mi;
            }
        }
        return noArg;
    });
}
