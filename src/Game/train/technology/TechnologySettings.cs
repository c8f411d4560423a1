using Newtonsoft.Json;

namespace Logic;

/// <summary>The settings asset of the technology tree's views ("Settings/TrainTreeSettings"); its entries are asset data.</summary>
public sealed class TechnologySettings
{
    public const string ASSET_PATH = "Settings/TrainTreeSettings";

    [JsonProperty("perkSettingsList")] private List<TrainPerkSettings?>? _perkSettingsList = new();

    public TechnologySettings() { }

    public TechnologySettings(IEnumerable<TrainPerkSettings> settings) => _perkSettingsList = settings.ToList<TrainPerkSettings?>();

    /// <summary>The first entry of the id; none when the asset has no list or no such entry.</summary>
    public TrainPerkSettings? Get(TechnologySystem.PerkId id)
    {
        if (_perkSettingsList is null) return null;
        foreach (var settings in _perkSettingsList)
        {
            if (settings is not null && settings.Id == id) return settings;
        }
        return null;
    }

    public TrainPerkSettings? Get(string name) =>
        Enum.TryParse<TechnologySystem.PerkId>(name, false, out var id) && Enum.IsDefined(id) ? Get(id) : null;
}

/// <summary>How the technology tree shows one perk: its picture and its texts.</summary>
public sealed class TrainPerkSettings
{
    [JsonProperty("id")] public TechnologySystem.PerkId Id { get; set; }
    [JsonProperty("preview")] public string? Preview { get; set; }
    [JsonProperty("headerKey")] public string? HeaderKey { get; set; }
    [JsonProperty("descriptionKey")] public string? DescriptionKey { get; set; }
    [JsonProperty("valueDescriptionKey")] public string? ValueDescriptionKey { get; set; }
}
