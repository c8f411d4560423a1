using Newtonsoft.Json;

namespace Logic;

/// <summary>How the technology tree shows one perk: its picture and its texts.</summary>
public sealed class TrainPerkSettings
{
    [JsonProperty("id")] public TechnologySystem.PerkId Id { get; set; }
    [JsonProperty("preview")] public string? Preview { get; set; }
    [JsonProperty("headerKey")] public string? HeaderKey { get; set; }
    [JsonProperty("descriptionKey")] public string? DescriptionKey { get; set; }
    [JsonProperty("valueDescriptionKey")] public string? ValueDescriptionKey { get; set; }
}
