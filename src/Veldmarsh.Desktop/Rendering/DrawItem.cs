using Veldmarsh.Engine;

namespace Veldmarsh.Desktop.Rendering;

/// <summary>One thing a camera draws (a renderer, a particle system or a batch of merged scenery), with what it is sorted by.</summary>
internal readonly record struct DrawItem(Component? Source, StaticBatch? Batch, int Queue, int SortingOrder, float Depth, bool Transparent)
{
    public DrawItem(Component source, int queue, int sortingOrder, float depth, bool transparent)
        : this(source, null, queue, sortingOrder, depth, transparent) { }

    public string Name => Source != null ? Source.GetType().Name + " on " + Source.gameObject.name : "merged scenery";
}
