using System.Collections;

namespace Engine.Core;

/// <summary>
/// A read-only view of a live list (a node's children or components) whose <c>foreach</c> walks the list with its
/// struct enumerator. Through <see cref="IReadOnlyList{T}"/> every such loop would box an enumerator, and the
/// draw list, the UI passes and the game walk these lists every frame.
/// </summary>
public sealed class ListView<T> : IReadOnlyList<T>
{
    private List<T> _list;

    internal ListView(List<T> list) => _list = list;

    /// <summary>Follows the owner's list when the owner replaces it (a node's first child ends the shared empty one).</summary>
    internal void Retarget(List<T> list) => _list = list;

    public int Count => _list.Count;

    public T this[int index] => _list[index];

    /// <summary>Fails like the list's own enumerator when the list changes during the loop.</summary>
    public List<T>.Enumerator GetEnumerator() => _list.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _list.GetEnumerator();
}
