/*
 * Builds the engine systems a new host starts with by reflecting over the loaded assemblies.
 * Create gathers the marked types through Scan, sorts them and constructs them for the given
 * world. Scan results stay cached per assembly, so a later call scans only assemblies loaded
 * since.
 */
using System.Reflection;

namespace Veldmarsh.Engine;

/// <summary>Finds the systems marked with <see cref="EngineSystemAttribute"/> in the loaded assemblies.</summary>
internal static class DefaultSystems
{
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Assembly, (int, string, Type)[]> _perAssembly = new();

    static (int, string, Type)[] Scan(Assembly asm, Assembly engine, string? engineName)
    {
        // Using the attribute takes a direct reference to the engine, so other assemblies are
        // skipped without loading their types.
        if (asm != engine && !asm.GetReferencedAssemblies().Any(r => r.Name == engineName)) return Array.Empty<(int, string, Type)>();
        Type[] types;
        // Types that fail to load appear as null in the exception's array; the rest are still
        // searched.
        try { types = asm.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
        var list = new List<(int, string, Type)>();
        foreach (var t in types)
        {
            var attr = t.GetCustomAttribute<EngineSystemAttribute>();
            if (attr == null || t.IsAbstract || !typeof(IEngineSystem).IsAssignableFrom(t)) continue;
            list.Add((attr.Order, t.FullName ?? t.Name, t));
        }
        return list.ToArray();
    }

    public static List<IEngineSystem> Create(World world)
    {
        var engine = typeof(GameHost).Assembly;
        var engineName = engine.GetName().Name;
        var found = new List<(int order, string name, Type type)>();
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
            found.AddRange(_perAssembly.GetOrAdd(asm, a => Scan(a, engine, engineName)));
        var systems = new List<IEngineSystem>();
        // Equal orders fall back to the ordinal full name, so assembly load order has no effect:
        // (5, A), (0, C), (0, B) are created as B, C, A.
        foreach (var (_, _, type) in found.OrderBy(f => f.order).ThenBy(f => f.name, StringComparer.Ordinal))
        {
            try
            {
                var withWorld = type.GetConstructor(new[] { typeof(World) });
                var system = withWorld != null ? withWorld.Invoke(new object[] { world }) : Activator.CreateInstance(type);
                if (system is IEngineSystem s) systems.Add(s);
            }
            catch (Exception e) when (e is TargetInvocationException or MissingMethodException or MemberAccessException)
            {
                // Reflection wraps a constructor's own exception, so the inner message is
                // preferred; the loop then continues with the next type.
                Debug.LogError($"Engine system {type.Name} could not be created: {(e.InnerException ?? e).Message}");
            }
        }
        return systems;
    }
}
