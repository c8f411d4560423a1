using Newtonsoft.Json;

namespace Logic;

/// <summary>One worker's name, portrait and body look; the name key is its identity.</summary>
public sealed class WorkerDescription
{
    [JsonProperty("NameKey")] public string NameKey { get; set; } = string.Empty;

    /// <summary>The portrait's sprite name.</summary>
    [JsonProperty("Icon")] public string? Icon { get; set; }

    [JsonProperty("BodyPartsIndexes")] public List<int> BodyPartsIndexes { get; set; } = new();

    [JsonProperty("MaterialIndexes")] public List<int> MaterialIndexes { get; set; } = new();
}
