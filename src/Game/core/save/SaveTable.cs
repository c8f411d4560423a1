namespace Core;

/// <summary>
/// One table of the save: the whole save table and every handler's sub-table. Keys are texts; values are
/// booleans, numbers, texts, nested tables, lists and the game's tagged records. After a reload every whole number
/// is a long and every fraction a double, so readers go through the typed getters, which convert.
/// </summary>
public sealed class SaveTable : Dictionary<string, object?>
{
    public SaveTable() : base(StringComparer.Ordinal) { }

    public SaveTable(IEnumerable<KeyValuePair<string, object?>> entries) : base(entries, StringComparer.Ordinal) { }

    /// <summary>Stores the value under the key, replacing any earlier one.</summary>
    public void SetValue(string key, object? value) => this[key] = value;

    /// <summary>
    /// The default when the key is missing or holds nothing (nothing is written); otherwise the stored value
    /// converted to T: numbers between integer and floating kinds, texts and numbers to enumerations,
    /// date-time texts, lists element by element. A record must already be a T.
    /// </summary>
    public T GetKeyValue<T>(string key, T defaultValue) =>
        TryGetValue(key, out var value) && value is not null ? SaveValue.Convert<T>(value) : defaultValue;

    /// <summary>
    /// T's empty value (false, 0, none) when the key is missing or holds nothing; the stored value when it already
    /// is a T; otherwise the stored value read as tagged JSON into a T (a text "12" gives the integer 12).
    /// </summary>
    public T? GetKeyValueClass<T>(string key) =>
        TryGetValue(key, out var value) && value is not null ? SaveValue.Parse<T>(value) : default;

    /// <summary>Sets <paramref name="value"/> to <see cref="GetKeyValue{T}"/> of the key.</summary>
    public void Sync<T>(string key, ref T value, T defaultValue) => value = GetKeyValue(key, defaultValue);
}
