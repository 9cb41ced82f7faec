using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Veldmarsh.Engine;

/// <summary>
/// Callbacks by listener and method name, the way dialogs, shops and cloud saves report back.
/// Handlers registered for a listener come first (the registry is weakly keyed, so it never keeps a
/// listener alive); otherwise an instance method of that name with no parameter or one parameter is
/// called by reflection. A listener that lacks the method is not an error. A GameObject listener
/// passes the call to each of its components.
/// </summary>
public static class NamedCallbacks
{
    static readonly ConditionalWeakTable<object, Dictionary<string, Action<object?>>> _registry = new();
    static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> _methods = new();

    public static void Register(object listener, string method, Action<string?> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        RegisterObject(listener, method, arg => handler(arg as string ?? arg?.ToString()));
    }

    public static void Register(object listener, string method, Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        RegisterObject(listener, method, _ => handler());
    }

    /// <summary>A handler that receives the argument as given (a record, a number, a text).</summary>
    public static void RegisterObject(object listener, string method, Action<object?> handler)
    {
        ArgumentNullException.ThrowIfNull(listener);
        ArgumentException.ThrowIfNullOrEmpty(method);
        ArgumentNullException.ThrowIfNull(handler);
        lock (_registry) _registry.GetOrCreateValue(listener)[method] = handler;
    }

    public static bool Unregister(object listener, string method)
    {
        lock (_registry) return _registry.TryGetValue(listener, out var table) && table.Remove(method);
    }

    public static void UnregisterAll(object listener)
    {
        lock (_registry) _registry.Remove(listener);
    }

    /// <summary>Calls <paramref name="method"/> on <paramref name="listener"/> with an optional text; true if something was called.</summary>
    public static bool Invoke(object? listener, string? method, string? arg = null) => InvokeWith(listener, method, arg);

    /// <summary>Like <see cref="Invoke"/> with an argument of any type; a one-parameter method must accept it.</summary>
    public static bool InvokeWith(object? listener, string? method, object? arg)
    {
        if (listener == null || string.IsNullOrEmpty(method)) return false;
        if (listener is Component c && c.IsDestroyed) return false;
        if (listener is GameObject go)
        {
            if (go.IsDestroyed) return false;
            bool any = TryRegistered(go, method, arg);
            foreach (var comp in go.GetComponents<Component>()) any |= InvokeOne(comp, method, arg);
            return any;
        }
        return InvokeOne(listener, method, arg);
    }

    static bool InvokeOne(object listener, string method, object? arg) =>
        TryRegistered(listener, method, arg) || TryReflection(listener, method, arg);

    static bool TryRegistered(object listener, string method, object? arg)
    {
        Action<object?>? handler = null;
        lock (_registry)
        {
            if (_registry.TryGetValue(listener, out var table)) table.TryGetValue(method, out handler);
        }
        if (handler == null) return false;
        try { handler(arg); }
        catch (Exception e) { Debug.LogException(e); }
        return true;
    }

    static bool TryReflection(object listener, string method, object? arg)
    {
        var candidates = _methods.GetOrAdd((listener.GetType(), method), k => FindCandidates(k.Item1, k.Item2));
        if (candidates.Length == 0) return false;
        MethodInfo? withArg = null, noArg = null;
        foreach (var m in candidates)
        {
            var ps = m.GetParameters();
            if (ps.Length == 0) noArg ??= m;
            else if (withArg == null && Accepts(ps[0].ParameterType, arg)) withArg = m;
        }
        MethodInfo? chosen = arg != null ? withArg ?? noArg : noArg ?? withArg;
        if (chosen == null) return false;
        try { chosen.Invoke(listener, chosen.GetParameters().Length == 0 ? null : new[] { arg }); }
        catch (TargetInvocationException e) { Debug.LogException(e.InnerException ?? e); }
        return true;
    }

    static bool Accepts(Type type, object? arg) =>
        arg == null ? !type.IsValueType || Nullable.GetUnderlyingType(type) != null : type.IsInstanceOfType(arg);

    static MethodInfo[] FindCandidates(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var list = new List<MethodInfo>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var m in t.GetMethods(flags))
                if (m.Name == name && !m.IsGenericMethodDefinition && m.GetParameters().Length <= 1
                    && !list.Any(o => o.GetBaseDefinition() == m.GetBaseDefinition()))
                    list.Add(m);
        return list.ToArray();
    }
}
