namespace Core;

public static class CollectionExtensions
{
    public static bool IsEmpty<T>(this ICollection<T> collection) => collection.Count == 0;

    public static bool IsNotEmpty<T>(this ICollection<T> collection) => collection.Count != 0;
}

public static class EnumerableExtensions
{
    /// <summary>True when the sequence yields nothing; only the first element is asked for.</summary>
    public static bool IsEmpty<T>(this IEnumerable<T> sequence)
    {
        using var e = sequence.GetEnumerator();
        return !e.MoveNext();
    }

    public static bool IsNotEmpty<T>(this IEnumerable<T> sequence) => !sequence.IsEmpty();

    public static bool IsNullOrEmpty<T>(this IEnumerable<T>? sequence) => sequence is null || sequence.IsEmpty();
}

public static class DictionaryExtensions
{
    /// <summary>
    /// A typed read from a text-keyed object table: true with the value only when the key is present and its value
    /// is a <typeparamref name="T"/> (a stored null counts as absent); the text "true" is not a boolean.
    /// </summary>
    public static bool TryGetValue<T>(this IDictionary<string, object?> dictionary, string key, out T value)
    {
        if (dictionary.TryGetValue(key, out var stored) && stored is T typed)
        {
            value = typed;
            return true;
        }
        value = default!;
        return false;
    }
}

public static class ArrayHelper
{
    /// <summary>A new 3-D array of the given sizes keeping, at the same positions, the part of <paramref name="arr"/> that fits.</summary>
    public static T[,,] ResizeArray<T>(T[,,] arr, int newSizeX, int newSizeY, int newSizeZ)
    {
        var result = new T[newSizeX, newSizeY, newSizeZ];
        var maxX = Math.Min(newSizeX, arr.GetLength(0));
        var maxY = Math.Min(newSizeY, arr.GetLength(1));
        var maxZ = Math.Min(newSizeZ, arr.GetLength(2));
        for (var x = 0; x < maxX; x++)
        {
            for (var y = 0; y < maxY; y++)
            {
                for (var z = 0; z < maxZ; z++) result[x, y, z] = arr[x, y, z];
            }
        }
        return result;
    }
}
