namespace Engine.Input;

/// <summary>An immutable set of keys, one bit a key, so a frame snapshot copies three of them by value.</summary>
public readonly record struct KeySet
{
    private readonly UInt128 _bits;

    private KeySet(UInt128 bits) => _bits = bits;

    public static KeySet Empty => default;

    public static KeySet Of(params ReadOnlySpan<Key> keys)
    {
        var set = Empty;
        foreach (var key in keys) set = set.With(key);
        return set;
    }

    public bool IsEmpty => _bits == UInt128.Zero;

    public bool Contains(Key key) => key != Key.None && (_bits & Bit(key)) != UInt128.Zero;

    public KeySet With(Key key) => key == Key.None ? this : new KeySet(_bits | Bit(key));

    public KeySet Without(Key key) => new(_bits & ~Bit(key));

    public IEnumerable<Key> Keys()
    {
        foreach (var key in Enum.GetValues<Key>())
            if (Contains(key)) yield return key;
    }

    private static UInt128 Bit(Key key) => UInt128.One << (int)key;
}
