using System.Collections;

namespace Veldmarsh.Engine;

/// <summary>
/// A read-only look at an engine list (an object's components, a transform's children). <c>foreach</c>
/// over it uses the list's own enumerator, so walking it every frame allocates nothing.
/// </summary>
public readonly struct ReadOnlyListView<T> : IReadOnlyList<T>
{
    readonly List<T> _list;

    public ReadOnlyListView(List<T> list) => _list = list;

    public int Count => _list.Count;
    public T this[int index] => _list[index];
    public List<T>.Enumerator GetEnumerator() => _list.GetEnumerator();
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _list.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => _list.GetEnumerator();
    public int IndexOf(T item) => _list.IndexOf(item);
    public bool Contains(T item) => _list.Contains(item);

    /// <summary>A copy of the items (as the list's own ToArray; taking a copy before changing the list is safe).</summary>
    public T[] ToArray() => _list.ToArray();
    public List<T> ToList() => new(_list);
}
