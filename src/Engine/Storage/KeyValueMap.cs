/*
 * Holds boxed int, float and string values by case-sensitive key. Set, Delete and Clear raise
 * Dirty only on a real change, and the store lowers it after writing.
 */
namespace Engine.Storage;

/// <summary>The typed values behind both stores; tracks whether anything changed since the last write.</summary>
internal sealed class KeyValueMap
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public bool Dirty { get; set; }

    public IReadOnlyDictionary<string, object> Values => _values;

    public T Get<T>(string key, T defaultValue) => _values.TryGetValue(key, out var v) && v is T typed ? typed : defaultValue;

    /// <summary>
    /// An int is widened, since a whole number in the settings file loads as int: a stored 1
    /// answers 1f, where Get would give the default.
    /// </summary>
    public float GetFloat(string key, float defaultValue) => _values.TryGetValue(key, out var v)
        ? v switch { float f => f, int i => i, _ => defaultValue }
        : defaultValue;

    public void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Boxed Equals also compares the kind, so replacing int 1 with float 1f still counts as a
        // change.
        if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
        _values[key] = value;
        Dirty = true;
    }

    /// <summary>Used while loading: no change to write back.</summary>
    public void Load(string key, object value) => _values[key] = value;

    public bool Has(string key) => _values.ContainsKey(key);

    public void Delete(string key)
    {
        if (_values.Remove(key)) Dirty = true;
    }

    public void Clear()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        Dirty = true;
    }
}
