using Veldmarsh.Engine;

namespace Veldmarsh.Desktop.Rendering;

/// <summary>One thing a camera draws, with what it is sorted by.</summary>
internal readonly record struct DrawItem(Component Source, int Queue, int SortingOrder, float Depth, bool Transparent);
