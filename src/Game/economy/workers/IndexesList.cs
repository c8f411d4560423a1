using Core;

namespace Logic;

/// <summary>
/// A shuffle bag over the variants of one body slot: each run of as many draws as the slot has variants shows every
/// variant once, so looks repeat as little as possible.
/// </summary>
public sealed class IndexesList
{
    private readonly int _size;
    private readonly List<int> _value = new();

    public IndexesList(int size) => _size = size;

    public int Size => _size;

    /// <summary>The indexes still in the bag.</summary>
    public int Left => _value.Count;

    public int GetNextIndex()
    {
        if (_value.Count == 0)
        {
            for (var i = 0; i < _size; i++) _value.Add(i);
            Randomizer.Randomize(_value);
        }
        var last = _value[^1];
        _value.RemoveAt(_value.Count - 1);
        return last;
    }
}
