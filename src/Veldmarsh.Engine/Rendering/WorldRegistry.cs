using System.Runtime.CompilerServices;

namespace Veldmarsh.Engine;

/// <summary>The enabled components of one kind per world (cameras, lights), in enabling order; a dropped world takes its list with it.</summary>
internal sealed class WorldRegistry<T> where T : Component
{
    readonly ConditionalWeakTable<World, List<T>> _lists = new();

    public List<T> Of(World world) => _lists.GetValue(world, _ => new List<T>());

    public void Add(T c)
    {
        var list = Of(c.gameObject.World);
        if (!list.Contains(c)) list.Add(c);
    }

    public void Remove(T c) => Of(c.gameObject.World).Remove(c);
}
