using System.Collections.Concurrent;
using System.Reflection;

namespace Veldmarsh.Engine;

/// <summary>
/// Calls a method by name on every component of an object (animation events). A method may take no
/// argument, or one string, float, int or <see cref="AnimationEvent"/>. An object without the method
/// is not an error.
/// </summary>
public static class MessageDispatch
{
    static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> _cache = new();
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Returns how many methods were called.</summary>
    public static int Send(GameObject go, string methodName, AnimationEvent? evt = null)
    {
        if (string.IsNullOrEmpty(methodName) || go.IsDestroyed) return 0;
        int calls = 0;
        foreach (var c in go.Components.ToArray())
        {
            if (c.IsDestroyed || c is Transform) continue;
            foreach (var m in Find(c.GetType(), methodName))
            {
                var ps = m.GetParameters();
                object?[] args = ps.Length == 0 ? Array.Empty<object?>() : new[] { Argument(ps[0].ParameterType, evt) };
                try { m.Invoke(c, args); calls++; }
                catch (TargetInvocationException e)
                {
                    Debug.LogException(e.InnerException ?? e);
                }
                break;
            }
        }
        return calls;
    }

    static object? Argument(Type t, AnimationEvent? e)
    {
        if (t == typeof(string)) return e?.stringParameter ?? "";
        if (t == typeof(float)) return e?.floatParameter ?? 0f;
        if (t == typeof(int)) return e?.intParameter ?? 0;
        return e;
    }

    static MethodInfo[] Find(Type type, string name) => _cache.GetOrAdd((type, name), key =>
    {
        var list = new List<MethodInfo>();
        for (var t = key.Item1; t != null && t != typeof(Component); t = t.BaseType)
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != key.Item2 || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0 || (ps.Length == 1 && IsArgumentType(ps[0].ParameterType))) list.Add(m);
            }
        // Prefer the method with a parameter when both exist, like the event's own argument.
        return list.OrderByDescending(m => m.GetParameters().Length).ToArray();
    });

    static bool IsArgumentType(Type t) => t == typeof(string) || t == typeof(float) || t == typeof(int) || t == typeof(AnimationEvent);
}
