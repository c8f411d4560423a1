namespace Core;

/// <summary>List helpers: weighted pick, reusable result lists, uniqueness copies, joins and extremes.</summary>
public static class ListsExtensions
{
    /// <summary>
    /// A weighted pick with weights from <paramref name="getWeight"/>: a float draw in [0, total], then the first
    /// item, in order, at which the running sum reaches it. Unlike <see cref="WeightExtensions.GetWeightedItem{T}"/>
    /// it answers the default when nothing qualifies (an empty sequence, or rounding).
    /// </summary>
    public static T? GetElementByWeight<T>(this IEnumerable<T> items, Func<T, float> getWeight)
    {
        ArgumentNullException.ThrowIfNull(items);
        var list = items as IReadOnlyList<T> ?? items.ToList();
        if (list.Count == 0) return default;
        var total = 0f;
        foreach (var item in list) total += getWeight(item);
        var r = GameRandom.Current.Range(0f, total);
        var running = 0f;
        foreach (var item in list)
        {
            running += getWeight(item);
            if (r <= running) return item;
        }
        return default;
    }

    /// <summary>A new empty list for null, otherwise the same list emptied, so per-frame queries reuse their buffers.</summary>
    public static List<T> CreateOrClear<T>(List<T>? list)
    {
        if (list is null) return new List<T>();
        list.Clear();
        return list;
    }

    /// <summary>Appends each non-null element of <paramref name="source"/> not yet held (same object), walking it backwards.</summary>
    public static void CopyUniqueElements<T>(this IList<T> destination, IList<T> source) where T : class
    {
        for (var i = source.Count - 1; i >= 0; i--)
        {
            var element = source[i];
            if (element is null) continue;
            var held = false;
            foreach (var existing in destination)
            {
                if (ReferenceEquals(existing, element))
                {
                    held = true;
                    break;
                }
            }
            if (!held) destination.Add(element);
        }
    }

    /// <summary>The elements' texts (null gives an empty text) joined by <paramref name="delimiter"/>; empty for no elements.</summary>
    public static string CreateString<T>(this IEnumerable<T> items, string delimiter)
    {
        var builder = new System.Text.StringBuilder();
        foreach (var item in items)
        {
            builder.Append(item?.ToString() ?? string.Empty);
            builder.Append(delimiter);
        }
        if (builder.Length >= delimiter.Length) builder.Length -= delimiter.Length;
        return builder.ToString();
    }

    /// <summary>The element the comparer ranks highest; ties keep the earlier one. The list must not be empty.</summary>
    public static T GetMax<T>(this IList<T> list, Func<T, T, int> comparer)
    {
        var kept = list[0];
        for (var i = 1; i < list.Count; i++)
        {
            if (comparer(kept, list[i]) > 0) kept = list[i];
        }
        return kept;
    }

    /// <summary>The element the comparer ranks lowest; ties keep the earlier one. The list must not be empty.</summary>
    public static T GetMin<T>(this IList<T> list, Func<T, T, int> comparer)
    {
        var kept = list[0];
        for (var i = 1; i < list.Count; i++)
        {
            if (comparer(kept, list[i]) < 0) kept = list[i];
        }
        return kept;
    }

    /// <summary>True when some non-null element of <paramref name="list1"/> is the same object as one of <paramref name="list2"/>.</summary>
    public static bool HasSameElements<T>(this IList<T> list1, IList<T> list2) where T : class
    {
        foreach (var a in list1)
        {
            if (a is null) continue;
            foreach (var b in list2)
            {
                if (ReferenceEquals(a, b)) return true;
            }
        }
        return false;
    }

    public static bool IsEmpty<T>(this IList<T> list) => list.Count == 0;
}
