using Engine.Logging;
using Newtonsoft.Json;

namespace Tessaryn;

/// <summary>
/// Saving and loading an item's properties by name into its custom data (or a cover's table), and copying them.
/// </summary>
public static class ItemProperties
{
    /// <summary>Writes Name → Value for each property in list order. A name twice in one list is a programming error.</summary>
    public static void Save(IEnumerable<BaseProperty>? properties, IDictionary<string, object?> table)
    {
        if (properties == null) return;
        foreach (var property in properties) table.Add(property.Name, property.Value);
    }

    /// <summary>
    /// Sets each property whose name the table holds; the others keep their values. A stored value the property
    /// cannot read (damaged or hand-edited data) leaves that property as it was, with one warning naming
    /// <paramref name="owner"/>, and the load goes on.
    /// </summary>
    public static void Load(IEnumerable<BaseProperty>? properties, IDictionary<string, object?>? table, ILog log, object owner)
    {
        if (properties == null || table == null) return;
        foreach (var property in properties)
        {
            if (!table.TryGetValue(property.Name, out var stored)) continue;
            try
            {
                property.Value = stored;
            }
            catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException
                                          or ArgumentException or JsonException)
            {
                log.Warning($"[ ItemProperties.Load ] {owner}: property \"{property.Name}\" keeps {property.Value ?? "null"}, the stored value {stored ?? "null"} cannot be read");
            }
        }
    }

    /// <summary>Copies of every property (same kinds, names and values, no callbacks), or null for no list.</summary>
    public static List<BaseProperty>? CreateCopies(IEnumerable<BaseProperty>? properties) =>
        properties?.Select(p => p.CreateCopy()).ToList();

    /// <summary>Writes each copy's value into the property of the same name, where the target has one.</summary>
    public static void ApplyCopies(IEnumerable<BaseProperty>? copies, IEnumerable<BaseProperty>? target)
    {
        if (copies == null || target == null) return;
        var byName = target.GroupBy(p => p.Name, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);
        foreach (var copy in copies)
            if (byName.TryGetValue(copy.Name, out var property)) property.Value = copy.Value;
    }
}
