namespace Core;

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
