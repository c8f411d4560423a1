namespace Engine.Core;

/// <summary>
/// A node's components as they stood when it was read: the engine's walks take it once and index it. A component a
/// hook adds meanwhile is not in it (components are only ever added, so the ones it holds stay valid), and it
/// walks without an enumerator object of its own.
/// </summary>
internal readonly struct ComponentList
{
    private readonly NodeComponent[] _items;

    internal ComponentList(NodeComponent[] items, int count)
    {
        _items = items;
        Count = count;
    }

    public int Count { get; }

    public NodeComponent this[int index] => (uint)index < (uint)Count ? _items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public Enumerator GetEnumerator() => new(_items, Count);

    internal struct Enumerator
    {
        private readonly NodeComponent[] _items;
        private readonly int _count;
        private int _index;

        internal Enumerator(NodeComponent[] items, int count)
        {
            _items = items;
            _count = count;
            _index = -1;
        }

        public readonly NodeComponent Current => _items[_index];

        public bool MoveNext() => ++_index < _count;
    }
}
