/*
 * Adding puts the newest element at the head, and a full window then loses its tail.
 */
namespace Core;

/// <summary>Keeps the last <c>capacity</c> elements of a caller-owned linked list, newest first.</summary>
public sealed class CyclicLinkedListWrapper<T>
{
    private readonly LinkedList<T> _list;
    private readonly int _capacity;
    private int _currentCapacity;

    public CyclicLinkedListWrapper(LinkedList<T> list, int capacity)
    {
        _list = list;
        _capacity = capacity;
        // Counted once here, so later changes the caller makes directly to the list go unseen.
        _currentCapacity = list.Count;
    }

    public void Add(T element)
    {
        _list.AddFirst(element);
        if (_currentCapacity == _capacity) _list.RemoveLast();
        else _currentCapacity++;
    }

    public bool Contains(T element) => _list.Contains(element);
}
