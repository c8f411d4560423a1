using Core;
using Newtonsoft.Json;

namespace Tessaryn;

/// <summary>The consumables the periodic spawner may drop next to the train, each with its weight.</summary>
public sealed class PeriodicSpawnItemsSettings
{
    private List<WeightedItem> _spawnItems = new();

    [JsonProperty("spawnItems")]
    public List<WeightedItem> SpawnItems
    {
        get => _spawnItems;
        set => _spawnItems = value ?? new();
    }

    /// <summary>
    /// A weighted random choice among the entries whose item may spawn now (<paramref name="canSpawn"/>, asked
    /// with the item's uid); none when no entry may.
    /// </summary>
    public WeightedItem? GetWeightedItem(Func<string, bool> canSpawn)
    {
        ArgumentNullException.ThrowIfNull(canSpawn);
        var candidates = new List<WeightedItem>(_spawnItems.Count);
        foreach (var entry in _spawnItems)
            if (entry is not null && !string.IsNullOrEmpty(entry.Item) && canSpawn(entry.Item)) candidates.Add(entry);
        return candidates.GetWeightedItem();
    }

    /// <summary>The item uid of a weighted choice among all entries, whether they may spawn now or not; none when there are none.</summary>
    public string? GetItem() => _spawnItems.Where(e => e is not null).ToList().GetWeightedItem()?.Item;

    /// <summary>The item uids of all entries, in order.</summary>
    public IEnumerable<string> GetItems() => _spawnItems.Where(e => e is not null).Select(e => e.Item);

    /// <summary>One candidate: the uid of a periodic-spawn item template and its weight.</summary>
    public sealed class WeightedItem : IWeighted
    {
        [JsonProperty("weight", Order = 0)] public float Weight { get; set; }
        [JsonProperty("item", Order = 1)] public string Item { get; set; } = string.Empty;
    }
}
