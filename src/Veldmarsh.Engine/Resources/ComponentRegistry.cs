using System.Reflection;

namespace Veldmarsh.Engine;

/// <summary>
/// Maps the "type" names used by templates to component classes. Every loaded assembly is scanned for
/// non-abstract <see cref="Component"/> subclasses with a public parameterless constructor; a short name
/// shared by two classes must be written as the full name. Explicit registrations win over scanned names.
/// </summary>
public static class ComponentRegistry
{
    static readonly object Gate = new();
    static readonly Dictionary<string, Type> Explicit = new(StringComparer.Ordinal);
    static readonly Dictionary<string, List<Type>> ByShortName = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Type> ByFullName = new(StringComparer.Ordinal);
    static readonly HashSet<Assembly> Scanned = new();

    /// <summary>Registers a type under its short name (and any extra alias), ahead of scanned names.</summary>
    public static void Register(Type type, string? alias = null)
    {
        if (!IsUsable(type)) throw new ArgumentException($"{type.FullName} is not a creatable component.", nameof(type));
        lock (Gate)
        {
            Explicit[alias ?? type.Name] = type;
            if (type.FullName != null) ByFullName[type.FullName] = type;
        }
    }

    public static void Register<T>(string? alias = null) where T : Component, new() => Register(typeof(T), alias);

    /// <summary>Scans an assembly now (useful for assemblies the runtime has not loaded yet).</summary>
    public static void RegisterAssembly(Assembly assembly)
    {
        lock (Gate) ScanLocked(assembly);
    }

    /// <summary>Finds the class for a template type name; null with a reason when unknown or ambiguous.</summary>
    public static Type? Resolve(string name, out string? problem)
    {
        problem = null;
        lock (Gate)
        {
            var t = TryResolveLocked(name, out problem);
            if (t != null || problem != null) return t;
            ScanAllLocked();
            t = TryResolveLocked(name, out problem);
            if (t != null || problem != null) return t;
            problem = $"unknown component type '{name}'";
            return null;
        }
    }

    public static Type? Resolve(string name) => Resolve(name, out _);

    static Type? TryResolveLocked(string name, out string? problem)
    {
        problem = null;
        if (Scanned.Count == 0) ScanAllLocked();
        if (Explicit.TryGetValue(name, out var e)) return e;
        if (ByFullName.TryGetValue(name, out var f)) return f;
        if (ByShortName.TryGetValue(name, out var list))
        {
            if (list.Count == 1) return list[0];
            problem = $"ambiguous component type '{name}' ({string.Join(", ", list.Select(t => t.FullName))}); write the full name";
        }
        return null;
    }

    static void ScanAllLocked()
    {
        var loaded = AppDomain.CurrentDomain.GetAssemblies().ToList();
        var entry = Assembly.GetEntryAssembly();
        if (entry != null) loaded.Add(entry);
        foreach (var asm in loaded) ScanLocked(asm);
        // Our own assemblies referenced but not touched yet (the game's, when the host starts).
        foreach (var asm in loaded)
        {
            if (asm.IsDynamic) continue;
            foreach (var name in asm.GetReferencedAssemblies())
            {
                if (name.Name == null || !name.Name.StartsWith("Veldmarsh", StringComparison.Ordinal)) continue;
                if (Scanned.Any(a => a.GetName().Name == name.Name)) continue;
                try { ScanLocked(Assembly.Load(name)); } catch (Exception ex) when (ex is IOException or BadImageFormatException) { }
            }
        }
    }

    static void ScanLocked(Assembly asm)
    {
        if (!Scanned.Add(asm) || asm.IsDynamic || !SeesEngine(asm)) return;
        Type[] types;
        try { types = asm.GetTypes(); }
        catch (ReflectionTypeLoadException ex) { types = ex.Types.Where(t => t != null).ToArray()!; }
        foreach (var t in types)
        {
            if (!IsUsable(t) || t.FullName == null) continue;
            ByFullName[t.FullName] = t;
            if (!ByShortName.TryGetValue(t.Name, out var list)) ByShortName[t.Name] = list = new List<Type>();
            if (!list.Contains(t)) list.Add(t);
        }
    }

    static bool SeesEngine(Assembly asm)
    {
        var engine = typeof(Component).Assembly;
        if (asm == engine) return true;
        var engineName = engine.GetName().Name;
        return asm.GetReferencedAssemblies().Any(n => n.Name == engineName);
    }

    static bool IsUsable(Type t) =>
        t.IsClass && !t.IsAbstract && !t.ContainsGenericParameters && typeof(Component).IsAssignableFrom(t)
        && t != typeof(Transform) && t.GetConstructor(Type.EmptyTypes) != null;
}
