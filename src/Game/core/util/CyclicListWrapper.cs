/*
 * Adding appends at the end, and a full window then loses its front element.
 */
namespace Core;

/// <summary>Keeps the last <c>capacity</c> elements of a caller-owned list, oldest first.</summary>
public sealed class CyclicListWrapper<T>
{
    private readonly List<T> _list;
    private readonly int _capacity;
    private int _currentCapacity;

    public CyclicListWrapper(List<T> list, int capacity)
    {
        _list = list;
        _capacity = capacity;
        _currentCapacity = list.Count;
    }

    public void Add(T element)
    {
        _list.Add(element);
        // With capacity 3 and 3 held, the list briefly has 4, then index 0 goes and the rest shift
        // down.
        if (_currentCapacity == _capacity) _list.RemoveAt(0);
        else _currentCapacity++;
    }

    public bool Contains(T element) => _list.Contains(element);
}
