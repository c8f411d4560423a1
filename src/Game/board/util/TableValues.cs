using Engine.Data;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Tessaryn;

/// <summary>
/// Lenient typed reads of a data table (custom data, cover tables, handler sub-tables): a missing key or a value of
/// the wrong shape gives the reading operation's default. Records come back typed whether the table was read with
/// type tags (the record itself) or from a plain file (a token object).
/// </summary>
public static class TableValues
{
    public static int GetInt(IDictionary<string, object?>? table, string key, int defaultValue = 0) =>
        Get(table, key, defaultValue);

    public static long GetLong(IDictionary<string, object?>? table, string key, long defaultValue = 0) =>
        Get(table, key, defaultValue);

    public static float GetFloat(IDictionary<string, object?>? table, string key, float defaultValue = 0) =>
        Get(table, key, defaultValue);

    public static bool GetBool(IDictionary<string, object?>? table, string key, bool defaultValue = false) =>
        Get(table, key, defaultValue);

    public static string? GetString(IDictionary<string, object?>? table, string key, string? defaultValue = null)
    {
        if (table == null || !table.TryGetValue(key, out var value)) return defaultValue;
        return ValueConvert.Unwrap(value) switch
        {
            string text => text,
            null => defaultValue,
            var other => Convert.ToString(other, System.Globalization.CultureInfo.InvariantCulture),
        };
    }

    public static T Get<T>(IDictionary<string, object?>? table, string key, T defaultValue) where T : struct
    {
        if (table == null || !table.TryGetValue(key, out var value)) return defaultValue;
        return ValueConvert.TryTo<T>(value, out var result) ? result : defaultValue;
    }

    /// <summary>
    /// The record under the key: the stored object when it already is a <typeparamref name="T"/>, a token object or
    /// JSON text read into a new one, else null.
    /// </summary>
    public static T? GetRecord<T>(IDictionary<string, object?>? table, string key) where T : class
    {
        if (table == null || !table.TryGetValue(key, out var value) || value == null) return null;
        try
        {
            return value switch
            {
                T typed => typed,
                JObject obj => JsonInput.Convert<T>(obj, PlainJson.Serializer),
                string text => PlainJson.Deserialize<T>(text),
                _ => null,
            };
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// The sub-table under the key as a writable table. A missing or unreadable entry is replaced by an empty table;
    /// a token object is converted and stored back, so what the caller writes stays in the parent.
    /// </summary>
    public static Dictionary<string, object?> GetTable(IDictionary<string, object?> table, string key)
    {
        table.TryGetValue(key, out var value);
        var sub = ToTable(value);
        if (!ReferenceEquals(sub, value)) table[key] = sub;
        return sub;
    }

    /// <summary>A table form of any stored table value; a new empty table for anything else.</summary>
    public static Dictionary<string, object?> ToTable(object? value) => value switch
    {
        Dictionary<string, object?> dictionary => dictionary,
        JObject obj => obj.ToObject<Dictionary<string, object?>>(PlainJson.Serializer) ?? new Dictionary<string, object?>(),
        IDictionary<string, object?> other => new Dictionary<string, object?>(other),
        _ => new Dictionary<string, object?>(),
    };
}
