namespace Core;

/// <summary>
/// The parameters of one analytics event: text keys to values, kept in the order they were added (the debug log and
/// the clients' files show them in that order).
/// </summary>
public sealed class AnalyticsArguments : List<KeyValuePair<string, object>>
{
    public AnalyticsArguments() { }

    public AnalyticsArguments(int capacity) : base(capacity) { }

    public void Add(string key, object value) => Add(new KeyValuePair<string, object>(key, value));

    /// <summary>The value of the first parameter named <paramref name="key"/>; null when there is none.</summary>
    public object? this[string key]
    {
        get
        {
            for (var i = 0; i < Count; i++)
                if (string.Equals(this[i].Key, key, StringComparison.Ordinal)) return this[i].Value;
            return null;
        }
    }
}
