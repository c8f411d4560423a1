namespace Core;

/// <summary>An item that carries its own weight for <see cref="WeightExtensions.GetWeightedItem{T}"/>.</summary>
public interface IWeighted
{
    float Weight { get; }
}

public static class WeightExtensions
{
    /// <summary>
    /// Picks an item with a chance proportional to its weight: a float draw in [0, total], then the first item whose
    /// running sum reaches it. Falls back to the first item when rounding leaves the draw above every sum.
    /// </summary>
    public static T? GetWeightedItem<T>(this IEnumerable<T>? items) where T : class, IWeighted
    {
        if (items is null) return null;
        var list = items as IReadOnlyList<T> ?? items.ToList();
        if (list.Count == 0) return null;
        var total = 0f;
        foreach (var item in list) total += item.Weight;
        var r = GameRandom.Current.Range(0f, total);
        var running = 0f;
        foreach (var item in list)
        {
            running += item.Weight;
            if (r <= running) return item;
        }
        return list[0];
    }
}
