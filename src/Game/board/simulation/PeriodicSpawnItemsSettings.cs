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

    /// <summary>One candidate: the uid of a periodic-spawn item template and its weight.</summary>
    public sealed class WeightedItem
    {
        [JsonProperty("weight", Order = 0)] public float Weight { get; set; }
        [JsonProperty("item", Order = 1)] public string Item { get; set; } = string.Empty;
    }
}
