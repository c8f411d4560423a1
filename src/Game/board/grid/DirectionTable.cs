using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Tessaryn;

/// <summary>
/// A value for each of the eight directions, held in an array by the direction's number: the ice layer keeps one
/// per record, and a level makes hundreds of records, where a hash table of eight entries each cost several times
/// the memory. Every direction is always a key; reading it as a table walks the directions in their numbered order.
/// </summary>
public sealed class DirectionTable<T> : IReadOnlyDictionary<GameBoard.Direction, T>
{
    private const int _COUNT = 8;

    private readonly T[] _values = new T[_COUNT];

    public T this[GameBoard.Direction direction]
    {
        get => _values[IndexOf(direction)];
        set => _values[IndexOf(direction)] = value;
    }

    public int Count => _COUNT;

    public IEnumerable<GameBoard.Direction> Keys
    {
        get
        {
            for (var i = 0; i < _COUNT; i++) yield return (GameBoard.Direction)i;
        }
    }

    public IEnumerable<T> Values => _values;

    public bool ContainsKey(GameBoard.Direction key) => (uint)key < _COUNT;

    public bool TryGetValue(GameBoard.Direction key, [MaybeNullWhen(false)] out T value)
    {
        if ((uint)key < _COUNT)
        {
            value = _values[(int)key];
            return true;
        }
        value = default;
        return false;
    }

    /// <summary>Sets every direction's value to the default.</summary>
    public void Clear() => Array.Clear(_values);

    public IEnumerator<KeyValuePair<GameBoard.Direction, T>> GetEnumerator()
    {
        for (var i = 0; i < _COUNT; i++) yield return new KeyValuePair<GameBoard.Direction, T>((GameBoard.Direction)i, _values[i]);
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private static int IndexOf(GameBoard.Direction direction) =>
        (uint)direction < _COUNT ? (int)direction : throw new KeyNotFoundException("No such direction: " + (int)direction);
}
